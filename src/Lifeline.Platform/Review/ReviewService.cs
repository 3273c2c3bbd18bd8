using Lifeline.Platform.Core;

namespace Lifeline.Platform.Review;

/// <summary>
/// The simulated in-app review service. A client requests a flow (a token comes back a frame
/// later) and launches it; the launch shows an in-game rating prompt with five stars, at most once per
/// run and never again once the player has given stars on this machine, which is the service's own
/// quota: other launches complete without showing anything. The game never learns whether a prompt
/// was shown. Main thread only.
/// </summary>
public sealed class ReviewService
{
    /// <summary>Where the service keeps the stars given, beside the game's own keys; the game never reads it.</summary>
    public const string RatingKey = "ReviewService.Rating";

    private readonly RunContext _context;
    private ReviewOperation<ReviewInfo>? _openLaunch;

    internal ReviewService(RunContext context) => _context = context;

    /// <summary>Off makes every request end with <see cref="ReviewErrorCode.ServiceUnavailable"/>.</summary>
    public bool Available { get; set; } = true;

    /// <summary>Review flows requested so far this run.</summary>
    public int RequestCount { get; private set; }

    /// <summary>Prompts shown so far this run (0 or 1).</summary>
    public int PromptsShown { get; private set; }

    /// <summary>The stars the player gave in a prompt on this machine, or null.</summary>
    public int? Rating => _context.Preferences.HasKey(RatingKey) ? _context.Preferences.GetInt(RatingKey) : null;

    /// <summary>The prompt on screen, or null.</summary>
    public SceneObject? Prompt { get; private set; }

    public ReviewClient CreateClient() => new(this);

    internal ReviewOperation<ReviewInfo> Request(ReviewClient client)
    {
        RequestCount++;
        var operation = new ReviewOperation<ReviewInfo>();
        var error = Available ? ReviewErrorCode.NoError : ReviewErrorCode.ServiceUnavailable;
        _context.MainThread.Post(() => operation.Complete(error, new ReviewInfo(client)));
        return operation;
    }

    internal ReviewOperation<ReviewInfo> Launch(ReviewClient client, ReviewInfo? info)
    {
        var operation = new ReviewOperation<ReviewInfo>();
        if (info is null || info.Owner != client || info.Used)
        {
            _context.MainThread.Post(() => operation.Complete(ReviewErrorCode.InvalidRequest, null));
            return operation;
        }
        info.Used = true;
        if (PromptsShown > 0 || Rating is not null)
        {
            _context.MainThread.Post(() => operation.Complete(ReviewErrorCode.NoError, info));
            return operation;
        }
        PromptsShown++;
        _openLaunch = operation;
        Prompt = Views.ReviewPromptView.Build(_context, this);
        return operation;
    }

    /// <summary>A star (1 to 5) or "not now" (null) was pressed.</summary>
    internal void Close(int? stars)
    {
        if (stars is { } given)
            _context.Preferences.SetInt(RatingKey, given);
        if (Prompt is { } prompt && prompt.IsAlive)
            prompt.Destroy();
        Prompt = null;
        var launch = _openLaunch;
        _openLaunch = null;
        launch?.Complete(ReviewErrorCode.NoError, null);
    }
}
