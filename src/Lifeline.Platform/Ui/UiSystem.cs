using System.Numerics;
using Lifeline.Platform.Core;

namespace Lifeline.Platform.Ui;

/// <summary>
/// The run's UI: the canvases, their draw list, the canvas scale and pointer dispatch. The run
/// context makes it and wires it as the runtime's pointer stage, which runs once a frame after the
/// scene-load step: it maps the pointer from window pixels to canvas units, finds the topmost button
/// under it, tracks hover and press, and clicks a button when the press is released over the same
/// button. <see cref="Locate"/> finds where
/// a script's pointer should press a button, through the same hit test. Main thread only; a frame
/// allocates nothing once the lists have grown.
/// </summary>
public sealed class UiSystem : IFrameStage
{
    /// <summary>Canvas units a button must show each way for a scripted pointer to press it.</summary>
    public const float MinTargetSize = 8f;

    /// <summary>Where on a button a scripted press is tried, centre first.</summary>
    private static readonly Vector2[] Probes =
    [
        new(0.5f, 0.5f), new(0.25f, 0.25f), new(0.75f, 0.25f), new(0.25f, 0.75f), new(0.75f, 0.75f),
        new(0.5f, 0.15f), new(0.5f, 0.85f), new(0.15f, 0.5f), new(0.85f, 0.5f),
    ];

    private readonly RunContext _context;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Component> _drawList = new();
    private int _registrations;
    private Vector2 _screenSize = new(Canvas.ReferenceWidth, Canvas.ReferenceHeight);

    internal UiSystem(RunContext context) => _context = context;

    /// <summary>Window size in pixels; the desktop host keeps it current, headless runs keep 1280×720.</summary>
    public Vector2 ScreenSize
    {
        get => _screenSize;
        set => _screenSize = new Vector2(Math.Max(value.X, 1f), Math.Max(value.Y, 1f));
    }

    /// <summary>Pixels per canvas unit: the smaller of width ÷ 1280 and height ÷ 720.</summary>
    public float Scale => MathF.Min(_screenSize.X / Canvas.ReferenceWidth, _screenSize.Y / Canvas.ReferenceHeight);

    /// <summary>The canvas in canvas units: 1280×720, widened or heightened to the window's shape.</summary>
    public Vector2 CanvasSize => _screenSize / Scale;

    /// <summary>
    /// Everything the canvases draw this frame in drawing order: graphics, plus the buttons and modal
    /// overlays that take part in hit testing. Current after <see cref="RebuildDrawList"/>.
    /// </summary>
    public IReadOnlyList<Component> DrawList => _drawList;

    /// <summary>The interactable button under the pointer as of the last dispatch.</summary>
    public Button? Hovered { get; private set; }

    /// <summary>The button the pointer went down on, until it is released.</summary>
    public Button? Pressed { get; private set; }

    /// <summary>The key and pad focus through the menus' buttons.</summary>
    public UiNavigation Navigation { get; } = new();

    public Vector2 ScreenToCanvas(Vector2 pixels) => pixels / Scale;

    /// <summary>An object's rectangle in canvas units, through its parents' rect transforms.</summary>
    public static UiRect RectOf(SceneObject obj, Vector2 canvasSize)
    {
        if (obj.Parent is null || obj.GetComponent<Canvas>() is not null)
            return new UiRect(0f, 0f, canvasSize.X, canvasSize.Y);
        var parent = RectOf(obj.Parent, canvasSize);
        return obj.GetComponent<RectTransform>() is { } rect ? rect.Place(parent) : parent;
    }

    /// <summary>The pointer stage of the frame.</summary>
    public void Run()
    {
        RebuildDrawList();
        var input = _context.Input;
        Button? over = null;
        if (input.HasPointer && HitTest(ScreenToCanvas(input.MousePosition)) is { Interactable: true } hit)
            over = hit;
        Hovered = over;
        if (input.GetMouseButtonDown(0))
            Pressed = over;
        if (input.GetMouseButtonUp(0))
        {
            var pressed = Pressed;
            Pressed = null;
            if (pressed is not null && pressed == over)
                pressed.Click();
        }
        if (Pressed is { IsAlive: false })
            Pressed = null;
        Navigation.Run(input, _drawList, CanvasSize);
        ShowButtonStates();
    }

    /// <summary>
    /// Gives a pointer held down now to the button under it, as if it went down this frame: for
    /// controls that came back with that very press, which the pointer stage found nothing under.
    /// </summary>
    public void PressUnderHeldPointer()
    {
        var input = _context.Input;
        if (!input.HasPointer || !input.GetMouseButton(0))
            return;
        RebuildDrawList();
        if (HitTest(ScreenToCanvas(input.MousePosition)) is { Interactable: true } hit)
            Pressed = Hovered = hit;
    }

    /// <summary>
    /// The button that would take a click at <paramref name="canvasPoint"/>: the one on (or above)
    /// the topmost pointer-catching element there, or null when that element has no button, a modal
    /// overlay lies above, or nothing is there. Uses the current draw list. The button may not be
    /// interactable; dispatch checks that.
    /// </summary>
    public Button? HitTest(Vector2 canvasPoint) => TopmostAt(canvasPoint) is { } top ? ButtonFor(top) : null;

