/*
 * Tests the keyboard navigation of a scene's UI: where the focus goes, what Enter presses and
 * which panel Escape closes. Build makes a screen with a field, buttons and a hidden dialog, and
 * returns them in a Screen whose Clicked list the button listeners fill. Open loads that into a
 * new host and runs one frame, and Tap sends one key and runs one more. Two panels set the rules:
 * the screen's own, which is not modal and ignores Escape, and the dialog's.
 */
using System.Numerics;
using CapitalSiege.Platform;
using Xunit;

namespace CapitalSiege.Tests.EngineLayer;

/// <summary>Tab, Shift+Tab, Enter and Escape through a small screen with a dialog over it.</summary>
public class NavigationTests
{
    sealed class Screen
    {
        public readonly List<string> Clicked = new();
        public UIButton First = null!, Second = null!, Hidden = null!, Off = null!, Behind = null!, Yes = null!, No = null!;
        public UIInputField Field = null!, DialogField = null!;
        public GameObject Dialog = null!;
        public UIPanel DialogPanel = null!;
        public EscapeReader Reader = null!;
    }

    /// <summary>Reads Escape after the keyboard's UI step, as the battle's controls do.</summary>
    sealed class EscapeReader : Behaviour
    {
        /// <summary>
        /// Counts the frames in which Escape still reached an ordinary behaviour, so it stays 0
        /// when closing a panel has used up the key.
        /// </summary>
        public int Seen;
        protected internal override void Update() { if (Input.GetKeyDown(Key.Escape)) Seen++; }
    }

    static Screen Build(Scene s)
    {
        var screen = new Screen();
        var canvas = s.CreateObject("Canvas");
        canvas.Add(new UICanvas());
        // A local function, so that the listeners write to the Screen being built.
        UIButton Button(GameObject parent, string name, float x, float y)
        {
            var b = new GameObject(name, parent).Add(new UIButton());
            b.Placement = Placement.TopLeft(x, y, 100, 40);
            b.onClick.AddListener(() => screen.Clicked.Add(name));
            return b;
        }
        screen.Field = new GameObject("Field", canvas).Add(new UIInputField());
        screen.Field.Placement = Placement.TopLeft(10, 10, 200, 40);
        screen.First = Button(canvas, "First", 10, 60);
        // Hidden is not shown and Off, below, is shown but cannot be pressed; Tab has to pass over
        // both.
        screen.Hidden = Button(canvas, "Hidden", 10, 110);
        screen.Hidden.gameObject.SetActive(false);
        screen.Off = Button(canvas, "Off", 10, 160);
        screen.Off.interactable = false;
        screen.Second = Button(canvas, "Second", 10, 210);
        // Spans x 500 to 600 and y 300 to 340, inside the dialog's area of x 400 to 800 and y 200
        // to 500, so an open dialog covers it.
        screen.Behind = Button(canvas, "Behind", 500, 300);
        // This panel names where the focus starts and which button Enter presses when no button
        // has the focus.
        canvas.Add(new UIPanel { Modal = false, CloseOnEscape = false, FirstFocus = screen.Field, DefaultButton = screen.Second });

        screen.Dialog = new GameObject("Dialog", canvas);
        screen.Dialog.Add(new UIImage()).Placement = Placement.TopLeft(400, 200, 400, 300);
        screen.DialogField = new GameObject("DialogField", screen.Dialog).Add(new UIInputField());
        screen.DialogField.Placement = Placement.TopLeft(10, 10, 200, 40);
        screen.Yes = Button(screen.Dialog, "Yes", 10, 200);
        screen.No = Button(screen.Dialog, "No", 200, 200);
        // Sets neither Modal nor CloseOnEscape and so relies on their defaults; the tests expect
        // such a panel to be modal and to close on Escape.
        screen.DialogPanel = screen.Dialog.Add(new UIPanel { FirstFocus = screen.DialogField, DefaultButton = screen.Yes });
        screen.Dialog.SetActive(false);
        screen.Reader = s.CreateObject("Reader").Add(new EscapeReader());
        return screen;
    }

    /// <summary>
    /// Returns with the focus on Field, the starting point the tests count their Tabs from.
    /// </summary>
    static (HeadlessHost, Screen) Open()
    {
        var host = new HeadlessHost();
        Screen? screen = null;
        host.Load(s => screen = Build(s));
        host.RunFrames(1);
        return (host, screen!);
    }

    static void Tap(HeadlessHost host, Key key, KeyMods mods = KeyMods.None)
    {
        Input.TapKey(key, mods);
        host.RunFrames(1);
    }

