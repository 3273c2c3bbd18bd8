/*
 * Builds the town from the loaded layout inside a registered scene, then loads that scene on a
 * host with physics, so a test can use the city once the constructor returns.
 */
using Lifeline.Game.City;
using Lifeline.Platform.Core;
using Lifeline.Testing;

namespace Lifeline.Game.Tests.City;

/// <summary>A scene holding only the game's city (and, when asked, its traffic), loaded in a fresh headless host.</summary>
public sealed class CityFixture : IDisposable
{
    public CityFixture(bool withTraffic = false, Func<CityLayout, CityLayout>? adjust = null)
    {
        Layout = CityLayout.Load();
        Host.Context.Scenes.Register("City", scene =>
        {
            Root = scene.CreateObject("City");
            Map = new CityBuilder(Layout).Build(Root);
            if (withTraffic)
                Traffic = TrafficBuilder.Build(Root, Map, new CarModels(), []);
        });
        // Loading runs the callback registered above, which sets Root and Map, so the registration
        // has to come first.
        Host.LoadScene("City");
    }

    public TestHost Host { get; } = new(physics: true);

    public CityLayout Layout { get; }

    public SceneObject Root { get; private set; } = null!;

    public CityMap Map { get; private set; } = null!;

    public TrafficSystem? Traffic { get; private set; }

    public void Dispose() => Host.Dispose();
}
