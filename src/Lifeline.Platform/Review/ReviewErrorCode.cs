namespace Lifeline.Platform.Review;

/// <summary>How a review-service operation ended.</summary>
public enum ReviewErrorCode
{
    NoError = 0,
    /// <summary>The service is switched off on this machine.</summary>
    ServiceUnavailable = 1,
    /// <summary>The token was not made by this client, or was used before.</summary>
    InvalidRequest = 2,
}
