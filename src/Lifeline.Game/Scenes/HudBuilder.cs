/*
 * Builds the whole gameplay HUD in code, from one call to Build. Build creates the widgets in
 * drawing order, since later children of the canvas lie over earlier ones, and wires the buttons
 * and the level's end events to the LevelController. References that must be shown, hidden or
 * rewritten during play are gathered in one GameplayPanels object, which the Add methods fill in
 * as they go; the driving controls go straight into the returned GameplayHud. Small helpers
 * (Panel, HoldButton, Banner, Modal, CardButton) hold the shared look. Anchors run from (0, 0) at
 * the top left to (1, 1) at the bottom right, so a negative offset moves left or up.
 */
using System.Numerics;
using Lifeline.Game.Ads;
using Lifeline.Game.Core;
using Lifeline.Game.Level;
using Lifeline.Game.Ui;
using Lifeline.Platform.Core;
using Lifeline.Platform.Rendering;
using Lifeline.Platform.Ui;

namespace Lifeline.Game.Scenes;

/// <summary>
/// Lays out the gameplay HUD for a 1280×720 canvas: the pause button and the objective along the
/// top left with the distance to the target under them, the countdown in the middle with the "turn
/// around" hint below it, the minimap top right, steering bottom left, pedals and the siren (its
/// state over it) bottom right with the speedometer between; then the "Loading the patient..." line, the banners (patient on board, the end
/// of a level) and the "Ad" notice, the completion, failure and pause panels, the settings screen and
/// the controls card the pause menu opens, and the loading screen over everything. The canvas logs the screen's size as the level starts. The panels' buttons call the level controller.
/// </summary>
public static class HudBuilder
{
    private static readonly Color PanelColor = new(0.05f, 0.07f, 0.1f, 0.78f);
    private static readonly Color CardColor = new(0.08f, 0.1f, 0.14f, 0.97f);
    /// <summary>
    /// Laid over the full screen behind a modal card; partly transparent, so the game stays visible
    /// beneath it.
    /// </summary>
    private static readonly Color Dim = new(0f, 0f, 0f, 0.62f);
    /// <summary>
    /// Dark on purpose for controls over the road, which is why HoldButton needs a press colour
    /// that brightens.
    /// </summary>
    private static readonly Color ControlColor = new(0.1f, 0.12f, 0.16f, 0.7f);
    internal static readonly Color Gold = new(1f, 0.8f, 0.2f);
    private static readonly Color GemBlue = new(0.3f, 0.85f, 1f);
    internal static readonly Color Go = new(0.16f, 0.68f, 0.34f);
    private static readonly Color Muted = new(0.25f, 0.29f, 0.36f);

    /// <summary>Game seconds the "patient on board" banner stays up.</summary>
    public const float PatientAboardSeconds = 3f;

