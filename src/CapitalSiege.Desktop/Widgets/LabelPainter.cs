using System.Runtime.CompilerServices;
using CapitalSiege.Platform;
using Raylib_cs;

namespace CapitalSiege.Desktop;

/// <summary>A label: its text in its box, cut with "…" or broken into lines when it asks, on its plate if it has one.</summary>
sealed class LabelPainter : WidgetPainter<UIText>
{
    /// <summary>
    /// A cut text of an ellipsis label, or the broken lines of a wrapping one, worked out again only when the text or
    /// the box's width changes.
    /// </summary>
    sealed class Shortened
    {
        public int Version = int.MinValue;
        public float Width = -1, Size = -1;
        public string Text = "";
    }

    readonly ConditionalWeakTable<UIText, Shortened> shortened = new();

    protected override void Paint(WidgetCanvas canvas, UIText label, Rectangle rect)
    {
        if (label.text.Length == 0) return;
        var text = canvas.Text;
        float size = label.FontSize * canvas.Scale * canvas.Layout.ScaleOf(label.gameObject);
        var bytes = LabelBytes(text, label, rect.Width, size);
        if (label.Plate is { } plate) DrawPlate(text, bytes, label, rect, size, plate);
        text.DrawIn(bytes, rect, size, label.Align, Colors.ToRay(label.Color));
    }

    /// <summary>A rounded plate just around the text where it is drawn in its box, so it reads over the map.</summary>
    static void DrawPlate(TextPainter text, byte[] bytes, UIText label, Rectangle rect, float size, Color32 plate)
    {
        var extent = text.Measure(bytes, size);
        float padX = 0.5f * size, padY = 0.15f * size;
        float w = MathF.Min(extent.X, rect.Width) + 2 * padX, h = extent.Y + 2 * padY;
        float x = label.Align switch
        {
            TextAlign.Left => rect.X - padX,
            TextAlign.Right => rect.X + rect.Width - w + padX,
            _ => rect.X + (rect.Width - w) / 2,
        };
        var box = new Rectangle(x, rect.Y + (rect.Height - h) / 2, w, h);
        Raylib.DrawRectangleRounded(box, 0.35f, 6, Colors.ToRay(plate));
    }

    byte[] LabelBytes(TextPainter text, UIText label, float width, float size)
    {
        var full = text.Cache.Get(label, label.text, label.Version);
        if (!label.Ellipsis && !label.Wrap) return full;
        var s = shortened.GetOrCreateValue(label);
        if (s.Version != label.Version || s.Width != width || s.Size != size)
        {
            s.Version = label.Version;
            s.Width = width;
            s.Size = size;
            s.Text = label.Wrap ? text.Wrap(label.text, width, size)
                : text.Measure(full, size).X <= width ? label.text : Shorten(text, label.text, width, size);
        }
        return ReferenceEquals(s.Text, label.text) ? full : text.Cache.Get(s, s.Text);
    }

    /// <summary>The longest start of <paramref name="full"/> that fits with "…" after it, cut between characters.</summary>
    static string Shorten(TextPainter text, string full, float width, float size)
    {
        var cuts = new List<int>();
        for (int i = 0; i < full.Length; i += char.IsSurrogatePair(full, i) ? 2 : 1) cuts.Add(i);
        int lo = 0, hi = cuts.Count - 1;   // indices into cuts: the kept length is cuts[k]
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            var bytes = System.Text.Encoding.UTF8.GetBytes(full[..cuts[mid]].TrimEnd() + "…\0");
            if (text.Measure(bytes, size).X <= width) lo = mid; else hi = mid - 1;
        }
        return full[..cuts[lo]].TrimEnd() + "…";
    }
}
