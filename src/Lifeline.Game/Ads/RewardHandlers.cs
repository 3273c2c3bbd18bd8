using Lifeline.Platform.Core;
using static Lifeline.Platform.Core.Liveness;

namespace Lifeline.Game.Ads;

/// <summary>
/// The reward tags the screens of one scene grant, each with its screen and what it grants. A screen
/// adds its tags when it starts; the table sits in its scene's services, so it goes with the scene,
/// and a screen destroyed before its scene answers for none of its tags from that moment. The ad
/// manager only looks a watched video's tag up here: it knows no screen. Main thread only.
/// </summary>
public sealed class RewardHandlers
{
    private readonly Dictionary<string, Handler> _byTag = new(StringComparer.Ordinal);

    /// <summary>The table of <paramref name="scene"/>, made the first time a screen of it asks.</summary>
    public static RewardHandlers Of(Scene scene)
    {
        if (scene.Services.Get<RewardHandlers>() is { } handlers)
            return handlers;
        handlers = new RewardHandlers();
        scene.Services.Register(handlers);
        return handlers;
    }

    /// <summary>
    /// What grants <paramref name="tag"/> in the open scene, or else in the kept one; null when no
    /// live screen there handles it.
    /// </summary>
    public static Action? Find(SceneManager scenes, string? tag)
    {
        if (tag is null)
            return null;
        return scenes.ActiveScene.Services.Get<RewardHandlers>()?.Find(tag)
            ?? scenes.KeptScene.Services.Get<RewardHandlers>()?.Find(tag);
    }

    /// <summary>Makes <paramref name="owner"/> the screen that grants <paramref name="tag"/>, in place of any earlier one.</summary>
    public void Add(Component owner, string tag, Action grant) => _byTag[tag] = new Handler(owner, grant);

    private Action? Find(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var handler))
            return null;
        if (Alive(handler.Owner))
            return handler.Grant;
        _byTag.Remove(tag);
        return null;
    }

    private readonly record struct Handler(Component Owner, Action Grant);
}
