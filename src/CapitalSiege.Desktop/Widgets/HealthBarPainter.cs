using System.Numerics;
using CapitalSiege.Platform;
using Raylib_cs;

namespace CapitalSiege.Desktop;

/// <summary>
/// World-space canvases (health bars, a hero's name) as billboards at their object, far ones first so near ones cover
/// them, each sized by its distance; which of the hidden-while-full bars show is picked each frame.
/// </summary>
sealed class HealthBarPainter
{
    readonly WidgetCanvas widgets;
    readonly List<(float Depth, UICanvas Canvas)> worldCanvases = new();
    WorldRenderer? world;

    public HealthBarPainter(WidgetCanvas widgets) => this.widgets = widgets;

    /// <summary>Forgets last frame's canvases; <see cref="Add"/> gives this frame's.</summary>
    public void Begin(WorldRenderer? world)
    {
        this.world = world;
        worldCanvases.Clear();
    }

    public void Add(UICanvas canvas)
    {
        if (world != null) worldCanvases.Add((world.Depth(canvas.gameObject.position), canvas));
    }

    public void Draw(Scene scene, UILayout layout, Vector2 pointer)
    {
        pointerInWindow = pointer * UIScaling.Factor(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Application.uiScale);
        SortFarFirst(worldCanvases);
        Place(scene, layout, pointer);
        for (int i = 0; i < worldCanvases.Count; i++)
            if (barShown[i]) DrawCanvas(worldCanvases[i].Canvas);
    }

    // PERF: per world canvas, kept in lists and arrays that are cleared, not remade, each frame.
    readonly List<Vector2> barCentre = new();
    readonly List<bool> barShown = new();
    readonly HealthBarPicker picker = new();
    Vector2 pointerInWindow, lastPointer;
    double pointerMovedAt = double.NegativeInfinity;
    Scene? rulesOf;
    HealthBarRules rules = new();
    readonly System.Runtime.CompilerServices.ConditionalWeakTable<UICanvas, BarOwner> owners = new();

    /// <summary>The unit a bar stands over, found the first time the bar is ranked.</summary>
    sealed class BarOwner
    {
        public bool Found;
        public CapitalSiege.Battle.Entity? Entity;
    }

    /// <summary>
    /// Which world canvases show. Canvases that always show (a hero's name) do; a health bar hidden while full shows
    /// when the pointer is on its unit, or when its unit is hurt and the bar is among the scene's
    /// <see cref="HealthBarRules"/>: hurt buildings first, then hurt units nearest the pointer (while it moves over the
    /// field) or nearest their foes, as many as the rules allow and none over a bar already shown.
    /// </summary>
    void Place(Scene scene, UILayout layout, Vector2 pointer)
    {
        if (!ReferenceEquals(scene, rulesOf))
        {
            rulesOf = scene;
            rules = scene.FindObjectOfType<HealthBarRules>() ?? new HealthBarRules();
        }
        double clock = Raylib.GetTime();
        if (pointerInWindow != lastPointer) pointerMovedAt = clock;
        lastPointer = pointerInWindow;
        bool pointerPicks = clock - pointerMovedAt < rules.PointerSeconds && layout.HitTest(pointer) == null
            && pointerInWindow.X >= 0 && pointerInWindow.Y >= 0 && pointerInWindow.X < Raylib.GetScreenWidth() && pointerInWindow.Y < Raylib.GetScreenHeight();
        float gap = rules.Gap * UIScaling.Factor(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Application.uiScale);

        barCentre.Clear(); barShown.Clear(); picker.Clear();
        if (world == null) return;
        for (int i = 0; i < worldCanvases.Count; i++)
        {
            var canvas = worldCanvases[i].Canvas;
            bool inView = world.Project(canvas.gameObject.position, out var centre);
            barCentre.Add(centre);
            barShown.Add(false);
            if (!inView) continue;
            var half = BarHalf(canvas);
            if (canvas.HiddenWhileFull is not { } bar)
            {
                // Always shown; bars keep off it like off each other.
                barShown[i] = true;
                picker.Keep(centre, half, gap);
                continue;
            }
            // The unit stands under its bar: the pointer on it, within the bar's width, shows the bar whatever comes.
            var d = pointerInWindow - centre;
            bool pointed = MathF.Abs(d.X) <= half.X && d.Y >= -half.X * 0.5f && d.Y <= half.X * 2.5f;
            if (!pointed && bar.value >= 0.999f) continue;
            var owner = owners.GetOrCreateValue(canvas);
            if (!owner.Found)
            {
                owner.Found = true;
                owner.Entity = canvas.gameObject.Parent?.GetComponent<CapitalSiege.Battle.Entity>();
            }
            var e = owner.Entity;
            // Lower first: the pointed one, buildings, then by the pointer or by the distance to the unit's foe.
            float key;
            if (pointed) key = -4e6f;
            else if (e is { IsBuilding: true }) key = -2e6f + worldCanvases[i].Depth;
            else if (pointerPicks) key = Vector2.Distance(pointerInWindow, centre);
            else key = e != null && e.Target.IsAlive() ? Vector3.Distance(e.position, e.Target.position) : 1e6f + worldCanvases[i].Depth;
            picker.Offer(i, key, centre, half);
        }
        picker.Pick(rules.MostShown, gap, barShown);
    }

    /// <summary>Half a world canvas's size in window pixels, as it is drawn at its depth (only asked while a world is drawn).</summary>
    Vector2 BarHalf(UICanvas canvas) => canvas.PixelsPerUnit <= 0 ? Vector2.Zero
        : canvas.WorldSize * (world!.PixelsPerUnit(canvas.gameObject.position) / canvas.PixelsPerUnit / 2);

    /// <summary>A world-space canvas: its reference rectangle centred on its object, sized by distance.</summary>
    void DrawCanvas(UICanvas canvas)
    {
        var at = canvas.gameObject.position;
        if (world == null || !world.Project(at, out var centre)) return;
        float perUnit = world.PixelsPerUnit(at);
        if (perUnit <= 0 || canvas.PixelsPerUnit <= 0) return;
        widgets.Scale = perUnit / canvas.PixelsPerUnit;
        widgets.Origin = centre - canvas.WorldSize * widgets.Scale / 2;
        widgets.DrawTree(canvas.gameObject);
    }

    static void SortFarFirst(List<(float Depth, UICanvas Canvas)> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var c = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].Depth < c.Depth) { list[j + 1] = list[j]; j--; }
            list[j + 1] = c;
        }
    }
}
