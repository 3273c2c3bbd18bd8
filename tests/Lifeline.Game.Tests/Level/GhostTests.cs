/*
 * Tests the ghost of a finished run: its byte format, the refusal of damaged files, when it is
 * saved and replayed, and how it looks. Most tests play a run in one LevelFixture, copy the ghost
 * file to a second fixture and start a GhostRun there. The file and the setting must be in place
 * before StartWithGhost, which starts the level and steps it once. Completing the level through
 * the controller is what saves the run.
 */
using System.Numerics;
using Lifeline.Game.Core;
using Lifeline.Game.Level;
using Lifeline.Platform.Rendering;

namespace Lifeline.Game.Tests.Level;

public class GhostTests
{
    /// <summary>
    /// Writes two poses, reads them back and then samples between them. Half a sample interval lies
    /// midway between x = 1 and x = 3, hence x = 2.
    /// </summary>
    [Fact]
    public void Track_RoundTripsThroughItsBytes_AndReplaysBetweenPoses()
    {
        var track = new GhostTrack(level: 4, capacity: 8) { Milliseconds = 81_234 };
        track.Add(new Vector3(1f, 0.5f, -2f), Quaternion.Identity);
        track.Add(new Vector3(3f, 0.5f, -2f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));

        var read = GhostTrack.FromBytes(track.ToBytes(), level: 4, out var problem);

        Assert.NotNull(read);
        Assert.Equal("", problem);
        Assert.Equal(81_234, read.Milliseconds);
        Assert.Equal(track.Poses.Select(p => p.Position), read.Poses.Select(p => p.Position));
        // A dot product close to 1 means nearly the same rotation, so small rounding in the stored
        // form is allowed; positions must match exactly.
        Assert.True(Quaternion.Dot(track.Poses[1].Rotation, read.Poses[1].Rotation) > 0.9999f);
        var halfway = read.PoseAt(0.5f / GhostTrack.SampleRate);
        Assert.Equal(new Vector3(2f, 0.5f, -2f), halfway.Position);
    }

    /// <summary>
    /// Each row damages a valid file of three poses in one way and expects its own reason in the
    /// log, so a cut file must be reported by its length and not its checksum.
    /// </summary>
    [Theory]
    [InlineData("flip", "its checksum does not match")]
    [InlineData("cut", "does not fit 3 poses")]
    [InlineData("foreign", "it is not a ghost file")]
    [InlineData("version", "its version is 9, not 1")]
    [InlineData("other level", "it is the ghost of level 2")]
    public void DamagedOrForeignFile_IsIgnored_WithALogLine(string damage, string reason)
    {
        using var level = new LevelFixture();
        // Levels count from 0 here but from 1 in the message, so a track of level 1 is reported as
        // "level 2".
        var track = new GhostTrack(damage == "other level" ? 1 : 0, 4) { Milliseconds = 5000 };
        for (var i = 0; i < 3; i++)
            track.Add(new Vector3(i, 0f, 0f), Quaternion.Identity);
        var bytes = track.ToBytes();
        switch (damage)
        {
            // Flips a single bit and keeps the length, so only the checksum can give it away.
            case "flip": bytes[30] ^= 0x40; break;
            case "cut": bytes = bytes[..^7]; break;
            case "foreign": bytes = "SQLite format 3\0 and then some more bytes"u8.ToArray(); break;
            case "version": bytes[4] = 9; break;
        }
        // Saved under level 0's name even for the other level's track, so the level has to be read
        // from the contents.
        var path = GhostFiles.PathOf(level.Host.Context, 0);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);

        var ghost = StartWithGhost(level);

