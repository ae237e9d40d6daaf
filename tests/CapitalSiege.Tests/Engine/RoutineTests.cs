/*
 * Checks that a routine's wait counts scaled game time, by stepping a headless host frame by
 * frame. Waiter begins its routine in Start and notes the frame in which the wait ended; the tests
 * change Time.timeScale and then read that note.
 */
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
