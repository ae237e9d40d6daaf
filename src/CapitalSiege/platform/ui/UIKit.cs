using System.Numerics;

namespace CapitalSiege.Platform;

/// <summary>
/// Builds widgets in the game's one look: each builder makes a named object under a parent, places it, colours it
/// from <see cref="Palette"/> (unless given a colour) and returns the widget it made, so a screen keeps what it
/// needs to bind or change later without looking anything up by name.
/// <code>
/// var hud = scene.Canvas("HUD", sortOrder: 10);
/// var status = hud.Panel("StatusPanel", Placement.TopLeft(12, 12, 300, 112));
/// var mana = status.Label("ManaNumber", "0", Placement.TopLeft(90, 4, 80, 34), TextStyle.Emphasis.Left);
/// var pause = hud.Button("PauseButton", "Pause", Placement.TopRight(-12, 12, 110, 44));
/// pause.onClick.AddListener(OpenPause);
/// </code>
/// </summary>
public static class UIKit
{
    /// <summary>
    /// A root object with a screen-space canvas, filled with <paramref name="background"/> when one is given (a
    /// full-screen menu); higher sort orders draw on top and are hit first.
    /// </summary>
    public static GameObject Canvas(this Scene scene, string name, int sortOrder = 0, Color32? background = null)
    {
        var root = scene.CreateObject(name);
        root.Add(new UICanvas { SortOrder = sortOrder });
        if (background is { } color) root.Add(new UIImage { Color = color }).Stretch();
        return root;
    }

    /// <summary>A plain coloured area to group widgets on; its children are placed inside it.</summary>
    public static GameObject Panel(this GameObject parent, string name, Placement at, Color32? color = null)
    {
        var obj = new GameObject(name, parent);
        obj.Add(new UIImage { Color = color ?? Palette.Panel }).Placement = at;
        return obj;
    }

    /// <summary>Covers the parent with <paramref name="color"/> and takes every click, so what is under it waits.</summary>
    public static GameObject Blocker(this GameObject parent, string name, Color32? color = null)
    {
        var obj = new GameObject(name, parent);
        obj.Add(new UIImage { Color = color ?? Palette.Dim }).Stretch();
        obj.Add(new UIButton { Focusable = false }).Stretch();
        return obj;
    }

    /// <summary>Whether <paramref name="obj"/> is a layer made by <see cref="Blocker"/>: over its whole parent, taking every click.</summary>
    public static bool IsBlocker(GameObject obj)
        => obj.GetComponent<UIButton>() is { Focusable: false } b && b.AnchorMin == Vector2.Zero && b.AnchorMax == Vector2.One;

    /// <summary>
    /// Draws every <see cref="Blocker"/> layer of <paramref name="screen"/> (its dialogs) after the screen's own
    /// widgets, in the order they were made, so a dialog's dimming covers everything under it whatever was built
    /// later (a row of tabs made after a tab's dialog).
    /// </summary>
    public static void LayersOnTop(this GameObject screen)
    {
        var layers = new List<GameObject>();
        foreach (var child in screen.Children)
            if (IsBlocker(child)) layers.Add(child);
        foreach (var layer in layers) layer.SetAsLastSibling();
    }

    public static UIText Label(this GameObject parent, string name, string text, Placement at, TextStyle? style = null)
    {
        var s = style ?? TextStyle.Body;
        var label = new GameObject(name, parent).Add(new UIText { text = text, FontSize = s.Size, Color = s.Color, Align = s.Align });
        label.Placement = at;
        return label;
    }

    /// <summary>
    /// A button; a caption, when given, fills it as a child text named <paramref name="name"/> + "Label" and is
    /// the button's <see cref="UIButton.Caption"/>.
    /// </summary>
    public static UIButton Button(this GameObject parent, string name, string? caption, Placement at, Color32? color = null, TextStyle? style = null)
    {
        var button = new GameObject(name, parent).Add(new UIButton { Color = color ?? Palette.Button });
        button.Placement = at;
        if (caption != null) button.Caption = button.gameObject.Label(name + "Label", caption, Placement.Fill(), style ?? TextStyle.Control);
        return button;
    }

    /// <summary>
    /// A setting that is on or off: the label at the left, a switch at the right with the state in words beside it
    /// (see <see cref="Platform.Toggle"/>); the whole row is a button. It starts off; show the state with
    /// <see cref="Platform.Toggle.Set"/>.
    /// </summary>
    public static Toggle Toggle(this GameObject parent, string name, string label, Placement at)
    {
        var button = parent.Button(name, null, at);
        var track = button.gameObject.Image(name + "Switch", null, Placement.Right(-14, 0, Platform.Toggle.TrackWidth, Platform.Toggle.TrackHeight));
        var knob = track.gameObject.Image(name + "Knob", null, Placement.Left(3, 0, 22, 22), Palette.Text);
        var state = button.gameObject.Label(name + "State", "", Placement.Right(-Platform.Toggle.TrackWidth - 24, 0, 50, at.Size.Y - 10), TextStyle.Control.Right);
        var text = button.gameObject.Label(name + "Label", label, Placement.Left(16, 0, at.Size.X - Platform.Toggle.TrackWidth - 100, at.Size.Y - 10), TextStyle.Control.Left);
        button.Caption = text;
        return new Toggle(button, text, track, knob, state);
    }

