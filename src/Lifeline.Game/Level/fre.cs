using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Lifeline.Platform.Core;

#pragma warning disable CS8981 // the name is the game's own

namespace Lifeline.Game.Level;

/// <summary>Writes the screen's width and then its height in pixels to the log when it starts.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The name is the game's own; scenes depend on it.")]
public sealed class fre : Component
{
    protected override void OnStarted()
    {
        var screen = Context.Ui.ScreenSize;
        Log.Info(((int)screen.X).ToString(CultureInfo.InvariantCulture));
        Log.Info(((int)screen.Y).ToString(CultureInfo.InvariantCulture));
    }
}
