/*
 * Draws card, tower glyph and crown into an off-screen texture and reads it back as an image,
 * which the caller must unload; raylib's window must already be open.
 */
using Raylib_cs;
using CapitalSiege.Scenes;

namespace CapitalSiege.Desktop;

static partial class IconPainter
{
    /// <summary>The game's own icon, for desktops: a crowned tower on a hero's gold-rimmed card.</summary>
    public static Image PaintAppIcon(IconsContent icons, int pixels)
    {
        var tower = icons.FindGlyph("Tower") ?? new GlyphRecord { Name = "Tower", Parts = [] };
        var target = Raylib.LoadRenderTexture(pixels, pixels);
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Rlgl.PushMatrix();
        // With a 128-pixel square, 64 pixels gives 0.5; the float cast keeps that from truncating
        // to 0.
        Rlgl.Scalef(pixels / (float)Size, pixels / (float)Size, 1);
        Card(Colors.ToRay(tower.Card), hero: true);
        Draw(icons, tower);
        Crown();
        Rlgl.DrawRenderBatchActive();
        Rlgl.PopMatrix();
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(target.Texture);
        // Render textures are stored bottom row first, so the image read back is upside down.
        Raylib.ImageFlipVertical(ref image);
        Raylib.UnloadRenderTexture(target);
        return image;
    }
}
