using Lifeline.Game.Level;
using Lifeline.Platform.Core;
using Lifeline.Platform.Ui;

namespace Lifeline.Game.Scenes;

/// <summary>
/// The gameplay screen's HUD as built: the panels the level controller shows and hides, and the
/// on-screen controls the vehicle kit reads (pedals, steering, horn) and feeds (the speedometer).
/// </summary>
public sealed record GameplayHud(
    SceneObject Canvas,
    GameplayPanels Dialogues,
    HudHoldButton Throttle,
    HudHoldButton Brake,
    HudHoldButton SteerLeft,
    HudHoldButton SteerRight,
    HudHoldButton Horn,
    HudSpeedometer Speedometer,
    RawImage Minimap,
    Button PauseButton);
