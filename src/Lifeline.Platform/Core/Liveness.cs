using System.Diagnostics.CodeAnalysis;

namespace Lifeline.Platform.Core;

/// <summary>
/// The explicit "is it still alive" test. A destroyed object keeps its C# reference until nobody
/// holds it; these answer false from the moment it was destroyed. Import with <c>using static</c>.
/// </summary>
public static class Liveness
{
    public static bool Alive([NotNullWhen(true)] SceneObject? sceneObject) => sceneObject is not null && sceneObject.IsAlive;

    public static bool Alive([NotNullWhen(true)] Component? component) => component is not null && component.IsAlive;
}
