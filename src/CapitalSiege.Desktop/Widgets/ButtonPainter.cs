using CapitalSiege.Platform;
using Raylib_cs;

namespace CapitalSiege.Desktop;

/// <summary>A button's rounded box (unless an image on it is its face), and the ring of the control Enter would press.</summary>
sealed class ButtonPainter : WidgetPainter<UIButton>
{
    public const float Roundness = 0.25f;

    protected override void Paint(WidgetCanvas canvas, UIButton button, Rectangle rect)
    {
        if (canvas.On<UIImage>() == null)
        {
            var color = Colors.ToRay(button.interactable ? button.Color : button.DisabledColor);
            Raylib.DrawRectangleRounded(rect, Roundness, 6, Tint(canvas, button, color));
        }
        if (button == canvas.Focus)
            Raylib.DrawRectangleRoundedLinesEx(rect, 0.25f, 6, MathF.Max(2, 3 * canvas.Scale), Colors.ToRay(Palette.FieldFocus));
    }

    /// <summary>Lighter under the pointer, while it can be pressed.</summary>
    public static Color Tint(WidgetCanvas canvas, UIButton button, Color color)
    {
        if (!button.interactable) return color;
        return button == canvas.Hovered ? Colors.Scale(color, 1.15f) : color;
    }
}
