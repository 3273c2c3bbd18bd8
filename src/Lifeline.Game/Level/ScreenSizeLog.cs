using System.Globalization;
using Lifeline.Platform.Core;


namespace Lifeline.Game.Level;

/// <summary>Writes the screen's width and then its height in pixels to the log when it starts.</summary>
public sealed class ScreenSizeLog : Component
{
    protected override void OnStarted()
    {
        var screen = Context.Ui.ScreenSize;
        Log.Info(((int)screen.X).ToString(CultureInfo.InvariantCulture));
        Log.Info(((int)screen.Y).ToString(CultureInfo.InvariantCulture));
    }
}
