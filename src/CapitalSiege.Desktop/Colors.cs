/*
 * Converts the platform's colours to Raylib's and does the arithmetic for tinting them. The
 * functions keep no state, and channel results are cut down to whole bytes, not rounded. Scale and
 * Mix keep the first colour's alpha, while Multiply combines both alphas.
 */
using CapitalSiege.Platform;
using Raylib_cs;

namespace CapitalSiege.Desktop;

static class Colors
{
    public static readonly Color Clear = ToRay(Palette.Backdrop);

    public static Color ToRay(Color32 c) => new(c.R, c.G, c.B, c.A);

    /// <summary>The colour as drawn: greyscale materials keep only the brightness.</summary>
    public static Color ToRay(Color32 c, bool greyscale)
        => greyscale ? Grey(new Color(c.R, c.G, c.B, c.A)) : new Color(c.R, c.G, c.B, c.A);

    public static Color Grey(Color c)
    {
        // The weights add up to 1, so greys keep their value; pure red gives 0.299 * 255 = 76.
        byte y = (byte)Math.Clamp(0.299f * c.R + 0.587f * c.G + 0.114f * c.B, 0, 255);
        return new Color(y, y, y, c.A);
    }

    public static Color Scale(Color c, float f)
        => new((byte)Math.Clamp(c.R * f, 0, 255), (byte)Math.Clamp(c.G * f, 0, 255), (byte)Math.Clamp(c.B * f, 0, 255), c.A);

    public static Color Mix(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color((byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), a.A);
    }

    /// <summary>
    /// 255 leaves a channel unchanged and 0 clears it; 128 with 128 gives 64.
    /// </summary>
    public static Color Multiply(Color a, Color b)
        => new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));

    /// <summary>A steady, pleasant colour for a name (the same in every run, unlike string hash codes).</summary>
    public static Color OfName(string name)
    {
        // An FNV-1a style hash over the characters, relying on uint wrap-around; its remainder by
        // 360 becomes the hue in degrees.
        uint h = 2166136261;
        foreach (char ch in name) h = (h ^ ch) * 16777619;
        return Color.FromHSV(h % 360, 0.45f, 0.75f);
    }
}
