using System.Globalization;
using Lifeline.Game.Ads;
using Lifeline.Game.Core;
using Lifeline.Platform.Core;
using Lifeline.Platform.Ui;

namespace Lifeline.Game.Menus;


/// <summary>
/// Level and mode selection. Mode 1 opens the level panel, where the player picks a level and
/// presses next; modes 2 to 4 start at once on the first level; modes 3 and 4 stay locked until a
/// rewarded video has been watched for each. Level buttons are the buttons under
/// <see cref="LevelsPanel"/>, ordered by the number in their object's name; with progress locking
/// on, only levels below the saved progress can be picked. It registers in its scene's services
/// and goes with its scene.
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
    }

    protected override void OnUpdate()
    {
        var shown = Context.Game.Profile.CurrentLevel;
        if (shown is < 0 or > 9)
            return;
        for (var i = 0; i < 10 && i < LevelDescriptions.Count; i++)
            LevelDescriptions[i]?.SetActive(i == shown);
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
        _levelButtons.AddRange(found.OrderBy(LevelNumber));
        for (var i = 0; i < _levelButtons.Count; i++)
        {
            var index = i;
            _levelButtons[i].OnClick.Add(() =>
            {
                SoundManager.PlayButtonClick(Context);
                PickLevel(index);
            });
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
