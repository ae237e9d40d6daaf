using System.Numerics;

namespace CapitalSiege.Platform;

/// <summary>
/// Where one scene's widgets are, in reference pixels, shared by drawing, clicking and tests; which widget a point
/// hits; which widget has the keyboard's focus; which panels are shown over the screen. A screen-space canvas fills <see cref="ScreenSize"/>, which the host sets
/// from its window; a world-space canvas is its own <see cref="UICanvas.WorldSize"/>.
/// </summary>
public sealed class UILayout
{
    public const float ReferenceWidth = 1280, ReferenceHeight = 720;

    // Stamps are unique across scenes (and worlds), so a widget moved from one scene to another never keeps a stale rectangle.
    static int lastStamp;

    readonly Scene scene;
    Vector2 screen = new(ReferenceWidth, ReferenceHeight);
    int stamp = Interlocked.Increment(ref lastStamp);

    internal UILayout(Scene scene) => this.scene = scene;

    /// <summary>
    /// The root rectangle of the screen-space canvases, in reference pixels (1280×720 until the host says; the host
    /// works it out with <see cref="UIScaling"/>).
    /// </summary>
    public Vector2 ScreenSize => screen;

    public void Resize(Vector2 size)
    {
        if (size == screen) return;
        screen = size;
        Invalidate();
    }

    /// <summary>The widget the keyboard works on: the text field typed into, the control Enter presses.</summary>
    public UIElement? Focused { get; private set; }

    /// <summary>The text field that typing goes to, if the focus is on one.</summary>
    public UIInputField? FocusedField => Focused as UIInputField;

    public void Focus(UIElement? widget) => Focused = widget;

    // Shown panels, for the keyboard and modal clicks, and the count that orders them by when they were shown.
    internal readonly List<UIPanel> panels = new();
    internal int panelOpenings;

    /// <summary>Something that places widgets changed (or a frame began): rectangles are worked out again when asked for.</summary>
    internal void Invalidate() => stamp = ++lastStamp;

    // PERF: a widget's rectangle is worked out once per frame (or change) and kept on the widget; drawing, hovering,
    // clicking and scrolling all ask for it, and each rectangle would otherwise walk up its parents every time.
    public UIRect RectOf(GameObject obj) => Layout(obj, out _);

    /// <summary>
    /// How much larger than its own sizes a widget is drawn: 1, unless a <see cref="UIFlow"/> above it shrinks or grows
    /// what it holds (texts are drawn that much larger too).
    /// </summary>
    public float ScaleOf(GameObject obj)
    {
        Layout(obj, out float scale);
        return scale;
    }

    UIRect Layout(GameObject obj, out float scale)
    {
        var element = obj.GetComponent<UIElement>();
        if (element != null && element.rectStamp == stamp)
        {
            scale = element.rectScale;
            return element.rect;
        }
        var parent = obj.Parent;
        UIRect parentRect;
        float parentScale = 1;
        if (parent != null && parent.GetComponent<UICanvas>() == null && HasElementAbove(parent)) parentRect = Layout(parent, out parentScale);
        else parentRect = RootRect(obj);
        scale = parentScale;
        if (element == null) return parentRect;
        var rect = Place(obj, element, parent, parentRect, ref scale);
        element.rect = rect;
        element.rectScale = scale;
        element.rectStamp = stamp;
        return rect;
    }

