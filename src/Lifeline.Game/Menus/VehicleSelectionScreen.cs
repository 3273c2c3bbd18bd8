using System.Collections;
using System.Globalization;
using System.Numerics;
using Lifeline.Game.Ads;
using Lifeline.Game.Core;
using Lifeline.Game.Garage;
using Lifeline.Platform.Core;
using Lifeline.Platform.Ui;

namespace Lifeline.Game.Menus;


/// <summary>
/// Vehicle selection: shows one vehicle of <see cref="Vehicles"/> at a time with its three stat bars
/// gliding to their values, lets the player buy it by its unlock method (coins, then gems, then a
/// rewarded video: the first flag set wins), opens the garage for an owned vehicle and starts play
/// with the shown one. The list position is the vehicle index everywhere in the game. It registers in
/// its scene's services, where the garage and the caption find it.
/// </summary>
public sealed class VehicleSelectionScreen : Component, IShowroom
{
    /// <summary>The reward tag that unlocks the shown vehicle once its video was watched.</summary>
    public const string WatchVideoTag = "buyWithWatchVideo";

    private SceneLoadOperation? _async;

    public GameScene PreviousScene { get; set; } = GameScene.MainMenu;

    public GameScene NextScene { get; set; } = GameScene.LevelSelection;

    public VehicleSelectionElements Elements { get; set; } = new();

    public List<SelectableVehicle> Vehicles { get; set; } = [];

    /// <summary>Index of the vehicle shown.</summary>
    public int ShownIndex { get; set; }

    public SceneObject? MainCamera { get; set; }

    public Transform? CameraHome { get; set; }

    /// <summary>While true the camera glides back to <see cref="CameraHome"/> every frame.</summary>
    public bool CameraGoesHome { get; set; } = true;

    /// <summary>The scene has a garage; when false the garage button is left as the scene has it.</summary>
    public bool HasGarage { get; set; }

    /// <summary>Raised to open the garage.</summary>
    public EventList GarageOpening { get; } = new();

    /// <summary>Raised by the garage's back button to return to selection.</summary>
    public EventList GarageClosing { get; } = new();

    private SelectableVehicle? Shown => ShownIndex >= 0 && ShownIndex < Vehicles.Count ? Vehicles[ShownIndex] : null;

    public void Next()
    {
        ShownIndex++;
        ShowVehicle();
        PlayClick();
    }

    public void Previous()
    {
        ShownIndex--;
        ShowVehicle();
        PlayClick();
    }

    /// <summary>Buys or unlocks the shown vehicle by its unlock method; a short balance says so.</summary>
    public void BuyShownVehicle()
    {
        if (Shown is not { } vehicle)
            return;
        if (vehicle.UnlockThroughCoins || vehicle.UnlockThroughGems)
        {
            BuyWithBalance(vehicle);
            return;
        }
        if (vehicle.UnlockThroughWatchVideo && Context.Game.AdManager is { } ads)
        {
            Log.Error("Calling");
            ads.ShowRewardedVideo(WatchVideoTag);
        }
    }

    /// <summary>The rewarded video was watched: unlocks the vehicle shown now.</summary>
    public void UnlockByVideo()
    {
        if (Shown is { } vehicle)
            Unlock(vehicle);
    }

    public void ShowCustomization()
    {
        PlayClick();
        GarageOpening.Invoke();
    }

    public void Back()
    {
        PlayClick();
        Elements.LoadingScreen?.SetActive(true);
        Context.Scenes.LoadScene(PreviousScene.ToString());
    }

    public void Play()
    {
        PlayClick();
        Context.Game.Profile.ChosenVehicle = ShownIndex;
        Context.Game.AdManager?.ShowInterstitial();
        Elements.LoadingScreen?.SetActive(true);
        StartRoutine(LevelStart());
    }

    /// <summary>Every vehicle after the first reads its ownership from the store.</summary>
    public void ReadOwnership()
    {
        var preferences = Context.Game.Profile.Preferences;
        for (var i = 1; i < Vehicles.Count; i++)
            Vehicles[i].Locked = preferences.GetString(PrefKeys.UnlockedPlayer(Vehicles[i].VehicleId)) != PrefKeys.Purchased;
    }

    public void PlayClick() => SoundManager.PlayButtonClick(Context);

    /// <summary>Moves the main camera half of the way to <paramref name="viewpoint"/> (times the time scale).</summary>
    public void GlideCameraTo(Transform viewpoint)
    {
        if (MainCamera is null)
            return;
        var t = Math.Clamp(0.5f * Clock.TimeScale, 0f, 1f);
        var camera = MainCamera.Transform;
        camera.Position = Vector3.Lerp(camera.Position, viewpoint.Position, t);
        camera.Rotation = Quaternion.Lerp(camera.Rotation, viewpoint.Rotation, t);
    }

    public void SendCameraHome() => CameraGoesHome = true;

    public void ReturnToShowroom() => GarageClosing.Invoke();

    /// <summary>Size of a price's figures, beside their currency mark.</summary>
    public const float PriceFontSize = 34f;

    /// <summary>Room kept at the price pill's left for the currency mark.</summary>
    public const float PriceMarkRoom = 60f;

