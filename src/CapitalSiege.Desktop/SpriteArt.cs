using CapitalSiege.Platform;
using CapitalSiege.Scenes;
using CapitalSiege.Scenes.Content;
using Raylib_cs;

namespace CapitalSiege.Desktop;

/// <summary>
/// Pictures by sprite name, loaded once from content/sprites/NAME.png beside the game, or else painted once
/// (<see cref="IconPainter"/>) as the glyph its entry in content/icons.yaml names. A sprite with neither (a name the
/// catalogue lacks) draws as a coloured rounded square with its initials, so every icon is still told apart.
/// </summary>
sealed class SpriteArt : IDisposable
{
    public sealed class Entry
    {
        public string Name = "";
        /// <summary>The catalogue's entry for the name, painted when there is no picture file.</summary>
        public IconRecord? Icon;
        /// <summary>The catalogue the entry is of, which holds the glyph it names.</summary>
        public IconsContent? Icons;
        public bool Painted;
        public Texture2D? Texture;
        public string Initials = "";
        public Color Color;
    }

    readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    readonly string folder = Path.Combine(AppContext.BaseDirectory, "content", "sprites");
    IconsContent? catalogue;
    bool catalogueRead;

    public Entry Get(string name)
    {
        if (entries.TryGetValue(name, out var e)) return e;
        var icons = Catalogue();
        e = new Entry { Name = name, Icons = icons, Icon = icons?.Find(name), Initials = InitialsOf(name), Color = Colors.OfName(name) };
        // Only plain names map to files, so a sprite name cannot reach outside the folder.
        if (name.Length > 0 && name.IndexOfAny(new[] { '/', '\\' }) < 0 && !name.Contains(".."))
        {
            string path = Path.Combine(folder, name + ".png");
            if (File.Exists(path))
            {
                var texture = Raylib.LoadTexture(path);
                if (texture.Id != 0)
                {
                    Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
                    e.Texture = texture;
                }
            }
        }
        entries.Add(name, e);
        return e;
    }

    /// <summary>The game's icon catalogue, read once; none when the content cannot be read (the scene says why).</summary>
    IconsContent? Catalogue()
    {
        if (catalogueRead) return catalogue;
        catalogueRead = true;
        try { catalogue = GameContent.Load().Find<IconsContent>(); }
        catch (ContentException) { catalogue = null; }
        return catalogue;
    }

    /// <summary>Whether <paramref name="e"/> still waits for its painted picture (painting must happen outside any clip).</summary>
    public static bool WantsPainting(Entry e) => e.Texture == null && !e.Painted && e.Icon != null;

    public static void PaintInto(Entry e)
    {
        e.Painted = true;
        e.Texture = IconPainter.Paint(e.Icons!, e.Icon!);
    }

    /// <summary>"Iron Knight" → "IK", "Archer" → "Ar".</summary>
    public static string InitialsOf(string name)
    {
        var words = name.Split(new[] { ' ', '_', '-' }, StringSplitOptions.RemoveEmptyEntries);
        if (words.Length == 0) return "?";
        if (words.Length == 1) return words[0].Length == 1 ? words[0].ToUpperInvariant() : char.ToUpperInvariant(words[0][0]) + words[0][1..2];
        return string.Concat(char.ToUpperInvariant(words[0][0]), char.ToUpperInvariant(words[1][0]));
    }

    public void Dispose()
    {
        foreach (var e in entries.Values)
            if (e.Texture is { } t) Raylib.UnloadTexture(t);
        entries.Clear();
    }
}