        Assert.False(ghost.Replaying);
        Assert.Contains(level.Host.LogSink.Messages, line => line.Contains("ghost file") && line.Contains(reason));
    }

    /// <summary>
    /// A run is saved only if the player drove it, and replayed only if the setting is on. The row
    /// with setting 0 still saves its file.
    /// </summary>
    [Theory]
    [InlineData(false, 1, true)]
    [InlineData(false, 0, false)]
    [InlineData(true, 1, false)]
    public void PlayersFinishedRun_IsTheNextRunsGhost_UnlessSwitchedOffOrDrivenByTheAutopilot(bool autopilot, int ghostsSetting, bool replayed)
    {
        using var first = new LevelFixture();
        if (autopilot)
            first.Host.Scene.CreateObject("DriveControls").AddComponent(new AutoDrive { On = true });
        StartWithGhost(first);
        var vehicle = first.Vehicles[0]!;
        // Moves the vehicle 0.5 every 0.1 seconds, a steady 5 metres per second for 3 seconds.
        for (var i = 0; i < 30; i++)
        {
            vehicle.Transform.Position += new Vector3(0.5f, 0f, 0f);
            first.Host.RunSeconds(0.1);
        }
        first.Controller.CompleteLevel();
        var saved = GhostFiles.PathOf(first.Host.Context, 0);
        Assert.Equal(!autopilot, File.Exists(saved));

        // A new fixture has its own place for files, so the ghost is carried over by hand.
        using var second = new LevelFixture();
        if (File.Exists(saved))
            CopyGhost(saved, GhostFiles.PathOf(second.Host.Context, 0));
        second.Store.Preferences.SetInt(PrefKeys.Ghosts, ghostsSetting);
        var ghost = StartWithGhost(second);
        second.Host.RunSeconds(1.0);

        Assert.Equal(replayed, ghost.Replaying);
        if (!replayed)
            return;
        var shape = ghost.Object.FindChild("Vehicle")!;
        Assert.True(shape.ActiveInHierarchy);
        var look = shape.GetComponent<MeshRenderer>()!.Material!;
        // See-through, so that it cannot be taken for a real car.
        Assert.True(look.Color.A < 1f);
        // Shaded like the car it would sink into the shade of the street and vanish at night.
        Assert.False(look.Lit);
        // The ghost is only a picture of the vehicle and must not bring a collider that the player
        // could hit.
        Assert.Null(shape.GetComponent<Platform.Physics.BoxCollider>());
        // One second in, the first run had moved five metres from its spawn point.
        Assert.Equal(5f, shape.Transform.Position.X - second.Levels[0].SpawnPoint!.Position.X, 0.6f);
    }

    /// <summary>On the start line the ghost stands where the vehicle does: it fades out close by, so a cab camera does not look out through it.</summary>
    [Fact]
    public void Ghost_FadesOutNearTheVehicle_AndShowsInFullFurtherOff()
    {
        using var first = new LevelFixture();
        StartWithGhost(first);
        for (var i = 0; i < 30; i++)
        {
            first.Vehicles[0]!.Transform.Position += new Vector3(0.5f, 0f, 0f);
            first.Host.RunSeconds(0.1);
        }
        // Completing the level writes the file that is copied below.
        first.Controller.CompleteLevel();
        using var second = new LevelFixture();
        CopyGhost(GhostFiles.PathOf(first.Host.Context, 0), GhostFiles.PathOf(second.Host.Context, 0));
        var ghost = StartWithGhost(second);
        var shape = ghost.Object.FindChild("Vehicle")!;
        var look = shape.GetComponent<MeshRenderer>()!.Material!;

        // Both stand at the spawn point here, so the distance is nearly zero and the shape is
        // switched off altogether.
        Assert.False(shape.ActiveInHierarchy, "the ghost shows inside the vehicle on the start line");
        second.Host.RunSeconds(1.0);
        Assert.True(shape.ActiveInHierarchy);
        // After one second the ghost is about 5 metres from the waiting vehicle, so it is only
        // partly faded in. The value is kept now because the same material changes below.
        var halfway = look.Color.A;
        // Moving the vehicle 40 metres sideways takes it well clear of the ghost without waiting
        // for the replay.
        second.Vehicles[0]!.Transform.Position += new Vector3(0f, 0f, 40f);
        second.Host.Step();

        // Partly faded means visible, yet at least 0.1 below the full opacity of 0.55.
        Assert.InRange(halfway, 0.05f, look.Color.A - 0.1f);
        Assert.Equal(0.55f, look.Color.A, 0.01f);
    }

    /// <summary>
    /// The first run takes 2 seconds and the second 4. The second is completed too, so its save
    /// must compare times and leave the file as it was, byte for byte.
    /// </summary>
    [Fact]
    public void SlowerRun_KeepsTheFasterGhost()
    {
        using var first = new LevelFixture();
        StartWithGhost(first);
        first.Host.RunSeconds(2);
        first.Controller.CompleteLevel();
        var path = GhostFiles.PathOf(first.Host.Context, 0);
        var fast = File.ReadAllBytes(path);

        using var second = new LevelFixture();
        CopyGhost(path, GhostFiles.PathOf(second.Host.Context, 0));
        StartWithGhost(second);
        second.Host.RunSeconds(4);
        second.Controller.CompleteLevel();

        Assert.Equal(fast, File.ReadAllBytes(GhostFiles.PathOf(second.Host.Context, 0)));
    }

    private static GhostRun StartWithGhost(LevelFixture level)
    {
        // The vehicle is given a mesh before the level starts, as the tests look for a mesh
        // renderer on the ghost's shape.
        level.Vehicles[0]!.AddComponent<MeshRenderer>().Mesh = MeshFactory.Box(Vector3.One);
        level.Start();
        var ghost = level.Host.Scene.CreateObject("Ghost").AddComponent<GhostRun>();
        // One frame lets the ghost start, so Replaying and the log can be checked on return.
        level.Host.Step();
        return ghost;
    }

    /// <summary>
    /// File.Copy throws if the target exists, so the second fixture must not have a ghost yet. The
    /// folder is made first, because copying does not create it.
    /// </summary>
    private static void CopyGhost(string from, string to)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(to)!);
        File.Copy(from, to);
    }
}
