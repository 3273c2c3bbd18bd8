using System.Collections;
using System.Globalization;
using Lifeline.Game.Ads;
using Lifeline.Game.Core;
using Lifeline.Platform.Core;
using Lifeline.Platform.Rendering;

namespace Lifeline.Game.Level;


/// <summary>
/// Runs one level in the gameplay scene. At start it keeps only the chosen vehicle and level
/// (everything else is destroyed), puts the vehicle on the level's spawn point, shows the objective
/// and starts the countdown ticks. The level ends when the finish calls <see cref="CompleteLevel"/>
/// (the reward is paid, the next level unlocked, the time and its stars shown and a player's better
/// time saved as the best) or when the countdown runs out; either way the
/// panel opens one second of game time later with the game frozen. It registers in its scene's
/// services when created, so the finish finds it, and goes with that scene.
/// </summary>
public sealed partial class LevelController : Component
{
    /// <summary>The reward tag this controller registers for <see cref="DoubleReward"/>.</summary>
    public const string DoubleRewardTag = "2xReward";

    private bool _runEnded;

    /// <summary>The countdown's text for each whole second the level can show, made when it starts so a tick formats nothing.</summary>
    private string[] _clockTexts = [];

    public GameScene MainMenu { get; set; } = GameScene.MainMenu;

    /// <summary>One vehicle per selectable vehicle, in the order of the selection list.</summary>
    public List<SceneObject?> Vehicles { get; set; } = [];

    public int PlayableLevels { get; set; } = 1;

    public List<LevelSetup> Levels { get; set; } = [];

    public GameplayPanels Panels { get; set; } = new();

    public EventList LevelCompleteEvent { get; } = new();

    public EventList LevelFailedEvent { get; } = new();

    public EventList LevelStartEvent { get; } = new();

    /// <summary>The environment root, woken when the controller is created.</summary>
    public SceneObject? Environment { get; set; }

    /// <summary>While set, countdown ticks do nothing.</summary>
    public bool TimerPaused { get; set; }

    public bool IsTimerEnabled { get; private set; }

    /// <summary>Seconds left on the countdown.</summary>
    public float LevelTime { get; private set; }

    public int Minutes { get; private set; }

    public int Seconds { get; private set; }

    /// <summary>The countdown text last shown.</summary>
    public string TimeText { get; private set; } = "";

    /// <summary>True once the run has been completed or has failed.</summary>
    public bool RunEnded => _runEnded;

    private LevelSetup? Current =>
        Context.Game.Profile.CurrentLevel is var index && index >= 0 && index < Levels.Count ? Levels[index] : null;

    /// <summary>The finish was reached: pay the reward, unlock the next level, and open the completion panel.</summary>
    public void CompleteLevel()
    {
        // One finish per run: a second entry into the finish, or a finish after the time ran out, pays nothing.
        if (_runEnded)
            return;
        _runEnded = true;
        StopRunClock();
        var unlocked = false;
        var result = default(RunResult);
        // The reward, the unlocked level and a new best are one change: a kill between them must not keep one without the others.
        var saved = Context.Game.Profile.Change(() =>
        {
            PayLevelReward();
            unlocked = UnlockNextLevel();
            result = RecordResult();
        });
        ShowResult(saved ? result : result with { NewBest = false });
        _campaignFinished = saved && unlocked && Context.Game.Profile.CurrentLevel == PlayableLevels - 1;
        if (saved && unlocked && Context.Game.Profile.Level % 3 == 0)
            Context.Game.ReviewRequester?.RequestReview();
        Panels.CompletedBanner?.SetActive(true);
        LevelCompleteEvent.Invoke();
        StartRoutine(OpenCompletePanel());
    }

    /// <summary>Asks for a rewarded video that doubles this level's reward once watched.</summary>
    public void RequestDoubleReward() => Context.Game.AdManager?.ShowRewardedVideo(DoubleRewardTag);

