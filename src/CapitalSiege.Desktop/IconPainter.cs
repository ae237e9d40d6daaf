using System.Numerics;
using CapitalSiege.Scenes;
using Raylib_cs;

namespace CapitalSiege.Desktop;

/// <summary>
/// Icons drawn in code: the glyph content/icons.yaml names for a picture (a sword, a bow, a boot, a mana crystal …)
/// on its frame — a card of the glyph's colour (or the entry's) with a gloss, a hero's gold-rimmed card under a
/// crown, a wide landscape for a chapter, or nothing at all for the crystal beside costs. Painted once into a
/// mipmapped texture, so the same picture reads at 48 px on the HUD and at 128 px in a panel.
/// </summary>
static partial class IconPainter
{
    public const int Size = 128;
    public const int WideWidth = 256, WideHeight = 124;

    /// <summary>Paints <paramref name="icon"/> into a new texture; null when no render target could be made.</summary>
    public static Texture2D? Paint(IconRecord icon)
    {
        bool wide = icon.Frame == IconFrame.Wide;
        // A chapter's card is shown larger than an icon: it is painted at twice its drawing's size.
        int zoom = wide ? 2 : 1;
        int width = (wide ? WideWidth : Size) * zoom, height = (wide ? WideHeight : Size) * zoom;
        var target = Raylib.LoadRenderTexture(width, height);
        if (target.Id == 0) return null;
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Rlgl.PushMatrix();
        Rlgl.Scalef(zoom, zoom, 1);
        var card = icon.Card is { } c ? Colors.ToRay(c) : CardColor(icon.Glyph);
        switch (icon.Frame)
        {
            case IconFrame.Wide:
                Landscape(card, icon.Glyph);
                break;
            case IconFrame.Bare:
                Draw(icon.Glyph);
                break;
            default:
                bool hero = icon.Frame == IconFrame.Hero;
                Card(card, hero);
                Draw(icon.Glyph);
                if (hero) Crown();
                break;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.PopMatrix();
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

    /// <summary>A chapter's picture: sky of the card's colour over grass, its glyph in the middle and smaller ones beside.</summary>
    static void Landscape(Color sky, IconGlyph glyph)
    {
        var card = new Rectangle(3, 3, WideWidth - 6, WideHeight - 6);
        Raylib.DrawRectangleRounded(card, 0.14f, 8, sky);
        Raylib.DrawRectangleGradientV(12, 10, WideWidth - 24, 60, Colors.Mix(sky, Color.White, 0.35f), sky);
        Raylib.DrawRectangleRounded(new Rectangle(6, 84, WideWidth - 12, WideHeight - 90), 0.3f, 8, new Color(86, 140, 70, 255));
        Raylib.DrawRectangleRec(new Rectangle(6, 84, WideWidth - 12, 8), new Color(110, 166, 84, 255));
        if (glyph == IconGlyph.Waves)
        {
            // A river across the grass, stones to cross by.
            Glyph(IconGlyph.Tree, -92, 0, 0.6f);
            Glyph(IconGlyph.Tree, 94, 4, 0.5f);
            Raylib.DrawRectangleRec(new Rectangle(6, 86, WideWidth - 12, 30), new Color(60, 130, 210, 255));
            for (int row = 0; row < 2; row++)
                for (int i = 0; i < 9; i++)
                    Raylib.DrawRing(new(20 + i * 27 + row * 13, 94 + row * 12), 5, 8, 180, 360, 8, new Color(200, 230, 250, 255));
            for (int i = 0; i < 5; i++) Raylib.DrawEllipse(72 + i * 28, 100 + (i % 2) * 4, 10, 5, Stone);
        }
        else
        {
            Glyph(glyph, -78, 12, 0.7f);
            Glyph(glyph, 78, 16, 0.65f);
            Glyph(glyph, 0, -4, 1f);
        }
        Raylib.DrawRectangleRoundedLinesEx(card, 0.14f, 8, 3, new Color(20, 22, 30, 200));
    }

    /// <summary>The glyph moved by (<paramref name="dx"/>, <paramref name="dy"/>) from the wide card's middle, scaled about its centre.</summary>
    static void Glyph(IconGlyph glyph, float dx, float dy, float scale)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.PushMatrix();
        Rlgl.Translatef(WideWidth / 2f + dx, WideHeight / 2f + dy, 0);
        Rlgl.Scalef(scale, scale, 1);
        Rlgl.Translatef(-Size / 2f, -Size / 2f, 0);
        Draw(glyph);
        Rlgl.DrawRenderBatchActive();
        Rlgl.PopMatrix();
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
    static readonly Color GoldDark = new(176, 128, 40, 255), Wood = new(150, 104, 60, 255), WoodDark = new(96, 64, 36, 255);
    static readonly Color Stone = new(168, 164, 156, 255), StoneDark = new(110, 106, 100, 255), Blood = new(196, 28, 40, 255);
    static readonly Color Ink = new(22, 24, 32, 150);

    /// <summary>The card's colour when the entry names none: one per glyph, so a glance tells kinds apart.</summary>
    static Color CardColor(IconGlyph glyph) => glyph switch
    {
        IconGlyph.Sword => new Color(70, 100, 150, 255),
        IconGlyph.TwinBlades => new Color(138, 58, 52, 255),
        IconGlyph.Bow => new Color(72, 128, 66, 255),
        IconGlyph.Cross => new Color(176, 140, 58, 255),
        IconGlyph.Pick => new Color(132, 96, 62, 255),
        IconGlyph.Wyvern => new Color(104, 74, 138, 255),
        IconGlyph.Club => new Color(66, 84, 44, 255),
        IconGlyph.Catapult => new Color(120, 92, 60, 255),
        IconGlyph.Shield => new Color(62, 92, 140, 255),
        IconGlyph.Helmet => new Color(84, 92, 112, 255),
        IconGlyph.Armour => new Color(78, 88, 108, 255),
        IconGlyph.Cloak => new Color(58, 112, 110, 255),
        IconGlyph.Boot => new Color(56, 96, 116, 255),
        IconGlyph.Ring => new Color(110, 70, 130, 255),
        IconGlyph.Necklace => new Color(50, 110, 118, 255),
        IconGlyph.Crown => new Color(150, 50, 60, 255),
        IconGlyph.Crystal => new Color(40, 70, 140, 255),
        IconGlyph.Well => new Color(64, 96, 130, 255),
        IconGlyph.Rune => new Color(40, 84, 96, 255),
        IconGlyph.Chest => new Color(60, 104, 70, 255),
        IconGlyph.Coin => new Color(52, 110, 78, 255),
        IconGlyph.Gem => new Color(92, 56, 120, 255),
        IconGlyph.Book => new Color(54, 70, 120, 255),
        IconGlyph.Scroll => new Color(120, 84, 56, 255),
        IconGlyph.Tower => new Color(76, 96, 136, 255),
        IconGlyph.Wall => new Color(112, 92, 72, 255),
        IconGlyph.Flame => new Color(150, 60, 48, 255),
        IconGlyph.Drum => new Color(124, 70, 44, 255),
        IconGlyph.Fang => new Color(70, 30, 44, 255),
        IconGlyph.Drop => new Color(84, 34, 50, 255),
        IconGlyph.Heart => new Color(120, 46, 72, 255),
        IconGlyph.Hourglass => new Color(66, 60, 118, 255),
        IconGlyph.Lightning => new Color(52, 70, 130, 255),
        IconGlyph.Star => new Color(44, 56, 104, 255),
        IconGlyph.Skull => new Color(64, 60, 64, 255),
        IconGlyph.Eye => new Color(70, 56, 120, 255),
        IconGlyph.Horn => new Color(128, 64, 48, 255),
        IconGlyph.Padlock => new Color(90, 90, 100, 255),
        IconGlyph.Tree or IconGlyph.Waves or IconGlyph.Mountain => new Color(110, 160, 210, 255),
        _ => new Color(96, 86, 130, 255),
    };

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
            Rlgl.DrawRenderBatchActive();
            Rlgl.PopMatrix();
        }
        draw();
    }

