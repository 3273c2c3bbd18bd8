/*
 * Checks MainMenuScreen by attaching it to a small hand-built scene and stepping frames through
 * TestHost. The nested fixture creates the scene, the buttons, the dialogue and the component, but
 * leaves the component unattached, so a test can still set the volume or the platform before it
 * calls Start. After that the tests call the component or hold a key, then read object flags,
 * preferences, the one-shot sound counter, the opened links and the log. Disposing the fixture
 * disposes its host.
 */
using Lifeline.Game.Core;
using Lifeline.Game.Menus;
using Lifeline.Game.Scenes;
using Lifeline.Platform.Core;
using Lifeline.Platform.Input;
using Lifeline.Testing;

namespace Lifeline.Game.Tests.Menus;

public class MainMenuScreenTests
{
    private sealed class Menu : IDisposable
    {
        public Menu(string? storedSound)
        {
            Host.Context.Scenes.Register("Menu", _ => { });
            Host.Context.Scenes.Register("VehicleSelection", _ => { });
            Host.LoadScene("Menu");
            // Null leaves the key unwritten, as on a first launch; start-up is then expected to
            // leave "on" in the store.
            if (storedSound is not null)
                Host.Context.Preferences.SetString("sound", storedSound);
            SceneParts.AddSoundManager(Host.Scene);
            Host.Step();
            On = Host.CreateObject("SoundOn");
            Off = Host.CreateObject("SoundOff");
            Exit = Host.CreateObject("Exit");
            Loading = Host.CreateObject("Loading");
            Component = new MainMenuScreen { SoundOnButton = On, SoundOffButton = Off, ExitDialogue = Exit, LoadingScreen = Loading };
        }

        public TestHost Host { get; } = new();
        public SceneObject On { get; }
        public SceneObject Off { get; }
        public SceneObject Exit { get; }
        public SceneObject Loading { get; }
        public MainMenuScreen Component { get; }

        /// <summary>
        /// Attaches the component here and not in the constructor, so that whatever a test sets in
        /// between is in place when the component starts during this one frame.
        /// </summary>
        public void Start()
        {
            Host.CreateObject("MainMenu").AddComponent(Component);
            Host.Step();
        }

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    [InlineData(null, 1f, true, false, "on", 1)]
    [InlineData("on", 1f, true, false, "on", 1)]
    [InlineData("off", 0f, false, true, "off", 1)]
    [InlineData("loud", 0.5f, true, true, "loud", 0)]
    public void StartUp_AppliesTheStoredSoundSwitch(string? stored, float volume, bool offButtonShown, bool onButtonShown, string storedAfter, int clicks)
    {
        using var menu = new Menu(stored);
        // The switch sets 0 or 1, so 0.5 shows whether it acted at all: in the "loud" row the
        // volume stays 0.5, both buttons stay shown and no click sounds.
        menu.Host.Context.Audio.Volume = 0.5f;
        var clicksBefore = menu.Host.Context.Audio.OneShotCount;

        menu.Start();

        Assert.Equal(volume, menu.Host.Context.Audio.Volume);
        Assert.Equal(offButtonShown, menu.Off.ActiveSelf);
        Assert.Equal(onButtonShown, menu.On.ActiveSelf);
        Assert.Equal(storedAfter, menu.Host.Context.Preferences.GetString("sound"));
        Assert.Equal(clicks, menu.Host.Context.Audio.OneShotCount - clicksBefore);
    }

    [Theory]
    [InlineData("Android", true)]
    [InlineData("LinuxPlayer", false)]
    public void EscapeHeld_ShowsTheExitDialogue_OnlyOnThePhonePlatform(string platform, bool shown)
    {
        using var menu = new Menu("on");
        menu.Host.Context.Application.Platform = platform;
        menu.Start();
        Assert.False(menu.Exit.ActiveSelf);

        menu.Host.HoldKey(Key.Escape);
        menu.Host.Step(2);
        // Escape is still held while the dialogue is hidden by hand, so on Android the next frame
        // must bring it back. A screen that reacted to the first press alone would fail here.
        menu.Exit.SetActive(false);
        menu.Host.Step();

        Assert.Equal(shown, menu.Exit.ActiveSelf);
    }

    [Fact]
    public void Play_ShowsTheLoadingScreen_ThenLoadsTheNextSceneDirectly()
    {
        using var menu = new Menu("on");
        menu.Start();

        menu.Component.Play();
        Assert.True(menu.Loading.ActiveSelf);
        Assert.Equal("Menu", menu.Host.Scene.Name);
        menu.Host.Step();

        Assert.Equal("VehicleSelection", menu.Host.Scene.Name);
    }

    [Fact]
    public void OpenLink_OpensOnlyWebAndStoreAddresses()
    {
        using var menu = new Menu("on");
        menu.Start();

        menu.Component.OpenLink("https://example.org/more-games");
        menu.Component.OpenLink("file:///home/player/secret.txt");

        Assert.Equal(["https://example.org/more-games"], menu.Host.Context.Links.Opened);
        Assert.Contains(menu.Host.LogSink.Messages, m => m.Contains("file:///home/player/secret.txt") && m.Contains("not open"));
    }
}
