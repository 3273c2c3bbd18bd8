using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Platform.Input;

namespace Lifeline.Platform.Ui;

/// <summary>
/// Moving through a menu without the pointer: the arrow keys, the pad's D-pad and left stick move the
/// focus to the nearest button in that direction, Enter or the pad's south button presses it. Only
/// the buttons of the topmost modal layer take part while one is open; otherwise those of every
/// canvas that is <see cref="Canvas.Navigable"/>. The focus starts on the layer's
/// <see cref="Button.FocusFirst"/> button, or its first one drawn. The focus shows (<see cref="Visible"/>) from the
/// first key or pad press until the mouse is pressed, and moves into a layer that opens. Run by the
/// UI system's pointer stage after the pointer; main thread only, no allocation once the list grew.
/// </summary>
public sealed class UiNavigation
{
    private const float StickThreshold = 0.5f;

    private readonly List<Button> _candidates = new();
    private Vector2 _lastStick;

    /// <summary>The button Enter and the pad's south button press; null before the first move.</summary>
    public Button? Focused { get; private set; }

    /// <summary>Whether the focus ring shows: keys or a pad moved it last, not the mouse.</summary>
    public bool Visible { get; private set; }

    /// <summary>
    /// While set, keys and pad buttons do not move or press the focus: a screen waiting for the next
    /// key or button to bind it must get Enter and the pad's south button too.
    /// </summary>
    public bool Suspended { get; set; }

    /// <summary>The buttons the focus can reach this frame, in drawing order.</summary>
    public IReadOnlyList<Button> Candidates => _candidates;

    /// <summary>Puts the focus on <paramref name="button"/> and shows it, as a key press would.</summary>
    public void Focus(Button? button)
    {
        Focused = button;
        Visible = button is not null;
    }

    internal void Run(InputState input, IReadOnlyList<Component> drawList, Vector2 canvasSize)
    {
        Collect(drawList);
        if (Focused is not null && !_candidates.Contains(Focused))
            Focused = null;
        if (input.GetMouseButtonDown(0))
            Visible = false;
        if (Suspended)
            return;
        var direction = Direction(input);
        var press = input.GetKeyDown(Key.Enter) || input.GetGamepadButtonDown(GamepadButton.South);
        if (direction == Vector2.Zero && !press)
        {
            // A layer that opened or closed takes the shown focus along to its first button.
            if (Visible && Focused is null)
                Focused = FirstCandidate();
            return;
        }
        Visible = true;
        if (Focused is null)
        {
            Focused = FirstCandidate();
            return;
        }
        if (press)
            Focused.Click();
        else if (Nearest(Focused, direction, canvasSize) is { } next)
            Focused = next;
    }

    private Button? FirstCandidate()
    {
        foreach (var candidate in _candidates)
            if (candidate.FocusFirst)
                return candidate;
        return _candidates.Count > 0 ? _candidates[0] : null;
    }

    private void Collect(IReadOnlyList<Component> drawList)
    {
        _candidates.Clear();
        var start = 0;
        for (var i = drawList.Count - 1; i >= 0; i--)
            if (drawList[i] is ModalOverlay)
            {
                start = i + 1;
                break;
            }
        var modal = start > 0;
        for (var i = start; i < drawList.Count; i++)
            if (drawList[i] is Button { Interactable: true } button && (modal || OnNavigableCanvas(button)))
                _candidates.Add(button);
    }

    private static bool OnNavigableCanvas(Button button)
    {
        for (var current = button.Object; current is not null; current = current.Parent)
            if (current.GetComponent<Canvas>() is { } canvas)
                return canvas.Navigable;
        return false;
    }

    private Vector2 Direction(InputState input)
    {
        if (input.GetKeyDown(Key.Up) || input.GetGamepadButtonDown(GamepadButton.DPadUp))
            return -Vector2.UnitY;
        if (input.GetKeyDown(Key.Down) || input.GetGamepadButtonDown(GamepadButton.DPadDown))
            return Vector2.UnitY;
        if (input.GetKeyDown(Key.Left) || input.GetGamepadButtonDown(GamepadButton.DPadLeft))
            return -Vector2.UnitX;
        if (input.GetKeyDown(Key.Right) || input.GetGamepadButtonDown(GamepadButton.DPadRight))
            return Vector2.UnitX;
        var stick = new Vector2(input.GetGamepadAxis(GamepadAxis.LeftX), input.GetGamepadAxis(GamepadAxis.LeftY));
        var last = _lastStick;
        _lastStick = stick;
        // The stick moves the focus once each time it is pushed past the middle of its travel.
        if (MathF.Abs(stick.Y) >= StickThreshold && MathF.Abs(last.Y) < StickThreshold)
            return new Vector2(0f, MathF.Sign(stick.Y));
        if (MathF.Abs(stick.X) >= StickThreshold && MathF.Abs(last.X) < StickThreshold)
            return new Vector2(MathF.Sign(stick.X), 0f);
        return Vector2.Zero;
    }

    /// <summary>
    /// The button whose middle lies ahead in <paramref name="direction"/>, the nearest counting a
    /// sideways step twice, so a button in line wins over a closer one off to the side.
    /// </summary>
    private Button? Nearest(Button from, Vector2 direction, Vector2 canvasSize)
    {
        var origin = UiSystem.RectOf(from.Object, canvasSize).Center;
        Button? best = null;
        var bestScore = float.MaxValue;
        foreach (var candidate in _candidates)
        {
            if (candidate == from)
                continue;
            var offset = UiSystem.RectOf(candidate.Object, canvasSize).Center - origin;
            var along = Vector2.Dot(offset, direction);
            if (along < 1f)
                continue;
            var sideways = MathF.Abs(offset.X * direction.Y - offset.Y * direction.X);
            var score = along + sideways * 2f;
            if (score < bestScore)
            {
                bestScore = score;
                best = candidate;
            }
        }
        return best;
    }
}
