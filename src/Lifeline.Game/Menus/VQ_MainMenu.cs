using System.Diagnostics.CodeAnalysis;
using Lifeline.Game.Core;
using Lifeline.Platform.Core;
using Lifeline.Platform.Input;

namespace Lifeline.Game.Menus;

using Scenes = Lifeline.Game.Core.Scenes;

/// <summary>
/// The main menu: play, the settings and exit dialogues, outside links, and the game's sound switch
/// (one global listener volume, stored as "on" or "off" under "sound" and applied each time the
/// menu starts).
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names are the game's own; buttons are bound to them.")]
public sealed class VQ_MainMenu : Component
{
    /// <summary>The platform on which Escape is the system back key.</summary>
    public const string PhonePlatform = "Android";

    public Scenes NextScene { get; set; } = Scenes.VQ_PlayerSelection;

    public SceneObject? SettingDialogue { get; set; }

    public SceneObject? ExitDialogue { get; set; }

    public SceneObject? LoadingScreen { get; set; }

    /// <summary>Turns sound on; shown while sound is off.</summary>
    public SceneObject? soundOnBtn { get; set; }

    /// <summary>Turns sound off; shown while sound is on.</summary>
    public SceneObject? soundOffBtn { get; set; }

    public void PlayBtn()
    {
        playBtnSound();
        GameRun.Current.AdManager?.VideoInterstitial();
        LoadingScreen?.SetActive(true);
        Context.Scenes.LoadScene(NextScene.ToString());
    }

    public void DialogueOpen(SceneObject? dialogue)
    {
        playBtnSound();
        dialogue?.SetActive(true);
    }

    public void openLink(string link)
    {
        playBtnSound();
        Context.Links.Open(link);
    }

    public void Exit()
    {
        playBtnSound();
        Context.Application.Quit();
    }

    public void soundOn()
    {
        Context.Audio.Volume = 1f;
        soundOffBtn?.SetActive(true);
        soundOnBtn?.SetActive(false);
        VQ_SaveData.instance.Preferences.SetString(PrefKeys.Sound, "on");
        playBtnSound();
    }

    public void soundOff()
    {
        Context.Audio.Volume = 0f;
        soundOffBtn?.SetActive(false);
        soundOnBtn?.SetActive(true);
        VQ_SaveData.instance.Preferences.SetString(PrefKeys.Sound, "off");
        playBtnSound();
    }

    /// <summary>Applies the stored switch; a missing one counts as on, an unknown text changes nothing.</summary>
    public void checkSound()
    {
        var preferences = VQ_SaveData.instance.Preferences;
        var stored = preferences.HasKey(PrefKeys.Sound) ? preferences.GetString(PrefKeys.Sound) : "on";
        if (stored == "on")
            soundOn();
        else if (stored == "off")
            soundOff();
    }

    public void showAds() => VQ_SaveData.instance.showAd();

    public void playBtnSound() => VQ_SoundManager.PlayButtonClick();

    protected override void OnStarted()
    {
        Clock.TimeScale = 1f;
        SettingDialogue?.SetActive(false);
        ExitDialogue?.SetActive(false);
        LoadingScreen?.SetActive(false);
        checkSound();
        VQ_SoundManager.instance?.playMainMenuSound();
    }

    protected override void OnUpdate()
    {
        if (Context.Application.Platform == PhonePlatform && Context.Input.GetKey(Key.Escape))
            ExitDialogue?.SetActive(true);
    }
}
