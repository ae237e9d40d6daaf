using CapitalSiege.Platform;
using Xunit;

namespace CapitalSiege.Tests.EngineLayer;

/// <summary>Which control's note shows: the pointer's first, else the keyboard's focus.</summary>
public class TooltipChoiceTests
{
    [Theory]
    [InlineData("tipped", "other", "tipped")]      // under the pointer wins
    [InlineData("bare", "tipped", "tipped")]       // nothing to say under the pointer: the focused one's
    [InlineData(null, "tipped", "tipped")]         // the pointer on nothing
    [InlineData(null, "hidden", null)]             // a hidden control says nothing, focused or not
    [InlineData(null, "empty", null)]
    [InlineData("hidden", null, null)]
    [InlineData(null, null, null)]
    public void The_pointers_control_first_then_the_focused_one(string? hovered, string? focused, string? shown)
    {
        var host = new HeadlessHost();
        var controls = new Dictionary<string, UIButton>();
        host.Load(s =>
        {
            var canvas = s.Canvas("Canvas");
            foreach (var (name, text) in new[] { ("tipped", "Tipped"), ("other", "Other"), ("bare", null), ("empty", ""), ("hidden", "Hidden") })
            {
                var b = canvas.Button(name, name, Placement.TopLeft(0, 0, 50, 50));
                if (text != null) b.Tooltip(text);
                controls[name] = b;
            }
            controls["hidden"].gameObject.SetActive(false);
        });
        host.RunFrames(1);
        var tip = UITooltip.Shown(hovered == null ? null : controls[hovered], focused == null ? null : controls[focused]);
        Assert.Equal(shown, tip == null ? null : tip.gameObject.name);
    }
}