    /// <summary>
    /// Call it once per canvas: every call creates a new set of children and adds further handlers
    /// to the controller's events. The canvas object must already have a Canvas component, which is
    /// fetched near the end without a null check.
    /// </summary>
    public static GameplayHud Build(SceneObject canvas, LevelController controller, Texture minimapTexture)
    {
        var dialogues = new GameplayPanels();

        // Top left: pause, then the objective.
        var pause = HudButton(canvas, "PauseButton", "II", Vector2.Zero, new Vector2(64f, 64f), new Vector2(20f, 20f), Vector2.Zero);
        Style(pause, ControlColor, 16f);
        pause.OnClick.Add(controller.Pause);

        var objective = Panel(canvas, "ObjectivePanel", Vector2.Zero, new Vector2(436f, 96f), new Vector2(98f, 20f));
        // Hidden from the start; the panel and its text go into GameplayPanels, and AddGuidance
        // passes the same two on to MissionGuidance.
        objective.SetActive(false);
        var heading = Widgets.AddLabel(objective, "Heading", "OBJECTIVE", 15f, Widgets.Accent);
        heading.Bold = true;
        heading.Alignment = TextAlignment.TopLeft;
        // The insets run left, top, right, bottom: 96 less 10 and 60 leaves the heading a strip 26
        // high.
        Widgets.Rect(heading.Object).Stretch(16f, 10f, 16f, 60f);
        var objectiveText = Widgets.AddLabel(objective, "ObjectiveText", "", 18f, Color.White);
        objectiveText.Alignment = TextAlignment.TopLeft;
        // At 18 × 1.15 a line takes about 20.7, so three need about 62, which is what the insets
        // of 30 and 4 leave of the panel's 96.
        objectiveText.LineSpacing = 1.15f;
        // Room for three lines: the longest objectives take them.
        Widgets.Rect(objectiveText.Object).Stretch(16f, 30f, 16f, 4f);
        dialogues.ObjectivePanel = objective;
        dialogues.ObjectiveLabel = objectiveText;

        // Top middle: the countdown, shown only on timed levels.
        var timer = Panel(canvas, "Timer", new Vector2(0.5f, 0f), new Vector2(176f, 62f), new Vector2(0f, 20f));
        // Hidden until something shows it through GameplayPanels, so an untimed level never
        // displays the placeholder dashes.
        timer.SetActive(false);
        var clock = Widgets.AddLabel(timer, "TimerText", "--:--", 38f, Color.White);
        clock.Bold = true;
        dialogues.Timer = timer;
        dialogues.TimerLabel = clock;

        var minimap = AddMinimap(canvas, minimapTexture);

        // Bottom: steering on the left, speed in the middle, pedals and siren on the right.
        var left = HoldButton(canvas, "SteerLeft", "←", new Vector2(0f, 1f), new Vector2(124f, 124f), new Vector2(28f, -28f), 62f);
        var right = HoldButton(canvas, "SteerRight", "→", new Vector2(0f, 1f), new Vector2(124f, 124f), new Vector2(172f, -28f), 62f);
        var throttle = HoldButton(canvas, "Throttle", "GAS", new Vector2(1f, 1f), new Vector2(112f, 168f), new Vector2(-28f, -28f), 18f);
        var brake = HoldButton(canvas, "Brake", "BRAKE", new Vector2(1f, 1f), new Vector2(112f, 124f), new Vector2(-156f, -28f), 18f);
        // Its lower edge is 214 from the bottom, 18 above the top of the throttle at 28 + 168 =
        // 196. Keep that gap when resizing the throttle, or the two touch areas overlap.
        var horn = HoldButton(canvas, "HornButton", "SIREN", new Vector2(1f, 1f), new Vector2(104f, 104f), new Vector2(-34f, -214f), 52f);
        // Replaces the dark colour that HoldButton has just applied, so it has to come after that
        // call.
        horn.GetComponent<Image>()!.Color = new Color(0.75f, 0.12f, 0.16f, 0.85f);
        AddSirenIndicator(canvas, horn);
        var speedometer = AddSpeedometer(canvas);

        // Banners at the moment of completion and failure.
        dialogues.CompletedBanner = Banner(canvas, "LevelCompleteText", "PATIENT DELIVERED!", Go);
        dialogues.FailedBanner = Banner(canvas, "LevelFailedText", "TIME'S UP!", Widgets.Accent);
        // Up once the patient is aboard and the hospital leg starts, then out of the driver's way.
        var patientAboard = Banner(canvas, "PatientAboard", "PATIENT ON BOARD", new Color(0.15f, 0.45f, 0.85f));
        // The component sits on the banner itself, so the banner takes itself down and whoever
        // shows it needs no timer.
        patientAboard.AddComponent(new DisableAfterTime { Seconds = PatientAboardSeconds });
        // Has to follow the objective panel and the patient banner: it reads the first from
        // dialogues and takes the second as an argument, so an earlier call would hand nulls to
        // MissionGuidance.
        AddGuidance(canvas, dialogues, patientAboard);
        var adNotice = AddAdNotice(canvas);
        // A completed level is followed by an interstitial, a failed one by a video (see the level controller).
        controller.LevelCompleteEvent.Add(() => ShowAdNotice(adNotice, static ads => ads.InterstitialWouldShow()));
        // The ad check runs when the event fires, not while the HUD is built, so it reflects what
        // is loaded at that moment. Each ending asks about its own kind of ad.
        controller.LevelFailedEvent.Add(() => ShowAdNotice(adNotice, static ads => ads.VideoInterstitialWouldShow()));

        // From here on the order is the stacking order: result panels over the HUD, then the pause
        // menu with its two overlays, and the loading screen last so that it covers them all.
        AddCompletePanel(canvas, controller, dialogues);
        ResultsBuilder.AddCampaignCard(canvas, controller, dialogues);
        AddFailedPanel(canvas, controller, dialogues);
        var (settings, card) = AddPauseMenu(canvas, controller, dialogues);
        dialogues.LoadingScreen = SceneParts.AddLoadingScreen(canvas).Object;
        // The arrow keys steer here; only the panels over the HUD take the keys' and the pad's focus.
        canvas.GetComponent<Canvas>()!.Navigable = false;
        // Sits on the canvas and not on the pause menu, because that panel is inactive while the
        // game runs. It receives the settings screen and the controls card as the layers that can
        // be open above the menu.
        canvas.AddComponent(new HudPauseKey { Controller = controller, Overlays = [settings, card.Object], Card = card });
        canvas.AddComponent<ScreenSizeLog>();

        // The controls are passed by position, and several share the type HudHoldButton, so
        // swapping two of them would still compile.
        return new GameplayHud(canvas, dialogues, throttle, brake, left, right, horn, speedometer, minimap, pause);
    }

