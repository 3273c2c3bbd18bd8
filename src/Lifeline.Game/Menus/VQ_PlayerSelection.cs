using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using Lifeline.Game.Core;
using Lifeline.Platform.Core;

namespace Lifeline.Game.Menus;

using Scenes = Lifeline.Game.Core.Scenes;

/// <summary>
/// Vehicle selection: shows one vehicle of <see cref="Players"/> at a time with its three stat bars
/// gliding to their values, lets the player buy it by its unlock method (coins, then gems, then a
/// rewarded video: the first flag set wins), opens the garage for an owned vehicle and starts play
/// with the shown one. The list position is the vehicle index everywhere in the game.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names are the game's own; buttons and the garage depend on them.")]
public sealed class VQ_PlayerSelection : Component
{
    /// <summary>The reward tag that unlocks the shown vehicle once its video was watched.</summary>
    public const string WatchVideoTag = "buyWithWatchVideo";

    private SceneLoadOperation? _async;

    /// <summary>The component of the open vehicle selection scene.</summary>
    public static VQ_PlayerSelection? instance => RunContext.Current.Scenes.FindService<VQ_PlayerSelection>();

    public Scenes PreviousScene { get; set; } = Scenes.VQ_MainMenu;

    public Scenes NextScene { get; set; } = Scenes.VQ_LevelSelection;

    public Selection_Elements Selection_UI { get; set; } = new();

    public List<PlayerAttributes> Players { get; set; } = [];

    /// <summary>Index of the vehicle shown.</summary>
    public int current { get; set; }

    public SceneObject? mainCamera { get; set; }

    public Transform? cameraDefaultPosition { get; set; }

    /// <summary>While true the camera glides back to <see cref="cameraDefaultPosition"/> every frame.</summary>
    public bool defaultPosition { get; set; } = true;

    /// <summary>The scene has a garage; when false the garage button is left as the scene has it.</summary>
    public bool ifCustomization { get; set; }

    /// <summary>Raised to open the garage.</summary>
    public EventList onCustomization { get; } = new();

    /// <summary>Raised by the garage's back button to return to selection.</summary>
    public EventList backtoPlayerSelection { get; } = new();

    private PlayerAttributes? Shown => current >= 0 && current < Players.Count ? Players[current] : null;

    public void Next()
    {
        current++;
        GetPlayerInfo();
        playBtnSound();
    }

    public void Previous()
    {
        current--;
        GetPlayerInfo();
        playBtnSound();
    }

    /// <summary>Buys or unlocks the shown vehicle by its unlock method; a short balance refuses quietly.</summary>
    public void buyPlayer()
    {
        if (Shown is not { } vehicle)
            return;
        if (vehicle.UnlockThroughCoins || vehicle.UnlockThroughGems)
        {
            BuyWithBalance(vehicle);
            return;
        }
        if (vehicle.UnlockThroughWatchVideo && GameRun.Current.AdManager is { } ads)
        {
            Log.Error("Calling");
            ads.RewardVideo(WatchVideoTag);
        }
    }

    /// <summary>The rewarded video was watched: unlocks the vehicle shown now.</summary>
    public void buyWithWatchVideo()
    {
        if (Shown is { } vehicle)
            Unlock(vehicle);
    }

    public void cutmizationActive()
    {
        playBtnSound();
        onCustomization.Invoke();
    }

    public void BackBtn()
    {
        playBtnSound();
        Selection_UI.LoadingScreen?.SetActive(true);
        Context.Scenes.LoadScene(PreviousScene.ToString());
    }

    public void PlayLevel()
    {
        playBtnSound();
        VQ_SaveData.instance.finalPlayer = current;
        VQ_SaveData.instance.showAd();
        Selection_UI.LoadingScreen?.SetActive(true);
        StartRoutine(LevelStart());
    }

    /// <summary>Every vehicle after the first reads its ownership from the store.</summary>
    public void checkPlayerPurchasing()
    {
        var preferences = VQ_SaveData.instance.Preferences;
        for (var i = 1; i < Players.Count; i++)
            Players[i].Locked = preferences.GetString(PrefKeys.UnlockedPlayer(Players[i].playerID)) != PrefKeys.Purchased;
    }

    public void playBtnSound() => VQ_SoundManager.PlayButtonClick();

