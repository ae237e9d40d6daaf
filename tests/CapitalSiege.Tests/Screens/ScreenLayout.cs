using System.Globalization;
using CapitalSiege.Platform;

namespace CapitalSiege.Tests.Screens;

/// <summary>
/// What a player would see wrong on a screen as it is laid out now: controls and panels on top of one another, a
/// text over something that is not its own, anything cut by the window or standing out of the panel it belongs to.
/// Only the layer on top is looked at: a dialog's or overlay's own tree while one is shown, else every canvas.
/// Texts count by an estimate of their ink (the font's average width), not their whole box.
/// </summary>
static class ScreenLayout
{
    // The shipped font's average advance per pixel of size, a little generous; a line's letters are a size high, the next line 1.2 sizes further down.
    const float CharWidth = 0.52f, LineHeight = 1.2f, Slack = 1f;

    sealed record Item(GameObject Obj, UIRect Rect, bool IsText, Item? Box);

    public static List<string> Problems(Scene scene)
    {
        var ui = scene.UI;
        var screen = new UIRect(0, 0, ui.ScreenSize.X, ui.ScreenSize.Y);
        var items = new List<Item>();
        var problems = new List<string>();
        foreach (var root in TopLayer(scene)) Collect(ui, root, null, null, items);

        foreach (var it in items)
            if (!Inside(it.Rect, screen)) problems.Add(Name(it) + " leaves the window " + Show(screen) + " at " + Show(it.Rect));
        foreach (var it in items)
        {
            // A control's decorations (its key hint, a badge) may stand on its edge; a panel's contents may not.
            if (it.Box == null || (!it.IsText && it.Obj.Parent?.GetComponent<UIButton>() != null)) continue;
            if (!Inside(it.Rect, it.Box.Rect)) problems.Add(Name(it) + " stands out of " + Name(it.Box) + " " + Show(it.Box.Rect) + " at " + Show(it.Rect));
        }
        for (int i = 0; i < items.Count; i++)
        for (int j = i + 1; j < items.Count; j++)
        {
            var a = items[i];
            var b = items[j];
            if (Related(a.Obj, b.Obj) || !Overlap(a.Rect, b.Rect)) continue;
            // A text on a panel is inside it; a text over another panel or another text is not.
            if (a.IsText && b.IsText && a.Box != b.Box) continue;   // their boxes are compared instead
            if (a.IsText != b.IsText && (Within(a, b) || Within(b, a))) continue;
            problems.Add(Name(a) + " " + Show(a.Rect) + " overlaps " + Name(b) + " " + Show(b.Rect));
        }
        return problems;
    }

    /// <summary>
    /// The trees on top: what is drawn after the last shown full-screen layer that takes every click (a dialog, an
    /// overlay: its own contents, what follows it, the canvases over it), else all canvases.
    /// </summary>
    static List<GameObject> TopLayer(Scene scene)
    {
        var canvases = scene.Canvases.Where(c => !c.WorldSpace && c.isActiveAndEnabled && !UILayout.IsNested(c))
            .OrderBy(c => c.SortOrder).ToList();
        GameObject? top = null;
        UICanvas? topCanvas = null;
        foreach (var c in canvases)
        {
            var before = top;
            FindLayer(c.gameObject, ref top);
            if (top != before) topCanvas = c;
        }
        if (top == null) return canvases.Select(c => c.gameObject).ToList();
        var above = top.Children.ToList();
        for (var o = top; o.Parent != null; o = o.Parent)
        {
            bool after = false;
            foreach (var sibling in o.Parent.Children)
            {
                if (after) above.Add(sibling);
                after |= sibling == o;
            }
        }
        above.AddRange(canvases.Skip(canvases.IndexOf(topCanvas!) + 1).Select(c => c.gameObject));
        return above;
    }

    static void FindLayer(GameObject obj, ref GameObject? top)
    {
        if (!obj.ActiveSelf) return;
        if (IsLayer(obj)) top = obj;
        foreach (var c in obj.Children) FindLayer(c, ref top);
    }

    static bool IsLayer(GameObject obj) => obj.GetComponent<UIButton>() is { Focusable: false } b && b.enabled
        && b.AnchorMin == System.Numerics.Vector2.Zero && b.AnchorMax == System.Numerics.Vector2.One && b.Size == System.Numerics.Vector2.Zero;

