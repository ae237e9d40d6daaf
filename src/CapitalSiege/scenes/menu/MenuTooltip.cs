using CapitalSiege.Platform;

namespace CapitalSiege.Scenes.Menu;

/// <summary>The tooltip's panel, the canvas's last child so it draws over everything else.</summary>
static class MenuTooltip
{
    public static void Build(GameObject canvas, UITooltip tooltip)
    {
        var panel = canvas.Panel("Tooltip", Placement.TopLeft(0, 0, 360, 124), Palette.Row);
        tooltip.Panel = panel.GetComponent<UIImage>();
        tooltip.Text = panel.Label("TooltipText", "", Placement.Fill(10), TextStyle.Caption.Left);
        tooltip.Text.Wrap = true;
        panel.SetActive(false);
    }
}
