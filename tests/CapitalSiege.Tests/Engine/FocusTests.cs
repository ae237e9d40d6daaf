/*
 * Drives a UIFocus with key presses and checks which button has the focus and which were pressed.
 * The constructor builds the screen for each test afresh: One, the unusable Two, Three inside a
 * panel, and a hidden dialog with Yes and No. Tests send keys through the host, then read
 * focus.Focused and the pressed list that the button listeners fill.
 */
using CapitalSiege.Platform;
using Xunit;

namespace CapitalSiege.Tests.EngineLayer;

/// <summary>Keyboard use of a screen: Tab order, Enter, Escape, dialogs that keep the focus.</summary>
public sealed class FocusTests
{
    readonly HeadlessHost host = new();
    readonly List<string> pressed = new();
    UIFocus focus = null!;
    GameObject dialog = null!, panel = null!;

    public FocusTests()
    {
        host.Load(scene =>
        {
            var root = scene.CreateObject("Canvas");
            root.AddComponent<UICanvas>();
            Button(root, "One");
            Button(root, "Two").interactable = false;
            panel = new GameObject("Panel", root);
            Button(panel, "Three");
            dialog = new GameObject("Dialog", root);
            Button(dialog, "Yes");
            Button(dialog, "No");
            dialog.SetActive(false);
            focus = root.Add(new UIFocus { Root = root });
            // Escape is expected to close the dialog before the panel. Both are closable, but only
            // the dialog is modal and so keeps the focus to itself.
            focus.Closable.Add(dialog);
            focus.Closable.Add(panel);
            focus.Modal.Add(dialog);
        });
        host.RunFrames(1);
    }

    UIButton Button(GameObject parent, string name)
    {
        var b = new GameObject(name, parent).AddComponent<UIButton>();
        b.onClick.AddListener(() => pressed.Add(name));
        return b;
    }

    string? FocusedName => focus.Focused?.gameObject.name;

    /// <summary>
    /// Shift has to be down while the host handles Tab. It is released in both cases, so it cannot
    /// leak into the next key.
    /// </summary>
    void Tab(bool shift = false)
    {
        if (shift) Input.PressKey(Key.Shift);
        host.Press(Key.Tab);
        Input.ReleaseKey(Key.Shift);
    }

    [Fact]
    public void Tab_walks_the_usable_buttons_in_order_and_wraps_shift_goes_back()
    {
        Tab();
        Assert.Equal("One", FocusedName);
        Tab();
        Assert.Equal("Three", FocusedName);   // a button that cannot be pressed is skipped
        // Wraps from Three to One: the dialog is hidden, so Yes and No are not visited.
        Tab();
        Assert.Equal("One", FocusedName);
        Tab(shift: true);
        Assert.Equal("Three", FocusedName);
        Assert.True(focus.Focused!.HasFocus);
    }

    [Fact]
    public void Enter_presses_the_focused_button()
    {
        Tab();
        host.Press(Key.Enter);
        Assert.Equal(new[] { "One" }, pressed);
    }

    [Fact]
    public void A_shown_dialog_keeps_the_focus_and_Escape_closes_it_first()
    {
        Tab();
        dialog.SetActive(true);
        host.RunFrames(1);
        // The focus was on One, which now lies behind the dialog, so it is dropped and not moved
        // to Yes by itself.
        Assert.Null(focus.Focused);
        // The first Tab lands on Yes and the second on No; One and Three stay out of reach.
        Tab();
        Tab();
        Assert.Equal("No", FocusedName);

        host.Press(Key.Escape);
        Assert.False(dialog.ActiveSelf);
        Assert.True(panel.ActiveSelf);
        host.Press(Key.Escape);
        Assert.False(panel.ActiveSelf);
        // Nothing is left to close by now, and this Escape must pass without pressing a button.
        host.Press(Key.Escape);
        Assert.Empty(pressed);
    }

    [Fact]
    public void A_hidden_button_loses_the_focus()
    {
        Tab();
        // The second Tab skips Two and reaches Three, which sits in the panel hidden next.
        Tab();
        panel.SetActive(false);
        host.RunFrames(1);
        Assert.Null(focus.Focused);
        // With no focus left, Enter must not press the button that had it last.
        host.Press(Key.Enter);
        Assert.Empty(pressed);
    }
}
