using Lifeline.Game.Core;
using Lifeline.Platform.Audio;
using Lifeline.Platform.Core;
using Lifeline.Platform.Rendering;
using Lifeline.Platform.Ui;

namespace Lifeline.Game.Scenes;

/// <summary>Pieces that several scenes are built from.</summary>
public static class SceneParts
{
    /// <summary>The run's sound manager with its click source and the two music objects.</summary>
    public static VQ_SoundManager AddSoundManager(Scene scene)
    {
        var root = scene.CreateObject("SoundManager");
        var source = root.AddComponent<AudioSource>();
        var menuMusic = MusicObject(root, "MainMenuMusic", SoundBank.MenuMusic);
        var gameplayMusic = MusicObject(root, "GamePlayMusic", SoundBank.GameplayMusic);
        gameplayMusic.SetActive(false);
        var manager = new VQ_SoundManager
        {
            buttonMainSound = SoundBank.Click,
            soundSource = source,
            mainMenuSound = menuMusic,
            gamePlaySound = gameplayMusic,
        };
        return root.AddComponent(manager);
    }

    /// <summary>A text label as a child of <paramref name="parent"/>.</summary>
    public static Label AddLabel(SceneObject parent, string name, string text, float fontSize, Color color)
    {
        var label = parent.CreateChild(name).AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        return label;
    }

    /// <summary>
    /// The loading screen: a backdrop, the caption, the progress bar and a continue button. It starts
    /// hidden; a screen shows it and stores the target in <see cref="LoadScene.SceneName"/> in one call.
    /// </summary>
    public static LoadScene AddLoadingScreen(SceneObject canvas)
    {
        var screen = canvas.CreateChild("LoadingScreen");
        screen.SetActive(false);
        screen.AddComponent<Image>().Color = new Color(0.05f, 0.07f, 0.1f);
        var caption = AddLabel(screen, "LoadingText", "Loading...", 40f, Color.White).Object;
        var barBack = screen.CreateChild("LoadingBarBack");
        barBack.AddComponent<Image>().Color = new Color(0.2f, 0.22f, 0.26f);
        var bar = barBack.CreateChild("LoadingBar").AddComponent<Image>();
        bar.Color = new Color(0.9f, 0.15f, 0.15f);
        bar.FillAmount = 0f;
        var continueButton = screen.CreateChild("ContinueButton");
        continueButton.AddComponent<Image>().Color = new Color(0.9f, 0.15f, 0.15f);
        AddLabel(continueButton, "Label", "Continue", 28f, Color.White);
        var loader = screen.AddComponent(new LoadScene
        {
            loadingslider = bar,
            Loadingtext = caption,
            ContinueButton = continueButton,
        });
        continueButton.AddComponent<Button>().OnClick.Add(loader.ContinueLoadScene);
        return loader;
    }

    private static SceneObject MusicObject(SceneObject parent, string name, AudioClip clip)
    {
        var music = parent.CreateChild(name);
        var source = music.AddComponent<AudioSource>();
        source.Clip = clip;
        source.PlayWhileActive = true;
        source.Volume = 0.6f;
        return music;
    }
}