    UIRect Place(GameObject obj, UIElement element, GameObject? parent, UIRect parentRect, ref float scale)
    {
        var grid = parent?.GetComponent<UIGridLayout>();
        if (grid != null) return CellRect(grid, parentRect, obj, ref scale);
        var flow = parent?.GetComponent<UIFlow>();
        if (flow != null) return FlowRect(flow, parentRect, obj, ref scale);

        var scroll = parent?.GetComponent<UIScrollView>();
        bool scrolled = scroll != null && scroll.Content == obj;
        float shift = 0, shiftDown = 0;
        if (scrolled && !scroll!.Vertical)
        {
            float overflow = ContentWidth(obj, element, parentRect, scale) - parentRect.Width;
            if (overflow > 0) shift = -overflow * scroll.horizontalNormalizedPosition;
        }

        float ax0 = parentRect.X + element.AnchorMin.X * parentRect.Width;
        float ax1 = parentRect.X + element.AnchorMax.X * parentRect.Width;
        float ay0 = parentRect.Y + element.AnchorMin.Y * parentRect.Height;
        float ay1 = parentRect.Y + element.AnchorMax.Y * parentRect.Height;
        float w = ax1 - ax0 + element.Size.X * scale;
        float h = ay1 - ay0 + element.Size.Y * scale;
        if (obj.GetComponent<UIGridLayout>() is { } ownGrid && scrolled)
        {
            if (scroll!.Vertical) h = MathF.Max(h, GridHeight(ownGrid, obj, w, scale));
            else w = MathF.Max(w, GridWidth(ownGrid, obj, scale));
        }
        if (scrolled && scroll!.Vertical)
        {
            float overflow = h - parentRect.Height;
            if (overflow > 0) shiftDown = -overflow * scroll.verticalNormalizedPosition;
        }
        float x = ax0 + (ax1 - ax0) * element.Pivot.X + element.Offset.X * scale - w * element.Pivot.X;
        float y = ay0 + (ay1 - ay0) * element.Pivot.Y + element.Offset.Y * scale - h * element.Pivot.Y;
        return new UIRect(x + shift, y + shiftDown, w, h);
    }

    /// <summary>A flow's child: its slot in the arrangement that draws the flow's children largest.</summary>
    UIRect FlowRect(UIFlow flow, UIRect flowRect, GameObject child, ref float scale)
    {
        if (flow.arrangedStamp != stamp) Arrange(flow, flowRect, scale);
        int index = 0;
        foreach (var c in child.Parent!.childList)
        {
            if (c == child) break;
            if (c.ActiveSelf && c.GetComponent<UIElement>() != null) index++;
        }
        scale *= flow.arrangedScale;
        return index < flow.slots.Count ? flow.slots[index] : new UIRect(flowRect.X, flowRect.Y, 0, 0);
    }

    void Arrange(UIFlow flow, UIRect rect, float scale)
    {
        var sizes = flow.sizes;
        sizes.Clear();
        foreach (var c in flow.gameObject.childList)
            if (c.ActiveSelf && c.GetComponent<UIElement>() is { } e) sizes.Add(e.Size * scale);
        float gap = flow.Gap * scale;
        int best = sizes.Count;
        float bestFit = -1;
        // From one row down to one a row; fewer rows win a tie.
        for (int perRow = sizes.Count; perRow >= 1; perRow--)
        {
            var (w, h) = Extent(sizes, perRow, gap);
            float fit = MathF.Min(flow.MaxScale, MathF.Min(w > 0 ? rect.Width / w : flow.MaxScale, h > 0 ? rect.Height / h : flow.MaxScale));
            if (fit > bestFit + 1e-4f) { bestFit = fit; best = perRow; }
        }
        float f = MathF.Max(bestFit, 0);
        flow.arrangedScale = f;
        flow.arrangedStamp = stamp;
        flow.slots.Clear();
        if (sizes.Count == 0) return;
        var (width, height) = Extent(sizes, best, gap);
        float top = rect.Y + (rect.Height - height * f) * flow.Align;
        float left = rect.X + (rect.Width - width * f) / 2;
        for (int first = 0; first < sizes.Count; first += best)
        {
            int end = Math.Min(sizes.Count, first + best);
            float rowWidth = 0, rowHeight = 0;
            for (int i = first; i < end; i++)
            {
                rowWidth += sizes[i].X + (i > first ? gap : 0);
                rowHeight = MathF.Max(rowHeight, sizes[i].Y);
            }
            float x = left + (width - rowWidth) * f / 2;
            for (int i = first; i < end; i++)
            {
                flow.slots.Add(new UIRect(x, top + (rowHeight - sizes[i].Y) * f / 2, sizes[i].X * f, sizes[i].Y * f));
                x += (sizes[i].X + gap) * f;
            }
            top += (rowHeight + gap) * f;
        }
    }

    /// <summary>The block <paramref name="sizes"/> make laid out <paramref name="perRow"/> a row.</summary>
    static (float Width, float Height) Extent(List<Vector2> sizes, int perRow, float gap)
    {
        float width = 0, height = 0;
        for (int first = 0; first < sizes.Count; first += perRow)
        {
            float rowWidth = 0, rowHeight = 0;
            for (int i = first; i < Math.Min(sizes.Count, first + perRow); i++)
            {
                rowWidth += sizes[i].X + (i > first ? gap : 0);
                rowHeight = MathF.Max(rowHeight, sizes[i].Y);
            }
            width = MathF.Max(width, rowWidth);
            height += rowHeight + (first > 0 ? gap : 0);
        }
        return (width, height);
    }

