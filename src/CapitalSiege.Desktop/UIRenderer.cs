using System.Numerics;
using CapitalSiege.Platform;
using Raylib_cs;

namespace CapitalSiege.Desktop;

/// <summary>
/// Draws the widgets, in passes: world-space canvases (health bars) at their objects, the damage numbers over them,
/// screen-space canvases by <see cref="UICanvas.SortOrder"/>, then the hovered control's tooltip. Every rectangle
/// comes from the scene's <see cref="UILayout.RectOf"/>, the same one clicks are tested against; each widget kind
/// is drawn by its painter (<see cref="WidgetPainters"/>).
/// </summary>
sealed class UIRenderer : IDisposable
{
    readonly TextPainter text;
    readonly WidgetCanvas widgets;
    readonly HealthBarPainter healthBars;
    readonly TooltipPainter tooltip = new();
    // None until a scene with a world is drawn (the save-slot screen opens without one).
    WorldRenderer? world;
    readonly List<UICanvas> screenCanvases = new();

    public UIRenderer(TextPainter text, WorldRenderer? world = null)
    {
        this.text = text;
        this.world = world;
        widgets = new WidgetCanvas(text, WidgetPainters.All());
        healthBars = new HealthBarPainter(widgets);
    }

    /// <summary>The world whose health bars and damage numbers are drawn with the widgets.</summary>
    public WorldRenderer? World { set => world = value; }

    public void Draw(Scene scene, Vector2 pointer)
    {
        var layout = scene.UI;
        var hovered = layout.HitTest(pointer) as UIButton;
        var focus = layout.Focused;
        widgets.Layout = layout;
        widgets.Hovered = hovered;
        widgets.Focus = focus;
        screenCanvases.Clear();
        healthBars.Begin(world);
        var canvases = scene.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.isActiveAndEnabled) continue;
            if (canvas.WorldSpace) healthBars.Add(canvas);
            // A canvas inside another one is drawn with it.
            else if (!UILayout.IsNested(canvas)) screenCanvases.Add(canvas);
        }
        SortByOrder(screenCanvases);

        healthBars.Draw(scene, layout, pointer);
        widgets.Origin = Vector2.Zero;
        widgets.Scale = UIScaling.Factor(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Application.uiScale);
        // Over the health bars, under the HUD.
        world?.Numbers.Draw(world, text, widgets.Scale);
        foreach (var canvas in screenCanvases) widgets.DrawTree(canvas.gameObject);
        if (UITooltip.Shown(hovered, focus) is { } tip) tooltip.Draw(widgets, tip, tip.gameObject.GetComponent<UIElement>()!);
    }

    // PERF: an insertion sort over a handful of canvases: stable, so equal orders keep their creation order, and
    // unlike List.Sort with a comparison it allocates nothing.
    static void SortByOrder(List<UICanvas> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var c = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].SortOrder > c.SortOrder) { list[j + 1] = list[j]; j--; }
            list[j + 1] = c;
        }
    }

    public void Dispose() => widgets.Dispose();
}
