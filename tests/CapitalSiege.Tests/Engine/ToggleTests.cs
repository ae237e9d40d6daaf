using CapitalSiege.Platform;
using Xunit;

namespace CapitalSiege.Tests.EngineLayer;

/// <summary>The kit's on/off switch: the state in words and by the knob's side, not by colour alone.</summary>
public class ToggleTests
{
    [Fact]
    public void The_switch_says_its_state_in_words_and_by_the_knobs_side()
    {
        // Each way, and the same state twice (a refresh that changes nothing).
        bool[] states = { true, true, false, false, true };
        var host = new HeadlessHost();
        Toggle toggle = null!;
        host.Load(s =>
        {
            var canvas = s.Canvas("Canvas");
            toggle = canvas.Toggle("Sound", "Sound", Placement.TopLeft(20, 20, 380, 50));
        });
        host.RunFrames(1);
        var ui = host.Scene.UI;
        Assert.Equal(("Off", false), (toggle.State.text, toggle.IsOn));   // it starts off
        foreach (bool on in states)
        {
            toggle.Set(on);
            var track = ui.RectOf(toggle.Track.gameObject);
            var knob = ui.RectOf(toggle.Knob.gameObject);
            Assert.Equal(on ? "On" : "Off", toggle.State.text);
            Assert.Equal(on, toggle.IsOn);
            Assert.Equal(on, knob.Center.X > track.Center.X);
            Assert.True(knob.X >= track.X && knob.X + knob.Width <= track.X + track.Width);
            Assert.Equal(on ? Palette.ToggleOn : Palette.ToggleOff, toggle.Track.Color);
            // Label, state and switch side by side in the row, none over another.
            var label = ui.RectOf(toggle.Label.gameObject);
            var state = ui.RectOf(toggle.State.gameObject);
            Assert.True(label.X + label.Width <= state.X && state.X + state.Width <= track.X);
        }
        Assert.Same(toggle.Button, ui.HitTest(ui.RectOf(toggle.Knob.gameObject).Center));   // the whole row is the button
    }
}
