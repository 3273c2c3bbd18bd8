using Lifeline.Game.Core;
using Lifeline.Platform.Core;

namespace Lifeline.Game.Ads;

public sealed partial class AdManager
{
    /// <summary>The device description that, with little memory, gets no ads at all.</summary>
    public const string WeakSdkDescription = "Android OS 8.1.0";

    /// <summary>
    /// Device test 1: a device whose description starts with <see cref="WeakSdkDescription"/> and
    /// has under 2048 MB fails. Reads the device and reports its event each time.
    /// </summary>
    public static bool IsValidSDK()
    {
        var context = RunContext.Current;
        var app = context.Application;
        var description = app.OperatingSystemDescription ?? "";
        if (description.Length >= WeakSdkDescription.Length
            && string.CompareOrdinal(description, 0, WeakSdkDescription, 0, WeakSdkDescription.Length) == 0
            && app.SystemMemoryMegabytes < 2048)
        {
            Report(context, "InValidSDK");
            return false;
        }
        Report(context, "ValidSDK");
        return true;
    }

    /// <summary>Device test 2: 1024 MB or more passes. Reports its event each time.</summary>
    public static bool IsValidDevice()
    {
        var context = RunContext.Current;
        if (context.Application.SystemMemoryMegabytes >= 1024)
        {
            Report(context, "ValidDevice");
            return true;
        }
        Report(context, "InValidDevice");
        return false;
    }

    /// <summary>The remote version switch: on without the catalogue or with its backend call off; else only while this build is older.</summary>
    public static bool IsAdEnabled()
    {
        var remote = GameRun.Current.PromotionCatalogue;
        if (remote is null || !remote.FetchSwitches)
            return true;
        return remote.BuildVersion < remote.AdsVersionID;
    }

    /// <summary>The remote banner switch: on without the catalogue or with its backend call off; else only for "true" or "True".</summary>
    public static bool IsBannerEnabled()
    {
        var remote = GameRun.Current.PromotionCatalogue;
        if (remote is null || !remote.FetchSwitches)
            return true;
        return remote.BannerSwitchBody is "true" or "True";
    }

    private static void Report(RunContext context, string eventName)
    {
        var analytics = context.Analytics;
        if (analytics.IsAvailable)
            analytics.ReportEvent(eventName);
    }
}