    /// <summary>The topmost element that catches the pointer at a canvas point: a modal overlay, a button or a raycast-target graphic.</summary>
    private Component? TopmostAt(Vector2 canvasPoint)
    {
        var canvasSize = CanvasSize;
        for (var i = _drawList.Count - 1; i >= 0; i--)
        {
            switch (_drawList[i])
            {
                case ModalOverlay overlay:
                    return overlay;
                case Button button when RectOf(button.Object, canvasSize).Contains(canvasPoint):
                    return button;
                case Graphic { RaycastTarget: true } graphic when RectOf(graphic.Object, canvasSize).Contains(canvasPoint):
                    return graphic;
            }
        }
        return null;
    }

    private static Button? ButtonFor(Component top) => top switch
    {
        Button button => button,
        Graphic graphic => ButtonAbove(graphic.Object),
        _ => null,
    };

    /// <summary>
    /// Whether the pointer is over something of the UI that catches it (a button, a graphic that is a
    /// raycast target, or anywhere under a modal overlay), as of the last draw list.
    /// </summary>
    public bool IsPointerOverUi()
    {
        var input = _context.Input;
        return input.HasPointer && TopmostAt(ScreenToCanvas(input.MousePosition)) is not null;
    }

    /// <summary>
    /// Where a pointer would press the button on the object at <paramref name="objectPath"/>: a point
    /// of it that shows on screen and where the button is the topmost thing to catch the pointer. The
    /// button must be active and interactable, and what shows of it at least
    /// <see cref="MinTargetSize"/> canvas units each way.
    /// </summary>
    public UiTarget Locate(string objectPath)
    {
        var obj = _context.Scenes.Find(objectPath);
        if (obj is null)
            return new UiTarget(UiReach.NotFound, null, default);
        var button = obj.GetComponent<Button>();
        if (button is null)
            return new UiTarget(UiReach.NoButton, null, default);
        if (!obj.ActiveInHierarchy || !button.IsActiveAndEnabled)
            return new UiTarget(UiReach.Inactive, button, default);
        if (!button.Interactable)
            return new UiTarget(UiReach.NotInteractable, button, default);
        RebuildDrawList();
        var canvas = CanvasSize;
        var shown = RectOf(obj, canvas).Intersect(new UiRect(0f, 0f, canvas.X, canvas.Y));
        if (shown is null)
            return new UiTarget(UiReach.OffScreen, button, default);
        if (shown.Value.Width < MinTargetSize || shown.Value.Height < MinTargetSize)
            return new UiTarget(UiReach.TooSmall, button, default);
        SceneObject? cover = null;
        foreach (var probe in Probes)
        {
            var point = shown.Value.At(probe);
            var top = TopmostAt(point);
            if (top is not null && ButtonFor(top) == button)
                return new UiTarget(UiReach.Reachable, button, point);
            cover ??= top?.Object;
        }
        return new UiTarget(UiReach.Blocked, button, default, cover);
    }

    /// <summary>
    /// Runs the click listeners of a button found by path, with the pointer's checks but without the
    /// pointer: for tests of a listener itself. A player's click goes through <see cref="Run"/>.
    /// </summary>
    public UiReach InvokeByPath(string objectPath)
    {
        var target = Locate(objectPath);
        if (!target.IsReachable)
            return target.Reach;
        return target.Button!.Click() ? UiReach.Reachable : UiReach.Inactive;
    }

    /// <summary>Window pixels of a point in canvas units.</summary>
    public Vector2 CanvasToScreen(Vector2 canvasPoint) => canvasPoint * Scale;

    /// <summary>Collects the draw list from the enabled canvases, lowest sort order first.</summary>
    public void RebuildDrawList()
    {
        _drawList.Clear();
        SortCanvases();
        for (var i = 0; i < _canvases.Count; i++)
            Collect(_canvases[i].Object);
    }

    internal void Add(Canvas canvas)
    {
        if (_canvases.Contains(canvas))
            return;
        canvas.Registration = ++_registrations;
        _canvases.Add(canvas);
    }

    internal void Remove(Canvas canvas) => _canvases.Remove(canvas);

    private static Button? ButtonAbove(SceneObject obj)
    {
        for (var current = obj; current is not null; current = current.Parent)
        {
            if (current.GetComponent<Button>() is { IsActiveAndEnabled: true } button)
                return button;
            if (current.GetComponent<Canvas>() is not null)
                return null;
        }
        return null;
    }

    private void Collect(SceneObject obj)
    {
        // A destroyed object is gone from that moment, though it is torn down only at the end of the
        // frame: a closed overlay must not go on taking clicks meant for what lies under it.
        if (!obj.ActiveInHierarchy || !obj.IsAlive)
            return;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsActiveAndEnabled && component is Graphic or Button or ModalOverlay)
                _drawList.Add(component);
        }
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
            Collect(children[i]);
    }

    private void SortCanvases()
    {
        // Insertion sort: a handful of canvases, already in order almost every frame, and no allocation.
        for (var i = 1; i < _canvases.Count; i++)
        {
            var item = _canvases[i];
            var j = i - 1;
            while (j >= 0 && Before(item, _canvases[j]))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = item;
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.Registration < b.Registration);

    private void ShowButtonStates()
    {
        for (var i = 0; i < _drawList.Count; i++)
        {
            if (_drawList[i] is not Button button)
                continue;
            var state = !button.Interactable ? ButtonState.Disabled
                : button == Pressed && button == Hovered ? ButtonState.Pressed
                : button == Hovered && Pressed is null ? ButtonState.Highlighted
                : button == Navigation.Focused && Navigation.Visible ? ButtonState.Highlighted
                : ButtonState.Normal;
            button.ShowState(state);
        }
    }
}
