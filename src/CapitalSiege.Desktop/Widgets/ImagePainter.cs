/*
 * Paints an image as a plain box, a rounded box or a sprite, in a colour settled first from the
 * image and any button it shares. A partial fill is made by clipping around whichever of the three
 * is drawn. Sprites take their texture when there is one, otherwise a coloured box with initials.
 */
using System.Numerics;
using CapitalSiege.Platform;
using Raylib_cs;

namespace CapitalSiege.Desktop;

/// <summary>An image, filled from the left as far as its fill; on a button it takes the button's disabled look and hover tint.</summary>
sealed class ImagePainter : WidgetPainter<UIImage>
{
    protected override void Paint(WidgetCanvas canvas, UIImage image, Rectangle rect)
    {
        bool greyscale = image.material?.Greyscale ?? false;
        var color = Colors.ToRay(image.Color, greyscale);
        if (canvas.On<UIButton>() is { } button)
        {
            // Tint leaves a disabled button's colour alone, so the disabled colour and the hover
            // tint never combine.
            if (!button.interactable) color = Colors.Multiply(color, Colors.ToRay(button.DisabledColor));
            color = ButtonPainter.Tint(canvas, button, color);
        }
        bool partial = image.FillAmount < 1f;
        if (partial)
        {
            // Leaves before the clip is pushed, so no pop is owed.
            if (image.FillAmount <= 0f) return;
            // The clip narrows while the rectangle stays whole, so the picture is cut, not
            // squeezed: fill 0.25 of width 200 shows the left 50 pixels.
            canvas.PushClip(new Rectangle(rect.X, rect.Y, rect.Width * image.FillAmount, rect.Height));
        }
        if (image.sprite == null && image.Rounded) Raylib.DrawRectangleRounded(rect, ButtonPainter.Roundness, 6, color);
        else if (image.sprite == null) Raylib.DrawRectangleRec(rect, color);
        else DrawSprite(canvas, canvas.Sprites.Get(image.sprite), rect, color, greyscale);
        if (partial) canvas.PopClip();
    }

    static void DrawSprite(WidgetCanvas canvas, SpriteArt.Entry art, Rectangle rect, Color tint, bool greyscale)
    {
        if (SpriteArt.WantsPainting(art))
        {
            // Painted once, into its own picture: no clip of this frame may cut it.
            canvas.SuspendClip();
            SpriteArt.PaintInto(art);
            canvas.ResumeClip();
        }
        if (art.Texture is { } texture)
        {
            // Without a loaded shader (id 0) the texture is still drawn, only not greyed by it.
            bool useGrey = greyscale && canvas.Grey.Id != 0;
            if (useGrey) Raylib.BeginShaderMode(canvas.Grey);
            Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), rect, Vector2.Zero, 0, tint);
            if (useGrey) Raylib.EndShaderMode();
            return;
        }
        // No texture: the fill is greyed here, after multiplying, because the shader is not used
        // on this path.
        var fill = Colors.Multiply(art.Color, tint);
        if (greyscale) fill = Colors.Grey(fill);
        float scale = canvas.Scale;
        var inset = new Rectangle(rect.X + 2 * scale, rect.Y + 2 * scale, rect.Width - 4 * scale, rect.Height - 4 * scale);
        Raylib.DrawRectangleRounded(inset, 0.2f, 6, fill);
        float size = MathF.Min(rect.Width, rect.Height) * 0.42f;
        // White takes the tint's alpha, so the initials fade with their box.
        var ink = new Color(255, 255, 255, (int)tint.A);
        canvas.Text.DrawIn(canvas.Text.Cache.Get(art, art.Initials), rect, size, TextAlign.Center, ink);
    }
}
