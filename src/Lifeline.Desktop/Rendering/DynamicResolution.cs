namespace Lifeline.Desktop.Rendering;

/// <summary>
/// The share of the quality level's resolution the 3D scene is drawn at, chosen from what recent
/// frames cost: lowered when they come near the budget, raised back in small steps when they leave
/// room, and held for a window of fresh frames after every change so each decision sees frames drawn
/// at the scale it made. The interface is never scaled. It decides on the <see cref="Percentile"/>th
/// frame of the window, so a lone hitch (a scene coming in) moves nothing; only a run of slow frames
/// does. That frame is kept under <see cref="OverShare"/> of the budget, not at it: the slowest
/// frames of a drive run well over the ninetieth, and it is those a player sees miss the display.
/// A step down that does not make the frames cheaper is taken back, and the scale then holds for a
/// few seconds: where the time goes on something other than the world's pixels (the interface,
/// the vertices, the swap), fewer pixels only blur the picture, and the stretched copy of it costs
/// a little more. Frames paced by the display or a frame cap are fed without their wait. Main
/// thread; allocates nothing once made.
/// </summary>
public sealed class DynamicResolution
{
    /// <summary>Frames in the window a decision looks at: half a second at 60 a second.</summary>
    public const int WindowFrames = 30;

    /// <summary>The frame of the window, in per cent from the fastest, whose time decides.</summary>
    public const int Percentile = 90;

    public const float MinScale = 0.5f;

    /// <summary>A deciding frame over this share of the budget lowers the scale.</summary>
    public const float OverShare = 0.8f;

    /// <summary>A step down aims the deciding frame at this share of the budget.</summary>
    public const float AimShare = 0.7f;

    /// <summary>Under this share of the budget there is room to draw more pixels.</summary>
    public const float RoomShare = 0.55f;

    /// <summary>The most one step up adds: rising slowly keeps the scale from swinging back over the budget.</summary>
    public const float StepUp = 0.05f;

    /// <summary>The least and the most one step down takes away.</summary>
    public const float MinStepDown = 0.05f;
    public const float MaxStepDown = 0.2f;

    /// <summary>A step down must make the deciding frame at least this share cheaper, or it is taken back.</summary>
    public const float LeastGain = 0.05f;

    /// <summary>Windows after a step taken back in which the scale does not go down again: about five seconds.</summary>
    public const int HoldAfterUselessStep = 10;

    /// <summary>The highest quality level the scale works on: High (Ultra asks for every pixel).</summary>
    public const int HighestLevel = 4;

    private readonly float[] _window = new float[WindowFrames];
    private readonly float[] _sorted = new float[WindowFrames];
    private readonly double _budgetMilliseconds;
    private int _count;
    private bool _enabled;
    // The deciding frame and the scale before the last step down, until the next decision judges it.
    private float _costBeforeStep;
    private float _scaleBeforeStep;
    private int _holdWindows;

    public DynamicResolution(double budgetMilliseconds, bool enabled)
    {
        _budgetMilliseconds = budgetMilliseconds;
        _enabled = enabled;
    }

    /// <summary>From <see cref="MinScale"/> to 1; always 1 while switched off.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>Switched off, the scale goes back to 1 at once; switched on, it starts from 1 with a fresh window.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (value == _enabled)
                return;
            _enabled = value;
            Scale = 1f;
            _count = 0;
            _costBeforeStep = 0f;
            _holdWindows = 0;
        }
    }

    /// <summary>Whether the scale works, from the command line's choice (null: none), the stored setting (0 off, anything else on) and the quality level.</summary>
    public static bool IsOn(bool? forced, int setting, int qualityLevel) =>
        qualityLevel <= HighestLevel && (forced ?? setting != 0);

    /// <summary>One drawn frame's cost; a decision falls once a whole window of them is in.</summary>
    public void Record(double milliseconds)
    {
        if (!_enabled)
            return;
        _window[_count++] = (float)milliseconds;
        if (_count < WindowFrames)
            return;
        _count = 0;
        Decide(DecidingFrame());
    }

    private void Decide(float milliseconds)
    {
        if (_holdWindows > 0)
            _holdWindows--;
        if (_costBeforeStep > 0f && TakeBackUselessStep(milliseconds))
            return;
        var budget = (float)_budgetMilliseconds;
        if (milliseconds > budget * OverShare)
        {
            if (_holdWindows > 0 || Scale <= MinScale)
                return;
            // Pixels go with the square of the scale: aim well under the budget in one step.
            var aimed = Scale * MathF.Sqrt(budget * AimShare / milliseconds);
            var step = Math.Clamp(Scale - aimed, MinStepDown, MaxStepDown);
            (_costBeforeStep, _scaleBeforeStep) = (milliseconds, Scale);
            Scale = MathF.Max(MinScale, Scale - step);
        }
        else if (milliseconds < budget * RoomShare)
            Scale = MathF.Min(1f, Scale + StepUp);
    }

    /// <summary>Judges the last step down by the first window drawn after it; true when it is taken back.</summary>
    private bool TakeBackUselessStep(float milliseconds)
    {
        var bought = milliseconds < _costBeforeStep * (1f - LeastGain);
        _costBeforeStep = 0f;
        if (bought)
            return false;
        Scale = _scaleBeforeStep;
        _holdWindows = HoldAfterUselessStep;
        return true;
    }

    private float DecidingFrame()
    {
        _window.CopyTo(_sorted, 0);
        Array.Sort(_sorted);
        return _sorted[(WindowFrames * Percentile + 99) / 100 - 1];
    }
}
