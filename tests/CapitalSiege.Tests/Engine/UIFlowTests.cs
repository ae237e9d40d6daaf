using System.Numerics;
using CapitalSiege.Platform;
using Xunit;

namespace CapitalSiege.Tests.EngineLayer;

/// <summary>A flow puts its children side by side or stacked, whichever draws them larger, and shrinks them together to fit.</summary>
public class UIFlowTests
{
    /// <summary>A flow filling a screen of this size, with three 400×300 children (a button inside the second).</summary>
    static (Scene Scene, GameObject[] Children, UIButton Button) Build(float width, float height, float maxScale = 1, float align = 0)
    {
        var scene = new Scene("Flow");
        var canvas = scene.Canvas("Canvas");
        var flow = new GameObject("Flow", canvas).Add(new UIFlow { Gap = 20, MaxScale = maxScale, Align = align });
        flow.Stretch();
        var children = new GameObject[3];
        for (int i = 0; i < 3; i++) children[i] = flow.gameObject.Panel("Child" + i, Placement.TopLeft(0, 0, 400, 300));
        var button = children[1].Button("Inner", "Press", Placement.BottomRight(-10, -10, 100, 40));
        scene.UI.Resize(new Vector2(width, height));
        return (scene, children, button);
    }

    // Screen; then how many the first row holds and the scale they are drawn at.
    [Theory]
    [InlineData(1400, 400, 3, 1f)]          // room for one row (1240×300) at full size
    [InlineData(880, 700, 2, 1f)]           // one row would be 880/1240 = 0.71; two and one (820×620) fit whole
    [InlineData(700, 560, 2, 0.8537f)]      // two and one, shrunk to the width: 700/820
    [InlineData(430, 800, 1, 0.8511f)]      // narrow and tall: one a row (400×940), shrunk to the height
    [InlineData(620, 310, 3, 0.5f)]         // small: one row and two rows draw them alike (0.5); fewer rows win
    [InlineData(3000, 3000, 3, 1f)]         // never larger than their size
    public void The_children_take_the_arrangement_that_draws_them_largest(float width, float height, int firstRow, float scale)
    {
        var (scene, children, _) = Build(width, height);
        var rects = children.Select(c => scene.UI.RectOf(c)).ToArray();

        Assert.Equal(scale, rects[0].Width / 400, 3);
        Assert.All(rects, r => Assert.Equal(rects[0].Width / 400 * 300, r.Height, 2));
        for (int i = 1; i < 3; i++) Assert.Equal(i < firstRow, MathF.Abs(rects[i].Y - rects[0].Y) < 0.01f);
        // Inside the flow, none on another.
        foreach (var r in rects)
        {
            Assert.InRange(r.X, -0.01f, width - r.Width + 0.01f);
            Assert.InRange(r.Y, -0.01f, height - r.Height + 0.01f);
        }
        for (int i = 0; i < 3; i++)
        for (int j = i + 1; j < 3; j++)
            Assert.False(rects[i].X < rects[j].X + rects[j].Width - 0.01f && rects[j].X < rects[i].X + rects[i].Width - 0.01f
                && rects[i].Y < rects[j].Y + rects[j].Height - 0.01f && rects[j].Y < rects[i].Y + rects[i].Height - 0.01f, i + " on " + j);
    }

    [Fact]
    public void What_a_child_holds_shrinks_with_it_and_is_clicked_where_it_is_drawn()
    {
        var (scene, children, button) = Build(620, 310);
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        var child = scene.UI.RectOf(children[1]);
        var inner = scene.UI.RectOf(button.gameObject);
        Assert.Equal(0.5f, scene.UI.ScaleOf(button.gameObject), 3);
        Assert.Equal(0.5f, scene.UI.ScaleOf(button.Caption!.gameObject), 3);
        Assert.Equal(new UIRect(child.X + child.Width - 5 - 50, child.Y + child.Height - 5 - 20, 50, 20), inner);
        Assert.True(scene.UI.ClickNamed("Inner"));
        Assert.Equal(1, clicks);
        // Outside the flow nothing is scaled.
        Assert.Equal(1f, scene.UI.ScaleOf(scene.Find("Flow")!));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 150f)]
    [InlineData(1f, 300f)]
    public void The_block_sits_where_it_is_aligned_upright(float align, float top)
    {
        var (scene, children, _) = Build(1300, 600, align: align);
        Assert.Equal(top, scene.UI.RectOf(children[0]).Y, 2);
        Assert.Equal(30f, scene.UI.RectOf(children[0]).X, 2);   // centred across: (1300 - 1240) / 2
    }

    [Fact]
    public void A_hidden_child_leaves_its_place_to_the_others()
    {
        var (scene, children, _) = Build(1000, 700);
        Assert.NotEqual(scene.UI.RectOf(children[0]).Y, scene.UI.RectOf(children[2]).Y);
        children[1].SetActive(false);
        var first = scene.UI.RectOf(children[0]);
        var last = scene.UI.RectOf(children[2]);
        Assert.Equal(first.Y, last.Y, 2);
        Assert.Equal(first.X + first.Width + 20 * first.Width / 400, last.X, 2);
    }

    // Icons in a one-column grid 300 high (54-pixel cells, 6 apart): the size they are drawn at.
    [Theory]
    [InlineData(3, 54f)]          // 174 high: room to spare
    [InlineData(5, 54f)]          // 294: still fits
    [InlineData(9, 30.337f)]      // 534 would run past: all shrink by 300/534
    public void A_grid_that_shrinks_to_fit_keeps_its_last_row_inside(int icons, float cell)
    {
        var scene = new Scene("Grid");
        var canvas = scene.Canvas("Canvas");
        var grid = canvas.Grid("Icons", Placement.TopLeft(10, 20, 60, 300), 54, 1);
        grid.ShrinkToFit = true;
        var items = Enumerable.Range(0, icons).Select(i => grid.gameObject.Image("Icon" + i, null, Placement.Fill())).ToArray();

        var last = scene.UI.RectOf(items[^1].gameObject);
        Assert.Equal(cell, last.Width, 2);
        Assert.True(last.Y + last.Height <= 320 + 0.01f, "the last icon ends at " + (last.Y + last.Height));
        Assert.Equal(cell / 54, scene.UI.ScaleOf(items[0].gameObject), 3);
    }
}
