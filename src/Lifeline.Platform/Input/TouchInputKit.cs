using Lifeline.Platform.Core;

namespace Lifeline.Platform.Input;

/// <summary>
/// The mouse as a touch screen would feed it, for the orbit camera: "Mouse X" and "Mouse Y" move
/// only while the primary button drags a gesture that began over the 3D view (not over UI), counted
/// from where the press landed, as a finger's would be (the pointer's way there is no drag); the
/// scroll wheel counts while the pointer is over the 3D view too (a wheel turned over a panel, a
/// popup or an ad is not the camera's), and the middle button, left Alt and left Control pass
/// straight through. On-screen zoom buttons add scroll steps for players without a wheel. One per run;
/// the frame updates it after the input snapshot. Main thread only.
/// </summary>
public sealed class TouchInputKit
{
    private readonly InputState _input;
    private bool _dragging;
    private bool _pressedThisFrame;
    private float _pendingZoom;
    private float _zoomThisFrame;
    private bool _wheelOverUi;

    public TouchInputKit(InputState input) => _input = input;

    /// <summary>Tells whether the pointer is over a UI element; set by the UI system. Null means never.</summary>
    public Func<bool>? IsPointerOverUi { get; set; }

    /// <summary>True while a drag that began over the 3D view is held.</summary>
    public bool IsDragging => _dragging;

    /// <summary>Adds wheel steps from an on-screen zoom button; they count in the next frame.</summary>
    public void Zoom(float steps) => _pendingZoom += steps;

    public float GetAxis(string name) => name switch
    {
        "Mouse X" or "Mouse Y" => _dragging && !_pressedThisFrame ? _input.GetAxis(name) : 0f,
        "Mouse ScrollWheel" => (_wheelOverUi ? 0f : _input.GetAxis(name)) + _zoomThisFrame * 0.1f,
        _ => 0f,
    };

    public bool GetMouseButton(int button) => _input.GetMouseButton(button);

    public bool GetKey(Key key) => _input.GetKey(key);

    /// <summary>Reads this frame's pointer; called once per frame after the input snapshot.</summary>
    public void Update()
    {
        _zoomThisFrame = _pendingZoom;
        _pendingZoom = 0f;
        _wheelOverUi = _input.GetAxis("Mouse ScrollWheel") != 0f && (IsPointerOverUi?.Invoke() ?? false);
        _pressedThisFrame = _input.GetMouseButtonDown(0);
        if (_pressedThisFrame)
            _dragging = !(IsPointerOverUi?.Invoke() ?? false);
        else if (!_input.GetMouseButton(0))
            _dragging = false;
    }
}
