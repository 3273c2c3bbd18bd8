/*
 * Checks the gameplay sounds at two levels: the sample data of the clips, and the live sources in
 * a running scene. The clip tests look at loop seams, siren tones and the summed peak of the mix.
 * The scene tests start from GameplayHost, hold or tap keys and read pitch and volume as the
 * vehicle drives, slides or is paused. The crash thump is tested on a bare host by calling PlayHit
 * directly, so that its one-shot counts come from those calls alone.
 */
using Lifeline.Game.Core;
using Lifeline.Game.Level;
using Lifeline.Game.Scenes;
using Lifeline.Platform.Audio;
using Lifeline.Platform.Input;
using Lifeline.Platform.Vehicles;
using Lifeline.Testing;

namespace Lifeline.Game.Tests.Scenes;

public class GameplaySoundsTests
{
    public static TheoryData<string> Loops => new() { "siren", "engine", "tyre squeal" };

    /// <summary>
    /// The last arm takes the tyre name and also any name not listed, so a new entry in Loops needs
    /// its own arm here or it would test the tyre clip again.
    /// </summary>
    private static AudioClip Loop(string name) => name switch
    {
        "siren" => GameplaySounds.SirenLoop,
        "engine" => GameplaySounds.EngineLoop,
        _ => GameplaySounds.TyreLoop,
    };

    // A loop clicks when the jump from its last sample back to its first is bigger than any step
    // the wave takes inside the clip.
    [Theory]
    [MemberData(nameof(Loops))]
    public void Loop_JoinsItsEndToItsStartWithoutAClick(string name)
    {
        var samples = Loop(name).Samples;
        var largestStep = 0;
        // Starts at 1 because each sample is compared with the one before it. The jump from the
        // end back to the start is left out and measured separately as the seam.
        for (var i = 1; i < samples.Length; i++)
            largestStep = Math.Max(largestStep, Math.Abs(samples[i] - samples[i - 1]));
        var seam = Math.Abs(samples[0] - samples[^1]);

        // In a silent clip both the seam and the largest step are 0, which would satisfy the seam
        // check, so silence is ruled out first.
        Assert.True(largestStep > 0, "the clip is silent");
        // Five per cent of slack is allowed: with a largest step of 1000, a seam of 1050 passes
        // and 1051 fails.
        Assert.True(seam <= largestStep * 1.05, $"seam {seam} against a largest step of {largestStep}");
    }

    [Theory]
    [InlineData(0.25, 960.0)]
    [InlineData(0.75, 770.0)]
    [InlineData(1.25, 960.0)]
    [InlineData(1.75, 770.0)]
    public void Siren_AlternatesItsTwoTonesEveryHalfSecond(double at, double tone)
    {
        var samples = GameplaySounds.SirenLoop.Samples;
        var rate = GameplaySounds.SirenLoop.SampleRate;
        // The window runs a tenth of a second either side of the given time, which keeps it inside
        // one tone. At 0.25 it covers 0.15 to 0.35 s, clear of the change at 0.5 s.
        var from = (int)((at - 0.1) * rate);
        var to = (int)((at + 0.1) * rate);
        // Rises through zero in 0.2 s give the frequency: 960 Hz makes about 192 and 770 Hz about
        // 154. The 3% tolerance takes in the cycle that may be cut off at either end of the
        // window.
        var rises = 0;
        for (var i = from + 1; i < to; i++)
            if (samples[i - 1] < 0 && samples[i] >= 0)
                rises++;

        // The horn's odd harmonics add no extra rises, so each upward crossing is one cycle.
        Assert.InRange(rises / 0.2, tone * 0.97, tone * 1.03);
    }

