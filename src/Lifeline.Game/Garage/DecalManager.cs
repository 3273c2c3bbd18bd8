using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Lifeline.Game.Core;
using Lifeline.Platform.Core;

namespace Lifeline.Game.Garage;

/// <summary>Sets up the stored decal value on the first run and logs it; its buttons do nothing.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names are the game's own; saved keys depend on them.")]
public sealed class DecalManager : Component
{
    /// <summary>10 until a decal manager has started in this run.</summary>
    public static int selectedDecal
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
        var preferences = VQ_SaveData.instance.Preferences;
        if (preferences.GetInt(PrefKeys.FirstTime) != 1)
        {
            preferences.SetInt(PrefKeys.Decal, 10);
            preferences.SetInt(PrefKeys.FirstTime, 1);
        }
        selectedDecal = preferences.GetInt(PrefKeys.Decal);
        Log.Info("Value Of Decal : " + selectedDecal.ToString(CultureInfo.InvariantCulture));
    }
}
