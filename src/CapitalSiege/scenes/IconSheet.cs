using CapitalSiege.Platform;
using CapitalSiege.Scenes.Content;

namespace CapitalSiege.Scenes;

/// <summary>
/// A developer scene ("--scene Icons") with every picture of content/icons.yaml at HUD size, its name under it, and
/// a few at panel size: a designer sees a new glyph or card colour at once, and a screenshot shows them all.
/// </summary>
public static class IconSheet
{
    public const string Name = "Icons";
    public const int Columns = 10;
    public const float Cell = 48, CellWidth = 124, CellHeight = 72;

    public static void Register()
    {
        if (GameContent.Load().Find<IconsContent>() is not { } icons) return;
        SceneManager.Register(Name, scene => Build(scene, icons));
    }

    public static void Build(Scene scene, IconsContent icons)
    {
        var canvas = scene.Canvas("IconSheet", background: Palette.Screen);
        int n = 0;
        foreach (var icon in icons.Icons)
        {
            if (icon.Frame == IconFrame.Wide) continue;
            float x = 14 + (n % Columns) * CellWidth, y = 10 + (n / Columns) * CellHeight;
            canvas.Image(icon.Name, icon.Name, Placement.TopLeft(x + (CellWidth - Cell) / 2, y, Cell, Cell));
            canvas.Label(icon.Name + "Name", icon.Name, Placement.TopLeft(x - 4, y + Cell, CellWidth + 8, 18), TextStyle.Hint);
            n++;
        }
        // The chapters' wide cards, and a few cards as large as a panel shows them.
        float top = 10 + ((n + Columns - 1) / Columns) * CellHeight + 6, left = 14;
        foreach (var icon in icons.Icons)
        {
            if (icon.Frame == IconFrame.Wide)
            {
                canvas.Image(icon.Name, icon.Name, Placement.TopLeft(left, top, 240, 116));
                left += 250;
            }
        }
        int large = 0;
        foreach (var icon in icons.Icons)
        {
            if (icon.Frame == IconFrame.Wide || large == 4) continue;
            if (icon.Glyph is not ("Drum" or "Boot" or "Well" or "Fang")) continue;
            canvas.Image(icon.Name + "Large", icon.Name, Placement.TopLeft(left + large * 124, top - 6, 120, 120));
            large++;
        }
    }
}
