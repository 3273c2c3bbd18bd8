/*
 * Checks the game's JSON content, both the shipped copies and deliberately broken ones. Text goes
 * through ContentReader.Parse and then the Parse method of VehicleRoster, LevelCatalog or
 * ModeCatalog, which either returns the typed content or throws a ContentError. The tests of
 * broken content compare whole messages, so the wording, the field path and the quoted value are
 * all part of what is kept. The last test goes through LevelCatalog.Load instead, where an error
 * in a file on disk leads to a log message and the built-in copy.
 */
using Lifeline.Game.Content;
using Lifeline.Platform.Diagnostics;
using Lifeline.Testing;

namespace Lifeline.Game.Tests.Content;

public class ContentTests
{
    [Fact]
    public void ShippedRoster_HasSixVehicles_FirstOwned_AndEveryUnlockMethod()
    {
        var roster = VehicleRoster.Parse(ContentReader.Parse(VehicleRoster.FileName, ContentReader.BuiltIn(VehicleRoster.FileName)));

        Assert.Equal(6, roster.Vehicles.Count);
        Assert.Equal(VehicleUnlock.Owned, roster.Vehicles[0].Unlock);
        // Order sorts by the enum's numeric values, so the expected list must follow the order of
        // the enum, not the order of the roster.
        Assert.Equal([VehicleUnlock.Owned, VehicleUnlock.Coins, VehicleUnlock.Gems, VehicleUnlock.Video], roster.Vehicles.Select(v => v.Unlock).Distinct().Order());
    }

    [Fact]
    public void ShippedLevels_AreTen_TimedExactlyOnTheRainyOnes()
    {
        var catalog = LevelCatalog.Parse(ContentReader.Parse(LevelCatalog.FileName, ContentReader.BuiltIn(LevelCatalog.FileName)));

        Assert.Equal(10, catalog.PlayableLevels);
        // These are positions counted from zero: 2, 3, 6 and 7 are the third, fourth, seventh and
        // eighth levels.
        Assert.Equal([2, 3, 6, 7], catalog.Levels.Select((l, i) => (l, i)).Where(x => x.l.IsTimed).Select(x => x.i));
    }

    [Fact]
    public void ShippedLevels_RainOnTheStormyOnes_RushHourOnLevel5_NightAndRainOnLevel8()
    {
        var levels = ShippedLevels().Levels;

        // The test's name counts levels from 1 while the indexes count from 0, so level 5 is index
        // 4 and level 8 is index 7. Level 8 is therefore both rainy and at night.
        Assert.Equal([2, 3, 6, 7], Indexes(levels, c => c.Rain));
        Assert.Equal([4], Indexes(levels, c => c.IsRushHour));
        Assert.Equal([7], Indexes(levels, c => c.Time == TimeOfDay.Night));
        Assert.True(levels[4].Conditions.TrafficDensity >= 3f);
    }

    [Fact]
    public void ShippedModes_QuickShiftKeepsTheLevel_RushHourTriplesTheTraffic_NightCallIsNight()
    {
        var modes = ModeCatalog.Parse(ContentReader.Parse(ModeCatalog.FileName, ContentReader.BuiltIn(ModeCatalog.FileName)));
        var levels = ShippedLevels().Levels;
        var first = levels[0].Conditions;

        Assert.Equal(LevelConditions.Default, first);
        // Modes 1 and 2 hand back the level's conditions unchanged. The comparison is by value, so
        // a change to any condition would show.
        Assert.Equal(first, modes.For(1, first));
        Assert.Equal(first, modes.For(2, first));
        Assert.True(modes.For(3, first).IsRushHour);
        Assert.Equal(TimeOfDay.Day, modes.For(3, first).Time);
        Assert.Equal(TimeOfDay.Night, modes.For(4, first).Time);
        // A mode lays only what it names over the level: Night Call on a rainy level keeps the rain.
        Assert.Equal(first with { Time = TimeOfDay.Night }, modes.For(4, first));
        Assert.True(modes.For(4, levels[2].Conditions).Rain);
    }

