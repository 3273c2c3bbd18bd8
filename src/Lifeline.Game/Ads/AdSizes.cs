using System.Diagnostics.CodeAnalysis;

namespace Lifeline.Game.Ads;

/// <summary>The banner size the ad manager asks for: the standard banner, or the full-width one.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names are the game's own; scenes depend on them.")]
public enum AdSizes
{
    Banner = 0,
    SmartBanner = 1,
}
