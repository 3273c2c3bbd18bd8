namespace Lifeline.Platform.App;

/// <summary>A window or screen size in pixels.</summary>
public readonly record struct DisplayMode(int Width, int Height)
{
    public override string ToString() => FormattableString.Invariant($"{Width}x{Height}");
}
