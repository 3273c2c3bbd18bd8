/*
 * Checks the level and mode menu: which levels open, what a mode choice stores or starts, and
 * which description is shown. The nested Screen builds the menu's objects around a real
 * LevelSelectionScreen and a fake ad manager that records its calls. A test sets progress and
 * unlocks first, then calls Open, which attaches the component and runs one frame, and afterwards
 * acts on the menu. Results are read from the scene, the profile store and the raw preferences.
 */
using Lifeline.Game.Core;
using Lifeline.Game.Menus;
using Lifeline.Game.Tests.Fakes;
using Lifeline.Platform.Core;
using Lifeline.Platform.Ui;
using Lifeline.Testing;

namespace Lifeline.Game.Tests.Menus;

public class LevelSelectionScreenTests
{
    /// <summary>
    /// Selection is built here but attached only in Open. Progress, unlocks or inactive buttons set
    /// up in between are therefore in place when the menu starts.
    /// </summary>
    private sealed class Screen : IDisposable
    {
        public Screen(IEnumerable<string> buttonNames, bool locked = true)
        {
            Host.Step();
            Host.Context.Game.AdManager = Ads;
            Panel = Host.CreateObject("Levels");
            foreach (var name in buttonNames)
            {
                var button = Panel.CreateChild(name);
                button.AddComponent<Button>();
                // Both marks begin hidden, so a test that finds one active knows the menu switched
                // it on.
                button.CreateChild("Open").SetActive(false);
                button.CreateChild("Lock").SetActive(false);
            }
            // One more than the ten levels that have descriptions, to show that the extra one is
            // left as it is.
            for (var i = 0; i < 11; i++)
                Descriptions.Add(Host.CreateObject($"Description{i}"));
            Selection = new LevelSelectionScreen
            {
                Locked = locked,
                LevelsPanel = Panel,
                ModeSelection = Host.CreateObject("Modes"),
                LevelSelection = Hidden("LevelPanel"),
                LoadingScreen = Host.CreateObject("Loading"),
                Mode3Lock = Hidden("Mode3Lock"),
                Mode4Lock = Hidden("Mode4Lock"),
                NextButton = Hidden("Next"),
                LevelDescriptions = [.. Descriptions],
            };
        }

        /// <summary>
        /// Property initializers run before the constructor body, which is why the constructor can
        /// already use Host, Ads and Descriptions.
        /// </summary>
        public TestHost Host { get; } = new();
        public SceneObject Panel { get; }
        public List<SceneObject?> Descriptions { get; } = new();
        public LevelSelectionScreen Selection { get; }
        public FakeAdManager Ads { get; } = new();
        public ProfileStore Store => Host.Context.Game.Profile;
        public PrefsView Prefs => new(Host.Context);

        public LevelSelectionScreen Open()
        {
            Host.CreateObject("LevelSelection").AddComponent(Selection);
            Host.Step();
            return Selection;
        }

        public void Dispose() => Host.Dispose();

        private SceneObject Hidden(string name)
        {
            var obj = Host.CreateObject(name);
            obj.SetActive(false);
            return obj;
        }
    }

    private readonly record struct PrefsView(RunContext Context)
    {
        /// <summary>
        /// The default of -1 marks a key that was never written, which the mode table below relies
        /// on.
        /// </summary>
        public int Int(string key) => Context.Preferences.GetInt(key, -1);
    }

    private static string[] Numbered(int count) => Enumerable.Range(1, count).Select(i => i.ToString()).ToArray();

    [Fact]
    public void Buttons_AreOrderedByTheNumberInTheirName_AndTheFirstPicksLevelZero()
    {
        // The names are given out of order and include 10, which as text would sort before 2.
        using var screen = new Screen(["10", "2", "1"], locked: false);
        var selection = screen.Open();

        Assert.Equal(["1", "2", "10"], selection.LevelButtons.Select(b => b.Object.Name));
        selection.LevelButtons[0].Click();

        Assert.Equal(0, screen.Store.CurrentLevel);
        Assert.True(selection.NextButton!.ActiveSelf);
    }

    [Fact]
    public void InactiveButtons_AreNotCollected_AndGetNoListener()
    {
        using var screen = new Screen(["1", "2", "3"], locked: false);
        var skipped = screen.Panel.Find("2")!;
        // Hidden before Open, because the menu collects its buttons when it starts.
        skipped.SetActive(false);
        var selection = screen.Open();

        Assert.Equal(["1", "3"], selection.LevelButtons.Select(b => b.Object.Name));
        Assert.Equal(0, skipped.GetComponent<Button>()!.OnClick.Count);
    }

    /// <summary>
    /// Progress counts from 1, so a value of 4 opens indexes 0 to 3. At 11 the limit is the ten
    /// playable levels, not the progress.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(4, 4)]
    [InlineData(11, 10)]
    public void ProgressLock_OpensOnlyLevelsBelowTheSavedProgress_AndThePlayableCount(int unlocked, int open)
    {
        using var screen = new Screen(Numbered(12));
        screen.Store.Level = unlocked;

        var selection = screen.Open();

        Assert.Equal(Enumerable.Range(0, 12).Select(i => i < open), selection.LevelButtons.Select(b => b.Interactable));
        // The lock mark must be the exact opposite of the button being usable.
        Assert.Equal(Enumerable.Range(0, 12).Select(i => i >= open), selection.LevelButtons.Select(b => b.Object.Find("Lock")!.ActiveSelf));
    }

