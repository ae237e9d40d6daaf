/*
 * Draws a slider as a back rectangle and, inset within it, a fill whose width is the value's share
 * of the inner width.
 */
using CapitalSiege.Platform;
using Raylib_cs;

namespace CapitalSiege.Desktop;

/// <summary>A slider: its track, filled from the left to its value.</summary>
sealed class SliderPainter : WidgetPainter<UISlider>
{
    protected override void Paint(WidgetCanvas canvas, UISlider slider, Rectangle rect)
    {
        Raylib.DrawRectangleRec(rect, Colors.ToRay(slider.BackColor));
        // At scale 1 a track 10 high gets 1.5, one 20 high gets 2.
        float inset = MathF.Max(1, MathF.Min(rect.Height * 0.15f, 2 * canvas.Scale));
        float width = (rect.Width - 2 * inset) * slider.value;
        if (width > 0)
            Raylib.DrawRectangleRec(new Rectangle(rect.X + inset, rect.Y + inset, width, rect.Height - 2 * inset), Colors.ToRay(slider.FillColor));
    }
}
