using WoffinDesktop.Window;

namespace WoffinDesktop.Tests.Window;

public sealed class FrameClockTests
{
    /// <summary>Whatever the display's rate, ten seconds of real time are six hundred frames of game time.</summary>
    [Theory]
    [InlineData(60.0)]
    [InlineData(59.94)]
    [InlineData(144.0)]
    [InlineData(75.0)]
    [InlineData(30.0)]
    [InlineData(24.0)]
    public void TenSecondsAreSixHundredFramesAtAnyRate(double hertz)
    {
        var clock = new FrameClock();
        int frames = 0;
        int updates = (int)(10 * hertz);
        for (int i = 0; i < updates; i++) frames += clock.FramesFor((float)(1 / hertz));
        Assert.InRange(frames, 599, 601);
    }

    /// <summary>A paced display whose frames come a little early or late still gets exactly one frame every time.</summary>
    [Fact]
    public void AJitteringSixtyHertzDisplayGetsOneFrameEveryTime()
    {
        var clock = new FrameClock();
        var random = new Random(3);
        for (int i = 0; i < 3600; i++)
        {
            float seconds = (float)(1 / 60.0 + (random.NextDouble() - 0.5) * 0.002);
            Assert.Equal(1, clock.FramesFor(seconds));
        }
    }

    [Fact]
    public void AStallIsCaughtUpOnlyAsFarAsTheLimit()
    {
        var clock = new FrameClock();
        Assert.Equal(6, clock.FramesFor(2f));
        Assert.Equal(1, clock.FramesFor(1 / 60f));
    }
}
