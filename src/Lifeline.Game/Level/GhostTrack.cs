using System.Buffers.Binary;
using System.Numerics;

namespace Lifeline.Game.Level;

/// <summary>
/// A recorded run of one level: the vehicle's pose at a fixed rate from the start of the run, and the
/// run's time. On disk it is compact and self-checking: a header (mark, version, level, rate, time,
/// pose count), each pose as three floats and the rotation in four 16-bit parts, and a CRC-32 of
/// everything before it, so a damaged, cut or foreign file is told apart from a run.
/// </summary>
public sealed class GhostTrack
{
    public const int Version = 1;

    /// <summary>Poses recorded per second of game time.</summary>
    public const int SampleRate = 10;

    private const uint Mark = 0x48474C4C; // "LLGH" read as a little-endian number
    private const int HeaderBytes = 4 + 2 + 2 + 2 + 4 + 4;
    private const int PoseBytes = 3 * 4 + 4 * 2;

    private readonly List<GhostPose> _poses;

    public GhostTrack(int level, int capacity)
    {
        Level = level;
        _poses = new List<GhostPose>(capacity);
    }

    /// <summary>The level's index, from 0.</summary>
    public int Level { get; }

    /// <summary>The run's time, once it finished.</summary>
    public int Milliseconds { get; set; }

    public IReadOnlyList<GhostPose> Poses => _poses;

    /// <summary>Game seconds the track covers.</summary>
    public float Duration => _poses.Count == 0 ? 0f : (_poses.Count - 1) / (float)SampleRate;

    public void Add(Vector3 position, Quaternion rotation) => _poses.Add(new GhostPose(position, Quaternion.Normalize(rotation)));

    /// <summary>The pose at <paramref name="seconds"/> into the run, between the two nearest recorded ones.</summary>
    public GhostPose PoseAt(float seconds)
    {
        if (_poses.Count == 0)
            return new GhostPose(Vector3.Zero, Quaternion.Identity);
        var at = Math.Clamp(seconds * SampleRate, 0f, _poses.Count - 1);
        var index = Math.Min((int)at, _poses.Count - 1);
        var next = Math.Min(index + 1, _poses.Count - 1);
        var blend = at - index;
        var a = _poses[index];
        var b = _poses[next];
        return new GhostPose(Vector3.Lerp(a.Position, b.Position, blend), Quaternion.Slerp(a.Rotation, b.Rotation, blend));
    }

    public byte[] ToBytes()
    {
        var bytes = new byte[HeaderBytes + _poses.Count * PoseBytes + 4];
        var span = bytes.AsSpan();
        BinaryPrimitives.WriteUInt32LittleEndian(span, Mark);
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], Version);
        BinaryPrimitives.WriteUInt16LittleEndian(span[6..], (ushort)Level);
        BinaryPrimitives.WriteUInt16LittleEndian(span[8..], SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[10..], Milliseconds);
        BinaryPrimitives.WriteInt32LittleEndian(span[14..], _poses.Count);
        var at = HeaderBytes;
        foreach (var pose in _poses)
        {
            WritePose(span[at..], pose);
            at += PoseBytes;
        }
        BinaryPrimitives.WriteUInt32LittleEndian(span[at..], Crc32.Of(span[..at]));
        return bytes;
    }

    /// <summary>Reads a track of <paramref name="level"/>; null, with what is wrong, for anything else.</summary>
    public static GhostTrack? FromBytes(ReadOnlySpan<byte> bytes, int level, out string problem)
    {
        if (bytes.Length < HeaderBytes + 4 || BinaryPrimitives.ReadUInt32LittleEndian(bytes) != Mark)
            return Refuse("it is not a ghost file", out problem);
        var version = BinaryPrimitives.ReadUInt16LittleEndian(bytes[4..]);
        if (version != Version)
            return Refuse($"its version is {version}, not {Version}", out problem);
        var count = BinaryPrimitives.ReadInt32LittleEndian(bytes[14..]);
        if (count < 1 || (long)HeaderBytes + (long)count * PoseBytes + 4 != bytes.Length)
            return Refuse($"it is {bytes.Length} bytes long, which does not fit {count} poses", out problem);
        var body = bytes.Length - 4;
        if (Crc32.Of(bytes[..body]) != BinaryPrimitives.ReadUInt32LittleEndian(bytes[body..]))
            return Refuse("its checksum does not match", out problem);
        var stored = BinaryPrimitives.ReadUInt16LittleEndian(bytes[6..]);
        if (stored != level)
            return Refuse($"it is the ghost of level {stored + 1}", out problem);
        if (BinaryPrimitives.ReadUInt16LittleEndian(bytes[8..]) != SampleRate)
            return Refuse("it was recorded at another rate", out problem);
        var track = new GhostTrack(level, count) { Milliseconds = BinaryPrimitives.ReadInt32LittleEndian(bytes[10..]) };
        for (var i = 0; i < count; i++)
        {
            var pose = ReadPose(bytes[(HeaderBytes + i * PoseBytes)..]);
            if (!float.IsFinite(pose.Position.X) || !float.IsFinite(pose.Position.Y) || !float.IsFinite(pose.Position.Z))
                return Refuse($"pose {i} is not a place", out problem);
            track.Add(pose.Position, pose.Rotation);
        }
        problem = "";
        return track;
    }

    private static void WritePose(Span<byte> span, GhostPose pose)
    {
        BinaryPrimitives.WriteSingleLittleEndian(span, pose.Position.X);
        BinaryPrimitives.WriteSingleLittleEndian(span[4..], pose.Position.Y);
        BinaryPrimitives.WriteSingleLittleEndian(span[8..], pose.Position.Z);
        var r = pose.Rotation;
        BinaryPrimitives.WriteInt16LittleEndian(span[12..], Part(r.X));
        BinaryPrimitives.WriteInt16LittleEndian(span[14..], Part(r.Y));
        BinaryPrimitives.WriteInt16LittleEndian(span[16..], Part(r.Z));
        BinaryPrimitives.WriteInt16LittleEndian(span[18..], Part(r.W));
    }

    private static GhostPose ReadPose(ReadOnlySpan<byte> span)
    {
        var position = new Vector3(
            BinaryPrimitives.ReadSingleLittleEndian(span),
            BinaryPrimitives.ReadSingleLittleEndian(span[4..]),
            BinaryPrimitives.ReadSingleLittleEndian(span[8..]));
        var rotation = new Quaternion(
            BinaryPrimitives.ReadInt16LittleEndian(span[12..]) / (float)short.MaxValue,
            BinaryPrimitives.ReadInt16LittleEndian(span[14..]) / (float)short.MaxValue,
            BinaryPrimitives.ReadInt16LittleEndian(span[16..]) / (float)short.MaxValue,
            BinaryPrimitives.ReadInt16LittleEndian(span[18..]) / (float)short.MaxValue);
        // A zero rotation cannot be normalised; it only comes from a forged file.
        return new GhostPose(position, rotation.LengthSquared() > 0.5f ? Quaternion.Normalize(rotation) : Quaternion.Identity);
    }

    private static short Part(float value) => (short)MathF.Round(Math.Clamp(value, -1f, 1f) * short.MaxValue);

    private static GhostTrack? Refuse(string reason, out string problem)
    {
        problem = reason;
        return null;
    }
}
