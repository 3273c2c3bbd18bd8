using Lifeline.Platform.Core;
using Lifeline.Platform.Input;

namespace Lifeline.Platform.Ui;

/// <summary>
/// A click on a button as a player makes it: the pointer moves onto the button, presses, holds for
/// one frame and releases, all through the input feed, so the UI's own dispatch decides the click
/// at its point in the frame. Over once the release has been seen; the click must have landed.
/// </summary>
public sealed class PointerClick : IPointerGesture
{
    private readonly RunContext _context;
    private readonly Button _button;
    private readonly int _clicksBefore;
    private readonly long _pressedAt;
    private long _releasedAt = -1;

    private PointerClick(RunContext context, UiTarget target)
    {
        _context = context;
        _button = target.Button!;
        _clicksBefore = _button.ClickCount;
        context.InputFeed.MovePointer(context.Ui.CanvasToScreen(target.Point));
        context.InputFeed.SetMouseButton(0, true);
        _pressedAt = context.Clock.FrameCount;
    }

    public string? Problem { get; private set; }

    /// <summary>Starts a click on the button at <paramref name="objectPath"/>; null with the reason when a pointer cannot reach it.</summary>
    public static PointerClick? Start(RunContext context, string objectPath, out string? problem)
    {
        var target = context.Ui.Locate(objectPath);
        problem = target.Problem;
        return target.IsReachable ? new PointerClick(context, target) : null;
    }

    public bool Advance()
    {
        var frame = _context.Clock.FrameCount;
        if (_releasedAt < 0)
        {
            // Down in the first frame, still held in the second, released for the third.
            if (frame >= _pressedAt + 2)
            {
                _context.InputFeed.SetMouseButton(0, false);
                _releasedAt = frame;
            }
            return false;
        }
        if (frame <= _releasedAt)
            return false;
        if (_button.ClickCount == _clicksBefore)
            Problem = "the press did not click the button (it moved, changed or went while held)";
        return true;
    }
}
