/*
 * Draws a tooltip from its text outwards: the measured text gives the box its size, the size
 * decides whether it fits above the control, and only then are plate, border and text drawn, in
 * that order.
 */
using System.Numerics;
using CapitalSiege.Platform;
using Raylib_cs;

namespace CapitalSiege.Desktop;

/// <summary>The note of the hovered (or focused) control, over every canvas.</summary>
sealed class TooltipPainter
{
    /// <summary>The hovered control's note, above it when there is room (else below), inside the window.</summary>
    public void Draw(WidgetCanvas widgets, UITooltip tip, UIElement control)
    {
        var text = widgets.Text;
        var layout = widgets.Layout;
        float scale = widgets.Scale;
        var bytes = text.Cache.Get(tip, tip.text, tip.Version);
        float size = TextSize.Caption * scale, pad = 10 * scale, gap = 6 * scale;
        var extent = text.Measure(bytes, size);
        var anchor = widgets.ToWindow(layout.RectOf(control.gameObject));
        float w = extent.X + 2 * pad, h = extent.Y + 2 * pad;
        // The inner Max keeps the upper bound from going below 0, where Clamp would throw; a note
        // wider than the window starts at 0.
        float x = Math.Clamp(anchor.X + anchor.Width / 2 - w / 2, 0, MathF.Max(0, Raylib.GetScreenWidth() - w));
        float y = anchor.Y - gap - h;
        // With the control at 20, gap 6 and height 40, y is -26, so the note goes below.
        if (y < 0) y = MathF.Min(anchor.Y + anchor.Height + gap, MathF.Max(0, Raylib.GetScreenHeight() - h));
        var box = new Rectangle(x, y, w, h);
        Raylib.DrawRectangleRounded(box, 0.15f, 6, Colors.ToRay(Palette.Dialog with { A = 245 }));
        Raylib.DrawRectangleRoundedLinesEx(box, 0.15f, 6, MathF.Max(1, scale), Colors.ToRay(Palette.FieldBorder));
        text.Draw(bytes, new Vector2(MathF.Round(x + pad), MathF.Round(y + pad)), size, Colors.ToRay(Palette.Text));
    }
}