    /// <summary>The siren's state, in a pill over the siren button.</summary>
    private static void AddSirenIndicator(SceneObject canvas, HudHoldButton horn)
    {
        // Centred over the siren button: 20 + 66 and 34 + 52 both put the middle 86 from the right
        // edge. The corner radius set below is half the height of 34, which rounds the ends fully.
        var pill = Panel(canvas, "SirenState", new Vector2(1f, 1f), new Vector2(132f, 34f), new Vector2(-20f, -326f));
        var back = pill.GetComponent<Image>()!;
        back.CornerRadius = 17f;
        var text = Widgets.AddLabel(pill, "Text", HudSirenIndicator.OffText, 16f, Color.White);
        text.Bold = true;
        // Gets the button's image as well as its own label and background, so one component can
        // keep all three in step with the siren.
        pill.AddComponent(new HudSirenIndicator { Label = text, Back = back, Button = horn.GetComponent<Image>() });
    }

    /// <summary>
    /// The guidance under the objective: the distance along the path to the target; the "turn around"
    /// hint at the top middle; the "Loading the patient..." line under the banners.
    /// </summary>
    private static void AddGuidance(SceneObject canvas, GameplayPanels dialogues, SceneObject aboardBanner)
    {
        // Starts at 124, 8 below the objective panel's lower edge at 20 + 96 = 116, and shares its
        // left edge at 98.
        var distance = Panel(canvas, "Distance", Vector2.Zero, new Vector2(236f, 52f), new Vector2(98f, 124f));
        var target = Widgets.AddLabel(distance, "Target", "", 13f, Widgets.Accent);
        target.Bold = true;
        target.Alignment = TextAlignment.Left;
        // The name may use 14 to 140 of the panel's 236 and the figure 120 to 222. One is aligned
        // left and the other right, so they grow towards each other.
        Widgets.Rect(target.Object).Stretch(14f, 0f, 96f, 0f);
        var metres = Widgets.AddLabel(distance, "DistanceText", "", 24f, Color.White);
        metres.Bold = true;
        metres.Alignment = TextAlignment.Right;
        Widgets.Rect(metres.Object).Stretch(120f, 0f, 14f, 0f);

        // Built by hand because it has its own colour and Panel always applies the dark one. Like
        // Panel it ignores the pointer, so it cannot swallow a touch.
        var hint = canvas.CreateChild("TurnAround");
        hint.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0f), new Vector2(300f, 56f), new Vector2(0f, 128f), new Vector2(0.5f, 0f));
        var hintBack = hint.AddComponent<Image>();
        hintBack.Color = new Color(0.95f, 0.65f, 0.1f, 0.94f);
        hintBack.CornerRadius = 16f;
        hintBack.RaycastTarget = false;
        var hintText = Widgets.AddLabel(hint, "Text", "TURN AROUND", 28f, new Color(0.1f, 0.1f, 0.12f));
        hintText.Bold = true;

        // Fits below the banners: they end 34 above the screen's middle and this line starts 16
        // above it.
        var loading = Panel(canvas, "LoadingPatient", new Vector2(0.5f, 0.5f), new Vector2(360f, 52f), new Vector2(0f, 10f));
        Widgets.AddLabel(loading, "Text", "Loading the patient...", 22f, Color.White);

        // None of the three widgets made here is hidden by this method; they are handed to
        // MissionGuidance together with the objective panel and the patient banner.
        canvas.AddComponent(new MissionGuidance
        {
            ObjectivePanel = dialogues.ObjectivePanel,
            ObjectiveLabel = dialogues.ObjectiveLabel,
            DistancePanel = distance,
            DistanceLabel = metres,
            TargetLabel = target,
            TurnAroundHint = hint,
            LoadingLine = loading,
            AboardBanner = aboardBanner,
        });
    }

    private static RawImage AddMinimap(SceneObject canvas, Texture texture)
    {
        // The frame is a light square of 236 and the map is inset by 7 on each side, which leaves
        // a map of 222 and a visible border.
        var frame = canvas.CreateChild("Minimap");
        frame.AddComponent<RectTransform>().Place(new Vector2(1f, 0f), new Vector2(236f, 236f), new Vector2(-20f, 20f));
        var border = frame.AddComponent<Image>();
        border.Color = new Color(0.92f, 0.94f, 0.96f, 0.95f);
        border.CornerRadius = 20f;
        border.RaycastTarget = false;
        var mapObject = frame.CreateChild("MapImage");
        mapObject.AddComponent<RectTransform>().Stretch(7f, 7f, 7f, 7f);
        var map = mapObject.AddComponent<RawImage>();
        // The texture is assigned once, so later changes to the picture have to be drawn into this
        // same texture.
        map.Texture = texture;
        map.RaycastTarget = false;
        // The map turns with the vehicle, so the vehicle is always the arrow in the middle pointing up.
        var marker = Widgets.AddLabel(frame, "PlayerMarker", "↑", 34f, Widgets.Accent);
        marker.Bold = true;
        marker.ShadowColor = new Color(1f, 1f, 1f, 0.9f);
        Widgets.Rect(marker.Object).Place(new Vector2(0.5f, 0.5f), new Vector2(40f, 40f));
        return map;
    }

    private static HudSpeedometer AddSpeedometer(SceneObject canvas)
    {
        // Within 210 units the figure is right aligned and ends at 140, and the unit starts at
        // 146, so "km/h" stays put as the number gains digits.
        var panel = Panel(canvas, "Speedometer", new Vector2(0.5f, 1f), new Vector2(210f, 92f), new Vector2(0f, -24f));
        var readout = Widgets.AddLabel(panel, "SpeedText", "0", 44f, Color.White);
        readout.Bold = true;
        Widgets.Rect(readout.Object).Stretch(12f, 4f, 70f, 26f);
        readout.Alignment = TextAlignment.Right;
        var unit = Widgets.AddLabel(panel, "Unit", "km/h", 18f, new Color(0.75f, 0.8f, 0.86f));
        unit.Alignment = TextAlignment.Left;
        Widgets.Rect(unit.Object).Stretch(146f, 20f, 8f, 30f);
        var barBack = panel.CreateChild("SpeedBarBack");
        // Insets of 70 above and 12 below leave a bar 10 high along the bottom of the 92 high
        // panel.
        barBack.AddComponent<RectTransform>().Stretch(16f, 70f, 16f, 12f);
        var back = barBack.AddComponent<Image>();
        back.Color = new Color(1f, 1f, 1f, 0.15f);
        back.CornerRadius = 4f;
        var barObject = barBack.CreateChild("SpeedBar");
        barObject.AddComponent<RectTransform>().Stretch();
        var bar = barObject.AddComponent<Image>();
        bar.Color = Widgets.Accent;
        bar.CornerRadius = 4f;
        // Starts empty. The fill is a fraction of the stretched image, so the bar's width never
        // has to be recalculated.
        bar.FillAmount = 0f;
        return panel.AddComponent(new HudSpeedometer { Readout = readout, Bar = bar });
    }

    private static void AddCompletePanel(SceneObject canvas, LevelController controller, GameplayPanels dialogues)
    {
        // The card is stacked by fixed offsets: run result from 84, rewards 224 to 340, the double
        // reward button 356 to 414, and the bottom buttons 470 to 532. Anything taller needs the
        // card's height and the offsets below it changed together.
        var (panel, card) = Modal(canvas, "LevelComplete", new Vector2(600f, 560f));
        Title(card, "MISSION COMPLETE", Go, 0f);
        ResultsBuilder.AddRunResult(card, dialogues, 84f);

        var coins = RewardRow(card, "CoinReward", Gold, "COINS", -150f, out var coinLabel);
        var gems = RewardRow(card, "GemReward", GemBlue, "GEMS", 150f, out var gemLabel);
        dialogues.CoinReward = coins;
        dialogues.GemReward = gems;
        dialogues.CoinRewardLabel = coinLabel;
        dialogues.GemRewardLabel = gemLabel;

        var doubleReward = HudButton(card, "DoubleRewardButton", "2× REWARD  (watch a video)", new Vector2(0.5f, 0f), new Vector2(420f, 58f), new Vector2(0f, 356f), new Vector2(0.5f, 0f));
        Style(doubleReward, new Color(0.95f, 0.65f, 0.1f), 14f);
        doubleReward.OnClick.Add(controller.RequestDoubleReward);
        // Stored as an object, not as a Button, so the offer can be switched off as a whole.
        dialogues.DoubleRewardButton = doubleReward.Object;

        // Buttons 170 wide at -186, 0 and 186 leave gaps of 16 and stay within the card's 600.
        var menu = CardButton(card, "MenuButton", "MENU", -186f, Muted);
        menu.OnClick.Add(controller.GoToMainMenu);
        var restart = CardButton(card, "RestartButton", "RESTART", 0f, Muted);
        restart.OnClick.Add(controller.Restart);
        var next = CardButton(card, "NextButton", "NEXT", 186f, Go);
        next.OnClick.Add(controller.PlayNextLevel);
        // Lets a player with keys or a pad confirm the usual choice straight away.
        next.FocusFirst = true;
        dialogues.CompletePanel = panel;
    }

    private static void AddFailedPanel(SceneObject canvas, LevelController controller, GameplayPanels dialogues)
    {
        // Lower than the completion card because it has no rewards: a title, one note and two
        // buttons.
        var (panel, card) = Modal(canvas, "LevelFailed", new Vector2(540f, 330f));
        Title(card, "MISSION FAILED", Widgets.Accent, 0f);
        var note = Widgets.AddLabel(card, "Subtitle", "The clock ran out before the patient reached the hospital.", 19f, new Color(0.8f, 0.84f, 0.9f));
        Widgets.Rect(note.Object).Place(new Vector2(0.5f, 0f), new Vector2(480f, 60f), new Vector2(0f, 90f), new Vector2(0.5f, 0f));
        var menu = CardButton(card, "MenuButton", "MENU", -110f, Muted);
        menu.OnClick.Add(controller.GoToMainMenu);
        var restart = CardButton(card, "RestartButton", "TRY AGAIN", 110f, Widgets.Accent);
        restart.OnClick.Add(controller.Restart);
        restart.FocusFirst = true;
        dialogues.FailedPanel = panel;
    }

    private static (SceneObject Settings, ControlsCard Card) AddPauseMenu(SceneObject canvas, LevelController controller, GameplayPanels dialogues)
    {
        // Five rows of 62 follow at steps of 82, from 110 to 438, so the last ends at 500 of the
        // card's 536. A sixth row needs a card 82 higher.
        var (panel, card) = Modal(canvas, "PauseMenu", new Vector2(420f, 536f));
        Title(card, "PAUSED", Color.White, 0f);
        var resume = HudButton(card, "ResumeButton", "RESUME", new Vector2(0.5f, 0f), new Vector2(300f, 62f), new Vector2(0f, 110f), new Vector2(0.5f, 0f));
        Style(resume, Go, 14f);
        resume.OnClick.Add(controller.Resume);
        var restart = HudButton(card, "RestartButton", "RESTART", new Vector2(0.5f, 0f), new Vector2(300f, 62f), new Vector2(0f, 192f), new Vector2(0.5f, 0f));
        Style(restart, Muted, 14f);
        restart.OnClick.Add(controller.Restart);
        var menu = HudButton(card, "MenuButton", "MAIN MENU", new Vector2(0.5f, 0f), new Vector2(300f, 62f), new Vector2(0f, 274f), new Vector2(0.5f, 0f));
        Style(menu, Muted, 14f);
        menu.OnClick.Add(controller.GoToMainMenu);
        // Both layers are built on the canvas after the pause panel, not inside its card, so they
        // lie over the menu. They must exist before the buttons below, whose handlers capture
        // them.
        var settings = SettingsScreenBuilder.Build(canvas).Object;
        var controls = ControlsCard.Build(canvas);
        var settingsButton = HudButton(card, "SettingsButton", "SETTINGS", new Vector2(0.5f, 0f), new Vector2(300f, 62f), new Vector2(0f, 356f), new Vector2(0.5f, 0f));
        Style(settingsButton, Muted, 14f);
        settingsButton.OnClick.Add(() => OpenOver(settings));
        var controlsButton = HudButton(card, "ControlsButton", "CONTROLS", new Vector2(0.5f, 0f), new Vector2(300f, 62f), new Vector2(0f, 438f), new Vector2(0.5f, 0f));
        Style(controlsButton, Muted, 14f);
        controlsButton.OnClick.Add(() => OpenOver(controls.Object));
        dialogues.PauseMenu = panel;
        return (settings, controls);
    }

    /// <summary>
    /// Only switches the layer on; the pause menu stays active underneath and is there again when
    /// the layer closes.
    /// </summary>
    private static void OpenOver(SceneObject layer)
    {
        SoundManager.PlayButtonClick(layer.Context);
        layer.SetActive(true);
    }

    /// <summary>
    /// For display only: the background ignores the pointer, so touches pass through to whatever
    /// lies below. Position is counted from the given anchor.
    /// </summary>
    private static SceneObject Panel(SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2 offset)
    {
        var panel = parent.CreateChild(name);
        panel.AddComponent<RectTransform>().Place(anchor, size, offset);
        var image = panel.AddComponent<Image>();
        image.Color = PanelColor;
        image.CornerRadius = 14f;
        image.RaycastTarget = false;
        return panel;
    }

    /// <summary>
    /// Makes an ordinary button and adds a HudHoldButton to the same object. No click handler is
    /// attached, since what matters for these controls is how long they are held.
    /// </summary>
    private static HudHoldButton HoldButton(SceneObject canvas, string name, string caption, Vector2 anchor, Vector2 size, Vector2 offset, float radius)
    {
        var button = HudButton(canvas, name, caption, anchor, size, offset, anchor);
        Style(button, ControlColor, radius);
        // A held control lights up under the finger; the usual darker press is lost on a dark button.
        button.PressedColor = new Color(2.8f, 2.6f, 2.4f, 1.3f);
        // Relies on the button having a child named "Label" that carries a Label; without it the
        // next line fails.
        var label = button.Object.FindChild("Label")!.GetComponent<Label>()!;
        // A caption of one character is an arrow and gets 54; words such as "BRAKE" get 22 to fit
        // the width.
        label.FontSize = caption.Length == 1 ? 54f : 22f;
        return button.Object.AddComponent<HudHoldButton>();
    }

    private static SceneObject Banner(SceneObject canvas, string name, string text, Color color)
    {
        var banner = canvas.CreateChild(name);
        // Switched off before the components are added, so the banner cannot appear while the
        // level is being set up.
        banner.SetActive(false);
        banner.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(720f, 112f), new Vector2(0f, -90f));
        var image = banner.AddComponent<Image>();
        image.Color = color.WithAlpha(0.92f);
        image.CornerRadius = 18f;
        image.RaycastTarget = false;
        var label = Widgets.AddLabel(banner, "Text", text, 52f, Color.White);
        label.Bold = true;
        label.ShadowColor = new Color(0f, 0f, 0f, 0.45f);
        return banner;
    }

    /// <summary>
    /// The short "Ad" notice under the banners. The end of a level asks for an interstitial one
    /// second later; the notice warns of it and hides itself just before it comes.
    /// </summary>
    private static SceneObject AddAdNotice(SceneObject canvas)
    {
        var notice = canvas.CreateChild("AdNotice");
        notice.SetActive(false);
        // Takes the same spot as the "Loading the patient..." line; one belongs to the drive and
        // the other to the level's end.
        notice.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(300f, 52f), new Vector2(0f, 10f));
        var back = notice.AddComponent<Image>();
        back.Color = PanelColor;
        back.CornerRadius = 14f;
        back.RaycastTarget = false;
        var badge = notice.CreateChild("Badge");
        badge.AddComponent<RectTransform>().Place(new Vector2(0f, 0.5f), new Vector2(48f, 32f), new Vector2(12f, 0f), new Vector2(0f, 0.5f));
        var badgeBack = badge.AddComponent<Image>();
        badgeBack.Color = Gold;
        badgeBack.CornerRadius = 7f;
        badgeBack.RaycastTarget = false;
        Widgets.AddLabel(badge, "Text", "Ad", 18f, new Color(0.1f, 0.1f, 0.12f)).Bold = true;
        var text = Widgets.AddLabel(notice, "Text", "An ad follows", 20f, Color.White);
        text.Alignment = TextAlignment.Left;
        // The badge covers 12 to 60, so the text starts at 74 and leaves 14 between them.
        Widgets.Rect(text.Object).Stretch(74f, 0f, 12f, 0f);
        notice.AddComponent<DisableAdUi>();
        return notice;
    }

    /// <summary>Says an ad follows only when one will: not without an ad manager, with the ads switched off or none loaded.</summary>
    private static void ShowAdNotice(SceneObject notice, Func<IAdManager, bool> adComing)
    {
        // Without an ad manager the pattern fails first and the predicate is not called. If no ad
        // is due the notice simply stays hidden.
        if (notice.Context.Game.AdManager is { } ads && adComing(ads))
            notice.SetActive(true);
    }

    /// <summary>A full-screen dimmed, modal panel with a card in the middle; starts hidden.</summary>
    internal static (SceneObject Panel, SceneObject Card) Modal(SceneObject canvas, string name, Vector2 size)
    {
        // Callers get the panel to show or hide the whole dialogue and the card to put content on.
        // As a late child of the canvas, it covers the HUD built before it.
        var panel = canvas.CreateChild(name);
        panel.SetActive(false);
        panel.AddComponent<RectTransform>().Stretch();
        panel.AddComponent<Image>().Color = Dim;
        panel.AddComponent<ModalOverlay>();
        var card = panel.CreateChild("Card");
        card.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), size);
        var image = card.AddComponent<Image>();
        image.Color = CardColor;
        image.CornerRadius = 24f;
        var stripe = card.CreateChild("Stripe");
        // Sits at 72, exactly where Title's box ends (16 + 56), and stops 24 short of the card's
        // edge on both sides.
        stripe.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0f), new Vector2(size.X - 48f, 5f), new Vector2(0f, 72f), new Vector2(0.5f, 0f));
        stripe.AddComponent<Image>().Color = Widgets.Accent;
        return (panel, card);
    }

    /// <summary>
    /// The offset shifts the title sideways from the card's middle; zero centres it.
    /// </summary>
    internal static void Title(SceneObject card, string text, Color color, float offset)
    {
        var title = Widgets.AddLabel(card, "Title", text, 40f, color);
        title.Bold = true;
        Widgets.Rect(title.Object).Place(new Vector2(0.5f, 0f), new Vector2(560f, 56f), new Vector2(offset, 16f), new Vector2(0.5f, 0f));
    }

    private static SceneObject RewardRow(SceneObject card, string name, Color color, string caption, float x, out Label amount)
    {
        var row = card.CreateChild(name);
        // The caller's x is scaled by 0.82: ±150 becomes ±123, so two rows 240 wide stand side by
        // side with 6 between them.
        row.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0f), new Vector2(240f, 116f), new Vector2(x * 0.82f, 224f), new Vector2(0.5f, 0f));
        var back = row.AddComponent<Image>();
        back.Color = new Color(1f, 1f, 1f, 0.06f);
        back.CornerRadius = 16f;
        var icon = row.CreateChild("Icon");
        icon.AddComponent<RectTransform>().Place(new Vector2(0f, 0.5f), new Vector2(56f, 56f), new Vector2(22f, 0f));
        var image = icon.AddComponent<Image>();
        image.Color = color;
        // The caption also chooses the icon's shape: "COINS" gets a radius of half the 56 side, a
        // disc, and any other text a rounded square. Rewording that caption would change the icon.
        image.CornerRadius = caption == "COINS" ? 28f : 10f;
        // Starts at "0" and is returned through the out parameter, so the real amount can be
        // written when the level ends.
        amount = Widgets.AddLabel(row, "Amount", "0", 40f, color);
        amount.Bold = true;
        amount.Alignment = TextAlignment.Left;
        Widgets.Rect(amount.Object).Stretch(96f, 18f, 10f, 44f);
        var label = Widgets.AddLabel(row, "Caption", caption, 16f, new Color(0.75f, 0.8f, 0.86f));
        label.Alignment = TextAlignment.Left;
        Widgets.Rect(label.Object).Stretch(98f, 70f, 10f, 16f);
        return row;
    }

    /// <summary>
    /// One of a row along the card's lower edge, 28 above it; x is the distance of the button's
    /// centre from the card's middle.
    /// </summary>
    internal static Button CardButton(SceneObject card, string name, string caption, float x, Color color)
    {
        var button = HudButton(card, name, caption, new Vector2(0.5f, 1f), new Vector2(170f, 62f), new Vector2(x, -28f), new Vector2(0.5f, 1f));
        Style(button, color, 14f);
        return button;
    }

    /// <summary>A button like the game's others, placed by its own <paramref name="pivot"/> rather than its middle.</summary>
    private static Button HudButton(SceneObject parent, string name, string caption, Vector2 anchor, Vector2 size, Vector2 offset, Vector2 pivot)
    {
        var button = Widgets.AddButton(parent, name, caption, anchor, size, offset);
        // AddButton places by the button's middle, so the same values are applied again with the
        // pivot. For the pause button this makes (20, 20) its top left corner; by its middle it
        // would start at -12, off the screen.
        Widgets.Rect(button.Object).Place(anchor, size, offset, pivot);
        return button;
    }

    /// <summary>
    /// Overwrites the colour and corner radius that the button came with, so the last call wins.
    /// The button's object must carry an Image.
    /// </summary>
    private static void Style(Button button, Color color, float radius)
    {
        var image = button.GetComponent<Image>()!;
        image.Color = color;
        image.CornerRadius = radius;
    }
}
