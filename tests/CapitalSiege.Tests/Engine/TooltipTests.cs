/*
 * Moves the pointer over two targets, off them and back, and checks the tooltip's text, place and
 * visibility after running frames. Target A sits near the top left and B near the bottom right
 * corner, which forces the panel to change sides. The texts come from callbacks, so the test can
 * count how often they are asked.
 */
using System.Numerics;
using CapitalSiege.Platform;
using Xunit;

namespace CapitalSiege.Tests.EngineLayer;

public sealed class TooltipTests
{
    [Fact]
    public void The_tooltip_follows_the_pointer_over_its_targets_and_stays_on_screen()
    {
        var host = new HeadlessHost();
        UITooltip tip = null!;
        GameObject a = null!, b = null!;
        int asked = 0;
        // Read by the tooltip through its Blocked callback, so changing this local later is enough
        // to block it.
        bool blocked = false;
        host.Load(scene =>
        {
            var root = scene.CreateObject("Canvas");
            root.AddComponent<UICanvas>();
            a = new GameObject("A", root);
            a.AddComponent<UIImage>().Placement = Placement.TopLeft(100, 100, 50, 50);
            b = new GameObject("B", root);
            b.AddComponent<UIImage>().Placement = Placement.BottomRight(-10, -10, 50, 50);
            var panelObj = new GameObject("Tip", root);
            var panel = panelObj.AddComponent<UIImage>();
            panel.Size = new Vector2(200, 80);
            tip = root.Add(new UITooltip { Panel = panel, Text = new GameObject("Text", panelObj).AddComponent<UIText>(), Blocked = () => blocked });
            tip.Add(a, () => "A " + ++asked);
            tip.Add(b, () => "B");
        });
        host.RunFrames(1);
        Assert.False(tip.Panel!.gameObject.ActiveSelf);

        Input.pointer = new Vector2(120, 120);
        host.RunFrames(3);
        // Still 1 after three frames: the text is asked for once on entering the target, not in
        // every frame.
        Assert.Equal("A 1", tip.Text!.text);
        Assert.True(tip.Panel.gameObject.ActiveSelf);
        // The panel's corner lies 18 right of and 20 below the pointer: 120 + 18 = 138 and 120 +
        // 20 = 140.
        Assert.Equal(new UIRect(138, 140, 200, 80), host.Scene.UI.RectOf(tip.Panel.gameObject));

        Input.pointer = new Vector2(1250, 690);   // near the bottom right corner: the panel flips
        host.RunFrames(1);
        Assert.Equal("B", tip.Text.text);
        var r = host.Scene.UI.RectOf(tip.Panel.gameObject);
        // Without the flip the panel would end at 1250 + 18 + 200 = 1468 and 690 + 20 + 80 = 790,
        // outside 1280 by 720.
        Assert.True(r.X + r.Width <= 1280 && r.Y + r.Height <= 720, r.ToString());

        Input.pointer = new Vector2(600, 300);
        host.RunFrames(1);
        Assert.False(tip.Panel.gameObject.ActiveSelf);

        blocked = true;
        Input.pointer = new Vector2(121, 121);
        host.RunFrames(1);
        Assert.False(tip.Panel.gameObject.ActiveSelf);
        // The pointer is static and outlives this host, so it is put back for later tests.
        Input.pointer = Vector2.Zero;
    }
}
