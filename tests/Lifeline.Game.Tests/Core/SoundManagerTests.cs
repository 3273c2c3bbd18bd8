/*
 * Follows the sound manager across scene loads: the first one survives in the kept scene, a later
 * scene's copy removes itself, and the music goes on without a restart. RecordingAudio stands in
 * as the backend and logs each loop start and stop, which exposes even a brief start by the copy.
 */
using Lifeline.Game.Core;
using Lifeline.Platform.Audio;
using Lifeline.Testing;

namespace Lifeline.Game.Tests.Core;

public class SoundManagerTests
{
    [Fact]
    public void SecondCopy_DestroysItself_WhileTheFirstKeepsItsMusicRunning()
    {
        using var host = new TestHost();
        var audio = new RecordingAudio();
        // Set before the first scene loads, so the start of the menu music is already recorded.
        host.Context.Audio.Backend = audio;
        LifelineGame.Install(host.Context);
        host.LoadScene("Splash");
        var first = host.Context.Game.SoundManager!;
        var menuMusic = first.MenuMusic!.GetComponent<AudioSource>()!;
        host.Step();
        Assert.Equal([(menuMusic, true)], audio.Loops);

        host.LoadScene("MainMenu");
        host.Step();

        Assert.Same(first, host.Context.Game.SoundManager);
        Assert.True(first.IsAlive);
        Assert.True(first.MenuMusic.ActiveInHierarchy);
        Assert.False(first.GameplayMusic!.ActiveInHierarchy);
        Assert.True(menuMusic.IsPlaying);
        // Inactive objects are included, so a copy that was merely switched off would still be
        // found.
        var managers = host.Context.Scenes.FindObjectsOfType<SoundManager>(includeInactive: true);
        Assert.Equal([first], managers);
        Assert.DoesNotContain(host.Context.Scenes.ActiveScene.Roots, root => root.Name == "SoundManager");
        // Started once and never stopped: the copy's own music never played.
        Assert.Equal([(menuMusic, true)], audio.Loops);
        Assert.Equal([menuMusic], host.Context.Audio.Playing);
    }

    [Theory]
    [InlineData("Splash")]
    [InlineData("MainMenu")]
    public void FirstSoundManager_MovingAcrossLoads_LeavesTheRestOfItsSceneActive(string scene)
    {
        using var host = new TestHost();
        LifelineGame.Install(host.Context);

        host.LoadScene(scene);

        // The manager must have left its own scene for the kept one; only then does the canvas
        // check below test the effect of that move.
        Assert.Equal(host.Context.Scenes.KeptScene, host.Context.Game.SoundManager!.Object.Scene);
        // The canvas is the root right after the sound manager, the one an index walk used to skip.
        Assert.True(host.Context.Scenes.Find("Canvas")!.ActiveInHierarchy);
    }

    [Fact]
    public void ButtonClick_WithoutASoundManager_PlaysNothing()
    {
        using var host = new TestHost();
        // LifelineGame.Install is not called and no scene is loaded, so the click has no manager
        // to play through.
        SoundManager.PlayButtonClick(host.Context);
        Assert.Equal(0, host.Context.Audio.OneShotCount);
    }
}