    /// <summary>
    /// A confirmation dialog over the whole of <paramref name="parent"/>: the question, then the confirming button
    /// (in <see cref="Palette.Danger"/>) and the cancelling one. Bind what confirming does to its
    /// <see cref="ConfirmDialog.Yes"/>; both buttons close it. It starts hidden.
    /// </summary>
    public static ConfirmDialog Confirm(this GameObject parent, string name, string question, string yes, string no = "Cancel",
        float width = 560, float height = 240)
    {
        var layer = parent.Blocker(name);
        var box = layer.Panel(name + "Box", Placement.Center(0, 0, width, height), Palette.Dialog with { A = 255 });
        var text = box.Label(name + "Question", question, Placement.Top(0, 20, width - 40, height - 110), TextStyle.Body);
        var choice = Placement.Bottom(0, -24, 200, 54);
        var yesButton = box.Button(name + "Yes", yes, choice.InRow(0, 2, 40), Palette.Danger);
        var noButton = box.Button(name + "No", no, choice.InRow(1, 2, 40));
        var dialog = new ConfirmDialog(layer, text, yesButton, noButton);
        yesButton.onClick.AddListener(dialog.Close);
        noButton.onClick.AddListener(dialog.Close);
        // Focus on "No": Enter on a dialog that gives something up is a choice, not a reflex.
        layer.Add(new UIPanel { FirstFocus = noButton, DefaultButton = yesButton });
        layer.SetActive(false);
        return dialog;
    }

    /// <summary>A line for <see cref="UIMessage"/>s: hidden until a message is shown, hidden again after its time.</summary>
    public static UIMessage Message(this GameObject parent, string name, Placement at, TextStyle? style = null)
    {
        var text = parent.Label(name, "", at, style ?? TextStyle.Body.In(Palette.Highlight));
        // On its own text: hidden, it has nothing to count down; shown again, it runs again.
        return text.gameObject.Add(new UIMessage { Text = text });
    }

    /// <summary>Gives <paramref name="control"/> a tooltip; change its text whenever what it describes changes.</summary>
    public static UITooltip Tooltip(this UIElement control, string text)
    {
        var tip = control.gameObject.GetComponent<UITooltip>() ?? control.gameObject.Add(new UITooltip());
        tip.text = text;
        return tip;
    }

    /// <summary>A picture by name (an icon), or a plain panel when <paramref name="sprite"/> is null.</summary>
    public static UIImage Image(this GameObject parent, string name, string? sprite, Placement at, Color32? color = null)
    {
        var image = new GameObject(name, parent).Add(new UIImage { sprite = sprite, Color = color ?? Color32.White });
        image.Placement = at;
        return image;
    }

    /// <summary>A bar showing a value in 0–1.</summary>
    public static UISlider Bar(this GameObject parent, string name, Placement at, Color32? fill = null)
    {
        var bar = new GameObject(name, parent).Add(new UISlider { FillColor = fill ?? Palette.Health, BackColor = Palette.BarBack });
        bar.Placement = at;
        return bar;
    }

    /// <summary>A one-line text field showing <paramref name="placeholder"/> while empty.</summary>
    public static UIInputField Field(this GameObject parent, string name, string placeholder, Placement at)
    {
        var field = new GameObject(name, parent).Add(new UIInputField { Placeholder = placeholder, FontSize = TextSize.Caption });
        field.Placement = at;
        return field;
    }

    /// <summary>Lays out its children in square cells of <paramref name="cell"/> pixels, <paramref name="columns"/> a row (0: as many as fit).</summary>
    public static UIGridLayout Grid(this GameObject parent, string name, Placement at, float cell, int columns, float gap = 6)
        => Grid(parent, name, at, new Vector2(cell, cell), columns, gap);

    public static UIGridLayout Grid(this GameObject parent, string name, Placement at, Vector2 cell, int columns, float gap = 6)
    {
        var grid = new GameObject(name, parent).Add(new UIGridLayout { CellSize = cell, Spacing = new Vector2(gap, gap), Columns = columns });
        grid.Placement = at;
        return grid;
    }

    /// <summary>
    /// A list of <paramref name="rowHeight"/>-pixel rows, one a line, that scrolls (wheel, drag, keys) when they outgrow
    /// it; add the rows under its <see cref="UIScrollView.Content"/>.
    /// </summary>
    public static UIScrollView List(this GameObject parent, string name, Placement at, float rowHeight, float gap = 8)
    {
        var view = new GameObject(name, parent).Add(new UIScrollView { Vertical = true });
        view.Placement = at;
        var content = new GameObject(name + "Content", view.gameObject)
            .Add(new UIGridLayout { CellSize = new Vector2(at.Size.X, rowHeight), Spacing = new Vector2(gap, gap), Columns = 1 });
        content.Placement = Placement.TopLeft(0, 0, at.Size.X, 0);
        view.Content = content.gameObject;
        return view;
    }

    /// <summary>
    /// A horizontal strip of <paramref name="cell"/>-pixel cells that scrolls when they outgrow it; add the items
    /// under its <see cref="UIScrollView.Content"/>.
    /// </summary>
    public static UIScrollView Strip(this GameObject parent, string name, Placement at, Vector2 cell, float gap = 8)
    {
        var view = new GameObject(name, parent).Add(new UIScrollView());
        view.Placement = at;
        var content = new GameObject(name + "Content", view.gameObject).Add(new UIGridLayout { CellSize = cell, Spacing = new Vector2(gap, gap), SingleRow = true });
        content.Placement = Placement.TopLeft(0, (at.Size.Y - cell.Y) / 2, 0, cell.Y);
        view.Content = content.gameObject;
        return view;
    }
}