    /// <summary>
    /// The rewarded video was watched: pay the base reward once more and show the doubled numbers.
    /// Both currencies are one change; when it cannot be saved the panel keeps the base numbers and
    /// the button, so nothing shows as paid that was not.
    /// </summary>
    public void DoubleReward()
    {
        if (Current is not { } level)
            return;
        var store = Context.Game.Profile;
        var coins = level.CoinReward * 2;
        var gems = level.GemReward * 2;
        var gemLabel = Panels.GemRewardLabel;
        var paid = store.Change(() =>
        {
            store.Coins += coins / 2;
            AddCampaignCoins(coins / 2);
            if (gemLabel is not null)
                store.Gems += gems / 2;
        });
        if (!paid)
            return;
        level.CoinReward = coins;
        level.GemReward = gems;
        SetText(Panels.CoinRewardLabel, coins);
        if (gemLabel is not null)
            SetText(gemLabel, gems);
        Panels.DoubleRewardButton?.SetActive(false);
    }

    public void PlayNextLevel()
    {
        SoundManager.PlayButtonClick(Context);
        var store = Context.Game.Profile;
        // Next is the level after this one while there is one: with every level unlocked the count
        // no longer says which comes next, and a random pick skipped the last level just unlocked.
        // Only after the last level does it pick one at random, never that last one again.
        store.CurrentLevel = store.CurrentLevel < PlayableLevels - 1
            ? store.CurrentLevel + 1
            : Context.Random.Next(0, Math.Max(PlayableLevels - 1, 0));
        LeaveFor(Context.Scenes.ActiveScene.Name);
    }

    public void Restart()
    {
        SoundManager.PlayButtonClick(Context);
        LeaveFor(Context.Scenes.ActiveScene.Name);
    }

    public void GoToMainMenu()
    {
        SoundManager.PlayButtonClick(Context);
        LeaveFor(MainMenu.ToString());
    }

    public void Pause()
    {
        Context.Game.AdManager?.ShowVideoInterstitial();
        Clock.TimeScale = 0f;
        Panels.PauseMenu?.SetActive(true);
    }

    public void Resume()
    {
        Clock.TimeScale = 1f;
        Panels.PauseMenu?.SetActive(false);
    }

    /// <summary>Places the vehicle on the spawn point: position first, then rotation.</summary>
    public void PlaceVehicle(SceneObject vehicle, Transform spawn)
    {
        vehicle.Transform.Position = spawn.Position;
        vehicle.Transform.Rotation = spawn.Rotation;
    }

    protected override void OnCreated()
    {
        Environment?.SetActive(true);
        Object.Scene.Services.Register(this);
    }

    protected override void OnStarted()
    {
        RewardHandlers.Of(Object.Scene).Add(this, DoubleRewardTag, DoubleReward);
        if (Current is null)
        {
            Log.Error($"The level to play ({Context.Game.Profile.CurrentLevel}) is not one of the {Levels.Count} levels of this scene.");
            return;
        }
        ActivePlayer();
        ActiveLevel();
        ShowObjective();
        LevelStartEvent.Invoke();
        StartRunClock();
        if (IsTimerEnabled)
        {
            // The clock starts full and loses its first second a second in: a level of two and a half
            // minutes gives the player two and a half minutes, as its card says.
            ShowClock();
            InvokeRepeating(GameTimer, 1f, 1f);
        }
        Context.Game.SoundManager?.PlayMenuMusic();
    }

    private void ActivePlayer()
    {
        var chosen = Context.Game.Profile.ChosenVehicle;
        for (var i = 0; i < Vehicles.Count; i++)
        {
            var vehicle = Vehicles[i];
            if (vehicle is null)
                continue;
            if (i != chosen)
            {
                vehicle.Destroy();
                continue;
            }
            vehicle.SetActive(true);
            if (Current!.SpawnPoint is { } spawn)
                PlaceVehicle(vehicle, spawn);
        }
    }

    private void ActiveLevel()
    {
        var current = Context.Game.Profile.CurrentLevel;
        for (var i = 0; i < Levels.Count; i++)
        {
            if (i == current)
                Levels[i].Root?.SetActive(true);
            else
                Levels[i].Root?.Destroy();
        }
        var level = Current!;
        IsTimerEnabled = level.IsTimed;
        Panels.Timer?.SetActive(IsTimerEnabled);
        LevelTime = level.Minutes * 60 + level.Seconds;
        if (IsTimerEnabled)
            _clockTexts = ClockTexts((int)LevelTime);
        Clock.TimeScale = 1f;
        Context.Audio.Paused = false;
    }

