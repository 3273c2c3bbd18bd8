
namespace Lifeline.Game.Content;

/// <summary>The banner size the ad manager asks for: the standard banner, or the full-width one.</summary>
public enum AdSizes
{
    Banner = 0,
    SmartBanner = 1,
}
