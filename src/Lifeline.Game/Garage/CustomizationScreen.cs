using Lifeline.Game.Core;
using Lifeline.Game.Menus;
using Lifeline.Platform.Core;
using Lifeline.Platform.Rendering;
using Lifeline.Platform.Ui;

namespace Lifeline.Game.Garage;

/// <summary>
/// The garage panel of vehicle selection: paint, tyre sets, spoilers and decals for the vehicle that
/// selection shows. Tapping an item previews it at once; item 0 of each category is free, every other
/// item costs <see cref="Price"/> coins once per vehicle, and a free or owned item becomes the saved
/// choice when tapped. The main camera glides to each category's viewpoint.
/// </summary>
public sealed partial class CustomizationScreen : Component
{
    public const int Price = 100;
    public const string PurchasedText = "Purchased";
    public const string PriceText = "Price:100";

    private bool _toPaintView;
    private bool _toTyresView;
    private bool _toSpoilerView;
    private bool _toDecalView;
    private int _previewedPaint;

    public Image? FactorySwatch { get; set; }

    /// <summary>The paint palette; element 0 becomes the shown vehicle's factory colour when the panel opens.</summary>
    public List<Color> Palette { get; set; } = [];

    public List<SceneObject?> PaintItems { get; set; } = [];

    public List<SceneObject?> TyreItems { get; set; } = [];

    public List<SceneObject?> SpoilerItems { get; set; } = [];

    public List<SceneObject?> DecalItems { get; set; } = [];

    /// <summary>One entry per vehicle, in vehicle selection's order.</summary>
    public List<VehiclePaint> VehiclePaints { get; set; } = [];

    public SceneObject? NotEnoughCoins { get; set; }

    public SceneObject? PurchasedPopup { get; set; }

    public SceneObject? BuyPaintButton { get; set; }

    public SceneObject? BuyTyresButton { get; set; }

    public SceneObject? BuySpoilerButton { get; set; }

    public SceneObject? BuyDecalButton { get; set; }

    public SceneObject? PaintBar { get; set; }

    public SceneObject? TyreBar { get; set; }

    public Transform? PaintViewpoint { get; set; }

    public Transform? TyresViewpoint { get; set; }

    public Transform? SpoilerViewpoint { get; set; }

    public Transform? DecalViewpoint { get; set; }

    /// <summary>Which viewpoints the camera is gliding to, in the order paint, tyres, spoilers, decals (for tests).</summary>
    public (bool Paint, bool Tyres, bool Spoilers, bool Decals) Viewpoints => (_toPaintView, _toTyresView, _toSpoilerView, _toDecalView);

    /// <summary>The viewpoint the glide heads for: the last of those it follows each frame.</summary>
    public Transform? CameraViewpoint =>
        _toDecalView ? DecalViewpoint
        : _toSpoilerView ? SpoilerViewpoint
        : _toTyresView ? TyresViewpoint
        : _toPaintView ? PaintViewpoint
        : null;

    /// <summary>
    /// While true the player's orbit has the camera and the glide rests, so the two never pull
    /// against each other; choosing a category ends it, and the camera glides back to that viewpoint.
    /// </summary>
    public bool OrbitHasCamera { get; set; }

    public void ShowPaints() => SelectCategory(paint: true);

    public void ShowTyres() => SelectCategory(tyres: true);

    public void ShowSpoilers() => SelectCategory(spoilers: true);

    public void ShowDecals() => SelectCategory(decals: true);

    /// <summary>Switches to the spoiler viewpoint while leaving the decal one as it was.</summary>
    public void ShowEngines()
    {
        OrbitHasCamera = false;
        _toPaintView = false;
        _toTyresView = false;
        _toSpoilerView = true;
        BuyTyresButton?.SetActive(false);
        BuyPaintButton?.SetActive(false);
    }

    public void ShowPaintBar()
    {
        PaintBar?.SetActive(true);
        TyreBar?.SetActive(false);
    }

    public void PlayClick() => SoundManager.PlayButtonClick(Context);

    /// <summary>Moves the main camera half of the way to <paramref name="position"/> (times the time scale).</summary>
    public void GlideCameraTo(Transform position)
    {
        if (Context.Scenes.FindService<VehicleSelectionScreen>()?.MainCamera is not { } camera)
            return;
        var t = Math.Clamp(0.5f * Clock.TimeScale, 0f, 1f);
        camera.Transform.Position = System.Numerics.Vector3.Lerp(camera.Transform.Position, position.Position, t);
        camera.Transform.Rotation = System.Numerics.Quaternion.Lerp(camera.Transform.Rotation, position.Rotation, t);
    }

    public void Back()
    {
        PlayClick();
        var saved = Preferences.GetInt(PrefKeys.PlayerColor(VehicleId));
        if (PaintColor(saved) is { } colour)
            Paint(colour);
        Context.Scenes.FindService<VehicleSelectionScreen>()?.GarageClosing.Invoke();
        if (Fitout is { } fitOut)
        {
            fitOut.ShowSavedTyres();
            fitOut.ShowSavedSpoiler();
            fitOut.ShowSavedDecal();
        }
    }

    protected override void OnEnabled()
    {
        ShowPaints();
        var factory = Context.Scenes.FindObjectOfType<VehicleFitOut>()?.FactoryColor;
        if (factory is { } colour)
        {
            if (FactorySwatch is not null)
                FactorySwatch.Color = colour;
            if (Palette.Count > 0)
                Palette[0] = colour;
        }
        BuyPaintButton?.SetActive(false);
        BuyTyresButton?.SetActive(false);
        LabelPaints();
        LabelTyres();
        LabelSpoilers();
        LabelDecals();
        ShowPaintBar();
    }

    protected override void OnUpdate()
    {
        if (OrbitHasCamera)
            return;
        if (_toPaintView && PaintViewpoint is not null)
            GlideCameraTo(PaintViewpoint);
        if (_toTyresView && TyresViewpoint is not null)
            GlideCameraTo(TyresViewpoint);
        if (_toSpoilerView && SpoilerViewpoint is not null)
            GlideCameraTo(SpoilerViewpoint);
        if (_toDecalView && DecalViewpoint is not null)
            GlideCameraTo(DecalViewpoint);
    }

    protected override void OnDisabled()
    {
        if (Context.Scenes.FindService<VehicleSelectionScreen>() is { } selection)
            selection.CameraGoesHome = true;
    }

    private void SelectCategory(bool paint = false, bool tyres = false, bool spoilers = false, bool decals = false)
    {
        (_toPaintView, _toTyresView, _toSpoilerView, _toDecalView) = (paint, tyres, spoilers, decals);
        OrbitHasCamera = false;
        BuyPaintButton?.SetActive(false);
        BuyTyresButton?.SetActive(false);
        BuySpoilerButton?.SetActive(false);
        BuyDecalButton?.SetActive(false);
    }
}
