using System.Numerics;
using Raylib_cs;

namespace CapitalSiege.Desktop;

/// <summary>
/// Icons drawn in code, for pictures the game has no file for: a sword for a knight, a bow for an archer, a cross
/// for a healer, a pick for a gatherer, a wyvern, a spiked club for an ogre or boss, a mana crystal (drawn without a
/// card, to sit beside costs) and a few more, each on a card of its own colour with a gloss. Which one a name gets
/// goes by the words in it; a name with none gets none (its initials stand in). The shipped heroes' names are words
/// too: their role's glyph on a gold-rimmed card under a crown. Painted once into a texture.
/// </summary>
static class IconPainter
{
    public const int Size = 128;

    enum Glyph { None, Sword, Bow, Cross, Pick, Wyvern, Club, Crystal, Shield, Flame, Padlock, Catapult }

    static readonly (string Word, Glyph Glyph)[] Words =
    {
        ("knight", Glyph.Sword), ("sword", Glyph.Sword), ("archer", Glyph.Bow), ("bow", Glyph.Bow),
        ("cleric", Glyph.Cross), ("healer", Glyph.Cross), ("priest", Glyph.Cross), ("worker", Glyph.Pick),
        ("gatherer", Glyph.Pick), ("pick", Glyph.Pick), ("wyvern", Glyph.Wyvern), ("dragon", Glyph.Wyvern),
        ("ogre", Glyph.Club), ("warlord", Glyph.Club), ("boss", Glyph.Club), ("mana", Glyph.Crystal),
        ("crystal", Glyph.Crystal), ("shield", Glyph.Shield), ("mage", Glyph.Flame), ("fire", Glyph.Flame),
        ("lock", Glyph.Padlock), ("catapult", Glyph.Catapult),
        ("aldric", Glyph.Sword), ("mira", Glyph.Bow), ("seraphine", Glyph.Cross),
    };

    static readonly string[] Heroes = { "aldric", "mira", "seraphine", "hero" };

    static bool IsHero(string name)
    {
        string lower = name.ToLowerInvariant();
        foreach (var h in Heroes)
            if (lower.Contains(h, StringComparison.Ordinal)) return true;
        return false;
    }

    static Glyph GlyphOf(string name)
    {
        string lower = name.ToLowerInvariant();
        foreach (var (word, glyph) in Words)
            if (lower.Contains(word, StringComparison.Ordinal)) return glyph;
        return Glyph.None;
    }

    public static bool Knows(string name) => GlyphOf(name) != Glyph.None;

