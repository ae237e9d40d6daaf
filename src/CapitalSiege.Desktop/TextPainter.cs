using System.Numerics;
using CapitalSiege.Platform;
using Raylib_cs;

namespace CapitalSiege.Desktop;

/// <summary>
/// Draws cached UTF-8 text with one glyph atlas: the shipped typeface first, then for characters it lacks (other
/// scripts) a system font that has them, when there is one; raylib's own font only when neither can be read.
/// The atlas holds the glyphs the texts on screen have used; a text with new characters has them added before the
/// next frame (their whole block for alphabetic scripts, so typing a name rebuilds it once, not per letter).
/// </summary>
sealed unsafe class TextPainter : IDisposable
{
    const int BaseSize = 48, Padding = 4;
    const int IdeographsFrom = 0x2E80;   // from here on, characters are added one by one

    static readonly string[] SystemFonts =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/noto-cjk/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf",
        "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc",
        "/usr/share/fonts/truetype/noto/NotoSansArabic-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSansHebrew-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSansDevanagari-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSansThai-Regular.ttf",
    };

    /// <summary>A font file, read when a character first needs it.</summary>
    sealed class Source
    {
        public readonly string? Path;
        byte[]? bytes;
        FontCoverage? coverage;
        bool read;

        public Source(string? path, byte[]? bytes = null) { Path = path; this.bytes = bytes; read = bytes != null; }

        public byte[]? Bytes
        {
            get
            {
                if (!read)
                {
                    read = true;
                    try { bytes = File.ReadAllBytes(Path!); }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException) { bytes = null; }
                }
                return bytes;
            }
        }

        public bool Has(int codepoint)
        {
            if (Bytes is not { } b) return false;
            coverage ??= new FontCoverage(b);
            return coverage.Has(codepoint);
        }
    }

    readonly List<Source> sources = new();
    readonly HashSet<int> wanted = new();
    readonly List<int> sorted = new();
    Font font;
    bool ownFont, stale;
    public readonly Utf8Cache Cache;

    public TextPainter()
    {
        Cache = new Utf8Cache(Want);
        font = Raylib.GetFontDefault();
        if (ShippedFont.Regular() is { } shipped) sources.Add(new Source(null, shipped));
        foreach (var path in SystemFonts)
            if (File.Exists(path)) sources.Add(new Source(path));
        // Latin-1, and the punctuation the game's own texts use (the ellipsis of shortened names among them).
        for (int c = 32; c < 127; c++) wanted.Add(c);
        for (int c = 160; c < 256; c++) wanted.Add(c);
        foreach (char c in "…–—‘’“”•→") wanted.Add(c);
        Build();
    }

    /// <summary>Whether the shipped typeface was found (else a system font or raylib's own draws).</summary>
    public bool Shipped => sources.Count > 0 && sources[0].Path == null;

    float Spacing(float size) => ownFont ? 0 : size / 10;

    /// <summary>Adds what a newly encoded text uses; the atlas grows at the next <see cref="BeginFrame"/>.</summary>
    void Want(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            int c = rune.Value;
            if (c < 32 || wanted.Contains(c)) continue;
            wanted.Add(c);
            stale = true;
            if (c >= IdeographsFrom) continue;
            int block = c & ~127;
            for (int b = block; b < block + 128; b++)
                if (b >= 32 && !wanted.Contains(b) && Covered(b)) wanted.Add(b);
        }
    }

    bool Covered(int codepoint)
    {
        foreach (var s in sources) if (s.Has(codepoint)) return true;
        return false;
    }

    /// <summary>Before drawing a frame: rebuilds the atlas when texts brought new characters.</summary>
    public void BeginFrame()
    {
        if (stale) Build();
    }

    void Build()
    {
        stale = false;
        if (sources.Count == 0) return;
        sorted.Clear();
        sorted.AddRange(wanted);
        sorted.Sort();
        // Each character from the first font that has it; one no font has shows as the atlas's '?'.
        var perSource = new List<int>[sources.Count];
        for (int i = 0; i < perSource.Length; i++) perSource[i] = new List<int>();
        foreach (int c in sorted)
            for (int i = 0; i < sources.Count; i++)
                if (sources[i].Has(c)) { perSource[i].Add(c); break; }

        int total = 0;
        foreach (var list in perSource) total += list.Count;
        if (total == 0) return;
        var glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(total * sizeof(GlyphInfo)));
        int at = 0;
        for (int i = 0; i < sources.Count; i++)
        {
            var list = perSource[i];
            var bytes = sources[i].Bytes;
            if (list.Count == 0 || bytes == null) continue;
            var codepoints = list.ToArray();
            GlyphInfo* part;
            fixed (byte* data = bytes)
            fixed (int* cps = codepoints)
                part = Raylib.LoadFontData(data, bytes.Length, BaseSize, cps, codepoints.Length, FontType.Default);
            if (part == null) continue;
            for (int g = 0; g < codepoints.Length; g++) glyphs[at++] = part[g];
            Raylib.MemFree(part);   // the glyph images now belong to the merged list
        }
        if (at == 0) { Raylib.MemFree(glyphs); return; }

        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, at, BaseSize, Padding, 0);
        var texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        if (texture.Id == 0)
        {
            Raylib.UnloadFontData(glyphs, at);
            Raylib.MemFree(recs);
            return;
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        if (ownFont) Raylib.UnloadFont(font);
        font = new Font { BaseSize = BaseSize, GlyphCount = at, GlyphPadding = Padding, Texture = texture, Recs = recs, Glyphs = glyphs };
        ownFont = true;
    }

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

    /// <summary><paramref name="text"/> with line breaks between words so that no line is wider than <paramref name="width"/>.</summary>
    public string Wrap(string text, float width, float size)
    {
        var result = new System.Text.StringBuilder(text.Length + 8);
        var paragraphs = text.Split('\n');
        for (int p = 0; p < paragraphs.Length; p++)
        {
            if (p > 0) result.Append('\n');
            string line = "";
            foreach (string word in paragraphs[p].Split(' '))
            {
                string candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && Raylib.MeasureTextEx(font, candidate, size, Spacing(size)).X > width)
                {
                    result.Append(line).Append('\n');
                    line = word;
                }
                else line = candidate;
            }
            result.Append(line);
        }
        return result.ToString();
    }

    public void Dispose()
    {
        if (ownFont) Raylib.UnloadFont(font);
    }
}
