using CapitalSiege.Platform;
using Xunit;

namespace CapitalSiege.Tests.EngineLayer;

public sealed class StepClockTests
{
    /// <summary>Drawn frames of a display at some rate, and the steps of 1/60 s they come to frame by frame.</summary>
    [Theory]
    [InlineData(1f / 60f, 10, 1, 1)]          // one step a frame
    [InlineData(1f / 30f, 10, 2, 2)]          // the medium setting: two steps a drawn frame
    [InlineData(0.0333f, 10, 2, 2)]           // a 30 fps frame measured a little short still gives two
    [InlineData(1f / 120f, 10, 0, 1)]         // a fast display: a step every other frame
    [InlineData(0.1f, 3, 6, 6)]               // the longest frame the host plays
    public void StepsFollowTheRealTimeDrawn(float frameSeconds, int frames, int fewest, int most)
    {
        var clock = new StepClock(1f / 60f);
        int total = 0;
        for (int i = 0; i < frames; i++)
        {
            int n = clock.Steps(frameSeconds);
            Assert.InRange(n, fewest, most);
            total += n;
        }
        // Nothing is lost or invented over the frames: the steps add up to the real time, within one step.
        Assert.InRange(total * (1f / 60f), frames * frameSeconds - 1f / 60f, frames * frameSeconds + 1f / 60f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void NoTimeOrBadTimeTakesNoStep(float seconds) => Assert.Equal(0, new StepClock(1f / 60f).Steps(seconds));
}