    /// <summary>Paints the icon for <paramref name="name"/> into a new texture; null when no icon fits the name.</summary>
    public static Texture2D? Paint(string name)
    {
        var glyph = GlyphOf(name);
        if (glyph == Glyph.None) return null;
        var target = Raylib.LoadRenderTexture(Size, Size);
        if (target.Id == 0) return null;
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        bool hero = IsHero(name);
        if (glyph != Glyph.Crystal) Card(CardColor(glyph), hero);
        Draw(glyph);
        if (hero) Crown();
        Raylib.EndTextureMode();
        // A framebuffer's picture is upside down; the copy is turned the right way up.
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.ImageFlipVertical(ref image);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.UnloadRenderTexture(target);
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    static Color CardColor(Glyph glyph) => glyph switch
    {
        Glyph.Sword => new Color(70, 100, 150, 255),
        Glyph.Bow => new Color(72, 128, 66, 255),
        Glyph.Cross => new Color(176, 140, 58, 255),
        Glyph.Pick => new Color(132, 96, 62, 255),
        Glyph.Wyvern => new Color(104, 74, 138, 255),
        Glyph.Club => new Color(104, 118, 54, 255),
        Glyph.Flame => new Color(150, 60, 48, 255),
        Glyph.Padlock => new Color(90, 90, 100, 255),
        _ => new Color(96, 86, 130, 255),
    };

    static void Card(Color c, bool hero = false)
    {
        var card = new Rectangle(4, 4, Size - 8, Size - 8);
        if (hero) c = Colors.Scale(c, 0.8f);
        Raylib.DrawRectangleRounded(card, 0.22f, 8, Colors.Scale(c, 0.75f));
        Raylib.DrawRectangleRounded(new Rectangle(8, 8, Size - 16, Size - 16), 0.2f, 8, c);
        // A gloss over the top half.
        Raylib.DrawRectangleRounded(new Rectangle(10, 10, Size - 20, (Size - 20) * 0.45f), 0.35f, 8, new Color(255, 255, 255, 34));
        Raylib.DrawRectangleRoundedLinesEx(card, 0.22f, 8, hero ? 6 : 3, hero ? Gold : new Color(20, 22, 30, 200));
    }

    /// <summary>A small gold crown over the top edge: a hero, not a unit.</summary>
    static void Crown()
    {
        var gold = Gold;
        Raylib.DrawRectangleRec(new Rectangle(44, 18, 40, 10), gold);
        Tri(new(44, 20), new(50, 4), new(56, 20), gold);
        Tri(new(58, 20), new(64, 2), new(70, 20), gold);
        Tri(new(72, 20), new(78, 4), new(84, 20), gold);
        Raylib.DrawCircleV(new(64, 23), 3, new Color(220, 60, 60, 255));
    }

    static readonly Color Steel = new(214, 222, 232, 255), SteelDark = new(120, 130, 146, 255), Gold = new(232, 190, 72, 255);
    static readonly Color Wood = new(150, 104, 60, 255), WoodDark = new(96, 64, 36, 255), Ink = new(22, 24, 32, 150);

    static void Draw(Glyph glyph)
    {
        switch (glyph)
        {
            case Glyph.Sword:
                Shadowed(() =>
                {
                    Bar(new(48, 80), new(94, 34), 15, Steel);
                    Tri(new(86, 27), new(101, 27), new(101, 42), Steel);
                    Bar(new(52, 76), new(92, 36), 3, Color.White);
                    Bar(new(34, 62), new(66, 94), 10, Gold);
                    Bar(new(34, 94), new(50, 78), 9, Wood);
                    Circle(new(32, 96), 8, Gold);
                });
                break;
            case Glyph.Bow:
                Shadowed(() =>
                {
                    Ring(new(40, 64), 40, 48, -62, 62, 24, Wood);
                    var top = new Vector2(40 + 44 * MathF.Cos(-1.08f), 64 + 44 * MathF.Sin(-1.08f));
                    var bottom = top with { Y = 128 - top.Y };
                    Bar(top, new(34, 64), 2.5f, Color.White);
                    Bar(bottom, new(34, 64), 2.5f, Color.White);
                    Bar(new(30, 64), new(104, 64), 5, WoodDark);
                    Tri(new(104, 54), new(118, 64), new(104, 74), Steel);
                    Tri(new(30, 64), new(20, 54), new(40, 58), new Color(236, 236, 226, 255));
                    Tri(new(30, 64), new(20, 74), new(40, 70), new Color(236, 236, 226, 255));
                });
                break;
            case Glyph.Cross:
                Raylib.DrawCircleGradient(64, 64, 52, new Color(255, 246, 196, 170), new Color(255, 246, 196, 0));
                Shadowed(() =>
                {
                    Rect(new Rectangle(52, 18, 24, 92), Gold);
                    Rect(new Rectangle(28, 40, 72, 24), Gold);
                    Rect(new Rectangle(57, 23, 14, 82), Color.White);
                    Rect(new Rectangle(33, 45, 62, 14), Color.White);
                });
                break;
            case Glyph.Pick:
                Shadowed(() =>
                {
                    Bar(new(36, 106), new(80, 40), 10, Wood);
                    Ring(new(80, 62), 28, 38, 200, 340, 20, SteelDark);
                    Ring(new(80, 62), 31, 35, 205, 335, 20, Steel);
                });
                break;
            case Glyph.Wyvern:
                Shadowed(() =>
                {
                    var wing = new Color(196, 176, 226, 255);
                    var body = new Color(84, 60, 110, 255);
                    Fan(new(56, 62), wing, new(20, 30), new(26, 56), new(12, 66), new(30, 74), new(22, 90), new(56, 80));
                    Fan(new(72, 62), wing, new(108, 30), new(102, 56), new(116, 66), new(98, 74), new(106, 90), new(72, 80));
                    Ellipse(64, 72, 13, 26, body);
                    Tri(new(58, 94), new(70, 94), new(64, 118), body);
                    Circle(new(64, 40), 10, body);
                    Tri(new(58, 34), new(54, 20), new(62, 32), Steel);
                    Tri(new(70, 34), new(74, 20), new(66, 32), Steel);
                });
                break;
            case Glyph.Club:
                Shadowed(() =>
                {
                    Bar(new(36, 104), new(62, 70), 11, WoodDark);
                    Circle(new(68, 62), 17, Wood);
                    Circle(new(82, 44), 22, Wood);
                    foreach (var (x, y, dx, dy) in new[] { (98, 30, 12, -10), (104, 52, 14, 4), (84, 18, 2, -14), (62, 32, -12, -8), (86, 68, 8, 12) })
                        Tri(new(x - dy * 0.4f, y + dx * 0.4f), new(x + dx, y + dy), new(x + dy * 0.4f, y - dx * 0.4f), Steel);
                });
                break;
            case Glyph.Crystal:
                Shadowed(() =>
                {
                    var deep = new Color(40, 110, 220, 255);
                    var mid = new Color(80, 168, 255, 255);
                    var light = new Color(170, 226, 255, 255);
                    Vector2 top = new(64, 10), ul = new(30, 44), ur = new(98, 44), ll = new(40, 92), lr = new(88, 92), bottom = new(64, 120);
                    Fan(new(64, 64), mid, top, ur, lr, bottom, ll, ul);
                    Tri(top, ul, new(58, 46), light);
                    Tri(ul, ll, new(58, 46), new Color(120, 200, 255, 255));
                    Tri(top, new(70, 46), ur, new Color(60, 140, 240, 255));
                    Tri(ur, new(70, 46), lr, deep);
                    Tri(lr, new(70, 46), bottom, new Color(30, 90, 200, 255));
                    Bar(new(44, 40), new(56, 22), 4, Color.White);
                }, shadow: false);
                break;
            case Glyph.Shield:
                Shadowed(() =>
                {
                    Fan(new(64, 60), SteelDark, new(24, 24), new(104, 24), new(100, 70), new(64, 112), new(28, 70));
                    Fan(new(64, 60), Gold, new(32, 32), new(96, 32), new(92, 68), new(64, 100), new(36, 68));
                    Rect(new Rectangle(58, 34, 12, 62), Steel);
                });
                break;
            case Glyph.Flame:
                Shadowed(() =>
                {
                    Fan(new(64, 80), new Color(240, 110, 40, 255), new(64, 12), new(90, 60), new(92, 86), new(64, 112), new(36, 86), new(38, 60));
                    Fan(new(64, 86), new Color(255, 210, 80, 255), new(64, 40), new(80, 72), new(78, 94), new(64, 104), new(50, 94), new(48, 72));
                });
                break;
            case Glyph.Padlock:
                Shadowed(() =>
                {
                    Ring(new(64, 54), 18, 27, 180, 360, 20, Steel);
                    Rounded(new Rectangle(32, 54, 64, 52), 0.2f, 6, Gold);
                    Circle(new(64, 76), 7, WoodDark);
                    Rect(new Rectangle(61, 78, 6, 16), WoodDark);
                });
                break;
            case Glyph.Catapult:
                Shadowed(() =>
                {
                    Bar(new(24, 100), new(104, 100), 10, WoodDark);
                    Bar(new(44, 98), new(94, 40), 9, Wood);
                    Circle(new(98, 34), 15, SteelDark);
                    Circle(new(44, 100), 12, WoodDark);
                    Circle(new(90, 100), 12, WoodDark);
                });
                break;
        }
    }

    /// <summary>A glyph with a soft dark copy under it, so it reads on any card.</summary>
    static void Shadowed(Action draw, bool shadow = true)
    {
        if (shadow)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.PushMatrix();
            Rlgl.Translatef(2, 4, 0);
            shadowing = true;
            draw();
            shadowing = false;
            Rlgl.PopMatrix();
        }
        draw();
    }