    /// <summary>
    /// A price is a figure right of its currency mark; a video has no mark, and its words take the
    /// whole pill at a smaller size, so they stay on one line inside it.
    /// </summary>
    private static void ShowPrice(Label label, SelectableVehicle vehicle, bool byVideo)
    {
        label.Text = byVideo ? "Watch a video" : vehicle.Price.ToString(CultureInfo.InvariantCulture);
        label.FontSize = byVideo ? 26f : PriceFontSize;
        label.Object.GetComponent<RectTransform>()?.Stretch(byVideo ? 24f : PriceMarkRoom, 0f, 24f, 0f);
    }

    /// <summary>Makes the screen match <see cref="ShownIndex"/>.</summary>
    public void ShowVehicle()
    {
        for (var i = 0; i < Vehicles.Count; i++)
            Vehicles[i].Model?.SetActive(i == ShownIndex);
        if (Shown is not { } vehicle)
            return;
        var ui = Elements;
        var byCoins = vehicle.UnlockThroughCoins;
        var byGems = !byCoins && vehicle.UnlockThroughGems;
        ShowButton(ui.BuyWithCoinsButton, byCoins);
        ShowButton(ui.BuyWithGemsButton, byGems);
        ShowButton(ui.BuyWithVideoButton, !byCoins && !byGems && vehicle.UnlockThroughWatchVideo);
        if (ui.PriceLabel is not null)
            ShowPrice(ui.PriceLabel, vehicle, byVideo: !byCoins && !byGems && vehicle.UnlockThroughWatchVideo);
        ui.CoinIcon?.SetActive(byCoins);
        ui.GemIcon?.SetActive(byGems);
        ReadOwnership();
        if (vehicle.Locked)
        {
            ShowButton(ui.PlayButton, false);
            ui.PriceDisplay?.SetActive(true);
            if (HasGarage)
                ui.GarageButton?.SetActive(false);
        }
        else
        {
            ShowButton(ui.PlayButton, true);
            ShowButton(ui.BuyWithCoinsButton, false);
            ShowButton(ui.BuyWithGemsButton, false);
            ShowButton(ui.BuyWithVideoButton, false);
            ui.PriceDisplay?.SetActive(false);
            if (HasGarage)
                ui.GarageButton?.SetActive(true);
        }
        ui.PreviousButton?.SetActive(ShownIndex != 0);
        ui.NextButton?.SetActive(ShownIndex != Vehicles.Count - 1);
    }

    protected override void OnCreated() => Object.Scene.Services.Register(this);

    protected override void OnStarted()
    {
        RewardHandlers.Of(Object.Scene).Add(this, WatchVideoTag, UnlockByVideo);
        Clock.TimeScale = 1f;
        Context.Audio.Paused = false;
        ShowVehicle();
    }

    protected override void OnUpdate()
    {
        GlideBars();
        if (CameraGoesHome && CameraHome is not null)
            GlideCameraTo(CameraHome);
    }

    private void GlideBars()
    {
        if (Shown is not { } vehicle)
            return;
        var t = 0.3f * Clock.TimeScale;
        Glide(Elements.SpeedBar, vehicle.Speed, t);
        Glide(Elements.HandlingBar, vehicle.Handling, t);
        Glide(Elements.AccelerationBar, vehicle.Acceleration, t);
    }

    private static void Glide(Platform.Ui.Image? bar, int stat, float t)
    {
        if (bar is not null)
            bar.FillAmount = MathUtil.Lerp(bar.FillAmount, stat / 100f, t);
    }

    /// <summary>Takes the price from coins (or, for a gem vehicle, gems) and stores the ownership, as one change.</summary>
    private void BuyWithBalance(SelectableVehicle vehicle)
    {
        var store = Context.Game.Profile;
        var withCoins = vehicle.UnlockThroughCoins;
        if ((withCoins ? store.Coins : store.Gems) < vehicle.Price)
        {
            PlayClick();
            (withCoins ? Elements.NotEnoughCoins : Elements.NotEnoughGems)?.SetActive(true);
            return;
        }
        var bought = store.Change(() =>
        {
            if (withCoins)
                store.Coins -= vehicle.Price;
            else
                store.Gems -= vehicle.Price;
            SaveOwnership(vehicle);
        });
        if (bought)
            ShowUnlocked(vehicle);
    }

    private void Unlock(SelectableVehicle vehicle)
    {
        SaveOwnership(vehicle);
        ShowUnlocked(vehicle);
    }

    private void SaveOwnership(SelectableVehicle vehicle) =>
        Context.Game.Profile.Preferences.SetString(PrefKeys.UnlockedPlayer(vehicle.VehicleId), PrefKeys.Purchased);

    private void ShowUnlocked(SelectableVehicle vehicle)
    {
        vehicle.Locked = false;
        ShowVehicle();
        PlayClick();
        Elements.Unlocked?.SetActive(true);
    }

    private static void ShowButton(Platform.Ui.Button? button, bool shown) => button?.Object.SetActive(shown);

    private IEnumerator LevelStart()
    {
        Context.Game.SceneName = NextScene.ToString();
        _async = Context.Scenes.LoadSceneAsync(NextScene.ToString());
        yield return _async;
    }
}
