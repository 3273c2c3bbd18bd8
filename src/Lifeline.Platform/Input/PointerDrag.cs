/*
 * Plays a mouse drag into the input feed across several frames. The constructor moves the pointer
 * and presses the button at once; Advance is then polled until it returns true. The drag goes from
 * pressed to moving, arrived and released, and the stamped frame numbers keep the press, the
 * arrival and the release on separate frames.
 */
using System.Numerics;
using Lifeline.Platform.Core;

namespace Lifeline.Platform.Input;

/// <summary>
/// A drag as a hand makes it: press at the start point, move steadily to the end point over the
/// given unscaled seconds, hold there a frame, release. Points are in window pixels.
/// </summary>
public sealed class PointerDrag : IPointerGesture
{
    private readonly RunContext _context;
    private readonly Vector2 _from;
    private readonly Vector2 _to;
    private readonly double _seconds;
    private readonly int _button;
    private readonly long _pressedAt;
    /// <summary>
    /// In these three fields, -1 means the stage has not been reached yet.
    /// </summary>
    private double _movingSince = -1;
    private long _arrivedAt = -1;
    private long _releasedAt = -1;

    public PointerDrag(RunContext context, Vector2 from, Vector2 to, double seconds, int button = 0)
    {
        _context = context;
        (_from, _to, _seconds, _button) = (from, to, Math.Max(seconds, 0), button);
        context.InputFeed.MovePointer(from);
        context.InputFeed.SetMouseButton(button, true);
        _pressedAt = context.Clock.FrameCount;
    }

    public string? Problem => null;

    public bool Advance()
    {
        var clock = _context.Clock;
        var feed = _context.InputFeed;
        if (clock.FrameCount <= _pressedAt)
            return false;
        if (_arrivedAt < 0)
        {
            // Timing starts at the first move, not at the press. With 2 seconds, that move leaves
            // the pointer at the start, and 0.5 seconds later it is a quarter of the way.
            if (_movingSince < 0)
                _movingSince = clock.UnscaledTime;
            var done = _seconds <= 0 ? 1.0 : Math.Min((clock.UnscaledTime - _movingSince) / _seconds, 1.0);
            feed.MovePointer(Vector2.Lerp(_from, _to, (float)done));
            if (done >= 1.0)
                _arrivedAt = clock.FrameCount;
            return false;
        }
        if (_releasedAt < 0)
        {
            if (clock.FrameCount > _arrivedAt)
            {
                feed.SetMouseButton(_button, false);
                _releasedAt = clock.FrameCount;
            }
            return false;
        }
        return clock.FrameCount > _releasedAt;
    }
}
