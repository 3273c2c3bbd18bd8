using System.Globalization;
using Lifeline.Game.Core;
using Lifeline.Platform.Core;

namespace Lifeline.Game.Garage;

/// <summary>Sets up the stored decal value on the first run and logs it; its buttons do nothing.</summary>
public sealed class DecalManager : Component
{
    /// <summary>10 until a decal manager has started in this run.</summary>
    public static int SelectedDecal
    {
        get => GameRun.Current.SelectedDecal;
        set => GameRun.Current.SelectedDecal = value;
    }

    public void OnDecalSelection() { }

    public void SelectDecal(int i) { }

    public void Apply() { }

    public void NotApply() { }

    public void Back() { }

    protected override void OnStarted()
    {
        var preferences = ProfileStore.Instance.Preferences;
        if (preferences.GetInt(PrefKeys.FirstTime) != 1)
        {
            preferences.SetInt(PrefKeys.Decal, 10);
            preferences.SetInt(PrefKeys.FirstTime, 1);
        }
        SelectedDecal = preferences.GetInt(PrefKeys.Decal);
        Log.Info("Value Of Decal : " + SelectedDecal.ToString(CultureInfo.InvariantCulture));
    }
}
