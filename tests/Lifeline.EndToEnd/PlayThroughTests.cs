/*
 * Runs the built game on scripts from start to exit and checks what it leaves behind. A test calls
 * Play, which starts the game as a separate process and requires exit code 0, then reads named
 * dumps for moments along the way, the unnamed dump for the state at exit, and the store for what
 * was saved to disk. Expected prices, rewards and paints come from the content catalogues, so
 * script and test must agree on which vehicle, part and level they mean. Play calls within one
 * test share a profile, which is what the restart tests build on.
 */
using System.Numerics;
using Lifeline.Game.Content;
using Lifeline.Game.Vehicles;
using Lifeline.Testing;
using StbImageSharp;
using Xunit.Abstractions;

namespace Lifeline.EndToEnd;

/// <summary>
/// Whole play-throughs of the real game, each from a fresh profile, driven by a script from
/// <c>Scripts/</c>; each ends by reading the store on disk and the dumps the script wrote.
/// </summary>
public class PlayThroughTests(ITestOutputHelper output) : IDisposable
{
    private const string Complete = "Canvas/LevelComplete";
    /// <summary>
    /// The balance before the first purchase in FirstRun.script; it has to match what that script
    /// sets up, since the expected coins are counted down from it.
    /// </summary>
    private const int SetUpCoins = 5000;
    /// <summary>
    /// The price of one garage part. FirstRun buys two, a paint and a set of tyres, so 200 coins go
    /// on top of the vehicle's price.
    /// </summary>
    private const int PartPrice = 100;

    /// <summary>The city's own traffic (city.json), what a day without rush hour has.</summary>
    private const int UsualTraffic = 34;

    /// <summary>
    /// Compared as text with the dumped fog colour, so the upper-case digits and the missing alpha
    /// pair matter.
    /// </summary>
    private const string SkyDark = "#0F1426";

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each test, and each row of a
    /// theory, gets its own empty profile.
    /// </summary>
    private readonly PlayThrough _player = new();
    private readonly LevelCatalog _levels = LevelCatalog.Load();
    private readonly VehicleRoster _roster = VehicleRoster.Load();

    /// <summary>
    /// Deletes the profile's folder, so dumps, store and screenshot can be read only while the test
    /// is running.
    /// </summary>
    public void Dispose() => _player.Dispose();

    [Fact]
    public void FirstRun_BuysAVehicleAndParts_PlaysAPickedLevel_DoublesTheReward_ThenNextLevelAndMenu()
    {
        Play("FirstRun.script");

        // The script has to buy this same vehicle, the first in roster order that is unlocked with
        // coins; reordering the roster can move the expectation away from the script.
        var coinVehicle = _roster.Vehicles.First(v => v.Unlock == VehicleUnlock.Coins);
        var bought = _player.Dump("bought.json");
        Assert.Equal("Purchased", bought.TextPref($"UnlockedPlayer{coinVehicle.Id}"));
        Assert.Equal(SetUpCoins - coinVehicle.Price, bought.IntPref("coins"));

        var garage = _player.Dump("garage.json");
        var paint = ExpectedPaint(coinVehicle, 2);
        Assert.Equal(2, garage.IntPref($"PlayerColor{coinVehicle.Id}playerStats"));
        Assert.Equal(1, garage.IntPref($"PlayerTyres{coinVehicle.Id}"));
        Assert.Equal(SetUpCoins - coinVehicle.Price - 2 * PartPrice, garage.IntPref("coins"));
        Assert.Equal(paint, garage.Value($"Showroom/Turntable/Vehicle{coinVehicle.Id}/Body", "MeshRenderer", "MaterialColor").GetString());

        var start = _player.Dump("level1-start.json");
        // CurrentLevel counts from 0 while the "Level" preference counts from 1: the first level
        // is 0 here, and finishing it puts 2 in "Level".
        Assert.Equal(0, start.CurrentLevel);
        Assert.Equal(1, start.IntPref("Mode"));
        // Comparing the whole list also shows that no other vehicle is active beside the bought
        // one.
        Assert.Equal([$"Vehicles/Vehicle{coinVehicle.Id}"], start.ActiveChildren("Vehicles"));
        Assert.Equal(paint, start.Value($"Vehicles/Vehicle{coinVehicle.Id}/Body", "MeshRenderer", "MaterialColor").GetString());

        var first = _levels.Levels[0];
        var beforeReward = SetUpCoins - coinVehicle.Price - 2 * PartPrice;
        var complete = _player.Dump("level1-complete.json");
        Assert.True(complete.Active(Complete));
        Assert.Equal(beforeReward + first.Coins, complete.IntPref("coins"));
        Assert.Equal(first.Gems, complete.IntPref("gems"));
        Assert.Equal(2, complete.IntPref("Level"));

        var doubled = _player.Dump("doubled.json");
        Assert.Equal((2 * first.Coins).ToString(), doubled.Text($"{Complete}/Card/CoinReward/Amount"));

        var next = _player.Dump("level2-start.json");
        Assert.Equal(1, next.CurrentLevel);
        Assert.False(next.Active(Complete));
        Assert.Equal([$"Vehicles/Vehicle{coinVehicle.Id}"], next.ActiveChildren("Vehicles"));

        // Dump without a name reads final.json, the state at exit, after the script has gone back
        // to the menu.
        Assert.Equal("MainMenu", _player.Dump().Scene);
        var store = _player.Store();
        Assert.Equal(beforeReward + 2 * first.Coins, store["coins"]);
        Assert.Equal(2 * first.Gems, store["gems"]);
        // Still 2: the second level was started but not finished, and only the first level's
        // doubled reward is in the store.
        Assert.Equal(2, store["Level"]);
        Assert.Equal(1, store["PolicyAgreed"]);
        Assert.Equal(coinVehicle.Id, store["selectedPlayer"]);
    }