    [Fact]
    public void Tab_walks_the_shown_controls_in_drawing_order_and_wraps_Shift_Tab_walks_back()
    {
        var (host, screen) = Open();
        Assert.Same(screen.Field, host.Scene.UI.Focused);
        var order = new List<UIElement?>();
        // Four Tabs from Field give First, Second, Behind and then Field again, as Hidden and Off
        // are left out.
        for (int i = 0; i < 4; i++) { Tap(host, Key.Tab); order.Add(host.Scene.UI.Focused); }
        Assert.Equal(new UIElement[] { screen.First, screen.Second, screen.Behind, screen.Field }, order);
        // Going back from the first control wraps to the last, Behind.
        Tap(host, Key.Tab, KeyMods.Shift);
        Assert.Same(screen.Behind, host.Scene.UI.Focused);
    }

    [Fact]
    public void Enter_presses_the_focused_button_else_the_default_one()
    {
        var (host, screen) = Open();
        Tap(host, Key.Enter);                 // the field has the focus: the screen's default button
        Tap(host, Key.Tab);
        Tap(host, Key.Enter);                 // the focused button
        Assert.Equal(new[] { "Second", "First" }, screen.Clicked);

        // The first Enter found the field without a listener and fell to the default button. Now
        // the field has one, and the last entry must be "submitted", not another "Second".
        screen.Field.onSubmit.AddListener(() => screen.Clicked.Add("submitted"));
        screen.Field.Focus();
        Tap(host, Key.Enter);
        Assert.Equal("submitted", screen.Clicked[^1]);
    }

    [Fact]
    public void A_modal_dialog_keeps_clicks_focus_and_keys_to_itself_and_Escape_closes_it()
    {
        var (host, screen) = Open();
        // Measured while the dialog is closed. The same point is tested before, during and after
        // the dialog is open.
        var behind = host.Scene.UI.RectOf(screen.Behind.gameObject).Center;
        Assert.Same(screen.Behind, host.Scene.UI.HitTest(behind));

        screen.Dialog.SetActive(true);
        // No frame has run since SetActive, so opening the dialog must move the focus and block
        // the pointer at once.
        Assert.Same(screen.DialogField, host.Scene.UI.Focused);
        Assert.Null(host.Scene.UI.HitTest(behind));
        Assert.False(host.Scene.UI.Click(behind));
        Tap(host, Key.Tab);
        Tap(host, Key.Tab);
        Tap(host, Key.Tab);
        Assert.Same(screen.DialogField, host.Scene.UI.Focused);   // round the dialog's three controls
        // The focus is on the dialog's field, so Enter takes the dialog's default, Yes, and not
        // the screen's default, Second.
        Tap(host, Key.Enter);
        Assert.Equal(new[] { "Yes" }, screen.Clicked);

        Tap(host, Key.Escape);
        Assert.False(screen.Dialog.ActiveSelf);
        Assert.Equal(0, screen.Reader.Seen);                  // the key closed the dialog and nothing else
        Assert.Same(screen.Field, host.Scene.UI.Focused);          // back where it was
        Tap(host, Key.Escape);                                // the screen itself does not close
        Assert.Equal(1, screen.Reader.Seen);
        Assert.Same(screen.Behind, host.Scene.UI.HitTest(behind));
    }

    [Fact]
    public void Escape_closes_the_panel_opened_last_through_its_close_action()
    {
        var (host, screen) = Open();
        int closed = 0;
        // The listener hides the dialog itself, and the count shows that Escape went through
        // onClose exactly once.
        screen.DialogPanel.onClose.AddListener(() => { closed++; screen.Dialog.SetActive(false); });
        var second = new GameObject("Second dialog", screen.Dialog.Parent!);
        // Deactivated before the panel is added, so that adding it does not open it ahead of the
        // first dialog.
        second.SetActive(false);
        var secondPanel = second.Add(new UIPanel());
        screen.Dialog.SetActive(true);
        second.SetActive(true);   // opened last

        // One Escape closes one panel: the second goes and the first dialog stays until the next
        // key.
        Tap(host, Key.Escape);
        Assert.False(second.ActiveSelf);
        Assert.True(screen.Dialog.ActiveSelf);
        Tap(host, Key.Escape);
        Assert.Equal(1, closed);
        Assert.False(screen.Dialog.ActiveSelf);
        // The screen's own panel is still active, but it is not modal and so is left out here.
        Assert.Null(UINavigation.TopPanel(host.Scene, modalOnly: true));
        Assert.False(secondPanel.isActiveAndEnabled);
    }
}