    // Whatever lines up, the loudest the mix can be is every voice's loudest sample at its loudest
    // volume, added: the gameplay music, the siren, the engine flat out, the tyres in a full slide and
    // as many crash thumps as can overlap.
    [Fact]
    public void EveryVoiceAtFull_WithTheMusic_StaysUnderFullScale()
    {
        // The music and the siren are measured at the volumes the running scene gives them, while
        // the other voices use the constants for their loudest volume.
        using var host = GameplayHost();
        var music = host.Context.Game.SoundManager!.GameplayMusic!.GetComponent<AudioSource>()!;
        var siren = host.Scene.Find("VehicleSounds/AmbulanceSound")!.GetComponent<AudioSource>()!;
        (string Voice, float Peak)[] voices =
        [
            ("gameplay music", ToneSynth.Peak(music.Clip!.Samples) * music.Volume),
            ("siren", ToneSynth.Peak(siren.Clip!.Samples) * siren.Volume),
            ("engine", ToneSynth.Peak(GameplaySounds.EngineLoop.Samples) * GameplaySounds.EngineVolume),
            ("tyres", ToneSynth.Peak(GameplaySounds.TyreLoop.Samples) * GameplaySounds.TyreVolume),
            ("hits", ToneSynth.Peak(GameplaySounds.HitThump.Samples) * GameplaySounds.HitVolume * GameplaySounds.HitsAtOnce),
        ];

        var total = voices.Sum(v => v.Peak);
        Assert.True(total <= 1f, $"all at once reach {total:0.000} of full scale: " + string.Join(", ", voices.Select(v => $"{v.Voice} {v.Peak:0.000}")));
        // A lower bound for each voice keeps the sum from being met by turning one of them down to
        // nothing.
        Assert.All(voices, v => Assert.True(v.Peak > 0.05f, $"{v.Voice} is barely audible at {v.Peak:0.000}"));
    }

    [Fact]
    public void Engine_ClimbsInPitchAndVolumeWhileTheThrottleKeyIsHeld_AndQuietensOnRelease()
    {
        using var host = GameplayHost();
        var sounds = host.Scene.Find("VehicleSounds")!.GetComponent<GameplaySounds>()!;
        var engine = sounds.Engine!;
        var vehicle = PlayerVehicle.Find(host.Context)!.GetComponent<VehicleController>()!;
        // A second without input lets the engine settle, so the readings that follow are a true
        // idle baseline.
        host.RunSeconds(1.0);
        var idlePitch = engine.Pitch;
        var idleVolume = engine.Volume;

        host.HoldKey(Key.W);
        var pitches = new List<float>();
        // Eight readings half a second apart cover four seconds of throttle. The highest is
        // compared with idle, so a lower pitch after a gear change does not fail the test.
        for (var i = 0; i < 8; i++)
        {
            host.RunSeconds(0.5);
            pitches.Add(engine.Pitch);
        }
        // Volume, gear and speed are read while the key is still down, because the release below
        // changes them.
        var pullingVolume = engine.Volume;
        var gear = sounds.EngineTone.Gear;
        var speed = vehicle.SpeedKmh;
        host.HoldKey(Key.W, false);
        host.RunSeconds(1.0);

        Assert.True(speed > 30f, $"the vehicle reached only {speed:0} km/h");
        Assert.True(pitches.Max() > idlePitch * 1.5f, $"idle pitch {idlePitch:0.00}, then {string.Join(" ", pitches.Select(p => p.ToString("0.00")))}");
        Assert.True(gear > 1, "still in first gear");
        Assert.True(pullingVolume > idleVolume * 1.5f, $"idle volume {idleVolume:0.000}, on the throttle {pullingVolume:0.000}");
        // Letting go must take off more than a fifth of the volume: from 0.50 on the throttle it
        // has to fall below 0.40.
        Assert.True(engine.Volume < pullingVolume * 0.8f, $"off the throttle the engine stayed at {engine.Volume:0.000}");
        Assert.InRange(engine.Volume, 0f, GameplaySounds.EngineVolume);
    }

