using System.Globalization;
using Lifeline.Platform.Preferences;

namespace Lifeline.PrefsWriter;

/// <summary>
/// Writes to a preferences store until it is killed, so a test can check what a hard kill leaves
/// behind. Each step i writes "note{i}", then "coins", then the counter "step" = i, and prints i on
/// its own line only after those writes have returned. A second run on the same folder carries on
/// from the stored counter.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length is < 1 or > 2)
        {
            Console.Error.WriteLine("usage: Lifeline.PrefsWriter <data folder> [max steps]");
            return 2;
        }
        var maxSteps = args.Length == 2 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 200_000;
        using var store = new SqlitePreferences(Path.Combine(args[0], "prefs.db"));
        if (store.MovedAsidePath is not null)
        {
            Console.Error.WriteLine("the store could not be read and was moved aside");
            return 3;
        }
        var output = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true };
        var first = store.GetInt(KeyNames.Step) + 1;
        for (var i = first; i < first + maxSteps; i++)
        {
            store.SetString(KeyNames.Note(i), KeyNames.NoteText(i));
            store.SetInt(KeyNames.Coins, -i);
            store.SetInt(KeyNames.Step, i);
            output.WriteLine(i.ToString(CultureInfo.InvariantCulture));
        }
        return 0;
    }
}
