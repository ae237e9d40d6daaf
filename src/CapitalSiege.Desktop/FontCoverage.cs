using System.Buffers.Binary;

namespace CapitalSiege.Desktop;

/// <summary>
/// Which characters a TrueType or OpenType font (or the first face of a collection) has glyphs for, read from its
/// character map (formats 4 and 12), so each character is drawn from a font that really has it.
/// </summary>
sealed class FontCoverage
{
    readonly List<(int First, int Last)> ranges = new();

    public FontCoverage(byte[] font)
    {
        try { Read(font); }
        catch (ArgumentOutOfRangeException) { ranges.Clear(); }
    }

    public bool Has(int codepoint)
    {
        int lo = 0, hi = ranges.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            var (first, last) = ranges[mid];
            if (codepoint < first) hi = mid - 1;
            else if (codepoint > last) lo = mid + 1;
            else return true;
        }
        return false;
    }

    void Read(byte[] font)
    {
        var f = font.AsSpan();
        int face = 0;
        if (f.Length >= 16 && f[..4].SequenceEqual("ttcf"u8)) face = (int)U32(f, 12);
        int tables = U16(f, face + 4);
        int cmap = -1;
        for (int i = 0; i < tables; i++)
        {
            int entry = face + 12 + i * 16;
            if (f.Slice(entry, 4).SequenceEqual("cmap"u8)) cmap = (int)U32(f, entry + 8);
        }
        if (cmap < 0) return;
        // The widest Unicode table: format 12 (all planes) before format 4 (the basic plane).
        int best = -1, bestFormat = 0;
        int subtables = U16(f, cmap + 2);
        for (int i = 0; i < subtables; i++)
        {
            int platform = U16(f, cmap + 4 + i * 8), encoding = U16(f, cmap + 6 + i * 8);
            int at = cmap + (int)U32(f, cmap + 8 + i * 8);
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            int format = U16(f, at);
            if (unicode && (format == 12 || (format == 4 && bestFormat != 12))) { best = at; bestFormat = format; }
        }
        if (best < 0) return;
        if (bestFormat == 12)
        {
            uint groups = U32(f, best + 12);
            for (int g = 0; g < groups; g++)
                ranges.Add(((int)U32(f, best + 16 + g * 12), (int)U32(f, best + 20 + g * 12)));
        }
        else
        {
            int segments = U16(f, best + 6) / 2;
            int ends = best + 14, starts = ends + segments * 2 + 2, deltas = starts + segments * 2, offsets = deltas + segments * 2;
            for (int s = 0; s < segments; s++)
            {
                int end = U16(f, ends + s * 2), start = U16(f, starts + s * 2);
                if (start == 0xFFFF) continue;
                int rangeOffset = U16(f, offsets + s * 2);
                if (rangeOffset == 0) { ranges.Add((start, end)); continue; }
                // Glyphs looked up one by one: a character mapped to glyph 0 is missing.
                for (int c = start; c <= end; c++)
                {
                    int glyphAt = offsets + s * 2 + rangeOffset + (c - start) * 2;
                    if (U16(f, glyphAt) != 0) ranges.Add((c, c));
                }
            }
        }
        ranges.Sort();
    }

    static int U16(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt16BigEndian(f.Slice(at, 2));
    static uint U32(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt32BigEndian(f.Slice(at, 4));
}
