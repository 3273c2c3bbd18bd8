using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Lifeline.Game.Core;
using Lifeline.Platform.Core;
using Lifeline.Platform.Ui;

namespace Lifeline.Game.Menus;

using Scenes = Lifeline.Game.Core.Scenes;

/// <summary>
/// Level and mode selection. Mode 1 opens the level panel, where the player picks a level and
/// presses next; modes 2 to 4 start at once on the first level; modes 3 and 4 stay locked until a
/// rewarded video has been watched for each. Level buttons are the buttons under
/// <see cref="LevelsPanel"/>, ordered by the number in their object's name; with progress locking
/// on, only levels below the saved progress can be picked.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names are the game's own; buttons and saved keys depend on them.")]
public sealed class VQ_LevelSelection : Component
{
    public const string Mode3Tag = "Mode3";
    public const string Mode4Tag = "Mode4";

    /// <summary>The component of the open level selection scene.</summary>
    public static VQ_LevelSelection? instance => RunContext.Current.Scenes.FindService<VQ_LevelSelection>();

    public Scenes PreviousScene { get; set; } = Scenes.VQ_PlayerSelection;

    public Scenes NextScene { get; set; } = Scenes.VQ_Gameplay;

    /// <summary>Progress locking: a level can be picked only once the saved progress reaches it.</summary>
    public bool Locked { get; set; }

    public int PlayableLevels { get; set; } = 10;

    public SceneObject? LoadingScreen { get; set; }

    public SceneObject? LevelsPanel { get; set; }

    public SceneObject? ModeSelection { get; set; }

    public SceneObject? LevelSelection { get; set; }

    public SceneObject? mode3Locked { get; set; }

    public SceneObject? mode4locked { get; set; }

    /// <summary>Description objects, one per level index 0 to 9; only the first ten are used.</summary>
    public List<SceneObject?> TextObject { get; set; } = [];

    public SceneObject? nextbtn { get; set; }

    /// <summary>The level buttons in level order, collected at start-up.</summary>
    public IReadOnlyList<Button> LevelButtons => _levelButtons;

    private readonly List<Button> _levelButtons = new();

    public void playMode(int modeID)
    {
        var store = VQ_SaveData.instance;
        var preferences = store.Preferences;
        var started = modeID switch
        {
            1 or 2 => modeID,
            // Mode 3 plays exactly like mode 2, and is saved as such.
            3 when preferences.GetInt(PrefKeys.UnlockMode3) == PrefKeys.Owned => 2,
            4 when preferences.GetInt(PrefKeys.UnlockMode4) == PrefKeys.Owned => 4,
            _ => 0,
        };
        // The mode pressed and the mode started are saved together.
        store.Change(() =>
        {
            store.ModeID = modeID;
            if (started != 0)
                preferences.SetInt(PrefKeys.Mode, started);
        });
        if (modeID == 1)
        {
            ModeSelection?.SetActive(false);
            LevelSelection?.SetActive(true);
        }
        else if (started != 0)
            DirectStart();
        else if (modeID is 3 or 4)
            GameRun.Current.AdManager?.RewardVideo(modeID == 3 ? Mode3Tag : Mode4Tag);
        VQ_SoundManager.PlayButtonClick();
    }

    /// <summary>Picks the level with this index and shows the next button.</summary>
    public void PlayLevel(int level)
    {
        VQ_SaveData.instance.CurrentLevel = level;
        nextbtn?.SetActive(true);
    }

    public void PlayerGame()
    {
        LoadingScreen?.SetActive(true);
        LoadScene.SceneName = NextScene.ToString();
    }

    public void BackBtn()
    {
        LoadingScreen?.SetActive(true);
        VQ_SaveData.instance.showAd();
        LoadScene.SceneName = PreviousScene.ToString();
    }

    /// <summary>Stores the unlock of mode 3 or 4; the player then presses the mode again.</summary>
    public void unlockMode(int modeNumber)
    {
        var preferences = VQ_SaveData.instance.Preferences;
        if (modeNumber == 4)
        {
            mode4locked?.SetActive(false);
            preferences.SetInt(PrefKeys.UnlockMode4, PrefKeys.Owned);
        }
        else if (modeNumber == 3)
        {
            mode3Locked?.SetActive(false);
            preferences.SetInt(PrefKeys.UnlockMode3, PrefKeys.Owned);
        }
    }

    public void checkMode()
    {
        var preferences = VQ_SaveData.instance.Preferences;
        mode3Locked?.SetActive(preferences.GetInt(PrefKeys.UnlockMode3) != PrefKeys.Owned);
        mode4locked?.SetActive(preferences.GetInt(PrefKeys.UnlockMode4) != PrefKeys.Owned);
    }

    protected override void OnCreated() => Object.Scene.Services.Register(this);

    protected override void OnStarted()
    {
        Clock.TimeScale = 1f;
        Context.Audio.Paused = false;
        LoadingScreen?.SetActive(false);
        CacheButtons();
        LevelsInit();
        checkMode();
    }

    protected override void OnUpdate()
    {
        var shown = VQ_SaveData.instance.CurrentLevel;
        if (shown is < 0 or > 9)
            return;
        for (var i = 0; i < 10 && i < TextObject.Count; i++)
            TextObject[i]?.SetActive(i == shown);
    }

    private void DirectStart()
    {
        ModeSelection?.SetActive(false);
        LoadingScreen?.SetActive(true);
        LoadScene.SceneName = NextScene.ToString();
        PlayLevel(0);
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
                VQ_SoundManager.PlayButtonClick();
                PlayLevel(index);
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

    private void LevelsInit()
    {
        var unlocked = VQ_SaveData.instance.Level;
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
