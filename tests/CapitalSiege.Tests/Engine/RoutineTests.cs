using System.Collections;
using CapitalSiege.Platform;
using Xunit;

namespace CapitalSiege.Tests.EngineLayer;

public class RoutineTests
{
    sealed class Waiter : Behaviour
    {
        public float Seconds;
        /// <summary>
        /// -1 means the wait has not ended, which no real frame number can be mistaken for.
        /// </summary>
        public int ResumedAtFrame = -1;
        protected internal override void Start() => StartRoutine(Wait());
        IEnumerator Wait()
        {
            yield return new WaitForSeconds(Seconds);
            ResumedAtFrame = Time.frameCount;
        }
    }

    [Theory]
    [InlineData(1f, 1f, 60)]    // one second at 60 frames per second
    [InlineData(2f, 1f, 30)]    // double speed halves the wait
    [InlineData(0.5f, 1f, 120)] // half speed doubles it
    public void Routines_wait_scaled_game_time(float timeScale, float seconds, int expectedFrames)
    {
        var host = new HeadlessHost();
        Waiter? w = null;
        host.Load(s => w = s.CreateObject("W").Add(new Waiter { Seconds = seconds }));
        Time.timeScale = timeScale;
        host.RunFrames(1); // Start runs in frame 1 and the wait begins there
        Assert.True(host.RunUntil(() => w!.ResumedAtFrame >= 0, 1000));
        // The wait began in frame 1, so that frame is taken off, and one frame either way is
        // allowed for rounding. At double speed, frames 30 to 32 pass.
        Assert.InRange(w!.ResumedAtFrame - 1, expectedFrames - 1, expectedFrames + 1);
    }

    /// <summary>A wait of a whole number of frames' length ends on that frame, however the frame time rounds.</summary>
    [Theory]
    [InlineData(0.1f, 1f / 60f, 6)]
    [InlineData(0.05f, 1f / 60f, 3)]
    [InlineData(0.5f, 1f / 60f, 30)]
    [InlineData(1f, 1f / 60f, 60)]
    [InlineData(2.5f, 1f / 60f, 150)]
    [InlineData(10f, 1f / 60f, 600)]
    [InlineData(0.1f, 1f / 30f, 3)]
    [InlineData(0.7f, 1f / 30f, 21)]
    [InlineData(0.1f, 0.0166667f, 6)]    // the desktop host's fixed step
    [InlineData(0.3f, 0.1f, 3)]
    [InlineData(0.1f, 0.03f, 4)]         // not a whole number of frames: the frame that passes it
    [InlineData(0.1f, 1f / 61f, 7)]      // slightly shorter frames: one more
    [InlineData(1f / 60f, 1f / 60f, 1)]
    public void A_wait_of_n_frames_length_ends_on_frame_n(float seconds, float frameTime, int frames)
    {
        var host = new HeadlessHost(frameTime: frameTime);
        Waiter? w = null;
        host.Load(s => w = s.CreateObject("W").Add(new Waiter { Seconds = seconds }));
        host.RunFrames(1); // Start runs in frame 1 and the wait begins there
        int began = Time.frameCount;
        Assert.True(host.RunUntil(() => w!.ResumedAtFrame >= 0, 2000));
        Assert.Equal(frames, w!.ResumedAtFrame - began);
    }

    [Fact]
    public void Time_scale_zero_holds_a_routine_and_destroying_its_object_stops_it()
    {
        var host = new HeadlessHost();
        Waiter? held = null, killed = null;
        host.Load(s =>
        {
            held = s.CreateObject("H").Add(new Waiter { Seconds = 0.5f });
            killed = s.CreateObject("K").Add(new Waiter { Seconds = 0.5f });
        });
        host.RunFrames(1);
        Time.timeScale = 0;
        // At normal speed 300 frames are five seconds, ten times the wait, so it is the zero scale
        // that holds it.
        host.RunFrames(300);
        Assert.Equal(-1, held!.ResumedAtFrame);
        Platform.Engine.Destroy(killed!.gameObject);
        Time.timeScale = 1;
        host.RunFrames(60);
        Assert.NotEqual(-1, held.ResumedAtFrame);
        Assert.Equal(-1, killed.ResumedAtFrame);
        Assert.Empty(host.Scene.routines);
    }
}
