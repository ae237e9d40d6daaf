using Raylib_cs;
using CapitalSiege.Scenes;

namespace CapitalSiege.Desktop;

static partial class IconPainter
{
    /// <summary>The game's own icon, for desktops: a crowned tower on a hero's gold-rimmed card.</summary>
    public static Image PaintAppIcon(int pixels)
    {
        var target = Raylib.LoadRenderTexture(pixels, pixels);
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Rlgl.PushMatrix();
        Rlgl.Scalef(pixels / (float)Size, pixels / (float)Size, 1);
        Card(CardColor(IconGlyph.Tower), hero: true);
        Draw(IconGlyph.Tower);
        Crown();
        Rlgl.DrawRenderBatchActive();
        Rlgl.PopMatrix();
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.ImageFlipVertical(ref image);
        Raylib.UnloadRenderTexture(target);
        return image;
    }
}
