using Lifeline.Game.Core;
using Lifeline.Platform.Core;
using Lifeline.Platform.Input;

namespace Lifeline.Game.Menus;


/// <summary>
/// The main menu: play, the settings and exit dialogues, outside links, and the game's sound switch
/// (one global listener volume, stored as "on" or "off" under "sound" and applied each time the
/// menu starts).
/// </summary>
public sealed class MainMenuScreen : Component
{
    /// <summary>The platform on which Escape is the system back key.</summary>
    public const string PhonePlatform = "Android";

    public GameScene NextScene { get; set; } = GameScene.VehicleSelection;

    public SceneObject? SettingDialogue { get; set; }

    public SceneObject? ExitDialogue { get; set; }

    public SceneObject? LoadingScreen { get; set; }

    /// <summary>Turns sound on; shown while sound is off.</summary>
    public SceneObject? SoundOnButton { get; set; }

    /// <summary>Turns sound off; shown while sound is on.</summary>
    public SceneObject? SoundOffButton { get; set; }

    public void Play()
    {
        PlayClick();
        Context.Game.AdManager?.ShowVideoInterstitial();
        LoadingScreen?.SetActive(true);
        Context.Scenes.LoadScene(NextScene.ToString());
    }

    public void OpenDialogue(SceneObject? dialogue)
    {
        PlayClick();
        dialogue?.SetActive(true);
    }

    public void OpenLink(string link)
    {
        PlayClick();
        Context.Links.Open(link);
    }

    public void Exit()
    {
        PlayClick();
        Context.Application.Quit();
    }

    public void TurnSoundOn()
    {
        SoundOffButton?.SetActive(true);
        SoundOnButton?.SetActive(false);
        Context.Game.Profile.Preferences.SetString(PrefKeys.Sound, "on");
        GameSettings.ApplyAudio(Context);
        PlayClick();
    }

    public void TurnSoundOff()
    {
        SoundOffButton?.SetActive(false);
        SoundOnButton?.SetActive(true);
        Context.Game.Profile.Preferences.SetString(PrefKeys.Sound, "off");
        GameSettings.ApplyAudio(Context);
        PlayClick();
    }

    /// <summary>Applies the stored switch; a missing one counts as on, an unknown text changes nothing.</summary>
    public void ApplyStoredSound()
    {
        var preferences = Context.Game.Profile.Preferences;
        var stored = preferences.HasKey(PrefKeys.Sound) ? preferences.GetString(PrefKeys.Sound) : "on";
        if (stored == "on")
            TurnSoundOn();
        else if (stored == "off")
            TurnSoundOff();
    }

    public void ShowInterstitial() => Context.Game.AdManager?.ShowInterstitial();

    public void PlayClick() => SoundManager.PlayButtonClick(Context);

    protected override void OnStarted()
    {
        Clock.TimeScale = 1f;
        SettingDialogue?.SetActive(false);
        ExitDialogue?.SetActive(false);
        LoadingScreen?.SetActive(false);
        ApplyStoredSound();
        Context.Game.SoundManager?.PlayMenuMusic();
    }

    protected override void OnUpdate()
    {
        if (Context.Application.Platform == PhonePlatform && Context.Input.GetKey(Key.Escape))
            ExitDialogue?.SetActive(true);
    }
}
