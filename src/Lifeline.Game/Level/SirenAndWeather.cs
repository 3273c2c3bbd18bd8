using Lifeline.Game.City;
using Lifeline.Game.Content;
using Lifeline.Platform.Core;
using Lifeline.Platform.Rendering;
using Lifeline.Platform.Vehicles;

namespace Lifeline.Game.Level;

/// <summary>
/// The gameplay scene's siren and weather: the siren sounds while the horn button is pressing (held
/// on screen, or latched by its key) and tells the traffic where it sounds from, so the cars make way;
/// a level whose conditions (registered in the scene's services) say rain switches on the main camera's rain.
/// </summary>
public sealed class SirenAndWeather : Component
{
    private bool _sirenOn;
    private TrafficSystem? _traffic;
    private SceneObject? _vehicle;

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
        _traffic = Context.Scenes.FindObjectOfType<TrafficSystem>();
        if (Context.Scenes.FindService<LevelConditions>() is not { Rain: true })
            return;
        var camera = Context.Scenes.FindWithTag("MainCamera");
        if (camera is null)
            return;
        var rain = camera.GetComponent<RainFilter>() ?? camera.AddComponent<RainFilter>();
        rain.Enabled = true;
    }

    protected override void OnUpdate()
    {
        SoundSiren(HornButton?.IsPressing ?? false);
        TellTraffic();
    }

    private void TellTraffic()
    {
        if (_traffic is null || !_traffic.IsAlive)
            return;
        if (_sirenOn && _vehicle is not { IsAlive: true })
            _vehicle = PlayerVehicle.Find(Context);
        _traffic.Siren = _sirenOn ? _vehicle?.Transform : null;
    }
}
