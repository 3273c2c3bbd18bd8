using Lifeline.Game.Core;
using Lifeline.Platform.Core;
using Lifeline.Platform.Rendering;
using Lifeline.Platform.Vehicles;

namespace Lifeline.Game.Level;

/// <summary>
/// The gameplay scene's siren and weather: the siren sounds while the horn button is held, and the
/// rainy levels (indexes 2, 3, 6 and 7) switch on the main camera's rain.
/// </summary>
public sealed class SirenAndWeather : Component
{
    private static readonly int[] RainyLevels = [2, 3, 6, 7];

    private bool _sirenOn;

    /// <summary>The siren sound object; active exactly while the siren plays.</summary>
    public SceneObject? SirenSound { get; set; }

    public HornButton? HornButton { get; set; }

    public bool IsSirenOn => _sirenOn;

    /// <summary>Switches the siren only on a change of the button.</summary>
    public void SoundSiren(bool held)
    {
        if (held && !_sirenOn)
        {
            SirenSound?.SetActive(true);
            _sirenOn = true;
        }
        else if (!held && _sirenOn)
        {
            SirenSound?.SetActive(false);
            _sirenOn = false;
        }
    }

    protected override void OnStarted()
    {
        if (Array.IndexOf(RainyLevels, Context.Game.Profile.CurrentLevel) < 0)
            return;
        var camera = Context.Scenes.FindWithTag("MainCamera");
        if (camera is null)
            return;
        var rain = camera.GetComponent<RainFilter>() ?? camera.AddComponent<RainFilter>();
        rain.Enabled = true;
    }

    protected override void OnUpdate() => SoundSiren(HornButton?.IsPressing ?? false);
}
