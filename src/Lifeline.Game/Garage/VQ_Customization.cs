using System.Diagnostics.CodeAnalysis;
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
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names are the game's own; buttons and saved keys depend on them.")]
public sealed partial class VQ_Customization : Component
{
    public const int Price = 100;
    public const string PurchasedText = "Purchased";
    public const string PriceText = "Price:100";

    private bool colorPosition;
    private bool tyrePosition;
    private bool spoilerPosition;
    private bool decalsPosition;
    private int activeColorID;

    public Image? defaultColor { get; set; }

    /// <summary>The paint palette; element 0 becomes the shown vehicle's factory colour when the panel opens.</summary>
    public List<Color> allColors { get; set; } = [];

    public List<SceneObject?> UI_ColorsObj { get; set; } = [];

    public List<SceneObject?> UI_TyresObj { get; set; } = [];

    public List<SceneObject?> UI_SpoilersObj { get; set; } = [];

    public List<SceneObject?> UI_DecalsObj { get; set; } = [];

    /// <summary>One entry per vehicle, in vehicle selection's order.</summary>
    public List<playerStats> Players { get; set; } = [];

    public SceneObject? insufficentCash { get; set; }

    public SceneObject? successfullyPurchased { get; set; }

    public SceneObject? buyColorsBtn { get; set; }

    public SceneObject? buyTyresBtn { get; set; }

    public SceneObject? buySpoilerBtn { get; set; }

    public SceneObject? buyDecalsBtn { get; set; }

    public SceneObject? colorBar { get; set; }

    public SceneObject? tyreBar { get; set; }

    public Transform? cameraColorPosition { get; set; }

    public Transform? cameraTyrePosition { get; set; }

    public Transform? cameraSpoilerPosition { get; set; }

    public Transform? cameraDecalsPosition { get; set; }

    /// <summary>Which viewpoints the camera is gliding to, in the order paint, tyres, spoilers, decals (for tests).</summary>
    public (bool Paint, bool Tyres, bool Spoilers, bool Decals) Viewpoints => (colorPosition, tyrePosition, spoilerPosition, decalsPosition);

    /// <summary>The viewpoint the glide heads for: the last of those it follows each frame.</summary>
    public Transform? CameraViewpoint =>
        decalsPosition ? cameraDecalsPosition
        : spoilerPosition ? cameraSpoilerPosition
        : tyrePosition ? cameraTyrePosition
        : colorPosition ? cameraColorPosition
        : null;

    /// <summary>
    /// While true the player's orbit has the camera and the glide rests, so the two never pull
    /// against each other; choosing a category ends it, and the camera glides back to that viewpoint.
    /// </summary>
    public bool OrbitHasCamera { get; set; }

    public void colors() => SelectCategory(paint: true);

    public void tyres() => SelectCategory(tyres: true);

    public void Spoilers() => SelectCategory(spoilers: true);

    public void Decals() => SelectCategory(decals: true);

    /// <summary>Switches to the spoiler viewpoint while leaving the decal one as it was.</summary>
    public void engines()
    {
        OrbitHasCamera = false;
        colorPosition = false;
        tyrePosition = false;
        spoilerPosition = true;
        buyTyresBtn?.SetActive(false);
        buyColorsBtn?.SetActive(false);
    }

    public void onStart()
    {
        colorBar?.SetActive(true);
        tyreBar?.SetActive(false);
    }

    public void playBtnSound() => VQ_SoundManager.PlayButtonClick();

    /// <summary>Moves the main camera half of the way to <paramref name="position"/> (times the time scale).</summary>
    public void updateCameraPosition(Transform position)
    {
        if (VQ_PlayerSelection.instance?.mainCamera is not { } camera)
            return;
        var t = Math.Clamp(0.5f * Clock.TimeScale, 0f, 1f);
        camera.Transform.Position = System.Numerics.Vector3.Lerp(camera.Transform.Position, position.Position, t);
        camera.Transform.Rotation = System.Numerics.Quaternion.Lerp(camera.Transform.Rotation, position.Rotation, t);
    }

    public void backBtn()
    {
        playBtnSound();
        var saved = Preferences.GetInt(PrefKeys.PlayerColor(VehicleId));
        if (PaintColor(saved) is { } colour)
            Paint(colour);
        VQ_PlayerSelection.instance?.backtoPlayerSelection.Invoke();
        if (Fitout is { } fitOut)
        {
            fitOut.checkTyres();
            fitOut.checkSpoilers();
            fitOut.checkDecals();
        }
    }

    protected override void OnEnabled()
    {
        colors();
        var factory = Context.Scenes.FindObjectOfType<PlayerCustomization>()?.defaultColor;
        if (factory is { } colour)
        {
            if (defaultColor is not null)
                defaultColor.Color = colour;
            if (allColors.Count > 0)
                allColors[0] = colour;
        }
        buyColorsBtn?.SetActive(false);
        buyTyresBtn?.SetActive(false);
        isColorPurchased();
        isTyrePurchased();
        isSpoilerPurchased();
        isDecalPurchased();
        onStart();
    }

    protected override void OnUpdate()
    {
        if (OrbitHasCamera)
            return;
        if (colorPosition && cameraColorPosition is not null)
            updateCameraPosition(cameraColorPosition);
        if (tyrePosition && cameraTyrePosition is not null)
            updateCameraPosition(cameraTyrePosition);
        if (spoilerPosition && cameraSpoilerPosition is not null)
            updateCameraPosition(cameraSpoilerPosition);
        if (decalsPosition && cameraDecalsPosition is not null)
            updateCameraPosition(cameraDecalsPosition);
    }

    protected override void OnDisabled()
    {
        if (VQ_PlayerSelection.instance is { } selection)
            selection.defaultPosition = true;
    }

    private void SelectCategory(bool paint = false, bool tyres = false, bool spoilers = false, bool decals = false)
    {
        (colorPosition, tyrePosition, spoilerPosition, decalsPosition) = (paint, tyres, spoilers, decals);
        OrbitHasCamera = false;
        buyColorsBtn?.SetActive(false);
        buyTyresBtn?.SetActive(false);
        buySpoilerBtn?.SetActive(false);
        buyDecalsBtn?.SetActive(false);
    }
}
