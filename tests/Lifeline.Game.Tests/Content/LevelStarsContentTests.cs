/*
 * Checks the star times in the level content. The shipped text is parsed as it is, then again with
 * its "stars" list swapped for a bad one, so that the list is the only thing wrong when the
 * ContentError is compared.
 */
using System.Text.RegularExpressions;
using Lifeline.Game.Content;

namespace Lifeline.Game.Tests.Content;

public class LevelStarsContentTests
{
    private static readonly string Shipped = ContentReader.BuiltIn(LevelCatalog.FileName);

    [Fact]
    public void ShippedLevels_EachHaveStarTimes_TwoNoFasterThanThree()
    {
        var catalog = LevelCatalog.Parse(ContentReader.Parse(LevelCatalog.FileName, Shipped));

        // The bounds are inclusive: three stars need at least 1, and two stars may have the same
        // time but not a shorter one.
        Assert.All(catalog.Levels, level => Assert.InRange(level.Stars.ThreeStars, 1, level.Stars.TwoStars));
    }

    /// <summary>
    /// In the third bad list the lower limit for "two" is that entry's own "three", which is why 60
    /// is refused as below 90.
    /// </summary>
    [Theory]
    [InlineData("", "levels.json: stars: is missing")]
    [InlineData("\"stars\": [ { \"three\": 60, \"two\": 90 } ],", "levels.json: stars: must hold at least 10 entries")]
    [InlineData("\"stars\": [ {S}, {S}, {S}, {S}, {S}, {S}, {S}, {S}, {S}, {S}, {S} ],", "levels.json: stars: must hold one entry per level (10), not 11")]
    [InlineData("\"stars\": [ {S}, {S}, { \"three\": 90, \"two\": 60 }, {S}, {S}, {S}, {S}, {S}, {S}, {S} ],", "levels.json: stars[2].two: must be from 90 to 3600, not 60")]
    [InlineData("\"stars\": [ {S}, { \"two\": 60 }, {S}, {S}, {S}, {S}, {S}, {S}, {S}, {S} ],", "levels.json: stars[1].three: is missing")]
    public void BadStarTimes_AreAClearErrorNamingTheField(string stars, string message)
    {
        // The pattern runs to the first closing bracket and takes the comma after it, so it relies
        // on entries without nested brackets and on another field following the list.
        var json = Regex.Replace(Shipped, "\"stars\": \\[[^\\]]*\\],", stars.Replace("{S}", "{ \"three\": 60, \"two\": 90 }"));

        var error = Assert.Throws<ContentError>(() => LevelCatalog.Parse(ContentReader.Parse(LevelCatalog.FileName, json)));

        Assert.Equal(message, error.Message);
    }
}
