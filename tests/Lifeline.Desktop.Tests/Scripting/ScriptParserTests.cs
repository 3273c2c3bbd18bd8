/*
 * Pins down what ScriptParser.Parse makes of a script's text: commands with their line, verb and
 * arguments, and a list of problems worded for the reader, capped when there are many.
 */
using Lifeline.Desktop.Scripting;

namespace Lifeline.Desktop.Tests.Scripting;

public class ScriptParserTests
{
    [Fact]
    public void Parse_SplitsWordsAndQuotes_AndSkipsCommentsAndBlankLines()
    {
        var commands = ScriptParser.Parse("# a comment\n\nexpect text Canvas/Title \"Main Menu\"\r\nquit\n", out var errors);

        Assert.Empty(errors);
        Assert.Collection(commands,
            c =>
            {
                Assert.Equal((3, "expect"), (c.Line, c.Verb));
                Assert.Equal(["text", "Canvas/Title", "Main Menu"], c.Args);
            },
            c => Assert.Equal((4, "quit"), (c.Line, c.Verb)));
    }

    [Theory]
    [InlineData("jump Canvas", "line 1: unknown command 'jump'")]
    [InlineData("click", "line 1: 'click' takes 1 argument(s), not 0")]
    [InlineData("wait-active A 3 4", "line 1: 'wait-active' takes 1 to 2 argument(s), not 3")]
    [InlineData("log \"unclosed", "line 1: a quote is not closed")]
    public void Parse_ReportsBadLines_BeforeAnythingRuns(string script, string expected)
    {
        ScriptParser.Parse(script, out var errors);

        Assert.Equal([expected], errors);
    }

    [Fact]
    public void Parse_OfALargeRandomScript_ReportsTheFirstTenProblems_AndCountsTheRest()
    {
        // 12,292 bad lines, as a megabyte of random text gave.
        var script = string.Join('\n', Enumerable.Range(1, 12_292).Select(i => i % 2 == 0 ? $"jump{i}" : "click"));

        ScriptParser.Parse(script, out var errors);

        // Ten problems and one closing line: 12,292 - 10 = 12,282 are only counted. Odd lines are
        // a bare click, even ones an unknown jump.
        Assert.Equal(11, errors.Count);
        Assert.Equal("line 1: 'click' takes 1 argument(s), not 0", errors[0]);
        Assert.Equal("line 10: unknown command 'jump10'", errors[9]);
        Assert.Equal("... and 12,282 more problems", errors[^1]);
    }
}
