using Lifeline.Platform.Core;
using Lifeline.Platform.Preferences;

namespace Lifeline.Game.Core;

/// <summary>
/// The profile store: the player's balances, unlocked levels, chosen vehicle and mode, read and
/// written straight through the preferences store (nothing is cached, so two screens never
/// disagree), and the level to play, held in memory only. Writes of coins and gems notify the
/// currency labels of every open screen once they are saved: a lone write at once, the writes of a
/// <see cref="Change"/> when the whole change is, and a write that was not saved never.
/// </summary>
public sealed class ProfileStore
{
    private readonly IPreferences _preferences;

    internal ProfileStore(IPreferences preferences)
    {
        _preferences = preferences;
        preferences.Changed += OnSaved;
    }

    /// <summary>Index (from 0) of the level to play next; 1 when the run starts; never saved.</summary>
    public int CurrentLevel { get; set; } = 1;

    /// <summary>Called after every saved write of the coin balance, changed or not.</summary>
    public EventList CoinListeners { get; } = new();

    /// <summary>Called after every saved write of the gem balance.</summary>
    public EventList GemListeners { get; } = new();

    public int Coins
    {
        get => _preferences.GetInt(PrefKeys.Coins, 0);
        set => _preferences.SetInt(PrefKeys.Coins, value);
    }

    public int Gems
    {
        get => _preferences.GetInt(PrefKeys.Gems, 0);
        set => _preferences.SetInt(PrefKeys.Gems, value);
    }

    /// <summary>Number of unlocked levels.</summary>
    public int Level
    {
        get => _preferences.GetInt(PrefKeys.Level, 1);
        set => _preferences.SetInt(PrefKeys.Level, value);
    }

    /// <summary>Position of the chosen vehicle in the selection list.</summary>
    public int ChosenVehicle
    {
        get => _preferences.GetInt(PrefKeys.SelectedPlayer, 0);
        set => _preferences.SetInt(PrefKeys.SelectedPlayer, value);
    }

    /// <summary>Id of the mode last pressed in mode selection.</summary>
    public int PressedMode
    {
        get => _preferences.GetInt(PrefKeys.PlayMode, 1);
        set => _preferences.SetInt(PrefKeys.PlayMode, value);
    }

    /// <summary>The preferences store the profile reads through, for the keys without a property.</summary>
    public IPreferences Preferences => _preferences;

    /// <summary>
    /// Saves everything one player action writes as one change: a price and what it bought, a reward
    /// and the level it unlocks. A kill or a failing disk leaves all of it or none. False when the
    /// change was rolled back (and logged); the caller then shows nothing as done.
    /// </summary>
    public bool Change(Action writes) => _preferences.Change(writes);

    private void OnSaved(string key)
    {
        if (key == PrefKeys.Coins)
            CoinListeners.Invoke();
        else if (key == PrefKeys.Gems)
            GemListeners.Invoke();
    }
}