    [Fact]
    public void DirectMode_RewardedAdClosedEarly_PaysTheBaseRewardOnly()
    {
        Play("DirectModeSkippedAd.script");

        var first = _levels.Levels[0];
        var end = _player.Dump();
        Assert.Equal("Gameplay", end.Scene);
        Assert.Equal(0, end.CurrentLevel);
        Assert.True(end.Active(Complete));
        // The card keeps the single amount, where the watched ad in the first-run test makes it
        // twice as much. The level still counts as finished, so "Level" moves on to 2.
        Assert.Equal(first.Coins.ToString(), end.Text($"{Complete}/Card/CoinReward/Amount"));
        var store = _player.Store();
        Assert.Equal(first.Coins, store["coins"]);
        Assert.Equal(first.Gems, store["gems"]);
        Assert.Equal(2, store["Mode"]);
        Assert.Equal(2, store["Level"]);
    }

    [Fact]
    public void NightCall_FromModeSelection_StartsTheFirstCallAtNight()
    {
        Play("NightCall.script");

        var night = _player.Dump("night.json");
        Assert.Equal("Gameplay", night.Scene);
        Assert.Equal(0, night.CurrentLevel);
        Assert.Equal(4, night.IntPref("playMode"));
        Assert.Equal("Night", night.Value("Environment", "TimeOfDayLighting", "Time").GetString());
        Assert.InRange(night.Value("Environment", "TimeOfDayLighting", "AmbientBrightness").GetDouble(), 0.0, 0.25);
        Assert.Equal(SkyDark, night.Value("Environment", "TimeOfDayLighting", "FogColour").GetString());
        Assert.InRange(night.Value("Environment/Sun", "Light", "Intensity").GetDouble(), 0.0, 0.3);
        Assert.False(night.Value("Environment/Sun", "Light", "Shadows").GetBoolean());
        Assert.True(night.Active("Environment/City/AfterDark"));
        Assert.Single(night.ActiveChildren("Environment/LampLights"));
        // Assert.Single returns the one active vehicle's full path, so the headlight check below
        // works whichever vehicle the profile starts with.
        var driven = Assert.Single(night.ActiveChildren("Vehicles"));
        Assert.True(night.Active($"{driven}/Headlights/Beam"));
        Assert.Equal(UsualTraffic, night.ActiveChildren("Environment/Traffic").Count);
    }