    /// <summary>
    /// Each row puts one bad field into the conditions of an otherwise acceptable level. The limits
    /// differ by field: a traffic of 0 lies within its range of 0 to 5, but a trafficSpeed of 0 is
    /// below its minimum of 0.25.
    /// </summary>
    [Theory]
    [InlineData("\"time\": \"noon\"", "levels.json: levels[0].conditions.time: must be one of day, dusk, night, not \"noon\"")]
    [InlineData("\"traffic\": 9", "levels.json: levels[0].conditions.traffic: must be from 0 to 5, not 9")]
    [InlineData("\"traffic\": \"rush\"", "levels.json: levels[0].conditions.traffic: must be a number")]
    [InlineData("\"trafficSpeed\": 0", "levels.json: levels[0].conditions.trafficSpeed: must be from 0.25 to 2, not 0")]
    [InlineData("\"rain\": \"yes\"", "levels.json: levels[0].conditions.rain: must be true or false, not \"yes\"")]
    public void BadLevelConditions_NameTheFieldAndTheValue(string field, string message)
    {
        var json = "{ \"playableLevels\": 1, \"stars\": [ { \"three\": 30, \"two\": 40 } ], \"levels\": [ { \"name\": \"A\", \"objective\": \"\", \"hospitalObjective\": \"B\", "
            + "\"seconds\": 0, \"coins\": 1, \"gems\": 0, \"conditions\": { " + field + " } } ] }";

        var error = Assert.Throws<ContentError>(() => LevelCatalog.Parse(ContentReader.Parse(LevelCatalog.FileName, json)));

        Assert.Equal(message, error.Message);
    }

    /// <summary>
    /// Entries are accepted for modes 2 to 4 only. The path in a message uses the entry's position
    /// in the list, so the entry for mode 4 is still reported as modes[0].
    /// </summary>
    [Theory]
    [InlineData("{ \"mode\": 5, \"name\": \"A\" }", "modes.json: modes[0].mode: must be from 2 to 4, not 5")]
    [InlineData("{ \"mode\": 4, \"name\": \"A\", \"conditions\": { \"time\": \"midnight\" } }", "modes.json: modes[0].conditions.time: must be one of day, dusk, night, not \"midnight\"")]
    [InlineData("{ \"mode\": 3, \"name\": \"A\", \"conditions\": \"rush\" }", "modes.json: modes[0].conditions: must be an object")]
    public void BadModeConditions_NameTheFieldAndTheValue(string entry, string message)
    {
        var error = Assert.Throws<ContentError>(() => ModeCatalog.Parse(ContentReader.Parse(ModeCatalog.FileName, "{ \"modes\": [ " + entry + " ] }")));

        Assert.Equal(message, error.Message);
    }

    private static LevelCatalog ShippedLevels() =>
        LevelCatalog.Parse(ContentReader.Parse(LevelCatalog.FileName, ContentReader.BuiltIn(LevelCatalog.FileName)));

    /// <summary>
    /// Returns zero-based positions in ascending order, since the filter keeps the order of the
    /// levels.
    /// </summary>
    private static List<int> Indexes(IReadOnlyList<LevelInfo> levels, Func<LevelConditions, bool> holds) =>
        levels.Select((level, i) => (level, i)).Where(x => holds(x.level.Conditions)).Select(x => x.i).ToList();

