using Lifeline.Game.Core;
using Lifeline.Platform.Core;
using Lifeline.Testing;

namespace Lifeline.Game.Tests.Scenes;

/// <summary>
/// Every component the game defines has a place in one of its five scenes, so nothing built sits
/// where no player can reach it. Each scene is built as the game builds it and run through its own
/// start-up (the splash past the moment its ads object wakes, the gameplay scene with its level).
/// </summary>
public class ComponentPlacementTests
{
    /// <summary>Components that no scene places, each with why it still belongs in the game.</summary>
    private static readonly Dictionary<string, string> NotPlaced = new();

    [Fact]
    public void EveryGameComponent_IsPlacedByAScene_OrListedWithItsReason()
    {
        var placed = PlacedComponentTypes();
        var components = typeof(LifelineGame).Assembly.GetTypes()
            .Where(type => type.IsSubclassOf(typeof(Component)) && !type.IsAbstract)
            .ToList();

        var missing = components.Where(type => !placed.Contains(type) && !NotPlaced.ContainsKey(type.Name)).Select(type => type.FullName);
        Assert.True(!missing.Any(), "no scene places: " + string.Join(", ", missing));
        var stale = NotPlaced.Keys.Where(name => !components.Any(type => type.Name == name) || placed.Any(type => type.Name == name));
        Assert.True(!stale.Any(), "listed as unplaced but placed, or no such component: " + string.Join(", ", stale));
    }

    private static HashSet<Type> PlacedComponentTypes()
    {
        var types = new HashSet<Type>();
        using var host = new TestHost();
        LifelineGame.Install(host.Context);
        var scenes = host.Context.Scenes;
        foreach (var name in scenes.RegisteredNames.ToList())
            CollectFrom(host, name, types);
        Assert.Equal(5, scenes.RegisteredNames.Count());
        // Once more at night, as Night Call starts it: the night has parts of its own.
        host.Context.Game.Profile.PressedMode = 4;
        CollectFrom(host, nameof(GameScene.Gameplay), types);
        return types;
    }

    private static void CollectFrom(TestHost host, string name, HashSet<Type> types)
    {
        var scenes = host.Context.Scenes;
        var load = scenes.LoadSceneAsync(name);
        Assert.True(host.RunUntil(() => load.IsDone, 2_000), $"{name} did not load");
        // Components added as the scene runs count too; four seconds cover every screen's start-up.
        for (var second = 0; second < 4; second++)
        {
            host.RunSeconds(1);
            foreach (var obj in scenes.AllObjects())
                foreach (var component in obj.Components)
                    types.Add(component.GetType());
        }
    }
}
