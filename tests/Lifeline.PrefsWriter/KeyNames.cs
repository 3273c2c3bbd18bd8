using System.Globalization;

namespace Lifeline.PrefsWriter;

/// <summary>The keys the writer uses; the kill test checks the same names.</summary>
public static class KeyNames
{
    public const string Step = "step";
    public const string Coins = "coins";

    public static string Note(int step) => "note" + step.ToString(CultureInfo.InvariantCulture);

    public static string NoteText(int step) => "written at step " + step.ToString(CultureInfo.InvariantCulture);
}