    /// <summary>
    /// {V0} stands for a complete valid vehicle, and {V1 ...,} for a second one whose listed fields
    /// override the defaults. The last row uses {V0} twice to get two vehicles with id 0.
    /// </summary>
    [Theory]
    [InlineData("{ \"vehicles\": [ ", "vehicles.json: line 1: is not valid JSON")]
    [InlineData("{ \"cars\": [] }", "vehicles.json: vehicles: is missing")]
    [InlineData("{ \"vehicles\": [ {V0}, {V1 \"speed\": 140,} ] }", "vehicles.json: vehicles[1].speed: must be from 0 to 100, not 140")]
    [InlineData("{ \"vehicles\": [ {V0}, {V1 \"unlock\": \"lottery\",} ] }", "vehicles.json: vehicles[1].unlock: must be one of owned, coins, gems, video, not \"lottery\"")]
    [InlineData("{ \"vehicles\": [ {V0}, {V1 \"color\": \"red\",} ] }", "vehicles.json: vehicles[1].color: must be a colour like \"#D62828\", not \"red\"")]
    [InlineData("{ \"vehicles\": [ {V0}, {V0} ] }", "vehicles.json: vehicles[1].id: 0 is used by an earlier vehicle")]
    public void BadRoster_IsAClearErrorNamingTheFileAndField(string json, string message)
    {
        const string v0 = "\"id\": 0, \"name\": \"A\", \"model\": \"van\", \"color\": \"#FFFFFF\", \"stripe\": \"#FF0000\", \"speed\": 50, \"handling\": 50, \"acceleration\": 50, \"unlock\": \"owned\", \"price\": 0";
        // For example, {V1 "speed": 140,} becomes the default fields with id 1 and unlock "coins",
        // followed by "speed": 140,}. The last replacement then drops the comma before the brace,
        // because otherwise the row would fail as invalid JSON and not for its speed.
        json = json.Replace("{V0}", "{" + v0 + "}")
            .Replace("{V1 ", "{" + v0.Replace("\"id\": 0", "\"id\": 1").Replace("\"owned\"", "\"coins\"") + ", ")
            .Replace(",}", "}");
        // A later duplicate key wins in our reader, so overridden fields come after the defaults.
        var error = Assert.Throws<ContentError>(() => VehicleRoster.Parse(ContentReader.Parse(VehicleRoster.FileName, json)));

        Assert.Equal(message, error.Message);
    }

    /// <summary>
    /// The three rows tell apart a field that is absent, one that is an empty text and one of the
    /// wrong type, each with its own message.
    /// </summary>
    [Theory]
    [InlineData("", "levels.json: levels[0].hospitalObjective: is missing")]
    [InlineData(", \"hospitalObjective\": \"\"", "levels.json: levels[0].hospitalObjective: must not be empty")]
    [InlineData(", \"hospitalObjective\": 7", "levels.json: levels[0].hospitalObjective: must be a text")]
    public void ALevelWithoutAHospitalLeg_IsAClearErrorNamingTheField(string field, string message)
    {
        // There is no "stars" list here, which is an error too. The expected messages come out
        // only because the fields of a level are checked before the stars.
        var json = "{ \"playableLevels\": 1, \"levels\": [ { \"name\": \"A\", \"objective\": \"Go\", \"seconds\": 0, \"coins\": 1, \"gems\": 0" + field + " } ] }";

        var error = Assert.Throws<ContentError>(() => LevelCatalog.Parse(ContentReader.Parse(LevelCatalog.FileName, json)));

        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void BadFileOnDisk_FallsBackToTheBuiltInCopy_AndSaysSo()
    {
        var folder = TestHost.NewTempDirectory();
        // This text is valid JSON but holds no levels, so the fallback is shown to cover content
        // that breaks a rule and not just unreadable text.
        File.WriteAllText(Path.Combine(folder, LevelCatalog.FileName), "{ \"levels\": [] }");
        var log = new Log(() => 0);
        var sink = new MemoryLogSink();
        log.AddSink(sink);

        var catalog = LevelCatalog.Load(log, folder);

        Assert.Equal(10, catalog.Levels.Count);
        // Comparing the whole list also proves that the failure is reported once and that loading
        // the built-in copy logs nothing more.
        Assert.Equal(["Content file levels.json: levels: must hold at least 1 entries; using the copy built into the game."], sink.Messages);
    }
}
