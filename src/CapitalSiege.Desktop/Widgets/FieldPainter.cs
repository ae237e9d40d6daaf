/*
 * Paints a text field back to front: box and border, then text or placeholder, then the caret,
 * with the last two clipped inside the border. One measured extent places both text and caret, so
 * they stay together when a long text shifts left.
 */
using System.Numerics;
using CapitalSiege.Platform;
using Raylib_cs;

namespace CapitalSiege.Desktop;

/// <summary>A text field: its box, its text or grey placeholder, and a blinking caret while it has the keyboard.</summary>
sealed class FieldPainter : WidgetPainter<UIInputField>
{
    protected override void Paint(WidgetCanvas canvas, UIInputField field, Rectangle rect)
    {
        var text = canvas.Text;
        float scale = canvas.Scale;
        bool focused = canvas.Layout.Focused == field;
        Raylib.DrawRectangleRec(rect, Colors.ToRay(Palette.Field));
        Raylib.DrawRectangleLinesEx(rect, MathF.Max(1, 2 * scale), Colors.ToRay(focused ? Palette.FieldFocus : Palette.FieldBorder));
        bool empty = field.text.Length == 0;
        var bytes = text.Cache.Get(field, empty ? field.Placeholder : field.text);
        float size = field.FontSize * scale * canvas.Layout.ScaleOf(field.gameObject);
        float pad = 8 * scale;
        // Zero width while empty keeps the caret at the left padding, before the placeholder. A
        // text 300 wide in a box 200 wide with padding 8 starts at -108 and ends at 192.
        var extent = empty ? Vector2.Zero : text.Measure(bytes, size);
        if (empty) extent.Y = text.Measure(bytes, size).Y;
        // Long names keep their end (and the caret) in view.
        float x = MathF.Min(rect.X + pad, rect.X + rect.Width - pad - extent.X);
        float y = rect.Y + (rect.Height - extent.Y) / 2;
        canvas.PushClip(new Rectangle(rect.X + 2, rect.Y + 2, rect.Width - 4, rect.Height - 4));
        if (bytes[0] != 0) text.Draw(bytes, new Vector2(MathF.Round(x), MathF.Round(y)), size, Colors.ToRay(empty ? Palette.Placeholder : Palette.Text));
        // Shown in the first half of each unscaled second: 3.2 gives 6, even, so drawn; 3.7 gives
        // 7, hidden.
        if (focused && (int)(Time.unscaledTime * 2) % 2 == 0)
        {
            float cx = x + extent.X + 2;
            Raylib.DrawRectangleRec(new Rectangle(cx, y, MathF.Max(1, 2 * scale), size), Color.White);
        }
        canvas.PopClip();
    }
}
