using System.Numerics;
using CapitalSiege.Scenes;
using Raylib_cs;

namespace CapitalSiege.Desktop;

/// <summary>
/// Icons painted from content/icons.yaml: the glyph a picture names (a sword, a bow, a boot, a mana crystal …, each a
/// list of flat parts) on its frame — a card of the glyph's colour (or the entry's) with a gloss, a hero's gold-rimmed
/// card under a crown, a wide landscape for a chapter, or nothing at all for the crystal beside costs. Painted once
/// into a mipmapped texture, so the same picture reads at 48 px on the HUD and at 128 px in a panel.
/// </summary>
static partial class IconPainter
{
    public const int Size = 128;
    public const int WideWidth = 256, WideHeight = 124;

    /// <summary>Paints <paramref name="icon"/>, a picture of <paramref name="icons"/>, into a new texture; null when no render target could be made.</summary>
    public static Texture2D? Paint(IconsContent icons, IconRecord icon)
    {
        // The load checked that the glyph is there; a missing one would paint an empty card.
        var glyph = icons.FindGlyph(icon.Glyph) ?? new GlyphRecord { Name = icon.Glyph, Parts = [] };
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
        var card = Colors.ToRay(icon.Card ?? glyph.Card);
        switch (icon.Frame)
        {
            case IconFrame.Wide:
                Landscape(icons, card, glyph);
                break;
            case IconFrame.Bare:
                Draw(icons, glyph);
                break;
            default:
                bool hero = icon.Frame == IconFrame.Hero;
                Card(card, hero);
                Draw(icons, glyph);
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

    /// <summary>A chapter's picture: sky of the card's colour over grass, its glyph's square in the middle, as high as the card.</summary>
    static void Landscape(IconsContent icons, Color sky, GlyphRecord glyph)
    {
        var card = new Rectangle(3, 3, WideWidth - 6, WideHeight - 6);
        Raylib.DrawRectangleRounded(card, 0.14f, 8, sky);
        Raylib.DrawRectangleGradientV(12, 10, WideWidth - 24, 60, Colors.Mix(sky, Color.White, 0.35f), sky);
        Raylib.DrawRectangleRounded(new Rectangle(6, 84, WideWidth - 12, WideHeight - 90), 0.3f, 8, new Color(86, 140, 70, 255));
        Raylib.DrawRectangleRec(new Rectangle(6, 84, WideWidth - 12, 8), new Color(110, 166, 84, 255));
        Place(icons, glyph, new Vector2(WideWidth / 2f, WideHeight / 2f), 1);
        Raylib.DrawRectangleRoundedLinesEx(card, 0.14f, 8, 3, new Color(20, 22, 30, 200));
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

    static readonly Color Gold = new(232, 190, 72, 255);
}
