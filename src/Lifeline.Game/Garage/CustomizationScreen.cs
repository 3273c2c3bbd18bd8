using Lifeline.Game.Core;
using Lifeline.Game.Ui;
using Lifeline.Platform.Core;
using Lifeline.Platform.Rendering;
using Lifeline.Platform.Ui;

namespace Lifeline.Game.Garage;

/// <summary>
/// The garage panel of the showroom: paint, tyre sets, spoilers and decals for the vehicle the
/// showroom shows. Tapping an item previews it at once; item 0 of each category is free, every other
/// item costs <see cref="Price"/> coins once per vehicle, and a free or owned item becomes the saved
/// choice when tapped. The main camera glides to each category's viewpoint.
/// </summary>
public sealed partial class CustomizationScreen : Component
{
    public const int Price = 100;
    public const string PurchasedText = "Purchased";
    public const string PriceText = "Price:100";

    // The four categories in tab order; everything the garage does with an item goes through this table.
    private readonly ItemCategory[] _categories =
    [
        new("Paint", "BuyPaint", PrefKeys.PlayerColor, PrefKeys.ColorPurchased, part: null),
        new("Tyres", "BuyTyres", PrefKeys.PlayerTyres, PrefKeys.TyrePurchased, new FitOutPart(
            "tyre set",
            static (fitOut, set) =>
            {
                fitOut.PreviewedTyres = set;
                fitOut.ShowPreviewedTyres();
            },
            static fitOut => fitOut.BuyTyres())),
        new("Spoilers", "BuySpoiler", PrefKeys.PlayerSpoilers, PrefKeys.SpoilerPurchased, new FitOutPart(
            "spoiler",
            static (fitOut, spoiler) =>
            {
                fitOut.PreviewedSpoiler = spoiler;
                fitOut.ShowPreviewedSpoiler();
            },
            static fitOut => fitOut.BuySpoiler())),
        new("Decals", "BuyDecal", PrefKeys.PlayerDecals, PrefKeys.DecalsPurchased, new FitOutPart(
            "decal",
            static (fitOut, decal) =>
            {
                fitOut.PreviewedDecal = decal;
                fitOut.ShowPreviewedDecal();
            },
            static fitOut => fitOut.BuyDecal())),
    ];

    private int _previewedPaint;

    /// <summary>The showroom the garage opens in: its shown vehicle, its camera, the way back.</summary>
    public IShowroom? Showroom { get; set; }

    /// <summary>Paint, tyres, spoilers and decals, in the order of their tabs.</summary>
    public IReadOnlyList<ItemCategory> Categories => _categories;

    public ItemCategory Paints => _categories[0];

    public ItemCategory Tyres => _categories[1];

    public ItemCategory Spoilers => _categories[2];

    public ItemCategory Decals => _categories[3];

    public Image? FactorySwatch { get; set; }

    /// <summary>The paint palette; element 0 becomes the shown vehicle's factory colour when the panel opens.</summary>
    public List<Color> Palette { get; set; } = [];

    /// <summary>One entry per vehicle, in the showroom's order.</summary>
    public List<VehiclePaint> VehiclePaints { get; set; } = [];

    public SceneObject? NotEnoughCoins { get; set; }

    public SceneObject? PurchasedPopup { get; set; }

    /// <summary>The viewpoint the glide heads for: the last of those it follows each frame.</summary>
    public Transform? CameraViewpoint
    {
        get
        {
            for (var c = _categories.Length - 1; c >= 0; c--)
                if (_categories[c].CameraHeadsHere)
                    return _categories[c].Viewpoint;
            return null;
        }
    }

    /// <summary>
    /// While true the player's orbit has the camera and the glide rests, so the two never pull
    /// against each other; choosing a category ends it, and the camera glides back to that viewpoint.
    /// </summary>
    public bool OrbitHasCamera { get; set; }

    public void ShowPaints() => SelectCategory(Paints);

    public void ShowTyres() => SelectCategory(Tyres);

    public void ShowSpoilers() => SelectCategory(Spoilers);

    public void ShowDecals() => SelectCategory(Decals);

    /// <summary>Switches to the spoiler viewpoint while leaving the decal one as it was.</summary>
    public void ShowEngines()
    {
        OrbitHasCamera = false;
        Paints.CameraHeadsHere = false;
        Tyres.CameraHeadsHere = false;
        Spoilers.CameraHeadsHere = true;
        Tyres.BuyButton?.SetActive(false);
        Paints.BuyButton?.SetActive(false);
    }

    /// <summary>A tab: its category's viewpoint and its bar, and no other.</summary>
    public void ShowTab(ItemCategory category)
    {
        SelectCategory(category);
        ShowBar(category);
    }

    public void ShowPaintBar() => ShowBar(Paints);

    public void PlayClick() => SoundManager.PlayButtonClick(Context);

    /// <summary>Moves the showroom camera one frame's glide toward <paramref name="position"/>.</summary>
    public void GlideCameraTo(Transform position) => Showroom?.GlideCameraTo(position);

    public void Back()
    {
        PlayClick();
        var saved = Preferences.GetInt(PrefKeys.PlayerColor(VehicleId));
        if (PaintColor(saved) is { } colour)
            Paint(colour);
        Showroom?.ReturnToShowroom();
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
        foreach (var category in _categories)
            Relabel(category);
        ShowPaintBar();
    }

    protected override void OnUpdate()
    {
        if (OrbitHasCamera)
            return;
        foreach (var category in _categories)
            if (category is { CameraHeadsHere: true, Viewpoint: { } viewpoint })
                GlideCameraTo(viewpoint);
    }

    protected override void OnDisabled() => Showroom?.SendCameraHome();

    private void SelectCategory(ItemCategory chosen)
    {
        foreach (var category in _categories)
            category.CameraHeadsHere = category == chosen;
        OrbitHasCamera = false;
        foreach (var category in _categories)
            category.BuyButton?.SetActive(false);
    }

    /// <summary>Shows <paramref name="shown"/>'s bar and hides every other one, whichever tab was open last.</summary>
    private void ShowBar(ItemCategory shown)
    {
        foreach (var category in _categories)
        {
            category.Bar?.SetActive(category == shown);
            if (category.TabImage is { } tab)
                tab.Color = category == shown ? Widgets.Accent : MenuWidgets.Quiet;
        }
    }
}