    /// <summary>The rectangle a widget tree is laid out in: its world-space canvas, or the screen.</summary>
    UIRect RootRect(GameObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            var canvas = o.GetComponent<UICanvas>();
            if (canvas != null) return canvas.WorldSpace ? new UIRect(0, 0, canvas.WorldSize.X, canvas.WorldSize.Y) : ScreenRect;
        }
        return ScreenRect;
    }

    UIRect ScreenRect => new(0, 0, screen.X, screen.Y);

    static bool HasElementAbove(GameObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            if (o.GetComponent<UIElement>() != null) return true;
            if (o.GetComponent<UICanvas>() != null) return false;
        }
        return false;
    }

    static float ContentWidth(GameObject content, UIElement element, UIRect parentRect, float scale)
    {
        var grid = content.GetComponent<UIGridLayout>();
        if (grid != null) return GridWidth(grid, content, scale);
        return (element.AnchorMax.X - element.AnchorMin.X) * parentRect.Width + element.Size.X * scale;
    }

    static float GridWidth(UIGridLayout grid, GameObject obj, float scale)
    {
        int n = 0;
        foreach (var c in obj.childList) if (c.ActiveSelf) n++;
        return (n * grid.CellSize.X + Math.Max(0, n - 1) * grid.Spacing.X) * scale;
    }

    static float GridHeight(UIGridLayout grid, GameObject obj, float width, float scale)
    {
        int n = 0;
        foreach (var c in obj.childList) if (c.ActiveSelf) n++;
        int columns = Columns(grid, width, scale);
        int rows = grid.SingleRow ? Math.Min(n, 1) : (n + columns - 1) / columns;
        return (rows * grid.CellSize.Y + Math.Max(0, rows - 1) * grid.Spacing.Y) * scale;
    }

    static int Columns(UIGridLayout grid, float width, float scale) => grid.SingleRow ? int.MaxValue
        : grid.Columns > 0 ? grid.Columns
        : Math.Max(1, (int)((width + grid.Spacing.X * scale) / ((grid.CellSize.X + grid.Spacing.X) * scale)));

    /// <summary>How far the content of <paramref name="view"/> reaches past it along its direction, in reference pixels.</summary>
    public float Overflow(UIScrollView view)
    {
        if (view.Content == null) return 0;
        var content = RectOf(view.Content);
        var own = RectOf(view.gameObject);
        return view.Vertical ? content.Height - own.Height : content.Width - own.Width;
    }

    /// <summary>Moves a scroll view's content by <paramref name="pixels"/> (positive: towards its end); false when it cannot move.</summary>
    public bool ScrollBy(UIScrollView view, float pixels)
    {
        float overflow = Overflow(view);
        if (overflow <= 0 || pixels == 0) return false;
        if (view.Vertical) view.verticalNormalizedPosition += pixels / overflow;
        else view.horizontalNormalizedPosition += pixels / overflow;
        return true;
    }

    /// <summary>Scrolls the views around <paramref name="widget"/> just enough to show it whole.</summary>
    public void ScrollIntoView(UIElement widget)
    {
        for (var o = widget.gameObject.Parent; o != null; o = o.Parent)
        {
            if (o.GetComponent<UIScrollView>() is not { } view || view.Content == null) continue;
            var r = RectOf(widget.gameObject);
            var v = RectOf(o);
            float before = view.Vertical ? v.Y - r.Y : v.X - r.X;
            float after = view.Vertical ? r.Y + r.Height - (v.Y + v.Height) : r.X + r.Width - (v.X + v.Width);
            if (before > 0) ScrollBy(view, -before);
            else if (after > 0) ScrollBy(view, after);
            Invalidate();
        }
    }

    static UIRect CellRect(UIGridLayout grid, UIRect gridRect, GameObject child, ref float scale)
    {
        int index = 0, count = 0;
        foreach (var c in child.Parent!.childList)
        {
            if (c == child) index = count;
            if (c.ActiveSelf) count++;
        }
        int columns = Columns(grid, gridRect.Width, scale);
        if (grid.ShrinkToFit && !grid.SingleRow)
        {
            int rows = (count + columns - 1) / columns;
            float needed = (rows * grid.CellSize.Y + Math.Max(0, rows - 1) * grid.Spacing.Y) * scale;
            if (needed > gridRect.Height && needed > 0) scale *= MathF.Max(0, gridRect.Height) / needed;
        }
        int col = index % columns, row = index / columns;
        return new UIRect(gridRect.X + col * (grid.CellSize.X + grid.Spacing.X) * scale,
                          gridRect.Y + row * (grid.CellSize.Y + grid.Spacing.Y) * scale,
                          grid.CellSize.X * scale, grid.CellSize.Y * scale);
    }

    /// <summary>
    /// Clicks the topmost shown button (or focuses the text field) under <paramref name="point"/> in reference pixels.
    /// Returns whether a widget took the click. <paramref name="secondOfDouble"/>: the pointer's second press of a
    /// double-click, which a <see cref="UIButton.SingleClick"/> button ignores.
    /// </summary>
    public bool Click(Vector2 point, bool secondOfDouble = false)
    {
        var hit = HitTest(point);
        switch (hit)
        {
            case UIButton b:
                if (!(secondOfDouble && b.SingleClick)) b.Click();
                return true;
            case UIInputField f: Focus(f); return true;
            default:
                // A click beside the fields leaves typing, except inside a dialog, whose field stays the one typed into.
                if (Focused is UIInputField && UINavigation.TopPanel(scene, modalOnly: true) == null) Focus(null);
                return false;
        }
    }

    /// <summary>
    /// The topmost button or text field under the point: the higher canvas first, then the later in draw order.
    /// Content scrolled out of its scroll view is not hit. While a modal panel is shown, only its own widgets can be.
    /// </summary>
    public UIElement? HitTest(Vector2 point)
    {
        if (UINavigation.TopPanel(scene, modalOnly: true) is { } modal) return HitTree(modal.gameObject, point, null);
        UIElement? best = null;
        int bestOrder = int.MinValue;
        var list = scene.canvasList;
        for (int i = 0; i < list.Count; i++)
        {
            var canvas = list[i];
            if (canvas.WorldSpace || !canvas.isActiveAndEnabled || canvas.SortOrder < bestOrder || IsNested(canvas)) continue;
            var found = HitTree(canvas.gameObject, point, null);
            if (found != null) { best = found; bestOrder = canvas.SortOrder; }
        }
        return best;
    }

    /// <summary>A canvas inside another one belongs to that one's tree (and is drawn with it).</summary>
    public static bool IsNested(UICanvas canvas)
    {
        for (var o = canvas.gameObject.Parent; o != null; o = o.Parent)
            if (o.GetComponent<UICanvas>() != null) return true;
        return false;
    }

    UIElement? HitTree(GameObject obj, Vector2 point, UIElement? best)
    {
        if (!obj.ActiveSelf) return best;
        bool clips = false;
        foreach (var b in obj.behaviourList)
        {
            if ((b is UIButton || b is UIInputField) && b.enabled && RectOf(obj).Contains(point)) best = (UIElement)b;
            if (b is UIScrollView && b.enabled) clips = true;
        }
        if (clips && !RectOf(obj).Contains(point)) return best;
        foreach (var c in obj.childList) best = HitTree(c, point, best);
        return best;
    }

    /// <summary>
    /// Clicks the first shown button (or text field) of that name at its centre, as the pointer would (tests and
    /// scripted play). True only when that widget took the click: one covered by an overlay, a dialog or the edge of
    /// its scroll view is not pressed, and nothing else is either.
    /// </summary>
    public bool ClickNamed(string objectName)
    {
        var target = ShownNamed(objectName);
        if (target == null) return false;
        var centre = RectOf(target.gameObject).Center;
        if (!ReferenceEquals(HitTest(centre), target)) return false;
        return Click(centre);
    }

    /// <summary>The first shown button or text field whose object has this name, in creation order.</summary>
    UIElement? ShownNamed(string objectName)
    {
        var list = scene.behaviours;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b.destroyed || b.gameObject.name != objectName || !b.isActiveAndEnabled) continue;
            if (b is UIButton { interactable: true } button) return button;
            if (b is UIInputField field) return field;
        }
        return null;
    }
}
