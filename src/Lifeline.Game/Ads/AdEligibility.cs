using Lifeline.Game.Core;
using Lifeline.Platform.Core;

namespace Lifeline.Game.Ads;

/// <summary>
/// Whether an ad kind may go ahead now, and if not why: every device and switch check of the ads in
/// one place. Each kind has a row of checks, run in its order; the first that fails refuses the kind,
/// or, for the memory check of a show, only keeps the video network out. Nothing is cached: a check
/// reads the device or the switches each time, and the two device checks report their analytics
/// event each time they run (when the reporter is available). Main thread.
/// </summary>
public sealed class AdEligibility
{
    /// <summary>The system description that, with under 2048 MB, gets no ads at all.</summary>
    public const string WeakSystemDescription = "Android OS 8.1.0";

    // Each check is named by the refusal it gives.
    private static readonly Rule[] DisplayRow = [Refuse(AdRefusal.WeakSystem)];
    private static readonly Rule[] VideoNetworkRow = [Refuse(AdRefusal.WeakSystem), Refuse(AdRefusal.LowMemory)];
    private static readonly Rule[] LoadedInterstitialRow = [Refuse(AdRefusal.AdsSwitchedOff)];
    private static readonly Rule[] BannersRow = [Refuse(AdRefusal.AdsSwitchedOff), Refuse(AdRefusal.BannersSwitchedOff)];
    private static readonly Rule[] InterstitialRow = [Refuse(AdRefusal.WeakSystem), Refuse(AdRefusal.AdsSwitchedOff), NoVideo(AdRefusal.LowMemory)];
    private static readonly Rule[] VideoShowRow = [Refuse(AdRefusal.WeakSystem), NoVideo(AdRefusal.LowMemory)];

    private readonly RunContext _context;

    public AdEligibility(RunContext context) => _context = context;

    /// <summary>Runs the checks of <paramref name="kind"/>'s row in order.</summary>
    public AdVerdict Check(AdKind kind) => Check(kind, report: true);

    /// <summary>What <see cref="Check"/> would say now, for a screen that tells the player what comes; reports nothing.</summary>
    public AdVerdict Preview(AdKind kind) => Check(kind, report: false);

    private AdVerdict Check(AdKind kind, bool report)
    {
        var video = false;
        var limit = AdRefusal.None;
        foreach (var rule in Row(kind))
        {
            if (Passes(rule.Check, report))
            {
                video |= rule.Check == AdRefusal.LowMemory;
                continue;
            }
            if (rule.Refuses)
                return new AdVerdict(false, false, rule.Check);
            limit = rule.Check;
        }
        return new AdVerdict(true, video, limit);
    }

    private static Rule[] Row(AdKind kind) => kind switch
    {
        AdKind.VideoNetwork => VideoNetworkRow,
        AdKind.LoadedInterstitial => LoadedInterstitialRow,
        AdKind.Banners => BannersRow,
        AdKind.Interstitial => InterstitialRow,
        AdKind.VideoInterstitial or AdKind.Rewarded => VideoShowRow,
        _ => DisplayRow,
    };

    private bool Passes(AdRefusal check, bool report) => check switch
    {
        AdRefusal.WeakSystem => Report(!IsWeakSystem(), "ValidSDK", "InValidSDK", report),
        AdRefusal.LowMemory => Report(_context.Application.SystemMemoryMegabytes >= 1024, "ValidDevice", "InValidDevice", report),
        AdRefusal.AdsSwitchedOff => SwitchOn(static remote => remote.BuildVersion < remote.AdsVersionID),
        AdRefusal.BannersSwitchedOff => SwitchOn(static remote => remote.BannerSwitchBody is "true" or "True"),
        _ => true,
    };

    private bool IsWeakSystem()
    {
        var app = _context.Application;
        return (app.OperatingSystemDescription ?? "").StartsWith(WeakSystemDescription, StringComparison.Ordinal)
            && app.SystemMemoryMegabytes < 2048;
    }

    /// <summary>A remote switch is on without the catalogue, or with its backend call off; else as the catalogue's answer says.</summary>
    private bool SwitchOn(Func<PromotionCatalogue, bool> answer)
    {
        var remote = _context.Scenes.FindService<PromotionCatalogue>();
        return remote is null || !remote.FetchSwitches || answer(remote);
    }

    private bool Report(bool passed, string passedEvent, string failedEvent, bool report)
    {
        var analytics = _context.Analytics;
        if (report && analytics.IsAvailable)
            analytics.ReportEvent(passed ? passedEvent : failedEvent);
        return passed;
    }

    private static Rule Refuse(AdRefusal check) => new(check, Refuses: true);

    private static Rule NoVideo(AdRefusal check) => new(check, Refuses: false);

    /// <summary>One check of a row; one that does not refuse only keeps the video network out when it fails.</summary>
    private readonly record struct Rule(AdRefusal Check, bool Refuses);
}
