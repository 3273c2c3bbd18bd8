using System.Numerics;
using Lifeline.Platform.Rendering;
using Lifeline.Testing;

namespace Lifeline.Platform.Tests.Rendering;

/// <summary>What a wall 20 m ahead of an eye at head height hides, and what it must not.</summary>
public class OcclusionBufferTests
{
    private static readonly Vector3 Eye = new(0f, 1.5f, 0f);

    // Eye looking north (+z), 60 degrees high, 16:9.
    private static readonly ViewFrustum Ahead = ViewFrustum.Perspective(Eye, Quaternion.Identity, 60f, 16f / 9f, 0.3f, 400f);

    private static Bounds Box(float minX, float minY, float minZ, float maxX, float maxY, float maxZ) =>
        new(new Vector3(minX, minY, minZ), new Vector3(maxX, maxY, maxZ));

    private static Bounds Cube(float x, float y, float z, float half = 1f) =>
        Box(x - half, y - half, z - half, x + half, y + half, z + half);

    /// <summary>A wall 20 m wide and 10 m high, 20 m ahead.</summary>
    private static readonly Bounds Wall = Box(-10f, 0f, 20f, 10f, 10f, 21f);

    private static OcclusionBuffer BufferOf(params Bounds[] occluders)
    {
        using var host = new TestHost();
        host.CreateObject("Walls").AddComponent(new Occluder { Boxes = occluders });
        var buffer = new OcclusionBuffer();
        buffer.Build(Matrix4x4.CreateTranslation(-Eye), Eye, 60f, 16f / 9f, 0.3f, Ahead, host.Context.Render.Occluders);
        return buffer;
    }

    [Theory]
    [InlineData(0f, 2f, 40f, 1f, true)]      // straight behind it
    [InlineData(12f, 2f, 40f, 1f, true)]     // behind it, off to one side but within its edge
    [InlineData(0f, 2f, 200f, 5f, true)]     // far behind it
    [InlineData(0f, 2f, 10f, 1f, false)]     // in front of it
    [InlineData(18f, 2f, 30f, 1f, false)]    // past its end
    [InlineData(0f, 30f, 60f, 3f, false)]    // behind, but higher than the wall hides
    [InlineData(0f, 1.5f, 0f, 1f, false)]    // round the eye
    public void AWall_HidesOnlyWhatLiesWhollyBehindIt(float x, float y, float z, float half, bool hidden) =>
        Assert.Equal(hidden, BufferOf(Wall).Hides(Cube(x, y, z, half)));

    [Fact]
    public void ABoxReachingPastTheWallsEnd_IsNotHidden() =>
        Assert.False(BufferOf(Wall).Hides(Box(5f, 0f, 40f, 30f, 4f, 42f)));

    /// <param name="gap">Metres between two walls 20 m ahead; 0.1 m there is a third of a cell.</param>
    [Theory]
    [InlineData(2f)]
    [InlineData(0.1f)]
    public void WhatShowsThroughAGapBetweenTwoWalls_IsNotHidden_HoweverNarrow(float gap)
    {
        var buffer = BufferOf(Box(-10f, 0f, 20f, -gap / 2f, 10f, 21f), Box(gap / 2f, 0f, 20f, 10f, 10f, 21f));

        Assert.False(buffer.Hides(Cube(0f, 2f, 40f, 0.5f)));
        Assert.True(buffer.Hides(Cube(-6f, 2f, 40f, 0.5f)));
    }

    [Fact]
    public void AnOccluderReachingBehindTheEye_OrOutOfReach_HidesNothing()
    {
        var beside = BufferOf(Box(1f, 0f, -5f, 3f, 10f, 30f));
        var far = BufferOf(Box(-100f, 0f, 170f, 100f, 100f, 171f));

        Assert.Equal((0, false), (beside.OccludersDrawn, beside.Hides(Cube(8f, 2f, 20f))));
        Assert.Equal((0, false), (far.OccludersDrawn, far.Hides(Cube(0f, 2f, 250f))));
    }
}
