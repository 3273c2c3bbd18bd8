namespace Lifeline.Platform.Ads;

/// <summary>What the video network tells its listeners, on the main thread.</summary>
public interface IVideoAdsListener
{
    /// <summary>A placement has a video ready.</summary>
    void OnVideoAdsReady(string placementId);

    /// <summary>Something went wrong that is not tied to one show.</summary>
    void OnVideoAdsDidError(string message);

    void OnVideoAdsDidStart(string placementId);

    /// <summary>A show ended: failed, skipped or watched to the end.</summary>
    void OnVideoAdsDidFinish(string placementId, ShowResult showResult);
}
