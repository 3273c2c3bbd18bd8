namespace Lifeline.Platform.Ads;

/// <summary>What a watched rewarded ad grants, as the network names it.</summary>
public sealed class Reward(string type, double amount) : EventArgs
{
    public string Type { get; } = type;

    public double Amount { get; } = amount;
}
