namespace Lifeline.Game.Ads;

/// <summary>The display network's public test unit ids, used in test mode; they always fill.</summary>
public static class TestUnits
{
    public const string Interstitial = "display-test/interstitial";
    public const string Banner = "display-test/banner";
    public const string Native = "display-test/native";
    public const string Rewarded = "display-test/rewarded";
}
