namespace Lifeline.Platform.Ads;

/// <summary>Raised by a simulated network call that fails, as a real network's call can.</summary>
public sealed class AdNetworkException(string message) : Exception(message);
