using System.Globalization;
using Lifeline.Game.Core;
using Lifeline.Platform.Core;

namespace Lifeline.Game.Garage;

/// <summary>Sets up the stored decal value on the first run and logs it; its buttons do nothing.</summary>
public sealed class DecalManager : Component
{
    public void OnDecalSelection() { }

    public void SelectDecal(int i) { }

    public void Apply() { }

    public void NotApply() { }

    public void Back() { }

    protected override void OnStarted()
    {
        var run = Context.Game;
        var preferences = run.Profile.Preferences;
        if (preferences.GetInt(PrefKeys.FirstTime) != 1)
        {
            preferences.SetInt(PrefKeys.Decal, 10);
            preferences.SetInt(PrefKeys.FirstTime, 1);
        }
        run.SelectedDecal = preferences.GetInt(PrefKeys.Decal);
        Log.Info("Value Of Decal : " + run.SelectedDecal.ToString(CultureInfo.InvariantCulture));
    }
}