    /// <summary>Makes the screen match <see cref="current"/>.</summary>
    public void GetPlayerInfo()
    {
        for (var i = 0; i < Players.Count; i++)
            Players[i].PlayerObject?.SetActive(i == current);
        if (Shown is not { } vehicle)
            return;
        var ui = Selection_UI;
        var byCoins = vehicle.UnlockThroughCoins;
        var byGems = !byCoins && vehicle.UnlockThroughGems;
        ShowButton(ui.BuyButton, byCoins);
        ShowButton(ui.buywithGems, byGems);
        ShowButton(ui.buywithWatchVideo, !byCoins && !byGems && vehicle.UnlockThroughWatchVideo);
        if (ui.playerPrice is not null)
            ui.playerPrice.Text = vehicle.CoinsPrice.ToString(CultureInfo.InvariantCulture);
        checkPlayerPurchasing();
        if (vehicle.Locked)
        {
            ShowButton(ui.PlayBtn, false);
            ui.priceObject?.SetActive(true);
            if (ifCustomization)
                ui.customizedButton?.SetActive(false);
        }
        else
        {
            ShowButton(ui.PlayBtn, true);
            ShowButton(ui.BuyButton, false);
            ShowButton(ui.buywithGems, false);
            ShowButton(ui.buywithWatchVideo, false);
            ui.priceObject?.SetActive(false);
            if (ifCustomization)
                ui.customizedButton?.SetActive(true);
        }
        ui.PrevBtn?.SetActive(current != 0);
        ui.NextBtn?.SetActive(current != Players.Count - 1);
    }

    protected override void OnCreated() => Object.Scene.Services.Register(this);

    protected override void OnStarted()
    {
        Clock.TimeScale = 1f;
        Context.Audio.Paused = false;
        GetPlayerInfo();
    }

    protected override void OnUpdate()
    {
        GlideBars();
        if (defaultPosition)
            GlideCameraHome();
    }

    private void GlideBars()
    {
        if (Shown is not { } vehicle)
            return;
        var t = 0.3f * Clock.TimeScale;
        Glide(Selection_UI.Speed_Bar, vehicle.Speed, t);
        Glide(Selection_UI.Handling_Bar, vehicle.Health, t);
        Glide(Selection_UI.Acceleration_Bar, vehicle.Acceleration, t);
    }

    private static void Glide(Platform.Ui.Image? bar, int stat, float t)
    {
        if (bar is not null)
            bar.FillAmount = MathUtil.Lerp(bar.FillAmount, stat / 100f, t);
    }

    private void GlideCameraHome()
    {
        if (mainCamera is null || cameraDefaultPosition is null)
            return;
        var t = Math.Clamp(0.5f * Clock.TimeScale, 0f, 1f);
        var camera = mainCamera.Transform;
        camera.Position = Vector3.Lerp(camera.Position, cameraDefaultPosition.Position, t);
        camera.Rotation = Quaternion.Lerp(camera.Rotation, cameraDefaultPosition.Rotation, t);
    }

    /// <summary>Takes the price from coins (or, for a gem vehicle, gems) and stores the ownership, as one change.</summary>
    private void BuyWithBalance(PlayerAttributes vehicle)
    {
        var store = VQ_SaveData.instance;
        var withCoins = vehicle.UnlockThroughCoins;
        if ((withCoins ? store.Coins : store.Gems) < vehicle.CoinsPrice)
            return;
        var bought = store.Change(() =>
        {
            if (withCoins)
                store.Coins -= vehicle.CoinsPrice;
            else
                store.Gems -= vehicle.CoinsPrice;
            SaveOwnership(vehicle);
        });
        if (bought)
            ShowUnlocked(vehicle);
    }

    private void Unlock(PlayerAttributes vehicle)
    {
        SaveOwnership(vehicle);
        ShowUnlocked(vehicle);
    }

    private static void SaveOwnership(PlayerAttributes vehicle) =>
        VQ_SaveData.instance.Preferences.SetString(PrefKeys.UnlockedPlayer(vehicle.playerID), PrefKeys.Purchased);

    private void ShowUnlocked(PlayerAttributes vehicle)
    {
        vehicle.Locked = false;
        GetPlayerInfo();
        playBtnSound();
    }

    private static void ShowButton(Platform.Ui.Button? button, bool shown) => button?.Object.SetActive(shown);

    private IEnumerator LevelStart()
    {
        LoadScene.SceneName = NextScene.ToString();
        _async = Context.Scenes.LoadSceneAsync(NextScene.ToString());
        yield return _async;
    }
}
