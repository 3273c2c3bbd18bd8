using Lifeline.Platform.Core;
using Lifeline.Platform.Rendering;
using Raylib_cs;

namespace Lifeline.Desktop.Rendering;

/// <summary>
/// Draws the main camera's rain filter over the 3D view: a darker tint and slanted streaks that fall
/// on game time. The streaks come from a fixed table made once, so a rainy frame allocates nothing.
/// </summary>
internal sealed class RainOverlay
{
    private const int MaxStreaks = 420;
    private readonly float[] _x = new float[MaxStreaks];
    private readonly float[] _phase = new float[MaxStreaks];
    private readonly float[] _speed = new float[MaxStreaks];
    private readonly float[] _length = new float[MaxStreaks];

    public RainOverlay()
    {
        var random = new Random(20261222);
        for (var i = 0; i < MaxStreaks; i++)
        {
            _x[i] = (float)random.NextDouble();
            _phase[i] = (float)random.NextDouble();
            _speed[i] = 0.9f + (float)random.NextDouble() * 0.8f;
            _length[i] = 0.035f + (float)random.NextDouble() * 0.05f;
        }
    }

    public void Draw(RunContext context, int width, int height)
    {
        if (RainFilter.OnMainCamera(context) is not { } rain)
            return;
        var tint = rain.Tint;
        Raylib.DrawRectangle(0, 0, width, height, RaylibConvert.ToRaylib(tint));
        var streaks = (int)(MaxStreaks * Math.Clamp(rain.Intensity, 0f, 1f));
        var time = (float)context.Clock.Time;
        var alpha = (byte)(90 + 80 * Math.Clamp(rain.Intensity, 0f, 1f));
        var colour = new Raylib_cs.Color((byte)200, (byte)212, (byte)230, alpha);
        for (var i = 0; i < streaks; i++)
        {
            // Each streak falls the height of the screen in about half a second, slanting with the wind.
            var fall = (_phase[i] + time * _speed[i] * 1.9f) % 1f;
            var y = fall * (height * 1.1f) - height * 0.05f;
            var x = _x[i] * (width + height * 0.25f) - fall * height * 0.25f;
            var length = _length[i] * height;
            Raylib.DrawLineEx(new System.Numerics.Vector2(x, y), new System.Numerics.Vector2(x - length * 0.22f, y + length), 1.6f, colour);
        }
    }
}