    [Fact]
    public void RushHour_FromModeSelection_StartsTheFirstCallInThreeTimesTheTraffic()
    {
        Play("RushHour.script");

        var rush = _player.Dump("rush.json");
        Assert.Equal("Gameplay", rush.Scene);
        Assert.Equal(0, rush.CurrentLevel);
        Assert.Equal(3, rush.IntPref("playMode"));
        // With 34 usual vehicles this accepts 102 to 170. The lower bound is the promise of three
        // times the traffic; the upper one catches a runaway count.
        Assert.InRange(rush.ActiveChildren("Environment/Traffic").Count, 3 * UsualTraffic, 5 * UsualTraffic);
        Assert.Equal("Day", rush.Value("Environment", "TimeOfDayLighting", "Time").GetString());
        // Exists rather than Active: by day the object must be absent from the dump, not just
        // switched off.
        Assert.False(rush.Exists("Environment/City/AfterDark"));
    }

    [Fact]
    public void TimedLevel_RunsOutWhileWaiting_ThenRestartAndAPauseThatHoldsTheClock()
    {
        Play("TimedLevelFailure.script");

        // Guards the premise: index 2 is the third level, and the rest of the test means nothing
        // if the catalogue stops timing it.
        Assert.True(_levels.Levels[2].IsTimed);
        var failed = _player.Dump("failed.json");
        Assert.True(failed.Active("Canvas/LevelFailed"));
        Assert.Equal(0, failed.TimeScale);
        Assert.Equal(2, failed.CurrentLevel);

        var paused = _player.Dump("paused.json");
        var stillPaused = _player.Dump("still-paused.json");
        var resumed = _player.Dump("resumed.json");
        Assert.False(paused.Active("Canvas/LevelFailed"));
        Assert.Equal(0, paused.TimeScale);
        var pausedAt = LevelTime(paused);
        // Strictly between zero and the full countdown, so the restarted clock has begun to run
        // but has not run out.
        Assert.True(pausedAt > 0 && pausedAt < _levels.Levels[2].CountdownSeconds, $"the restarted countdown shows {pausedAt}");
        // Exact equality is intended, as a paused countdown must not lose even a fraction of a
        // frame between the two dumps.
        Assert.Equal(pausedAt, LevelTime(stillPaused));
        Assert.Equal(paused.Text("Canvas/Timer/TimerText"), stillPaused.Text("Canvas/Timer/TimerText"));
        Assert.Equal(1, resumed.TimeScale);
        Assert.True(LevelTime(resumed) < pausedAt, "the countdown did not go on after resume");

        var store = _player.Store();
        // The keys must be missing altogether; a stored zero would fail too.
        Assert.False(store.ContainsKey("coins"), "a failed level paid coins");
        Assert.False(store.ContainsKey("gems"), "a failed level paid gems");
        // Finishing the third level would have raised this to 4, so 3 shows that the failure
        // unlocked nothing.
        Assert.Equal(3, store["Level"]);
    }

    [Fact]
    public void GarageParts_BoughtBeforeAQuit_AreOnTheVehicleAfterTheRestart() => GarageAfterRestart(windowed: false);

    [WindowedFact]
    public void GarageParts_BoughtBeforeAQuit_AreOnTheVehicleAfterARestartInTheWindow() => GarageAfterRestart(windowed: true);

