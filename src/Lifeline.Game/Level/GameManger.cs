using System.Diagnostics.CodeAnalysis;
using Lifeline.Game.Core;
using Lifeline.Platform.Core;
using Lifeline.Platform.Rendering;
using Lifeline.Platform.Vehicles;

namespace Lifeline.Game.Level;

/// <summary>
/// The gameplay scene's siren and weather: the siren sounds while the horn button is held, and the
/// rainy levels (indexes 2, 3, 6 and 7) switch on the main camera's rain.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names are the game's own; scenes depend on them.")]
public sealed class GameManger : Component
{
    private static readonly int[] RainyLevels = [2, 3, 6, 7];

    private bool isHornPlaying;

    /// <summary>The siren sound object; active exactly while the siren plays.</summary>
    public SceneObject? AmbulenceSound { get; set; }

    public HornButton? hornButton { get; set; }

    public bool IsHornPlaying => isHornPlaying;

    /// <summary>Switches the siren only on a change of the button.</summary>
    public void Horn(bool isPressing)
    {
        if (isPressing && !isHornPlaying)
        {
            AmbulenceSound?.SetActive(true);
            isHornPlaying = true;
        }
        else if (!isPressing && isHornPlaying)
        {
            AmbulenceSound?.SetActive(false);
            isHornPlaying = false;
        }
    }

    protected override void OnStarted()
    {
        if (Array.IndexOf(RainyLevels, VQ_SaveData.instance.CurrentLevel) < 0)
            return;
        var camera = Context.Scenes.FindWithTag("MainCamera");
        if (camera is null)
            return;
        var rain = camera.GetComponent<RainFilter>() ?? camera.AddComponent<RainFilter>();
        rain.Enabled = true;
    }

    protected override void OnUpdate() => Horn(hornButton?.IsPressing ?? false);
}
