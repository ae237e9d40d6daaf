/*
 * Tests how pointer clicks reach buttons: by screen position, by object name, and by calling Click
 * directly. Build lays out two overlapping buttons whose handlers write words to one Target, and
 * the tests compare Target.Calls with the expected list, so both what ran and its order are
 * checked. Build runs inside the Load callback, so its result leaves through a captured tuple that
 * holds nulls until Load has run. The click tests then run one frame before they touch the screen.
 */
using System.Numerics;
using CapitalSiege.Platform;
using Xunit;

namespace CapitalSiege.Tests.EngineLayer;

public class ButtonTests
{
    public sealed class Target : Behaviour
    {
        public readonly List<string> Calls = new();
        public void Say(string word) => Calls.Add(word);
        /// <summary>
        /// Puts "n" before the number so that an int argument is told apart from a word: Count(2)
        /// adds "n2".
        /// </summary>
        public void Count(int n) => Calls.Add("n" + n);
    }

    /// <summary>
    /// Both buttons lie in the row y 100 to 150. The button spans x 100 to 300 and the cover x 250
    /// to 350, so x 250 to 300 belongs to both. A point meant for the button alone must stay left
    /// of 250.
    /// </summary>
    static (UIButton button, UIButton cover, Target target) Build(Scene s)
    {
        var target = s.CreateObject("Target").Add(new Target());
        var canvas = s.CreateObject("Canvas");
        canvas.Add(new UICanvas());
        var buttonObj = new GameObject("Go", canvas);
        var button = buttonObj.Add(new UIButton());
        button.Placement = Placement.TopLeft(100, 100, 200, 50); // x 100..300, y 100..150
        button.onClick.Calls.Add(new BoundCall(target, "Say", "first"));
        button.onClick.Calls.Add(new BoundCall(target, "Count", 2));
        // A listener added in code, unlike the two bound calls above; the expected lists put it
        // after both of them.
        button.onClick.AddListener(() => target.Calls.Add("listener"));
        var coverObj = new GameObject("Cover", canvas);
        var cover = coverObj.Add(new UIButton());
        cover.Placement = Placement.TopLeft(250, 100, 100, 50); // overlaps the right end, drawn later: on top
        cover.onClick.Calls.Add(new BoundCall(target, "Say", "cover"));
        return (button, cover, target);
    }

    [Fact]
    public void A_click_runs_bound_calls_in_order_then_listeners_and_the_topmost_button_takes_it()
    {
        var host = new HeadlessHost();
        var parts = (button: (UIButton)null!, cover: (UIButton)null!, target: (Target)null!);
        host.Load(s => parts = Build(s));
        host.RunFrames(1);

        // x 150 is inside the button and left of the cover's edge at 250.
        Assert.True(host.Scene.UI.Click(new Vector2(150, 120)));
        Assert.Equal(new[] { "first", "n2", "listener" }, parts.target.Calls);

        parts.target.Calls.Clear();
        // x 280 is inside both rectangles. The list was cleared just before, so a call that also
        // leaked to the button underneath would show up beside "cover".
        host.Scene.UI.Click(new Vector2(280, 120));
        Assert.Equal(new[] { "cover" }, parts.target.Calls);
    }

    /// <summary>
    /// Calls Click on the button itself, so no hit test takes part and the cover cannot be what
    /// stops the call. Whatever refuses the click must be the button's own state or its empty
    /// lists.
    /// </summary>
    [Theory]
    [InlineData("not interactable")]
    [InlineData("hidden")]
    [InlineData("removed listener")]
    public void Clicks_do_nothing_on_a_button_that_cannot_take_them(string state)
    {
        var host = new HeadlessHost();
        var parts = (button: (UIButton)null!, cover: (UIButton)null!, target: (Target)null!);
        host.Load(s => parts = Build(s));
        host.RunFrames(1);
        switch (state)
        {
            case "not interactable": parts.button.interactable = false; break;
            case "hidden": parts.button.gameObject.SetActive(false); break;
            // Empties the bound calls as well as the listeners, since either kind left behind
            // would write to Calls.
            case "removed listener": parts.button.onClick.Calls.Clear(); parts.button.onClick.RemoveAllListeners(); break;
        }
        parts.button.Click();
        Assert.Empty(parts.target.Calls);
    }

