using System.Numerics;
using CapitalSiege.Platform;
using Raylib_cs;

namespace CapitalSiege.Desktop;

/// <summary>
/// Draws widget trees: world-space canvases (health bars) as billboards at their object, then screen-space
/// canvases by <see cref="UICanvas.SortOrder"/>. Every rectangle comes from the scene's <see cref="UILayout.RectOf"/>,
/// the same one clicks are tested against.
/// </summary>
sealed unsafe class UIRenderer : IDisposable
{
    const string GreyShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float y = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(y, y, y, c.a);
        }
        """;

    readonly TextPainter text;
    readonly SpriteArt sprites = new();
    // None until a scene with a world is drawn (the save-slot screen opens without one).
    WorldRenderer? world;
    readonly List<Rectangle> clips = new();
    readonly List<UICanvas> screenCanvases = new();
    readonly List<(float Depth, UICanvas Canvas)> worldCanvases = new();
    readonly Shader grey;
    Vector2 origin;
    float scale;
    UIButton? hovered;
    UILayout layout = null!;
    UIElement? focus;

    public UIRenderer(TextPainter text, WorldRenderer? world = null)
    {
        this.text = text;
        this.world = world;
        grey = ShaderCode.Load(null, GreyShader);
    }

    /// <summary>The world whose health bars and damage numbers are drawn with the widgets.</summary>
    public WorldRenderer? World { set => world = value; }

    public void Draw(Scene scene, Vector2 pointer)
    {
        layout = scene.UI;
        hovered = layout.HitTest(pointer) as UIButton;
        focus = layout.Focused;
        screenCanvases.Clear();
        worldCanvases.Clear();
        var canvases = scene.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.isActiveAndEnabled) continue;
            if (canvas.WorldSpace) { if (world != null) worldCanvases.Add((world.Depth(canvas.gameObject.position), canvas)); }
            // A canvas inside another one is drawn with it.
            else if (!UILayout.IsNested(canvas)) screenCanvases.Add(canvas);
        }
        float windowScale = UIScaling.Factor(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Application.uiScale);
        pointerInWindow = pointer * windowScale;
        // Far bars first, so near ones cover them.
        SortFarFirst(worldCanvases);
        PlaceWorldCanvases(scene, pointer);
        for (int i = 0; i < worldCanvases.Count; i++)
            if (barShown[i]) DrawWorldCanvas(worldCanvases[i].Canvas);
        SortByOrder(screenCanvases);
        origin = Vector2.Zero;
        scale = UIScaling.Factor(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Application.uiScale);
        // Over the health bars, under the HUD.
        world?.Numbers.Draw(world, text, scale);
        foreach (var canvas in screenCanvases) DrawTree(canvas.gameObject);
        if (UITooltip.Shown(hovered, focus) is { } tip) DrawTooltip(tip, tip.gameObject.GetComponent<UIElement>()!);
    }

    /// <summary>The hovered control's note, above it when there is room (else below), inside the window.</summary>
    void DrawTooltip(UITooltip tip, UIElement control)
    {
        var bytes = text.Cache.Get(tip, tip.text, tip.Version);
        float size = TextSize.Caption * scale, pad = 10 * scale, gap = 6 * scale;
        var extent = text.Measure(bytes, size);
        var anchor = ToWindow(layout.RectOf(control.gameObject));
        float w = extent.X + 2 * pad, h = extent.Y + 2 * pad;
        float x = Math.Clamp(anchor.X + anchor.Width / 2 - w / 2, 0, MathF.Max(0, Raylib.GetScreenWidth() - w));
        float y = anchor.Y - gap - h;
        if (y < 0) y = MathF.Min(anchor.Y + anchor.Height + gap, MathF.Max(0, Raylib.GetScreenHeight() - h));
        var box = new Rectangle(x, y, w, h);
        Raylib.DrawRectangleRounded(box, 0.15f, 6, Colors.ToRay(Palette.Dialog with { A = 245 }));
        Raylib.DrawRectangleRoundedLinesEx(box, 0.15f, 6, MathF.Max(1, scale), Colors.ToRay(Palette.FieldBorder));
        text.Draw(bytes, new Vector2(MathF.Round(x + pad), MathF.Round(y + pad)), size, Colors.ToRay(Palette.Text));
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
    void PlaceWorldCanvases(Scene scene, Vector2 pointer)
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
    void DrawWorldCanvas(UICanvas canvas)
    {
        var at = canvas.gameObject.position;
        if (world == null || !world.Project(at, out var centre)) return;
        float perUnit = world.PixelsPerUnit(at);
        if (perUnit <= 0 || canvas.PixelsPerUnit <= 0) return;
        scale = perUnit / canvas.PixelsPerUnit;
        origin = centre - canvas.WorldSize * scale / 2;
        DrawTree(canvas.gameObject);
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

    Rectangle ToWindow(UIRect r) => new(origin.X + r.X * scale, origin.Y + r.Y * scale, r.Width * scale, r.Height * scale);

    void DrawTree(GameObject obj)
    {
        if (!obj.ActiveSelf) return;
        UIImage? image = null; UIButton? button = null; UISlider? slider = null;
        UIInputField? field = null; UIText? label = null; UIScrollView? scroll = null;
        var behaviours = obj.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
        {
            switch (behaviours[i])
            {
                case UIImage b when b.enabled: image = b; break;
                case UIButton b when b.enabled: button = b; break;
                case UISlider b when b.enabled: slider = b; break;
                case UIInputField b when b.enabled: field = b; break;
                case UIText b when b.enabled: label = b; break;
                case UIScrollView b when b.enabled: scroll = b; break;
            }
        }
        bool drawsSomething = image != null || button != null || slider != null || field != null || label != null || scroll != null;
        var rect = drawsSomething ? ToWindow(layout.RectOf(obj)) : default;

        if (image != null) DrawImage(image, rect, button);
        else if (button != null) DrawButton(button, rect);
        // The control Enter would press, for the keyboard.
        if (button != null && button == focus)
            Raylib.DrawRectangleRoundedLinesEx(rect, 0.25f, 6, MathF.Max(2, 3 * scale), Colors.ToRay(Palette.FieldFocus));
        if (slider != null) DrawSlider(slider, rect);
        if (field != null) DrawField(field, rect);
        if (label != null && label.text.Length > 0)
        {
            float size = label.FontSize * scale * layout.ScaleOf(obj);
            var bytes = LabelBytes(label, rect.Width, size);
            if (label.Plate is { } plate) DrawPlate(bytes, label, rect, size, plate);
            text.DrawIn(bytes, rect, size, label.Align, Colors.ToRay(label.Color));
        }

        if (scroll != null) PushClip(rect);
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++) DrawTree(children[i]);
        if (scroll != null)
        {
            PopClip();
            DrawScrollBar(scroll, rect);
        }
    }

    /// <summary>A rounded plate just around the text where it is drawn in its box, so it reads over the map.</summary>
    void DrawPlate(byte[] bytes, UIText label, Rectangle rect, float size, Color32 plate)
    {
        var extent = text.Measure(bytes, size);
        float padX = 0.5f * size, padY = 0.15f * size;
        float w = MathF.Min(extent.X, rect.Width) + 2 * padX, h = extent.Y + 2 * padY;
        float x = label.Align switch
        {
            TextAlign.Left => rect.X - padX,
            TextAlign.Right => rect.X + rect.Width - w + padX,
            _ => rect.X + (rect.Width - w) / 2,
        };
        var box = new Rectangle(x, rect.Y + (rect.Height - h) / 2, w, h);
        Raylib.DrawRectangleRounded(box, 0.35f, 6, Colors.ToRay(plate));
    }

    /// <summary>
    /// A cut text of an ellipsis label, or the broken lines of a wrapping one, worked out again only when the text or
    /// the box's width changes.
    /// </summary>
    sealed class Shortened
    {
        public int Version = int.MinValue;
        public float Width = -1, Size = -1;
        public string Text = "";
    }

    readonly System.Runtime.CompilerServices.ConditionalWeakTable<UIText, Shortened> shortened = new();

    byte[] LabelBytes(UIText label, float width, float size)
    {
        var full = text.Cache.Get(label, label.text, label.Version);
        if (!label.Ellipsis && !label.Wrap) return full;
        var s = shortened.GetOrCreateValue(label);
        if (s.Version != label.Version || s.Width != width || s.Size != size)
        {
            s.Version = label.Version;
            s.Width = width;
            s.Size = size;
            s.Text = label.Wrap ? text.Wrap(label.text, width, size)
                : text.Measure(full, size).X <= width ? label.text : Shorten(label.text, width, size);
        }
        return ReferenceEquals(s.Text, label.text) ? full : text.Cache.Get(s, s.Text);
    }

    /// <summary>The longest start of <paramref name="full"/> that fits with "…" after it, cut between characters.</summary>
    string Shorten(string full, float width, float size)
    {
        var cuts = new List<int>();
        for (int i = 0; i < full.Length; i += char.IsSurrogatePair(full, i) ? 2 : 1) cuts.Add(i);
        int lo = 0, hi = cuts.Count - 1;   // indices into cuts: the kept length is cuts[k]
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            var bytes = System.Text.Encoding.UTF8.GetBytes(full[..cuts[mid]].TrimEnd() + "…\0");
            if (text.Measure(bytes, size).X <= width) lo = mid; else hi = mid - 1;
        }
        return full[..cuts[lo]].TrimEnd() + "…";
    }

    /// <summary>A thin bar along a list's edge that shows there is more, and where in it the view is.</summary>
    void DrawScrollBar(UIScrollView view, Rectangle rect)
    {
        float overflow = layout.Overflow(view) * scale;
        if (overflow <= 0.5f) return;
        float thick = MathF.Max(3, 5 * scale);
        if (view.Vertical)
        {
            float length = rect.Height, thumb = MathF.Max(thick * 4, length * length / (length + overflow));
            var track = new Rectangle(rect.X + rect.Width + thick, rect.Y, thick, length);
            Raylib.DrawRectangleRec(track, Colors.ToRay(Palette.BarBack));
            Raylib.DrawRectangleRec(track with { Y = rect.Y + (length - thumb) * view.verticalNormalizedPosition, Height = thumb }, Colors.ToRay(Palette.TextQuiet));
        }
        else
        {
            float length = rect.Width, thumb = MathF.Max(thick * 4, length * length / (length + overflow));
            var track = new Rectangle(rect.X, rect.Y + rect.Height + thick, length, thick);
            Raylib.DrawRectangleRec(track, Colors.ToRay(Palette.BarBack));
            Raylib.DrawRectangleRec(track with { X = rect.X + (length - thumb) * view.horizontalNormalizedPosition, Width = thumb }, Colors.ToRay(Palette.TextQuiet));
        }
    }

    Color ButtonTint(UIButton button, Color color)
    {
        if (!button.interactable) return color;
        return button == hovered ? Colors.Scale(color, 1.15f) : color;
    }

    void DrawButton(UIButton button, Rectangle rect)
    {
        var color = Colors.ToRay(button.interactable ? button.Color : button.DisabledColor);
        Raylib.DrawRectangleRounded(rect, ButtonRoundness, 6, ButtonTint(button, color));
    }

    const float ButtonRoundness = 0.25f;

    /// <summary>An image; on a button it takes the button's disabled look and hover tint.</summary>
    void DrawImage(UIImage image, Rectangle rect, UIButton? button)
    {
        bool greyscale = image.material?.Greyscale ?? false;
        var color = Colors.ToRay(image.Color, greyscale);
        if (button != null)
        {
            if (!button.interactable) color = Colors.Multiply(color, Colors.ToRay(button.DisabledColor));
            color = ButtonTint(button, color);
        }
        bool partial = image.FillAmount < 1f;
        if (partial)
        {
            if (image.FillAmount <= 0f) return;
            PushClip(new Rectangle(rect.X, rect.Y, rect.Width * image.FillAmount, rect.Height));
        }
        if (image.sprite == null && image.Rounded) Raylib.DrawRectangleRounded(rect, ButtonRoundness, 6, color);
        else if (image.sprite == null) Raylib.DrawRectangleRec(rect, color);
        else DrawSprite(sprites.Get(image.sprite), rect, color, greyscale);
        if (partial) PopClip();
    }

    void DrawSprite(SpriteArt.Entry art, Rectangle rect, Color tint, bool greyscale)
    {
        if (SpriteArt.WantsPainting(art))
        {
            // Painted once, into its own picture: no clip of this frame may cut it.
            if (clips.Count > 0) Raylib.EndScissorMode();
            SpriteArt.PaintInto(art);
            if (clips.Count > 0) Scissor(clips[^1]);
        }
        if (art.Texture is { } texture)
        {
            bool useGrey = greyscale && grey.Id != 0;
            if (useGrey) Raylib.BeginShaderMode(grey);
            Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), rect, Vector2.Zero, 0, tint);
            if (useGrey) Raylib.EndShaderMode();
            return;
        }
        var fill = Colors.Multiply(art.Color, tint);
        if (greyscale) fill = Colors.Grey(fill);
        var inset = new Rectangle(rect.X + 2 * scale, rect.Y + 2 * scale, rect.Width - 4 * scale, rect.Height - 4 * scale);
        Raylib.DrawRectangleRounded(inset, 0.2f, 6, fill);
        float size = MathF.Min(rect.Width, rect.Height) * 0.42f;
        var ink = new Color(255, 255, 255, (int)tint.A);
        text.DrawIn(text.Cache.Get(art, art.Initials), rect, size, TextAlign.Center, ink);
    }

    void DrawSlider(UISlider slider, Rectangle rect)
    {
        Raylib.DrawRectangleRec(rect, Colors.ToRay(slider.BackColor));
        float inset = MathF.Max(1, MathF.Min(rect.Height * 0.15f, 2 * scale));
        float width = (rect.Width - 2 * inset) * slider.value;
        if (width > 0)
            Raylib.DrawRectangleRec(new Rectangle(rect.X + inset, rect.Y + inset, width, rect.Height - 2 * inset), Colors.ToRay(slider.FillColor));
    }

    void DrawField(UIInputField field, Rectangle rect)
    {
        bool focused = layout.Focused == field;
        Raylib.DrawRectangleRec(rect, Colors.ToRay(Palette.Field));
        Raylib.DrawRectangleLinesEx(rect, MathF.Max(1, 2 * scale), Colors.ToRay(focused ? Palette.FieldFocus : Palette.FieldBorder));
        bool empty = field.text.Length == 0;
        var bytes = text.Cache.Get(field, empty ? field.Placeholder : field.text);
        float size = field.FontSize * scale * layout.ScaleOf(field.gameObject);
        float pad = 8 * scale;
        var extent = empty ? Vector2.Zero : text.Measure(bytes, size);
        if (empty) extent.Y = text.Measure(bytes, size).Y;
        // Long names keep their end (and the caret) in view.
        float x = MathF.Min(rect.X + pad, rect.X + rect.Width - pad - extent.X);
        float y = rect.Y + (rect.Height - extent.Y) / 2;
        PushClip(new Rectangle(rect.X + 2, rect.Y + 2, rect.Width - 4, rect.Height - 4));
        if (bytes[0] != 0) text.Draw(bytes, new Vector2(MathF.Round(x), MathF.Round(y)), size, Colors.ToRay(empty ? Palette.Placeholder : Palette.Text));
        if (focused && (int)(Time.unscaledTime * 2) % 2 == 0)
        {
            float cx = x + extent.X + 2;
            Raylib.DrawRectangleRec(new Rectangle(cx, y, MathF.Max(1, 2 * scale), size), Color.White);
        }
        PopClip();
    }

    void PushClip(Rectangle r)
    {
        if (clips.Count > 0)
        {
            var top = clips[^1];
            float x0 = MathF.Max(r.X, top.X), y0 = MathF.Max(r.Y, top.Y);
            float x1 = MathF.Min(r.X + r.Width, top.X + top.Width), y1 = MathF.Min(r.Y + r.Height, top.Y + top.Height);
            r = new Rectangle(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
        }
        clips.Add(r);
        Scissor(r);
    }

    void PopClip()
    {
        clips.RemoveAt(clips.Count - 1);
        if (clips.Count > 0) Scissor(clips[^1]);
        else Raylib.EndScissorMode();
    }

    static void Scissor(Rectangle r)
    {
        int x = (int)MathF.Floor(r.X), y = (int)MathF.Floor(r.Y);
        Raylib.BeginScissorMode(x, y, (int)MathF.Ceiling(r.X + r.Width) - x, (int)MathF.Ceiling(r.Y + r.Height) - y);
    }

    public void Dispose()
    {
        sprites.Dispose();
        if (grey.Id != 0) Raylib.UnloadShader(grey);
    }
}
