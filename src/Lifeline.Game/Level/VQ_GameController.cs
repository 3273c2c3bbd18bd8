using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Lifeline.Game.Core;
using Lifeline.Platform.Core;
using Lifeline.Platform.Rendering;

namespace Lifeline.Game.Level;

using Scenes = Lifeline.Game.Core.Scenes;

/// <summary>
/// Runs one level in the gameplay scene. At start it keeps only the chosen vehicle and level
/// (everything else is destroyed), puts the vehicle on the level's spawn point, shows the objective
/// and starts the countdown ticks. The level ends when the finish calls <see cref="levelCompleted"/>
/// (the reward is paid, the next level unlocked) or when the countdown runs out; either way the
/// panel opens one second of game time later with the game frozen.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names are the game's own; buttons and scenes depend on them.")]
public sealed class VQ_GameController : Component
{
    /// <summary>The tag the ad manager's reward routing sends back to <see cref="doubleTheReward"/>.</summary>
    public const string DoubleRewardTag = "2xReward";

    private bool _runEnded;

    /// <summary>The controller of the running gameplay scene; registered in that scene when created, gone with it.</summary>
    public static VQ_GameController? instance => RunContext.Current.Scenes.FindService<VQ_GameController>();

    public Scenes MainMenu { get; set; } = Scenes.VQ_MainMenu;

    /// <summary>One vehicle per selectable vehicle, in the order of the selection list.</summary>
    public List<SceneObject?> players { get; set; } = [];

    public int playableLevels { get; set; } = 1;

    public List<Level_Data> levels { get; set; } = [];

    public Game_Dialogues Game_Elements { get; set; } = new();

    public EventList LevelCompleteEvent { get; } = new();

    public EventList LevelFailedEvent { get; } = new();

    public EventList LevelStartEvent { get; } = new();

    /// <summary>The environment root, woken when the controller is created.</summary>
    public SceneObject? Env { get; set; }

    /// <summary>While set, countdown ticks do nothing.</summary>
    public bool TimerPaused { get; set; }

    public bool isTimerEnabled { get; private set; }

    /// <summary>Seconds left on the countdown.</summary>
    public float LevelTime { get; private set; }

    public int minutes { get; private set; }

    public int seconds { get; private set; }

    /// <summary>The countdown text last shown.</summary>
    public string time { get; private set; } = "";

    /// <summary>True once the run has been completed or has failed.</summary>
    public bool RunEnded => _runEnded;

    private Level_Data? Current =>
        VQ_SaveData.instance.CurrentLevel is var index && index >= 0 && index < levels.Count ? levels[index] : null;

    /// <summary>The finish was reached: pay the reward, unlock the next level, and open the completion panel.</summary>
    public void levelCompleted()
    {
        // One finish per run: a second entry into the finish, or a finish after the time ran out, pays nothing.
        if (_runEnded)
            return;
        _runEnded = true;
        var unlocked = false;
        // The reward and the unlocked level are one change: a kill between them must not keep one without the other.
        var saved = VQ_SaveData.instance.Change(() =>
        {
            checkLevelReward();
            unlocked = UnlockNextLevel();
        });
        if (saved && unlocked && VQ_SaveData.instance.Level % 3 == 0)
            GameRun.Current.ReviewRequester?.RequestReview();
        Game_Elements.levelCompleteText?.SetActive(true);
        LevelCompleteEvent.Invoke();
        StartRoutine(completeDialogue());
    }

    /// <summary>Asks for a rewarded video that doubles this level's reward once watched.</summary>
    public void doubleRewardBtn() => GameRun.Current.AdManager?.RewardVideo(DoubleRewardTag);

    /// <summary>
    /// The rewarded video was watched: pay the base reward once more and show the doubled numbers.
    /// Both currencies are one change; when it cannot be saved the panel keeps the base numbers and
    /// the button, so nothing shows as paid that was not.
    /// </summary>
    public void doubleTheReward()
    {
        if (Current is not { } level)
            return;
        var store = VQ_SaveData.instance;
        var coins = level.coinReward * 2;
        var gems = level.gemReward * 2;
        var gemLabel = Game_Elements.levelCompleteGem;
        var paid = store.Change(() =>
        {
            store.Coins += coins / 2;
            if (gemLabel is not null)
                store.Gems += gems / 2;
        });
        if (!paid)
            return;
        level.coinReward = coins;
        level.gemReward = gems;
        SetText(Game_Elements.levelCompleteReward, coins);
        if (gemLabel is not null)
            SetText(gemLabel, gems);
        Game_Elements.doubleRewardBtn?.SetActive(false);
    }

    public void NextBtn()
    {
        VQ_SoundManager.PlayButtonClick();
        var store = VQ_SaveData.instance;
        store.CurrentLevel = store.CurrentLevel < playableLevels - 1 && store.Level < playableLevels
            ? store.CurrentLevel + 1
            : Context.Random.Next(0, Math.Max(playableLevels - 1, 0));
        LeaveFor(Context.Scenes.ActiveScene.Name);
    }

    public void restart()
    {
        VQ_SoundManager.PlayButtonClick();
        LeaveFor(Context.Scenes.ActiveScene.Name);
    }

    public void mainMenu()
    {
        VQ_SoundManager.PlayButtonClick();
        LeaveFor(MainMenu.ToString());
    }

    public void gamePause()
    {
        GameRun.Current.AdManager?.VideoInterstitial();
        Clock.TimeScale = 0f;
        Game_Elements.PauseMenu?.SetActive(true);
    }

    public void resume()
    {
        Clock.TimeScale = 1f;
        Game_Elements.PauseMenu?.SetActive(false);
    }

