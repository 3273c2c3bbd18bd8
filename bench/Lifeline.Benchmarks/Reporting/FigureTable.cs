/*
 * Collects figures while the runners work and prints them at the end as aligned text columns, in
 * the order they were added.
 */
namespace Lifeline.Benchmarks.Reporting;

/// <summary>The closing table of a full run: every figure beside its target, in the order measured.</summary>
public sealed class FigureTable
{
    private readonly List<Figure> _figures = new();

    public IReadOnlyList<Figure> Figures => _figures;

    public void Add(Figure figure) => _figures.Add(figure);

    /// <summary>
    /// The machine's load is read here, so call this as soon as a measurement ends. Leaving out met
    /// gives a row without a verdict.
    /// </summary>
    public void Add(string name, string value, string target = "", bool? met = null) => Add(new Figure(name, value, target, met, MachineLoad.Now()));

    public void Write(TextWriter output)
    {
        // The minimum widths are the lengths of the headings, and the count check is needed
        // because Max throws on an empty list.
        var nameWidth = Math.Max(6, _figures.Count == 0 ? 0 : _figures.Max(f => f.Name.Length));
        var valueWidth = Math.Max(5, _figures.Count == 0 ? 0 : _figures.Max(f => f.Value.Length));
        var targetWidth = Math.Max(6, _figures.Count == 0 ? 0 : _figures.Max(f => f.Target.Length));
        output.WriteLine();
        output.WriteLine("Figures beside their targets");
        output.WriteLine($"{"figure".PadRight(nameWidth)}  {"value".PadLeft(valueWidth)}  {"target".PadRight(targetWidth)}  {"verdict",-7}  machine");
        // Of the extra 40, 8 cover the gaps and 7 the verdict, leaving 25 for the machine column.
        output.WriteLine(new string('-', nameWidth + valueWidth + targetWidth + 40));
        foreach (var figure in _figures)
        {
            var verdict = figure.Met switch { true => "met", false => "MISSED", null => "" };
            output.WriteLine($"{figure.Name.PadRight(nameWidth)}  {figure.Value.PadLeft(valueWidth)}  {figure.Target.PadRight(targetWidth)}  {verdict,-7}  {figure.Load}");
        }
    }
}
