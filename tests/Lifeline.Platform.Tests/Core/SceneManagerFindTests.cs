/*
 * Checks the scene manager's lookups by tag, by component type and by path. The tag and type tests
 * share one set of candidates and so expect the same first match. The path test builds its own
 * tree, with an inactive branch, a destroyed child and a kept root.
 */
using Lifeline.Platform.Core;
using Lifeline.Testing;

namespace Lifeline.Platform.Tests.Core;

public class SceneManagerFindTests
{
    private sealed class Marker : Component;

    /// <summary>
    /// Four candidates in creation order, each tagged "Player" with a marker: the first inactive, the
    /// second under an inactive parent, the third destroyed, the fourth and fifth live.
    /// </summary>
    private static (TestHost Host, SceneObject Expected) HostWithCandidates()
    {
        var host = new TestHost();
        // Sets the tag and marker before the caller hides or destroys the object, so a candidate
        // is passed over for its state and not for lacking them.
        SceneObject Candidate(string name, SceneObject? parent = null)
        {
            var candidate = host.CreateObject(name, parent);
            candidate.Tag = "Player";
            candidate.AddComponent<Marker>();
            return candidate;
        }

        Candidate("inactive").SetActive(false);
        var hidden = host.CreateObject("hidden");
        // The candidate placed under this one stays active itself and is ruled out only through
        // its parent.
        hidden.SetActive(false);
        Candidate("under-hidden", hidden);
        Candidate("destroyed").Destroy();
        var holder = host.CreateObject("holder");
        var expected = Candidate("live", holder);
        Candidate("also-live");
        return (host, expected);
    }

    [Fact]
    public void FindWithTag_ReturnsTheFirstActiveObject_SkippingInactiveAndDestroyed()
    {
        var (host, expected) = HostWithCandidates();
        using var _ = host;
        var scenes = host.Context.Scenes;

        Assert.Same(expected, scenes.FindWithTag("Player"));
        Assert.Equal(["live", "also-live"], scenes.FindAllWithTag("Player").Select(o => o.Name));
        Assert.Null(scenes.FindWithTag("Finish"));
    }

    [Fact]
    public void FindObjectOfType_ReturnsTheFirstActiveComponent_SkippingInactiveAndDestroyed()
    {
        var (host, expected) = HostWithCandidates();
        using var _ = host;
        var scenes = host.Context.Scenes;

        Assert.Same(expected, scenes.FindObjectOfType<Marker>()?.Object);
        Assert.Equal(2, scenes.FindObjectsOfType<Marker>().Count);
        // Asking for inactive ones adds the two hidden candidates to the two live ones. The
        // destroyed one stays out either way, which leaves 4 of the 5 created.
        Assert.Equal(4, scenes.FindObjectsOfType<Marker>(includeInactive: true).Count);
        Assert.Null(scenes.FindObjectOfType<MomentRecorder>());
    }

    [Fact]
    public void Find_ByPath_SearchesTheRunningSceneThenTheKeptOne()
    {
        using var host = new TestHost();
        var scenes = host.Context.Scenes;
        var canvas = host.CreateObject("Canvas");
        var menu = host.CreateObject("Menu", canvas);
        var play = host.CreateObject("Play", menu);
        var gone = host.CreateObject("Gone", menu);
        var kept = host.CreateObject("Music");
        kept.KeepAcrossLoads();
        gone.Destroy();
        // Unlike the tag and type lookups, a path lookup takes no notice of the active state: Play
        // is found below although its parent is inactive.
        menu.SetActive(false);

        Assert.Same(play, scenes.Find("Canvas/Menu/Play"));
        Assert.Equal("Canvas/Menu/Play", play.Path);
        Assert.Same(kept, scenes.Find("Music"));
        // Starts from the object's children, so the path leaves out Canvas itself.
        Assert.Same(play, canvas.Find("Menu/Play"));
        Assert.Null(scenes.Find("Canvas/Menu/Gone"));
        // Each part must name a direct child, and Play is a grandchild of Canvas.
        Assert.Null(scenes.Find("Canvas/Play"));
        Assert.Null(scenes.Find("Nothing/Here"));
    }
}
