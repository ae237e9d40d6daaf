/*
 * Builds the battle screen's panels, click-blocking layers, texts, bars, buttons and grids. The
 * helpers share one path: make a GameObject under the given parent, add one widget component to
 * it, place that with the anchor, offset and size passed in, and hand back the object or component
 * for the caller to fill or wire up. They keep no state between calls, so the only order needed is
 * parent before child.
 */
using CapitalSiege.Platform;

namespace CapitalSiege.Scenes.Battle;

/// <summary>Small helpers that make the battle screen's widgets in one style.</summary>
internal static class HudWidgets
{
    /// <summary>
    /// The fourth number is alpha: 200 of 255 is about 78 percent opaque, so the battlefield still
    /// shows faintly behind a panel.
    /// </summary>
    public static readonly Color32 PanelColour = new(16, 20, 32, 200);
    public static readonly Color32 ButtonColour = new(52, 86, 150);
    public static readonly Color32 Gold = new(255, 214, 90);

    /// <summary>
    /// Returns the object, not the image, so it can serve as parent for further widgets. A null
    /// colour falls back to PanelColour, which cannot be a default argument itself because it is no
    /// compile-time constant.
    /// </summary>
    public static GameObject Panel(GameObject parent, string name, float ax, float ay, float x, float y, float w, float h, Color32? colour = null)
    {
        var obj = new GameObject(name, parent);
        obj.Add(new UIImage { Color = colour ?? PanelColour }).Place(ax, ay, x, y, w, h);
        return obj;
    }

    /// <summary>A dimmed full-screen layer that takes every click, so the controls under an open panel wait.</summary>
    public static GameObject Blocker(GameObject parent, string name, Color32 dim)
    {
        var obj = new GameObject(name, parent);
        obj.Add(new UIImage { Color = dim }).Stretch();
        obj.Add(new UIButton());
        return obj;
    }

    /// <summary>
    /// A null colour gives white.
    /// </summary>
    public static UIText Text(GameObject parent, string name, string text, float size, float ax, float ay, float x, float y,
        float w, float h, TextAlign align = TextAlign.Center, Color32? colour = null)
    {
        var obj = new GameObject(name, parent);
        var t = obj.Add(new UIText { text = text, FontSize = size, Align = align, Color = colour ?? Color32.White });
        t.Place(ax, ay, x, y, w, h);
        return t;
    }

    /// <summary>
    /// Sets only the fill colour; the slider's value and range stay at their defaults until the
    /// caller sets them.
    /// </summary>
    public static UISlider Bar(GameObject parent, string name, float ax, float ay, float x, float y, float w, float h, Color32 fill)
    {
        var obj = new GameObject(name, parent);
        var s = obj.Add(new UISlider { FillColor = fill });
        s.Place(ax, ay, x, y, w, h);
        return s;
    }

    /// <summary>A button with a centred caption; the caption is returned for buttons whose label changes.</summary>
    public static UIButton Button(GameObject parent, string name, string caption, float ax, float ay, float x, float y,
        float w, float h, out UIText label, float fontSize = 22)
    {
        var obj = new GameObject(name, parent);
        var b = obj.Add(new UIButton { Color = ButtonColour });
        b.Place(ax, ay, x, y, w, h);
        // The label is a child of the button, centred on it and given the same size, so it moves
        // with the button. A button named "Play" gets a label object named "PlayLabel".
        label = Text(obj, name + "Label", caption, fontSize, 0.5f, 0.5f, 0, 0, w, h);
        return b;
    }

    public static UIButton Button(GameObject parent, string name, string caption, float ax, float ay, float x, float y,
        float w, float h) => Button(parent, name, caption, ax, ay, x, y, w, h, out _);

    /// <summary>
    /// The cell size and the gap of 6 are not derived from w, so the caller has to make them fit:
    /// four columns of 50 need 4 * 50 + 3 * 6 = 218.
    /// </summary>
    public static UIGridLayout Grid(GameObject parent, string name, float ax, float ay, float x, float y, float w, float h,
        float cell, int columns)
    {
        var obj = new GameObject(name, parent);
        var g = obj.Add(new UIGridLayout { CellSize = new(cell, cell), Spacing = new(6, 6), Columns = columns });
        g.Place(ax, ay, x, y, w, h);
        return g;
    }
}
