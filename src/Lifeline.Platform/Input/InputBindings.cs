namespace Lifeline.Platform.Input;

/// <summary>
/// Which keys do what: a small table from each <see cref="InputAction"/> to its keys, with the
/// usual defaults (WASD and the arrows to drive, Space for the handbrake, H for the horn, C for the
/// camera, Escape to pause, P for the autopilot). The settings may rebind any action.
/// Looked up every frame without allocating. Main thread only.
/// </summary>
public sealed class InputBindings
{
    private readonly Key[][] _keys = new Key[(int)InputAction.Count][];

    public InputBindings()
    {
        Bind(InputAction.Throttle, [Key.W, Key.Up]);
        Bind(InputAction.Brake, [Key.S, Key.Down]);
        Bind(InputAction.SteerLeft, [Key.A, Key.Left]);
        Bind(InputAction.SteerRight, [Key.D, Key.Right]);
        Bind(InputAction.Handbrake, [Key.Space]);
        Bind(InputAction.Horn, [Key.H]);
        Bind(InputAction.CameraView, [Key.C]);
        Bind(InputAction.Pause, [Key.Escape]);
        Bind(InputAction.Autopilot, [Key.P]);
    }

    /// <summary>Replaces the keys of <paramref name="action"/>; an empty list leaves it with no key.</summary>
    public void Bind(InputAction action, IReadOnlyList<Key> keys) => _keys[(int)action] = [.. keys];

    public IReadOnlyList<Key> KeysOf(InputAction action) => _keys[(int)action];

    /// <summary>The keys as the array itself, so a per-frame walk allocates no enumerator.</summary>
    internal Key[] Keys(InputAction action) => _keys[(int)action];
}
