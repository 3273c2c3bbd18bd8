using System.Globalization;
using Lifeline.Game.Ads;
using Lifeline.Game.Core;
using Lifeline.Platform.Core;
using Lifeline.Platform.Rendering;
using Lifeline.Platform.Ui;

namespace Lifeline.Game.Menus;


/// <summary>
/// Level and mode selection. Mode 1 opens the level panel, where the player picks a level and
/// presses next; modes 2 to 4 start at once on the first level; modes 3 and 4 stay locked until a
/// rewarded video has been watched for each. Level buttons are the buttons under
/// <see cref="LevelsPanel"/>, ordered by the number in their object's name; with progress locking
/// on, only levels below the saved progress can be picked, and a locked tile's lock mark says what
/// opens it. The panel opens on the next level to play, highlighted, with each tile's best time and
/// stars. It registers in its scene's services and goes with its scene.
/// </summary>
public sealed class LevelSelectionScreen : Component
{
    public const string Mode3Tag = "Mode3";
    public const string Mode4Tag = "Mode4";

    public GameScene PreviousScene { get; set; } = GameScene.VehicleSelection;

    public GameScene NextScene { get; set; } = GameScene.Gameplay;

    /// <summary>Progress locking: a level can be picked only once the saved progress reaches it.</summary>
    public bool Locked { get; set; }

    public int PlayableLevels { get; set; } = 10;

    public SceneObject? LoadingScreen { get; set; }

    public SceneObject? LevelsPanel { get; set; }

    public SceneObject? ModeSelection { get; set; }

    public SceneObject? LevelSelection { get; set; }

    public SceneObject? Mode3Lock { get; set; }

    public SceneObject? Mode4Lock { get; set; }

    /// <summary>Description objects, one per level index 0 to 9; only the first ten are used.</summary>
    public List<SceneObject?> LevelDescriptions { get; set; } = [];

    public SceneObject? NextButton { get; set; }

    /// <summary>Says what unlocks a locked level once its tile is clicked.</summary>
    public Label? LockNote { get; set; }

    /// <summary>A level tile's colour, and the colour of the one picked.</summary>
    public Color TileColor { get; set; } = new(0.22f, 0.25f, 0.31f);

    public Color PickedTileColor { get; set; } = new(0.89f, 0.16f, 0.2f);

    private static readonly Color StarLit = new(1f, 0.8f, 0.2f);
    private static readonly Color StarDark = new(1f, 1f, 1f, 0.18f);

    private int _highlighted = -1;

    /// <summary>The level buttons in level order, collected at start-up.</summary>
    public IReadOnlyList<Button> LevelButtons => _levelButtons;

    private readonly List<Button> _levelButtons = new();

    public void ChooseMode(int mode)
    {
        var store = Context.Game.Profile;
        var preferences = store.Preferences;
        var started = mode switch
        {
            1 or 2 => mode,
            // Mode 3 plays exactly like mode 2, and is saved as such.
            3 when preferences.GetInt(PrefKeys.UnlockMode3) == PrefKeys.Owned => 2,
            4 when preferences.GetInt(PrefKeys.UnlockMode4) == PrefKeys.Owned => 4,
            _ => 0,
        };
        // The mode pressed and the mode started are saved together.
        store.Change(() =>
        {
            store.PressedMode = mode;
            if (started != 0)
                preferences.SetInt(PrefKeys.Mode, started);
        });
        if (mode == 1)
        {
            ModeSelection?.SetActive(false);
            LevelSelection?.SetActive(true);
        }
        else if (started != 0)
            DirectStart();
        else if (mode is 3 or 4)
            Context.Game.AdManager?.ShowRewardedVideo(mode == 3 ? Mode3Tag : Mode4Tag);
        SoundManager.PlayButtonClick(Context);
    }

    /// <summary>Picks the level with this index and shows the next button.</summary>
    public void PickLevel(int level)
    {
        Context.Game.Profile.CurrentLevel = level;
        NextButton?.SetActive(true);
        LockNote?.Object.SetActive(false);
    }

    /// <summary>A locked tile was clicked: say what opens it, and keep the level picked before.</summary>
    public void ExplainLock(int level)
    {
        SoundManager.PlayButtonClick(Context);
        if (LockNote is not { } note)
            return;
        var number = (level + 1).ToString(CultureInfo.InvariantCulture);
        note.Text = level < PlayableLevels
            ? "Finish level " + level.ToString(CultureInfo.InvariantCulture) + " to unlock level " + number + "."
            : "Level " + number + " is not open yet.";
        note.Object.SetActive(true);
    }

    public void Play()
    {
        LoadingScreen?.SetActive(true);
        Context.Game.SceneName = NextScene.ToString();
    }

    /// <summary>Lays the mode panel back over the levels, as the screen opened.</summary>
    public void ShowModes()
    {
        SoundManager.PlayButtonClick(Context);
        ModeSelection?.SetActive(true);
    }

    public void Back()
    {
        LoadingScreen?.SetActive(true);
        Context.Game.AdManager?.ShowInterstitial();
        Context.Game.SceneName = PreviousScene.ToString();
    }

