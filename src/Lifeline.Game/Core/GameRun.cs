using Lifeline.Platform.Core;

namespace Lifeline.Game.Core;

/// <summary>
/// Every piece of the game's state that outlives a scene, in one place: the profile, the loading
/// hand-off name and the run-long services. Code reaches it through the context it holds,
/// <c>Context.Game</c>; there is no static way in, so a new run context is a fresh game and two runs
/// in one process stay apart. Nothing that belongs to one scene is held here: the screens'
/// controllers, the path line and the fit-out register in their scene's services and go with it.
/// </summary>
public sealed class GameRun
{
    private GameRun(RunContext context)
    {
        Context = context;
        Profile = new ProfileStore(context.Preferences);
    }

    /// <summary>The game state of <paramref name="context"/>, made on first use; read as <c>context.Game</c>.</summary>
    internal static GameRun For(RunContext context) => context.State(static c => new GameRun(c));

    public RunContext Context { get; }

    /// <summary>The profile store, with the level to play held in memory.</summary>
    public ProfileStore Profile { get; }

    /// <summary>The loading-screen hand-off: the scene the next loading screen loads. Never cleared.</summary>
    public string SceneName { get; set; } = "";

    public SoundManager? SoundManager { get; set; }

    /// <summary>The ad manager, once the splash has brought one.</summary>
    public IAdManager? AdManager { get; set; }

    public IReviewRequester? ReviewRequester { get; set; }

    /// <summary>Told of every rewarded tag before it is routed; no screen sets it.</summary>
    public Action<string?>? OnRewardCompleted { get; set; }

    /// <summary>Ad unit ids, test mode, remote addresses and links; read from the settings files on first use.</summary>
    public Content.AdSettings AdSettings
    {
        get => _adSettings ??= Content.AdSettingsLoader.Load(Context);
        set => _adSettings = value;
    }

    private Content.AdSettings? _adSettings;

    /// <summary>The decal value the decal manager read at its start; 10 before any has started.</summary>
    public int SelectedDecal { get; set; } = 10;
}
