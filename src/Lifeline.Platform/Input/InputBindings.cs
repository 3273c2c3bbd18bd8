namespace Lifeline.Platform.Input;

/// <summary>
/// Which keys and gamepad button do what: a small table from each <see cref="InputAction"/> to its
/// keys and at most one pad button, with the usual defaults (WASD and the arrows to drive, Space for
/// the handbrake, H for the horn, C for the camera, Escape to pause, P for the autopilot; on the pad
/// south for the handbrake, west for the horn, north for the camera, start to pause). The triggers
/// and the left stick always drive as well, so they are not in the table. The settings may rebind
/// any action. Looked up every frame without allocating. Main thread only.
/// </summary>
public sealed class InputBindings
{
    private readonly Key[][] _keys = new Key[(int)InputAction.Count][];
    private readonly GamepadButton?[] _pad = new GamepadButton?[(int)InputAction.Count];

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
        BindPad(InputAction.SteerLeft, GamepadButton.DPadLeft);
        BindPad(InputAction.SteerRight, GamepadButton.DPadRight);
        BindPad(InputAction.Handbrake, GamepadButton.South);
        BindPad(InputAction.Horn, GamepadButton.West);
        BindPad(InputAction.CameraView, GamepadButton.North);
        BindPad(InputAction.Pause, GamepadButton.Start);
        BindPad(InputAction.Autopilot, GamepadButton.Back);
    }

    /// <summary>Replaces the keys of <paramref name="action"/>; an empty list leaves it with no key.</summary>
    public void Bind(InputAction action, IReadOnlyList<Key> keys) => _keys[(int)action] = [.. keys];

    /// <summary>Sets the pad button of <paramref name="action"/>; null leaves it with none.</summary>
    public void BindPad(InputAction action, GamepadButton? button) => _pad[(int)action] = button;

    /// <summary>The action's keys, the one shown in the settings first.</summary>
    public IReadOnlyList<Key> KeysOf(InputAction action) => _keys[(int)action];

    /// <summary>The key shown and rebound in the settings: the first of the action's keys, or None.</summary>
    public Key PrimaryKey(InputAction action) => _keys[(int)action] is [var first, ..] ? first : Key.None;

    /// <summary>The action's pad button; null when it has none.</summary>
    public GamepadButton? PadButtonOf(InputAction action) => _pad[(int)action];

    /// <summary>The other action that <paramref name="key"/> already does, if any.</summary>
    public InputAction? KeyConflict(InputAction action, Key key)
    {
        for (var other = 0; other < _keys.Length; other++)
            if (other != (int)action && Array.IndexOf(_keys[other], key) >= 0)
                return (InputAction)other;
        return null;
    }

    /// <summary>The other action that <paramref name="button"/> already does, if any.</summary>
    public InputAction? PadConflict(InputAction action, GamepadButton button)
    {
        for (var other = 0; other < _pad.Length; other++)
            if (other != (int)action && _pad[other] == button)
                return (InputAction)other;
        return null;
    }

    /// <summary>
    /// Makes <paramref name="key"/> the action's first key. An action that had the key takes the
    /// action's old first key in its place (a swap), or loses the key when there was none, so one key
    /// never does two things. Returns the action that changed with it, if any.
    /// </summary>
    public InputAction? SwapInKey(InputAction action, Key key)
    {
        var old = PrimaryKey(action);
        var other = KeyConflict(action, key);
        if (other is { } taken)
        {
            var keys = _keys[(int)taken];
            var slot = Array.IndexOf(keys, key);
            _keys[(int)taken] = old == Key.None || Array.IndexOf(keys, old) >= 0 ? Without(keys, slot) : Replaced(keys, slot, old);
        }
        var own = _keys[(int)action];
        var rest = Array.IndexOf(own, key) is var at and > 0 ? Without(own, at) : own;
        _keys[(int)action] = rest.Length == 0 ? [key] : Replaced(rest, 0, key);
        return other;
    }

    /// <summary>As <see cref="SwapInKey"/>, for the action's pad button.</summary>
    public InputAction? SwapInPad(InputAction action, GamepadButton button)
    {
        var other = PadConflict(action, button);
        if (other is { } taken)
            _pad[(int)taken] = _pad[(int)action];
        _pad[(int)action] = button;
        return other;
    }

    /// <summary>Copies every action's keys and pad button from <paramref name="source"/>.</summary>
    public void CopyFrom(InputBindings source)
    {
        for (var i = 0; i < _keys.Length; i++)
        {
            _keys[i] = [.. source._keys[i]];
            _pad[i] = source._pad[i];
        }
    }

    /// <summary>Whether the two tables bind the same keys, in the same order, and pad buttons.</summary>
    public bool SameAs(InputBindings other)
    {
        for (var i = 0; i < _keys.Length; i++)
            if (_pad[i] != other._pad[i] || !_keys[i].AsSpan().SequenceEqual(other._keys[i]))
                return false;
        return true;
    }

    /// <summary>The keys as the array itself, so a per-frame walk allocates no enumerator.</summary>
    internal Key[] Keys(InputAction action) => _keys[(int)action];

    internal GamepadButton? Pad(InputAction action) => _pad[(int)action];

    private static Key[] Without(Key[] keys, int slot)
    {
        var list = new List<Key>(keys);
        list.RemoveAt(slot);
        return [.. list];
    }

    private static Key[] Replaced(Key[] keys, int slot, Key key)
    {
        var copy = (Key[])keys.Clone();
        copy[slot] = key;
        return copy;
    }
}