    static void Collect(UILayout ui, GameObject obj, Item? box, UIRect? clip, List<Item> items)
    {
        if (!obj.ActiveSelf) return;
        var rect = ui.RectOf(obj);
        Item? own = null;
        if (obj.GetComponent<UICanvas>() == null && IsBox(obj) && Clip(rect, clip) is { } shown)
        {
            own = new Item(obj, shown, false, box);
            items.Add(own);
        }
        if (obj.GetComponent<UIText>() is { enabled: true } text && text.text.Length > 0 && Clip(Ink(text, rect, ui.ScaleOf(obj)), clip) is { } ink)
            items.Add(new Item(obj, ink, true, own ?? box));
        var view = obj.GetComponent<UIScrollView>();
        var inner = view != null && view.enabled ? Clip(rect, clip) ?? new UIRect(0, 0, 0, 0) : clip;
        foreach (var c in obj.Children) Collect(ui, c, own ?? box, inner, items);
    }

    /// <summary>A control, or a coloured panel that holds something.</summary>
    static bool IsBox(GameObject obj)
    {
        if (obj.GetComponent<UIButton>() is { enabled: true } || obj.GetComponent<UIInputField>() is { enabled: true }) return true;
        return obj.GetComponent<UIImage>() is { enabled: true } image && image.Color.A > 0 && image.sprite == null && obj.Children.Count > 0;
    }

    /// <summary>The part of a rectangle inside a scroll view's window; null when none of it is.</summary>
    static UIRect? Clip(UIRect r, UIRect? clip)
    {
        if (clip is not { } c) return r;
        float x0 = MathF.Max(r.X, c.X), y0 = MathF.Max(r.Y, c.Y);
        float x1 = MathF.Min(r.X + r.Width, c.X + c.Width), y1 = MathF.Min(r.Y + r.Height, c.Y + c.Height);
        return x1 - x0 > Slack && y1 - y0 > Slack ? new UIRect(x0, y0, x1 - x0, y1 - y0) : null;
    }

    /// <summary>Where a text's letters are, about: its lines (wrapped as the painter wraps), aligned in its box, centred upright.</summary>
    public static UIRect Ink(UIText text, UIRect box, float scale)
    {
        float size = text.FontSize * scale, advance = CharWidth * size;
        var lines = new List<float>();
        foreach (var paragraph in text.text.Split('\n'))
        {
            if (!text.Wrap) { lines.Add(paragraph.Length * advance); continue; }
            float line = 0;
            foreach (var word in paragraph.Split(' '))
            {
                float w = word.Length * advance, with = line == 0 ? w : line + advance + w;
                if (line > 0 && with > box.Width) { lines.Add(line); line = w; }
                else line = with;
            }
            lines.Add(line);
        }
        float width = lines.Max();
        if (text.Ellipsis) width = MathF.Min(width, box.Width);
        float height = size + (lines.Count - 1) * size * LineHeight;
        float x = text.Align switch
        {
            TextAlign.Left => box.X,
            TextAlign.Right => box.X + box.Width - width,
            _ => box.X + (box.Width - width) / 2,
        };
        return new UIRect(x, box.Y + (box.Height - height) / 2, width, height);
    }

    static bool Within(Item text, Item box)
    {
        for (var b = text.Box; b != null; b = b.Box) if (b == box) return true;
        return false;
    }

    static bool Related(GameObject a, GameObject b)
    {
        for (var o = a; o != null; o = o.Parent) if (o == b) return true;
        for (var o = b; o != null; o = o.Parent) if (o == a) return true;
        return false;
    }

    static bool Overlap(UIRect a, UIRect b)
        => MathF.Min(a.X + a.Width, b.X + b.Width) - MathF.Max(a.X, b.X) > Slack
        && MathF.Min(a.Y + a.Height, b.Y + b.Height) - MathF.Max(a.Y, b.Y) > Slack;

    static bool Inside(UIRect r, UIRect outer)
        => r.X >= outer.X - Slack && r.Y >= outer.Y - Slack
        && r.X + r.Width <= outer.X + outer.Width + Slack && r.Y + r.Height <= outer.Y + outer.Height + Slack;

    static string Name(Item it) => (it.IsText ? "text of " : "") + "'" + it.Obj.name + "'";

    static string Show(UIRect r) => string.Create(CultureInfo.InvariantCulture, $"({r.X:0},{r.Y:0} {r.Width:0}×{r.Height:0})");
}
