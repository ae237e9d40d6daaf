using System.Numerics;
using CapitalSiege.Platform;
using Raylib_cs;

namespace CapitalSiege.Desktop;

/// <summary>Draws cached UTF-8 text with one font: a system sans-serif when there is one, else raylib's own.</summary>
sealed unsafe class TextPainter : IDisposable
{
    static readonly string[] FontFiles =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
    };

    readonly Font font;
    readonly bool ownFont;
    public readonly Utf8Cache Cache = new();

    public TextPainter()
    {
        font = Raylib.GetFontDefault();
        foreach (var path in FontFiles)
        {
            if (!File.Exists(path)) continue;
            // Latin-1 covers the game's texts; a missing glyph draws as '?'.
            var codepoints = new int[224];
            for (int i = 0; i < codepoints.Length; i++) codepoints[i] = 32 + i;
            var loaded = Raylib.LoadFontEx(path, 48, codepoints, codepoints.Length);
            if (loaded.Texture.Id == 0 || loaded.GlyphCount == 0) continue;
            font = loaded;
            ownFont = true;
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            break;
        }
    }

    float Spacing(float size) => ownFont ? 0 : size / 10;

    public Vector2 Measure(byte[] text, float size)
    {
        fixed (byte* p = text) return Raylib.MeasureTextEx(font, (sbyte*)p, size, Spacing(size));
    }

    public void Draw(byte[] text, Vector2 at, float size, Color color)
    {
        fixed (byte* p = text) Raylib.DrawTextEx(font, (sbyte*)p, at, size, Spacing(size), color);
    }

    /// <summary>Draws text aligned in a rectangle (window pixels), centred vertically.</summary>
    public void DrawIn(byte[] text, Rectangle rect, float size, TextAlign align, Color color, float padding = 0)
    {
        var extent = Measure(text, size);
        float x = align switch
        {
            TextAlign.Left => rect.X + padding,
            TextAlign.Right => rect.X + rect.Width - padding - extent.X,
            _ => rect.X + (rect.Width - extent.X) / 2,
        };
        float y = rect.Y + (rect.Height - extent.Y) / 2;
        Draw(text, new Vector2(MathF.Round(x), MathF.Round(y)), size, color);
    }

    public void Dispose()
    {
        if (ownFont) Raylib.UnloadFont(font);
    }
}
