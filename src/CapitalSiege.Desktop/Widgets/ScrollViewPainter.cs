/*
 * Clips a scroll view's children by pushing its box on the canvas's clip stack before they draw
 * and popping it afterwards, so the two overrides must stay paired; the bar waits for the second,
 * which puts it over the children.
 */
using CapitalSiege.Platform;
using Raylib_cs;

namespace CapitalSiege.Desktop;

/// <summary>A scroll view clips its children to its box; over them, a thin bar along its edge shows there is more, and where.</summary>
sealed class ScrollViewPainter : WidgetPainter<UIScrollView>
{
    protected override void Paint(WidgetCanvas canvas, UIScrollView view, Rectangle rect) => canvas.PushClip(rect);

    protected override void AfterChildren(WidgetCanvas canvas, UIScrollView view, Rectangle rect)
    {
        // Popped before the bar is drawn, because the track lies just outside the view's box and
        // this clip would cut it away.
        canvas.PopClip();
        float scale = canvas.Scale;
        float overflow = canvas.Layout.Overflow(view) * scale;
        if (overflow <= 0.5f) return;
        float thick = MathF.Max(3, 5 * scale);
        if (view.Vertical)
        {
            // The thumb is to the track as the box is to its content: length 200 with overflow 200
            // gives 100. Its floor is four thicknesses.
            float length = rect.Height, thumb = MathF.Max(thick * 4, length * length / (length + overflow));
            var track = new Rectangle(rect.X + rect.Width + thick, rect.Y, thick, length);
            Raylib.DrawRectangleRec(track, Colors.ToRay(Palette.BarBack));
            Raylib.DrawRectangleRec(track with { Y = rect.Y + (length - thumb) * view.verticalNormalizedPosition, Height = thumb }, Colors.ToRay(Palette.TextQuiet));
        }
        else
        {
            float length = rect.Width, thumb = MathF.Max(thick * 4, length * length / (length + overflow));
            var track = new Rectangle(rect.X, rect.Y + rect.Height + thick, length, thick);
            Raylib.DrawRectangleRec(track, Colors.ToRay(Palette.BarBack));
            Raylib.DrawRectangleRec(track with { X = rect.X + (length - thumb) * view.horizontalNormalizedPosition, Width = thumb }, Colors.ToRay(Palette.TextQuiet));
        }
    }
}