    [Fact]
    public void A_named_click_presses_only_a_button_the_pointer_reaches_at_its_centre()
    {
        var host = new HeadlessHost();
        var parts = (button: (UIButton)null!, cover: (UIButton)null!, target: (Target)null!);
        GameObject overlay = null!;
        UIButton hidden = null!;
        host.Load(s =>
        {
            parts = Build(s);
            // Six icons of 60 need at least 360 of width and the strip shows 200, so Icon0 is in
            // view while Icon5 starts at 300 or beyond.
            var strip = s.Canvas("Strip").Strip("Icons", Placement.BottomLeft(0, 0, 200, 60), new Vector2(60, 60));
            for (int i = 0; i < 6; i++)
            {
                var icon = strip.Content!.Button("Icon" + i, null, Placement.Fill());
                // The icon variable is declared inside the loop, so each listener keeps its own
                // button and reports its own name.
                icon.onClick.AddListener(() => parts.target.Calls.Add("icon " + icon.name));
                if (i == 5) hidden = icon;
            }
            // The higher sort order puts this canvas above the others. It stays inactive at first
            // so that the earlier clicks get through.
            overlay = s.Canvas("Overlay", sortOrder: 5);
            overlay.Blocker("Dim");
            overlay.SetActive(false);
        });
        host.RunFrames(1);

        // The centre of Go is (200, 125), left of the cover, so the pointer reaches it although
        // its right end is covered.
        Assert.True(host.Scene.UI.ClickNamed("Go"));
        Assert.Equal(new[] { "first", "n2", "listener" }, parts.target.Calls);
        Assert.True(host.Scene.UI.ClickNamed("Icon0"));
        Assert.False(host.Scene.UI.ClickNamed("Icon5")); // scrolled out of the strip
        // Climbs two parents from the icon to the object that carries the UIScrollView. Position 1
        // is the far end, and no frame runs before the next click, so the scroll has to count at
        // once.
        hidden.gameObject.Parent!.Parent!.GetComponent<UIScrollView>()!.horizontalNormalizedPosition = 1;
        Assert.True(host.Scene.UI.ClickNamed("Icon5"));
        Assert.Equal(new[] { "first", "n2", "listener", "icon Icon0", "icon Icon5" }, parts.target.Calls);

        // Opened in the same frame: the overlay covers the button at once.
        parts.target.Calls.Clear();
        overlay.SetActive(true);
        Assert.False(host.Scene.UI.ClickNamed("Go"));
        Assert.False(host.Scene.UI.ClickNamed("Icon5"));
        Assert.Empty(parts.target.Calls);
    }

    [Fact]
    public void A_widget_moved_within_a_frame_is_hit_where_it_is_now()
    {
        var host = new HeadlessHost();
        var parts = (button: (UIButton)null!, cover: (UIButton)null!, target: (Target)null!);
        host.Load(s => parts = Build(s));
        host.RunFrames(1);
        Assert.Same(parts.button, host.Scene.UI.HitTest(new Vector2(150, 120)));

        // No frame runs between the move and the hit tests, so a rectangle remembered from the
        // last frame would still answer at (150, 120). The new one spans x 600 to 800 and y 600 to
        // 650, with its centre at (700, 625).
        parts.button.Placement = Placement.TopLeft(600, 600, 200, 50);

        Assert.Null(host.Scene.UI.HitTest(new Vector2(150, 120)));
        Assert.Same(parts.button, host.Scene.UI.HitTest(new Vector2(700, 625)));
    }

    [Fact]
    public void Binding_a_method_that_does_not_exist_fails_when_the_scene_is_built()
    {
        var host = new HeadlessHost();
        Target? t = null;
        host.Load(s => t = s.CreateObject("T").Add(new Target()));
        // Say exists but takes a string, so the int 3 does not fit; on the next line the method
        // name itself is missing. Both must throw from the constructor, before there is any click.
        Assert.Throws<ArgumentException>(() => new BoundCall(t!, "Say", 3));
        Assert.Throws<ArgumentException>(() => new BoundCall(t!, "Shout", "x"));
    }
}