    /// <summary>Places the vehicle on the spawn point: position first, then rotation.</summary>
    public void SetPlayerPosition(SceneObject Player, Transform Position)
    {
        Player.Transform.Position = Position.Position;
        Player.Transform.Rotation = Position.Rotation;
    }

    protected override void OnCreated()
    {
        Env?.SetActive(true);
        Object.Scene.Services.Register(this);
    }

    protected override void OnStarted()
    {
        if (Current is null)
        {
            Log.Error($"The level to play ({VQ_SaveData.instance.CurrentLevel}) is not one of the {levels.Count} levels of this scene.");
            return;
        }
        ActivePlayer();
        ActiveLevel();
        activeLevelObjective();
        LevelStartEvent.Invoke();
        if (isTimerEnabled)
            InvokeRepeating(GameTimer, 0f, 1f);
        VQ_SoundManager.instance?.playMainMenuSound();
    }

    private void ActivePlayer()
    {
        var chosen = VQ_SaveData.instance.finalPlayer;
        for (var i = 0; i < players.Count; i++)
        {
            var vehicle = players[i];
            if (vehicle is null)
                continue;
            if (i != chosen)
            {
                vehicle.Destroy();
                continue;
            }
            vehicle.SetActive(true);
            if (Current!.SpawnPoint is { } spawn)
                SetPlayerPosition(vehicle, spawn);
        }
    }

    private void ActiveLevel()
    {
        var current = VQ_SaveData.instance.CurrentLevel;
        for (var i = 0; i < levels.Count; i++)
        {
            if (i == current)
                levels[i].LevelObject?.SetActive(true);
            else
                levels[i].LevelObject?.Destroy();
        }
        var level = Current!;
        isTimerEnabled = level.isTimeBased;
        Game_Elements.Timer?.SetActive(isTimerEnabled);
        LevelTime = level.Minutes * 60 + level.Seconds;
        Clock.TimeScale = 1f;
        Context.Audio.Paused = false;
    }

    private void activeLevelObjective()
    {
        var objective = Current!.Objectives;
        if (string.IsNullOrEmpty(objective))
            return;
        Game_Elements.objectivePanel?.SetActive(true);
        if (Game_Elements.objectiveText is { } label)
            label.Text = objective;
    }

    /// <summary>One second of the countdown.</summary>
    private void GameTimer()
    {
        if (TimerPaused)
            return;
        if (LevelTime >= 0f)
            LevelTime -= 1f;
        var whole = (int)LevelTime;
        minutes = whole / 60;
        seconds = whole % 60;
        time = minutes.ToString("00", CultureInfo.InvariantCulture) + ":" + seconds.ToString("00", CultureInfo.InvariantCulture);
        if (Game_Elements.Timer_txt is { } label)
            label.Text = time;
        if (LevelTime > 0f && LevelTime <= 15f)
        {
            if (Game_Elements.Timer_txt is { } warning)
                warning.Color = new Color(1f, 0f, 0f, 1f);
            return;
        }
        // A level already completed cannot run out of time afterwards.
        if (LevelTime == 0f && !_runEnded)
        {
            _runEnded = true;
            Game_Elements.levelFailedText?.SetActive(true);
            LevelFailedEvent.Invoke();
            StartRoutine(failedDialogue());
        }
    }

    /// <summary>Pays the level's reward, or hides the reward displays of a level that pays none.</summary>
    private void checkLevelReward()
    {
        var level = Current;
        var ui = Game_Elements;
        if (level is null || !level.isRewardBase)
        {
            ui.gameCompleteRewardCoinsObj?.SetActive(false);
            ui.gameCompleteRewardGemsObj?.SetActive(false);
            ui.doubleRewardBtn?.SetActive(false);
            return;
        }
        var store = VQ_SaveData.instance;
        if (level.coinReward <= 0)
            ui.gameCompleteRewardCoinsObj?.SetActive(false);
        else
        {
            SetText(ui.levelCompleteReward, level.coinReward);
            store.Coins += level.coinReward;
        }
        if (level.gemReward <= 0)
            ui.gameCompleteRewardGemsObj?.SetActive(false);
        else if (ui.levelCompleteGem is { } gemLabel)
        {
            SetText(gemLabel, level.gemReward);
            store.Gems += level.gemReward;
        }
    }

    /// <summary>Completing the highest unlocked level unlocks the next.</summary>
    /// <returns>Whether a level was unlocked.</returns>
    private bool UnlockNextLevel()
    {
        var store = VQ_SaveData.instance;
        if (store.Level != store.CurrentLevel + 1 || playableLevels < store.Level)
            return false;
        store.Level += 1;
        return true;
    }

    private IEnumerator completeDialogue()
    {
        yield return new WaitSeconds(1f);
        VQ_SaveData.instance.showAd();
        Clock.TimeScale = 0f;
        Game_Elements.levelCompleteText?.SetActive(false);
        Game_Elements.LevelComplete?.SetActive(true);
    }

    private IEnumerator failedDialogue()
    {
        yield return new WaitSeconds(1f);
        GameRun.Current.AdManager?.VideoInterstitial();
        Clock.TimeScale = 0f;
        Game_Elements.levelFailedText?.SetActive(false);
        Game_Elements.LevelFailed?.SetActive(true);
    }

    /// <summary>Shows the loading screen, then hands it the scene to load, in that order.</summary>
    private void LeaveFor(string sceneName)
    {
        Game_Elements.LoadingScreen?.SetActive(true);
        LoadScene.SceneName = sceneName;
    }

    private static void SetText(Platform.Ui.Label? label, int value)
    {
        if (label is not null)
            label.Text = value.ToString(CultureInfo.InvariantCulture);
    }
}
