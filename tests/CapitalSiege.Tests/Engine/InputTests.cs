/*
 * Feeds key events to Input between the frames of a HeadlessHost and records through a Watcher
 * what the key S looks like in each Update. A theory row holds the events for each frame and the
 * state expected in it, both divided by "|", and the recorded states are joined the same way to be
 * compared.
 */
using CapitalSiege.Platform;
using Xunit;

namespace CapitalSiege.Tests.EngineLayer;

/// <summary>What the host reports between two frames, and what the game's behaviours then see frame by frame.</summary>
public class InputTests
{
    sealed class Watcher : Behaviour
    {
        public readonly List<string> Seen = new();
        /// <summary>
        /// The press is asked for first, because a key held down can count as both pressed and held
        /// in the frame it went down.
        /// </summary>
        protected internal override void Update()
            => Seen.Add((Input.GetKeyDown(Key.S) ? "pressed" : Input.GetKey(Key.S) ? "held" : "up")
                        + ((Input.ModsOf(Key.S) & KeyMods.Shift) != 0 && Input.GetKeyDown(Key.S) ? "+shift" : ""));
    }

    // Per frame: what the host reported before the frame ran ("tap", "press", "release", "tap+shift"; "," between).
    [Theory]
    [InlineData("tap|-|-", "pressed|up|up")]
    [InlineData("tap,tap|-|-", "pressed|pressed|up")]
    [InlineData("tap,tap+shift|-", "pressed|pressed+shift")]
    [InlineData("press|-|release|-", "pressed|held|up|up")]
    [InlineData("press,release|-", "pressed|up")]
    [InlineData("press|press|-", "pressed|held|held")]
    [InlineData("tap|tap|tap", "pressed|pressed|pressed")]
    public void Every_press_is_one_pressed_frame_however_quick_and_none_is_merged(string reported, string seen)
    {
        var host = new HeadlessHost();
        Watcher? watcher = null;
        host.Load(s => watcher = s.CreateObject("Watcher").Add(new Watcher()));
        host.RunFrames(1);
        // Drops the entry of the warm-up frame, so that the first entry belongs to the first
        // reported frame.
        watcher!.Seen.Clear();

        foreach (string frame in reported.Split('|'))
        {
            // "-" matches no case, so nothing is reported, but the frame still runs.
            foreach (string e in frame.Split(','))
                switch (e)
                {
                    // Taps that arrive together are spread over frames: "tap,tap|-|-" gives
                    // pressed, pressed, up.
                    case "tap": Input.TapKey(Key.S); break;
                    case "tap+shift": Input.TapKey(Key.S, KeyMods.Shift); break;
                    // Pressing a key that is already down is no new press: "press|press|-" gives
                    // pressed, held, held.
                    case "press": Input.PressKey(Key.S); break;
                    case "release": Input.ReleaseKey(Key.S); break;
                }
            host.RunFrames(1);
        }
        Assert.Equal(seen, string.Join('|', watcher.Seen));
    }
}