    [Fact]
    public void Tyres_AreSilentOnAStraight_AndSquealInAHandbrakeTurn()
    {
        using var host = GameplayHost();
        var tyres = host.Scene.Find("VehicleSounds")!.GetComponent<GameplaySounds>()!.Tyres!;
        host.HoldKey(Key.W);
        // The loudest moment of the run is kept, so even a single frame of squeal on the straight
        // would be caught.
        var straight = 0f;
        for (var i = 0; i < 180; i++)
        {
            host.Step();
            straight = MathF.Max(straight, tyres.Volume);
        }

        // The throttle is released before the handbrake and steering are held, so the slide comes
        // from the speed already gained.
        host.HoldKey(Key.W, false);
        host.HoldKey(Key.Space);
        host.HoldKey(Key.D);
        var turning = 0f;
        for (var i = 0; i < 60; i++)
        {
            host.Step();
            turning = MathF.Max(turning, tyres.Volume);
        }

        // Both limits are shares of TyreVolume, so the test still holds if that volume is retuned.
        Assert.True(straight < 0.1f * GameplaySounds.TyreVolume, $"the tyres squealed at {straight:0.000} driving straight");
        Assert.True(turning > 0.5f * GameplaySounds.TyreVolume, $"the tyres reached only {turning:0.000} in a handbrake turn");
    }

    [Fact]
    public void PlayHit_ThumpsLouderForAHarderHit_IgnoresATouch_AndDoesNotStackWithinItsInterval()
    {
        using var host = new TestHost();
        // The source for hits is attached by hand, since no gameplay scene is loaded to build it.
        var sounds = host.CreateObject("VehicleSounds").AddComponent(new GameplaySounds { Hits = host.CreateObject("HitSound").AddComponent<AudioSource>() });
        var audio = host.Context.Audio;

        // A touch this light must play nothing, so the count read next is still 0.
        sounds.PlayHit(0.01f);
        var afterTouch = audio.OneShotCount;
        sounds.PlayHit(0.2f);
        var light = audio.LastOneShotVolume;
        // No time has passed since the light hit, so even this full-strength one is dropped and
        // the count stays at 1.
        sounds.PlayHit(1f);
        var stacked = audio.OneShotCount;
        // Waiting slightly longer than the interval lets the next hit through, which brings the
        // count to 2.
        host.RunSeconds(GameplaySounds.HitInterval + 0.05);
        sounds.PlayHit(1f);
        var hard = audio.LastOneShotVolume;

        Assert.Equal(0, afterTouch);
        Assert.Equal(1, stacked);
        Assert.Equal(2, audio.OneShotCount);
        Assert.Same(GameplaySounds.HitThump, audio.LastOneShot);
        Assert.True(hard > light * 2f, $"a light hit at {light:0.000}, a hard one at {hard:0.000}");
        Assert.Equal(GameplaySounds.HitVolume, hard, 1e-4f);
    }

    [Fact]
    public void EngineAndSiren_GoQuietUnderThePauseMenu_AndTheSirenKeyWaitsForPlay()
    {
        using var host = GameplayHost();
        var engine = host.Scene.Find("VehicleSounds")!.GetComponent<GameplaySounds>()!.Engine!;
        var siren = host.Scene.Find("VehicleSounds/AmbulanceSound")!.GetComponent<AudioSource>()!;
        host.HoldKey(Key.W);
        // H switches the siren on. It is tapped before the pause, so the second tap below would
        // switch it off if it were obeyed.
        host.TapKey(Key.H);
        host.RunSeconds(1.0);
        Assert.True(engine.EffectiveVolume > 0f && siren.IsPlaying && siren.EffectiveVolume > 0f, "driving with the siren on");

        host.Click("Canvas/PauseButton");
        host.TapKey(Key.H);
        host.Step(2);
        Assert.Equal(0f, host.Context.Clock.TimeScale);
        // The sources are muted rather than stopped: effective volume is 0 while the siren still
        // reports that it is playing, so it can carry on after the pause.
        Assert.Equal((0f, 0f), (engine.EffectiveVolume, siren.EffectiveVolume));
        Assert.True(siren.IsPlaying, "H under the pause menu switched the siren off");

        // Escape closes the pause menu here, and the clock runs again before the volumes are
        // checked.
        host.TapKey(Key.Escape);
        host.RunSeconds(0.5);
        Assert.True(engine.EffectiveVolume > 0f && siren.EffectiveVolume > 0f, "back to play, the engine and the siren sound again");
    }

    private static TestHost GameplayHost()
    {
        var host = new TestHost();
        LifelineGame.Install(host.Context);
        host.LoadScene("Gameplay");
        host.Step(2);
        return host;
    }
}