    static bool shadowing;

    static Color Ink2(Color c) => shadowing ? new Color(Ink.R, Ink.G, Ink.B, (byte)(Ink.A * c.A / 255)) : c;

    static void Bar(Vector2 a, Vector2 b, float width, Color c) => Raylib.DrawLineEx(a, b, width, Ink2(c));
    static void Ring(Vector2 at, float inner, float outer, float from, float to, int segments, Color c) => Raylib.DrawRing(at, inner, outer, from, to, segments, Ink2(c));
    static void Circle(Vector2 at, float radius, Color c) => Raylib.DrawCircleV(at, radius, Ink2(c));
    static void Sector(Vector2 at, float radius, float from, float to, Color c) => Raylib.DrawCircleSector(at, radius, from, to, 24, Ink2(c));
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

    /// <summary>A closed outline filled from a point inside it (every corner seen from there).</summary>
    static void Fan(Vector2 centre, Color color, params Vector2[] ring)
    {
        for (int i = 0; i < ring.Length; i++) Tri(centre, ring[i], ring[(i + 1) % ring.Length], color);
    }

    /// <summary>A four-cornered patch, convex, corners in order round it.</summary>
    static void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color color)
    {
        Tri(a, b, c, color);
        Tri(a, c, d, color);
    }

    /// <summary>A sword from its pommel end <paramref name="hilt"/> to its point <paramref name="tip"/>: grip, guard and blade.</summary>
    static void Blade(Vector2 hilt, Vector2 tip, float width, Color blade, Color guard)
    {
        var along = Vector2.Normalize(tip - hilt);
        var across = new Vector2(-along.Y, along.X);
        float length = Vector2.Distance(hilt, tip);
        var guardAt = hilt + along * length * 0.26f;
        var pointAt = tip - along * width * 1.1f;
        Bar(guardAt, pointAt, width, blade);
        Tri(pointAt + across * width / 2, pointAt - across * width / 2, tip, blade);
        Bar(guardAt + along * 4, pointAt, width * 0.22f, Color.White);
        Bar(guardAt + across * width * 1.35f, guardAt - across * width * 1.35f, width * 0.7f, guard);
        Bar(hilt + along * 6, guardAt, width * 0.6f, Wood);
        Circle(hilt + along * 4, width * 0.55f, guard);
    }
}