    private void ShowObjective()
    {
        var objective = Current!.Objective;
        if (string.IsNullOrEmpty(objective))
            return;
        Panels.ObjectivePanel?.SetActive(true);
        if (Panels.ObjectiveLabel is { } label)
            label.Text = objective;
    }

    private static string[] ClockTexts(int seconds)
    {
        var texts = new string[seconds + 1];
        for (var i = 0; i <= seconds; i++)
            texts[i] = ClockText(i);
        return texts;
    }

    private static string ClockText(int seconds) =>
        (seconds / 60).ToString("00", CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("00", CultureInfo.InvariantCulture);

    /// <summary>Puts the time left on the clock, in whole seconds.</summary>
    private void ShowClock()
    {
        var whole = (int)LevelTime;
        Minutes = whole / 60;
        Seconds = whole % 60;
        TimeText = whole < _clockTexts.Length ? _clockTexts[whole] : ClockText(whole);
        if (Panels.TimerLabel is { } label)
            label.Text = TimeText;
    }

    /// <summary>One second of the countdown.</summary>
    private void GameTimer()
    {
        if (TimerPaused)
            return;
        // The ticks go on behind the failure panel; the clock rests at zero there. Only the tick
        // that reaches zero fails the run, so a countdown set to zero seconds never fails.
        var running = LevelTime > 0f;
        if (running)
            LevelTime = MathF.Max(0f, LevelTime - 1f);
        ShowClock();
        if (LevelTime > 0f && LevelTime <= 15f)
        {
            if (Panels.TimerLabel is { } warning)
                warning.Color = new Color(1f, 0f, 0f, 1f);
            return;
        }
        // A level already completed cannot run out of time afterwards.
        if (running && LevelTime == 0f && !_runEnded)
        {
            _runEnded = true;
            Panels.FailedBanner?.SetActive(true);
            LevelFailedEvent.Invoke();
            StartRoutine(OpenFailedPanel());
        }
    }

    /// <summary>Pays the level's reward, or hides the reward displays of a level that pays none.</summary>
    private void PayLevelReward()
    {
        var level = Current;
        var ui = Panels;
        if (level is null || !level.HasReward)
        {
            ui.CoinReward?.SetActive(false);
            ui.GemReward?.SetActive(false);
            ui.DoubleRewardButton?.SetActive(false);
            return;
        }
        var store = Context.Game.Profile;
        if (level.CoinReward <= 0)
            ui.CoinReward?.SetActive(false);
        else
        {
            SetText(ui.CoinRewardLabel, level.CoinReward);
            store.Coins += level.CoinReward;
            AddCampaignCoins(level.CoinReward);
        }
        if (level.GemReward <= 0)
            ui.GemReward?.SetActive(false);
        else if (ui.GemRewardLabel is { } gemLabel)
        {
            SetText(gemLabel, level.GemReward);
            store.Gems += level.GemReward;
        }
    }

    /// <summary>Completing the highest unlocked level unlocks the next.</summary>
    /// <returns>Whether a level was unlocked.</returns>
    private bool UnlockNextLevel()
    {
        var store = Context.Game.Profile;
        if (store.Level != store.CurrentLevel + 1 || PlayableLevels < store.Level)
            return false;
        store.Level += 1;
        return true;
    }

    private IEnumerator OpenCompletePanel()
    {
        yield return new WaitSeconds(1f);
        Context.Game.AdManager?.ShowInterstitial();
        Clock.TimeScale = 0f;
        Panels.CompletedBanner?.SetActive(false);
        if (_campaignFinished && Panels.CampaignCard is { } card)
            ShowCampaignCard(card);
        else
            Panels.CompletePanel?.SetActive(true);
    }

    private IEnumerator OpenFailedPanel()
    {
        yield return new WaitSeconds(1f);
        Context.Game.AdManager?.ShowVideoInterstitial();
        Clock.TimeScale = 0f;
        Panels.FailedBanner?.SetActive(false);
        Panels.FailedPanel?.SetActive(true);
    }

    /// <summary>Shows the loading screen, then hands it the scene to load, in that order.</summary>
    private void LeaveFor(string sceneName)
    {
        Panels.LoadingScreen?.SetActive(true);
        Context.Game.SceneName = sceneName;
    }

    internal static void SetText(Platform.Ui.Label? label, int value)
    {
        if (label is not null)
            label.Text = value.ToString(CultureInfo.InvariantCulture);
    }
}