    /// <summary>Stores the unlock of mode 3 or 4; the player then presses the mode again.</summary>
    public void UnlockMode(int mode)
    {
        var preferences = Context.Game.Profile.Preferences;
        if (mode == 4)
        {
            Mode4Lock?.SetActive(false);
            preferences.SetInt(PrefKeys.UnlockMode4, PrefKeys.Owned);
        }
        else if (mode == 3)
        {
            Mode3Lock?.SetActive(false);
            preferences.SetInt(PrefKeys.UnlockMode3, PrefKeys.Owned);
        }
    }

    public void ShowModeLocks()
    {
        var preferences = Context.Game.Profile.Preferences;
        Mode3Lock?.SetActive(preferences.GetInt(PrefKeys.UnlockMode3) != PrefKeys.Owned);
        Mode4Lock?.SetActive(preferences.GetInt(PrefKeys.UnlockMode4) != PrefKeys.Owned);
    }

    protected override void OnCreated() => Object.Scene.Services.Register(this);

    protected override void OnStarted()
    {
        var rewards = RewardHandlers.Of(Object.Scene);
        rewards.Add(this, Mode3Tag, () => UnlockMode(3));
        rewards.Add(this, Mode4Tag, () => UnlockMode(4));
        Clock.TimeScale = 1f;
        Context.Audio.Paused = false;
        LoadingScreen?.SetActive(false);
        CacheButtons();
        ShowLevelLocks();
        ShowModeLocks();
        ShowRecords();
        PickNextToPlay();
    }

    protected override void OnUpdate()
    {
        var shown = Context.Game.Profile.CurrentLevel;
        if (shown is < 0 or > 9)
            return;
        for (var i = 0; i < 10 && i < LevelDescriptions.Count; i++)
            LevelDescriptions[i]?.SetActive(i == shown);
        if (shown != _highlighted)
            Highlight(shown);
    }

    /// <summary>The list opens on the level to play next: the highest one unlocked, which is always open.</summary>
    private void PickNextToPlay()
    {
        if (_levelButtons.Count == 0)
            return;
        var last = Math.Max(Math.Min(PlayableLevels, _levelButtons.Count) - 1, 0);
        PickLevel(Math.Clamp(Context.Game.Profile.Level - 1, 0, last));
    }

    private void Highlight(int level)
    {
        _highlighted = level;
        for (var i = 0; i < _levelButtons.Count; i++)
        {
            if (_levelButtons[i].Object.GetComponent<Image>() is { } tile)
                tile.Color = i == level ? PickedTileColor : TileColor;
        }
    }

    /// <summary>Each tile's best time and its stars, under the names "Best" and "Stars" (three star images).</summary>
    private void ShowRecords()
    {
        var preferences = Context.Game.Profile.Preferences;
        for (var i = 0; i < _levelButtons.Count; i++)
        {
            var tile = _levelButtons[i].Object;
            var best = LevelRecords.BestMilliseconds(preferences, i);
            var stars = LevelRecords.Stars(preferences, i);
            if (tile.FindChild("Best")?.GetComponent<Label>() is { } label)
            {
                label.Text = best > 0 ? LevelRecords.Format(best) : "";
                label.Object.SetActive(best > 0);
            }
            if (tile.FindChild("Stars") is not { } row)
                continue;
            row.SetActive(stars > 0);
            for (var s = 0; s < row.Children.Count; s++)
            {
                if (row.Children[s].GetComponent<Image>() is { } star)
                    star.Color = s < stars ? StarLit : StarDark;
            }
        }
    }

    private void DirectStart()
    {
        ModeSelection?.SetActive(false);
        LoadingScreen?.SetActive(true);
        Context.Game.SceneName = NextScene.ToString();
        PickLevel(0);
    }

    private void CacheButtons()
    {
        if (LevelsPanel is null)
            return;
        var found = LevelsPanel.GetComponentsInChildren<Button>();
        // A stable sort: buttons with the same number keep the order they were found in.
        // Only the panel's own children are levels; the buttons inside a tile (its lock mark) are not.
        _levelButtons.AddRange(found.Where(b => b.Object.Parent == LevelsPanel).OrderBy(LevelNumber));
        for (var i = 0; i < _levelButtons.Count; i++)
        {
            var index = i;
            _levelButtons[i].OnClick.Add(() =>
            {
                SoundManager.PlayButtonClick(Context);
                PickLevel(index);
            });
            // The lock mark lies over a locked tile and takes its clicks, so the tile is never a dead control.
            if (Child(_levelButtons[i], 1)?.GetComponent<Button>() is { } lockButton)
                lockButton.OnClick.Add(() => ExplainLock(index));
        }
    }

    private int LevelNumber(Button button)
    {
        if (int.TryParse(button.Object.Name, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number))
            return number;
        Log.Warning($"Level button '{button.Object.Path}' is not named by its level number; it goes last.");
        return int.MaxValue;
    }

    private void ShowLevelLocks()
    {
        var unlocked = Context.Game.Profile.Level;
        for (var i = 0; i < _levelButtons.Count; i++)
        {
            var button = _levelButtons[i];
            var open = Child(button, 0);
            var lockMark = Child(button, 1);
            if (Locked)
            {
                var pickable = i < unlocked && i < PlayableLevels;
                button.Interactable = pickable;
                lockMark?.SetActive(!pickable);
            }
            else if (i < PlayableLevels)
            {
                button.Interactable = true;
                open?.SetActive(true);
            }
            else
                button.Interactable = false;
        }
    }

    private static SceneObject? Child(Button button, int index) =>
        index < button.Object.Children.Count ? button.Object.Children[index] : null;
}