    /// <summary>
    /// Two processes share one data directory, so what the second shows can only have come from
    /// disk. The purchase run is always headless; windowed applies to the restart, which then also
    /// takes a screenshot.
    /// </summary>
    private void GarageAfterRestart(bool windowed)
    {
        Play("GaragePurchase.script");
        var vehicle = _roster.Vehicles[0];
        var store = _player.Store();
        Assert.Equal(4, store[$"PlayerColor{vehicle.Id}playerStats"]);
        Assert.Equal(2, store[$"PlayerTyres{vehicle.Id}"]);

        Play("GarageAfterRestart.script", windowed, windowed ? "gameplay.png" : null);

        var paint = ExpectedPaint(vehicle, 4);
        var selection = _player.Dump("selection.json");
        var showroom = $"Showroom/Turntable/Vehicle{vehicle.Id}";
        Assert.Equal(paint, selection.Value($"{showroom}/Body", "MeshRenderer", "MaterialColor").GetString());
        // Tyre choice 2 shows as the child Tyres2, and the list comparison makes sure no other
        // tyre set is active on the wheel.
        Assert.Equal([$"{showroom}/WheelFL/Tyres2"], selection.ActiveChildren($"{showroom}/WheelFL"));
        var play = _player.Dump();
        var driven = $"Vehicles/Vehicle{vehicle.Id}";
        Assert.Equal("Gameplay", play.Scene);
        Assert.Equal([driven], play.ActiveChildren("Vehicles"));
        Assert.Equal(paint, play.Value($"{driven}/Body", "MeshRenderer", "MaterialColor").GetString());
        foreach (var wheel in new[] { "WheelFL", "WheelFR", "WheelRL", "WheelRR" })
            Assert.Equal([$"{driven}/{wheel}/Tyres2"], play.ActiveChildren($"{driven}/{wheel}"));
        if (windowed)
        {
            var image = ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(_player.Folder, "gameplay.png")), ColorComponents.RedGreenBlue);
            Assert.Equal((1280, 720), (image.Width, image.Height));
            // Data is a flat run of channel bytes, so this counts distinct byte values, not
            // colours. A picture of a single colour has at most three, well under the 16 to be
            // exceeded.
            Assert.True(image.Data.Distinct().Count() > 16, "the screenshot is all one colour");
        }
    }

    /// <summary>
    /// Every level from a fresh profile, driven by the autopilot: once with the pedals and wheel set as
    /// finely as it likes, and once on the keys alone, which shows a keyboard player can finish each
    /// level in its time.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AllTenLevels_WithTheAutopilot_EachInsideItsTimeLimit(bool keysOnly)
    {
        const string script = "AllLevels.script";
        // Only a line that is exactly "autopilot on" is swapped; with a trailing space it would
        // stay, and the UsesKeys check below would fail. Variant returns a full path, which Run
        // uses as it stands.
        Play(keysOnly ? _player.Variant(script, "AllLevelsOnKeys.script", line => line == "autopilot on" ? "autopilot keys" : line) : script);

        // Running totals, because each dump shows the whole balance so far and not the reward of
        // its own level.
        var coins = 0;
        var gems = 0;
        for (var i = 0; i < _levels.Levels.Count; i++)
        {
            var level = _levels.Levels[i];
            var dump = _player.Dump($"level{i + 1}.json");
            coins += level.Coins;
            gems += level.Gems;
            Assert.Equal(i, dump.CurrentLevel);
            Assert.True(dump.Active(Complete), $"level {i + 1} is not complete");
            Assert.False(dump.Active("Canvas/LevelFailed"), $"level {i + 1} failed");
            if (level.IsTimed)
                Assert.True(LevelTime(dump) > 0, $"level {i + 1} finished with no time left");
            Assert.Equal(coins, dump.IntPref("coins"));
            Assert.Equal(gems, dump.IntPref("gems"));
            // The next level, counted from 1: after the first (i = 0) it is 2, after the second 3.
            Assert.Equal(i + 2, dump.IntPref("Level"));
            var vehicle = Assert.Single(dump.ActiveChildren("Vehicles"));
            // Proves that the intended driving mode was really in use, so the keys-only row cannot
            // pass on fine steering.
            Assert.Equal(keysOnly, dump.Value(vehicle, "Autopilot", "UsesKeys").GetBoolean());
        }
        // The campaign's card came first: the autopilot set no best, so no time and no stars.
        var campaign = _player.Dump("campaign.json");
        Assert.Equal(coins.ToString(), campaign.Text("Canvas/CampaignComplete/Card/TotalCoins/Value"));
        Assert.Equal("0 / 30", campaign.Text("Canvas/CampaignComplete/Card/TotalStars/Value"));
        var store = _player.Store();
        Assert.Equal(coins, store["coins"]);
        Assert.Equal(gems, store["gems"]);
        Assert.Equal(_levels.PlayableLevels + 1, store["Level"]);
        Assert.DoesNotContain(store.Keys, key => key.StartsWith("BestTime", StringComparison.Ordinal));
    }

    [Fact]
    public void HospitalLeg_TheHudShowsTheLegsObjective_TheDistanceAlongThePath_AndTheLatchedSiren()
    {
        Play("HospitalLeg.script");

        var accident = _player.Dump("accident-leg.json");
        // The level is taken from the dump, so the script may pick any level with a hospital leg
        // without a change here.
        var level = _levels.Levels[accident.CurrentLevel];
        Assert.Equal(level.Objective, accident.Text("Canvas/ObjectivePanel/ObjectiveText"));
        Assert.Equal("TO THE ACCIDENT", accident.Text("Canvas/Distance/Target"));
        Assert.InRange(Metres(accident.Text("Canvas/Distance/DistanceText")), 50, 400);
        Assert.Equal("SIREN ON", accident.Text("Canvas/SirenState/Text"));

        var loading = _player.Dump("loading.json");
        Assert.True(loading.Active("Canvas/LoadingPatient"));
        Assert.Equal("Loading the patient...", loading.Text("Canvas/LoadingPatient/Text"));
        // During loading the objective is still that of the first leg; it changes to the
        // hospital's only in the next dump.
        Assert.Equal(level.Objective, loading.Text("Canvas/ObjectivePanel/ObjectiveText"));

        var hospital = _player.Dump("hospital-leg.json");
        Assert.False(hospital.Active("Canvas/LoadingPatient"));
        Assert.Equal(level.HospitalObjective, hospital.Text("Canvas/ObjectivePanel/ObjectiveText"));
        Assert.Equal("TO THE HOSPITAL", hospital.Text("Canvas/Distance/Target"));
        // The route to the hospital may be over a kilometre, where the HUD changes units; Metres
        // turns both forms into metres.
        Assert.InRange(Metres(hospital.Text("Canvas/Distance/DistanceText")), 50, 2000);
        Assert.Equal("SIREN ON", hospital.Text("Canvas/SirenState/Text"));
        Assert.Equal("SIREN OFF", _player.Dump().Text("Canvas/SirenState/Text"));
    }

    [Fact]
    public void ShowroomDrag_TurnsTheCameraAroundTheVehicle_ByTheDragsWorth()
    {
        Play("ShowroomDrag.script");

        const string camera = "Showroom/Main Camera";
        var before = _player.Dump("before-drag.json");
        var after = _player.Dump("after-drag.json");
        var turned = after.Placement(camera, "rotation").Y - before.Placement(camera, "rotation").Y;
        // Brings the difference into -180 to 180 before comparing, as the angle may wrap during
        // the drag: from 300 to 20 degrees is -280, plus 540 is 260, minus 180 is 80. Adding 540
        // first keeps the remainder from going negative.
        Assert.Equal(80f, (turned + 540f) % 360f - 180f, 1f);
        // The vehicle stands on the turntable's axis: turning around it keeps the camera's distance from it.
        static float FromAxis(Vector3 at) => new Vector2(at.X, at.Z).Length();
        // Height is left out, and the axis is taken to stand at x = 0, z = 0.
        Assert.Equal(FromAxis(before.Placement(camera, "position")), FromAxis(after.Placement(camera, "position")), 0.1f);
    }

    /// <summary>
    /// The result is written to the test output before the assertion, so the game's own messages
    /// are there when a run fails. Dumps can be read only after this returns.
    /// </summary>
    private void Play(string script, bool windowed = false, string? screenshot = null)
    {
        var result = _player.Run(script, windowed, screenshot);
        output.WriteLine(result.ToString());
        Assert.True(result.ExitCode == 0, $"{script}: {result}");
    }

    /// <summary>A distance as the HUD writes it ("350 m", "1.2 km"), in metres.</summary>
    private static double Metres(string text) => text.EndsWith(" km", StringComparison.Ordinal)
        ? double.Parse(text[..^3], System.Globalization.CultureInfo.InvariantCulture) * 1000
        : double.Parse(text.TrimEnd('m', ' '), System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Seconds left on the countdown, falling towards 0; Value throws if the controller or its
    /// field is not in the dump.
    /// </summary>
    private static double LevelTime(GameDump dump) => dump.Value("GameController", "LevelController", "LevelTime").GetDouble();

    /// <summary>The colour of palette entry <paramref name="index"/> for the vehicle, as the dump writes colours.</summary>
    private static string ExpectedPaint(VehicleInfo vehicle, int index)
    {
        // Channels are clamped to 0 to 1, scaled to 255 and rounded, so 0.5 becomes 128, written
        // 80. The text has eight digits with alpha last: red 1, green 0.5, blue 0, alpha 1 gives
        // #FF8000FF.
        var color = GarageCatalog.Load().Palette(vehicle)[index].Color;
        static int Channel(float value) => (int)MathF.Round(Math.Clamp(value, 0f, 1f) * 255f);
        return $"#{Channel(color.R):X2}{Channel(color.G):X2}{Channel(color.B):X2}{Channel(color.A):X2}";
    }
}
