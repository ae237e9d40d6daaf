using System.Text;

namespace CapitalSiege.Desktop;

/// <summary>
/// Zero-terminated UTF-8 copies of the texts on screen, one per owner (a widget, a sprite name), re-encoded only
/// when the text changes. Raylib's string overloads encode into native memory on every call; these do not.
/// </summary>
sealed class Utf8Cache
{
    // PERF: one byte buffer per owner, grown when a text outgrows it and kept; drawing an unchanged text allocates
    // nothing, where raylib's string overloads would marshal it again every frame.
    sealed class Entry
    {
        public string? Source;
        public int Version = int.MinValue;
        public byte[] Bytes = new byte[32];
        public int LastUsed;
    }

    const int ForgetAfterFrames = 600;
    readonly Dictionary<object, Entry> entries = new(ReferenceEqualityComparer.Instance);
    readonly List<object> stale = new();
    readonly Action<string>? encoded;
    int frame;

    /// <param name="encoded">Told of each text newly encoded, so the glyphs it needs can be loaded.</param>
    public Utf8Cache(Action<string>? encoded = null) => this.encoded = encoded;

    /// <summary>The bytes of <paramref name="text"/>; with a <paramref name="version"/>, that decides whether it changed.</summary>
    public byte[] Get(object owner, string text, int version = int.MinValue)
    {
        if (!entries.TryGetValue(owner, out var e))
        {
            e = new Entry();
            entries.Add(owner, e);
        }
        e.LastUsed = frame;
        bool same = version != int.MinValue ? e.Version == version && e.Source != null : ReferenceEquals(e.Source, text);
        if (same) return e.Bytes;
        int needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (needed > e.Bytes.Length) e.Bytes = new byte[Math.Max(needed, e.Bytes.Length * 2)];
        int n = Encoding.UTF8.GetBytes(text, 0, text.Length, e.Bytes, 0);
        e.Bytes[n] = 0;
        e.Source = text;
        e.Version = version;
        encoded?.Invoke(text);
        return e.Bytes;
    }

    /// <summary>Called once a frame: forgets owners not drawn for a while (destroyed widgets, left scenes).</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % ForgetAfterFrames != 0) return;
        foreach (var pair in entries)
            if (frame - pair.Value.LastUsed > ForgetAfterFrames) stale.Add(pair.Key);
        foreach (var key in stale) entries.Remove(key);
        stale.Clear();
    }
}
