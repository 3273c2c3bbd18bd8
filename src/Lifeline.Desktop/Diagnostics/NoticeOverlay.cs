using System.Numerics;
using Lifeline.Desktop.Ui;
using Raylib_cs;

namespace Lifeline.Desktop.Diagnostics;

/// <summary>
/// One line to the player low in the window for a few seconds of real time, over everything else:
/// for news the game's own screens have no place for (the log cannot be written). It sits above the
/// screens' bottom rows of buttons, which the line would otherwise hide (the menu's links).
/// </summary>
internal sealed class NoticeOverlay
{
    public const double ShownSeconds = 8.0;

    private string? _text;
    private double _until;
    private float _width = -1f;

    /// <param name="now">Real seconds since the run began.</param>
    /// <param name="seconds">How long it stays; a passing confirmation wants less than news.</param>
    public void Show(string text, double now, double seconds = ShownSeconds)
    {
        _text = text;
        _until = now + seconds;
        _width = -1f;
    }

    public void Draw(UiRenderer ui, double now, int screenWidth, int screenHeight)
    {
        if (_text is null)
            return;
        if (now >= _until)
        {
            _text = null;
            return;
        }
        const float size = 20f;
        if (_width < 0f)
            _width = ui.MeasureText(_text, size);
        var x = (screenWidth - _width) * 0.5f;
        var y = screenHeight * 0.78f - size * 0.5f;
        Raylib.DrawRectangleRounded(new Rectangle(x - 16f, y - 10f, _width + 32f, size + 20f), 0.3f, 6, new Color(0, 0, 0, 190));
        ui.DrawText(_text, new Vector2(x, y), size, new Color(255, 220, 120, 255));
    }
}