    static bool shadowing;

    static Color Ink2(Color c) => shadowing ? new Color(Ink.R, Ink.G, Ink.B, (byte)(Ink.A * c.A / 255)) : c;

    static void Bar(Vector2 a, Vector2 b, float width, Color c) => Raylib.DrawLineEx(a, b, width, Ink2(c));
    static void Ring(Vector2 at, float inner, float outer, float from, float to, int segments, Color c) => Raylib.DrawRing(at, inner, outer, from, to, segments, Ink2(c));
    static void Circle(Vector2 at, float radius, Color c) => Raylib.DrawCircleV(at, radius, Ink2(c));
    static void Rect(Rectangle r, Color c) => Raylib.DrawRectangleRec(r, Ink2(c));
    static void Ellipse(int x, int y, float rx, float ry, Color c) => Raylib.DrawEllipse(x, y, rx, ry, Ink2(c));
    static void Rounded(Rectangle r, float roundness, int segments, Color c) => Raylib.DrawRectangleRounded(r, roundness, segments, Ink2(c));

    /// <summary>A triangle whatever the order of its corners (raylib draws only one winding).</summary>
    static void Tri(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0) Raylib.DrawTriangle(a, c, b, Ink2(color));
        else Raylib.DrawTriangle(a, b, c, Ink2(color));
    }

    /// <summary>A closed outline filled from a point inside it.</summary>
    static void Fan(Vector2 centre, Color color, params Vector2[] ring)
    {
        for (int i = 0; i < ring.Length; i++) Tri(centre, ring[i], ring[(i + 1) % ring.Length], color);
    }
}
