using Lifeline.Platform.Input;
using Lifeline.Platform.Vehicles;
using Lifeline.Testing;

namespace Lifeline.Platform.Tests.Vehicles;

public class HornButtonTests
{
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(true, true, true)]
    public void IsPressing_WhileTheKeyOrTheOnScreenButtonIsHeld(bool keyHeld, bool screenHeld, bool expected)
    {
        using var host = new TestHost();
        var horn = host.CreateObject("Horn").AddComponent<HornButton>();
        host.Context.InputFeed.SetKey(Key.H, keyHeld);
        horn.IsPressing = screenHeld;

        host.Step();

        Assert.Equal(expected, horn.IsPressing);
    }

    [Fact]
    public void IsPressing_FollowsTheKey_FrameByFrame()
    {
        using var host = new TestHost();
        var horn = host.CreateObject("Horn").AddComponent<HornButton>();
        var feed = host.Context.InputFeed;
        var input = host.Context.Input;

        host.Step();
        var before = horn.IsPressing;
        feed.SetKey(Key.H, true);
        var queued = horn.IsPressing;
        host.Step();
        var held = horn.IsPressing;
        feed.SetKey(Key.H, false);
        host.Step();

        Assert.False(before);
        Assert.False(queued); // scripted keys count from the next frame's snapshot
        Assert.True(held);
        Assert.False(horn.IsPressing);
    }
}
