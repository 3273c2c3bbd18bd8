using Lifeline.Game.Core;
using Lifeline.Platform.Core;
using Lifeline.Platform.Ui;
using Lifeline.Platform.Vehicles;

namespace Lifeline.Game.Level;

/// <summary>
/// Connects the HUD's held buttons to the player's vehicle every frame: the pedals and steering
/// buttons press its on-screen inputs, the horn button holds the kit's horn, and the speedometer
/// reads its speed in the chosen units. Finds the vehicle once it has been chosen. The on-screen
/// buttons follow the touch setting: always, never, or (auto) hidden while keys or a pad drive and
/// back with a press where they were, as a touch screen sends. The cursor hides while keys or a pad
/// drive and shows again as the mouse moves.
/// </summary>
public sealed class HudDriveControls : Component
{
    private VehicleController? _vehicle;
    private string _touch = GameSettings.TouchAuto;
    private bool _mph;
    private bool _touchShown = true;

    // What shows and takes the pointer: the controls' objects stay active, since the siren's latch lives on its button.
    private readonly List<Component> _touchParts = new();

    public Func<bool>? Throttle { get; set; }

    public Func<bool>? Brake { get; set; }

    public Func<bool>? SteerLeft { get; set; }

    public Func<bool>? SteerRight { get; set; }

    public Func<bool>? HornHeld { get; set; }

    public HornButton? Horn { get; set; }

    /// <summary>Receives the speed in the chosen units every frame.</summary>
    public Action<float>? ShowSpeed { get; set; }

    /// <summary>Shows "km/h" or "mph".</summary>
    public Label? UnitLabel { get; set; }

    /// <summary>The on-screen driving buttons the touch setting shows and hides.</summary>
    public List<SceneObject> TouchControls { get; set; } = [];

    /// <summary>Whether the on-screen driving buttons show now.</summary>
    public bool TouchControlsShown => _touchShown;

    protected override void OnStarted()
    {
        foreach (var control in TouchControls)
        {
            _touchParts.AddRange(control.GetComponentsInChildren<Graphic>(includeInactive: true));
            _touchParts.AddRange(control.GetComponentsInChildren<Button>(includeInactive: true));
        }
        Context.Preferences.Changed += SettingChanged;
        ReadSettings();
    }

    protected override void OnDisabled() => Context.Display.CursorHidden = false;

    protected override void OnDestroyed() => Context.Preferences.Changed -= SettingChanged;

    protected override void OnUpdate()
    {
        FollowInputDevice();
        if (Horn is not null)
            Horn.IsPressing = HornHeld?.Invoke() ?? false;
        if (_vehicle is null || !_vehicle.IsAlive)
        {
            _vehicle = Context.Scenes.FindObjectOfType<VehicleController>();
            if (_vehicle is null)
                return;
        }
        if (_vehicle.Input is { } input)
        {
            input.OnScreenThrottle = Throttle?.Invoke() ?? false;
            input.OnScreenBrake = Brake?.Invoke() ?? false;
            input.OnScreenLeft = SteerLeft?.Invoke() ?? false;
            input.OnScreenRight = SteerRight?.Invoke() ?? false;
        }
        ShowSpeed?.Invoke(_mph ? _vehicle.SpeedKmh * GameSettings.MilesPerKilometre : _vehicle.SpeedKmh);
    }

    private void FollowInputDevice()
    {
        var input = Context.Input;
        var display = Context.Display;
        if (input.AnyKeyOrPadInUse())
        {
            display.CursorHidden = true;
            if (_touch == GameSettings.TouchAuto)
                ShowTouchControls(false);
            return;
        }
        if (input.MouseDelta != System.Numerics.Vector2.Zero || input.GetMouseButtonDown(0))
            display.CursorHidden = false;
        if (_touch == GameSettings.TouchAuto && !_touchShown && input.GetMouseButtonDown(0) && PressedWhereTouchControlsWere())
        {
            ShowTouchControls(true);
            // The press lands on the button it came back under: a held pedal drives at once.
            Context.Ui.PressUnderHeldPointer();
        }
    }

    private bool PressedWhereTouchControlsWere()
    {
        var ui = Context.Ui;
        var point = ui.ScreenToCanvas(Context.Input.MousePosition);
        foreach (var control in TouchControls)
            if (UiSystem.RectOf(control, ui.CanvasSize).Contains(point))
                return true;
        return false;
    }

    private void ShowTouchControls(bool shown)
    {
        if (_touchShown == shown)
            return;
        _touchShown = shown;
        foreach (var part in _touchParts)
            part.Enabled = shown;
    }

    private void SettingChanged(string key)
    {
        if (key is PrefKeys.TouchControls or PrefKeys.Units)
            ReadSettings();
    }

    private void ReadSettings()
    {
        _touch = GameSettings.TouchControls(Context);
        _mph = GameSettings.Units(Context) == GameSettings.Mph;
        if (UnitLabel is not null)
            UnitLabel.Text = _mph ? "mph" : "km/h";
        _touchShown = _touch == GameSettings.TouchNever;
        ShowTouchControls(_touch != GameSettings.TouchNever);
    }
}