    [Fact]
    public void WithoutProgressLock_EveryPlayableLevelIsOpen_AndShowsItsOpenMark()
    {
        using var screen = new Screen(Numbered(12), locked: false);

        var selection = screen.Open();

        // Progress is left untouched, so only the playable count limits the list: the last two of
        // the twelve buttons stay closed.
        Assert.Equal(Enumerable.Range(0, 12).Select(i => i < 10), selection.LevelButtons.Select(b => b.Interactable));
        Assert.All(selection.LevelButtons.Take(10), b => Assert.True(b.Object.Find("Open")!.ActiveSelf));
    }

    [Fact]
    public void FreshInstall_ShowsBothModeLocks()
    {
        using var screen = new Screen(Numbered(10));

        var selection = screen.Open();

        // The locks were created hidden and the loading screen visible, so all three states come
        // from the menu itself.
        Assert.True(selection.Mode3Lock!.ActiveSelf);
        Assert.True(selection.Mode4Lock!.ActiveSelf);
        Assert.False(selection.LoadingScreen!.ActiveSelf);
    }

    /// <summary>
    /// Modes 3 and 4 start only once unlocked; until then they ask for a rewarded video and leave
    /// "Mode" unwritten. An unlocked mode 3 is stored as 2, the same as mode 2. Mode 1 opens the
    /// level list instead of starting, and an unknown mode such as 7 does neither.
    /// </summary>
    [Theory]
    // mode, unlocked 3, unlocked 4, "Mode" after, started, rewarded video asked
    [InlineData(1, false, false, 1, false, null)]
    [InlineData(2, false, false, 2, true, null)]
    [InlineData(3, false, false, -1, false, "Mode3")]
    [InlineData(3, true, false, 2, true, null)]
    [InlineData(4, false, false, -1, false, "Mode4")]
    [InlineData(4, false, true, 4, true, null)]
    [InlineData(7, false, false, -1, false, null)]
    public void PlayMode_FollowsTheModeTable(int mode, bool mode3Open, bool mode4Open, int storedMode, bool starts, string? videoTag)
    {
        using var screen = new Screen(Numbered(10));
        if (mode3Open)
            screen.Host.Context.Preferences.SetInt("UnlockMode3", 2);
        if (mode4Open)
            screen.Host.Context.Preferences.SetInt("UnlockMode4", 2);
        screen.Store.Level = 3;
        var selection = screen.Open();

        selection.ChooseMode(mode);

        // The choice itself is stored even when the mode is locked or unknown.
        Assert.Equal(mode, screen.Prefs.Int("playMode"));
        Assert.Equal(storedMode, screen.Prefs.Int("Mode"));
        Assert.Equal(starts, selection.LoadingScreen!.ActiveSelf);
        Assert.Equal(starts ? "Gameplay" : "", screen.Host.Context.Game.SceneName);
        // A direct start plays the first level; otherwise the list stays on the next level to play.
        Assert.Equal(starts ? 0 : 2, screen.Store.CurrentLevel);
        Assert.Equal(mode == 1, selection.LevelSelection!.ActiveSelf);
        Assert.Equal(videoTag is null ? [] : [$"ShowRewardedVideo:{videoTag}"], screen.Ads.Calls);
    }

    [Fact]
    public void UnlockMode_HidesTheLockAndStoresIt_WithoutStartingTheMode()
    {
        using var screen = new Screen(Numbered(10));
        var selection = screen.Open();

        // This is only the unlocking; the player still has to choose the mode to start it.
        selection.UnlockMode(3);

        Assert.False(selection.Mode3Lock!.ActiveSelf);
        Assert.Equal(2, screen.Prefs.Int("UnlockMode3"));
        Assert.False(selection.LoadingScreen!.ActiveSelf);
    }

    [Theory]
    [InlineData(4, 4)]
    [InlineData(0, 0)]
    [InlineData(10, -1)]
    [InlineData(-1, -1)]
    public void Descriptions_ShowExactlyThePickedLevel_OnlyForLevelsZeroToNine(int currentLevel, int shown)
    {
        using var screen = new Screen(Numbered(10));
        var descriptions = screen.Descriptions;
        descriptions[2]!.SetActive(false);
        screen.Open();
        // Taken after opening, since the menu's first frame may already have switched
        // descriptions.
        var before = descriptions.Select(d => d!.ActiveSelf).ToArray();
        screen.Store.CurrentLevel = currentLevel;

        screen.Host.Step();

        // For level 4 only index 4 may be on, while index 10 keeps its earlier state because the
        // menu does not manage it. Levels 10 and -1 have no description, so nothing may change at
        // all.
        var expected = shown < 0 ? before : descriptions.Select((_, i) => i == shown || (i == 10 && before[10])).ToArray();
        Assert.Equal(expected, descriptions.Select(d => d!.ActiveSelf));
    }

    [Fact]
    public void NextAndBack_HandTheirSceneToTheLoadingScreen()
    {
        using var screen = new Screen(Numbered(10));
        var selection = screen.Open();

        // PickLevel takes the zero-based index, which is stored unchanged as the current level.
        selection.PickLevel(3);
        selection.Play();
        Assert.Equal(("Gameplay", 3), (screen.Host.Context.Game.SceneName, screen.Store.CurrentLevel));
        selection.Back();

        Assert.Equal("VehicleSelection", screen.Host.Context.Game.SceneName);
        // Going forward and then back asks for one interstitial in total, not one for each move.
        Assert.Equal(["ShowInterstitial"], screen.Ads.Calls);
    }
}
