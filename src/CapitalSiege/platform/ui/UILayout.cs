using System.Numerics;

namespace CapitalSiege.Platform;

/// <summary>Where widgets are on screen, in reference pixels; shared by drawing, clicking and tests.</summary>
public static class UILayout
{
    public const float ReferenceWidth = 1280, ReferenceHeight = 720;

    /// <summary>The screen in reference pixels for a window of this size: height is 720, width follows the aspect.</summary>
    public static Vector2 CanvasSize(float windowWidth, float windowHeight)
        => windowHeight <= 0 ? new(ReferenceWidth, ReferenceHeight) : new(ReferenceHeight * windowWidth / windowHeight, ReferenceHeight);

    /// <summary>Reference pixels to window pixels.</summary>
    public static float Scale(float windowHeight) => windowHeight / ReferenceHeight;

    public static Vector2 Canvas = new(ReferenceWidth, ReferenceHeight);

    public static UIRect RectOf(GameObject obj)
    {
        var element = obj.GetComponent<UIElement>();
        var parent = obj.parent;
        var parentRect = parent != null && parent.GetComponent<UICanvas>() == null && HasElementAbove(parent)
            ? RectOf(parent)
            : new UIRect(0, 0, Canvas.X, Canvas.Y);
        if (element == null) return parentRect;

        var grid = parent?.GetComponent<UIGridLayout>();
        if (grid != null) return CellRect(grid, parentRect, obj);

        var scroll = parent?.GetComponent<UIScrollView>();
        float shift = 0;
        if (scroll != null && scroll.Content == obj)
        {
            float overflow = ContentWidth(obj, element, parentRect) - parentRect.Width;
            if (overflow > 0) shift = -overflow * scroll.horizontalNormalizedPosition;
        }

        float ax0 = parentRect.X + element.AnchorMin.X * parentRect.Width;
        float ax1 = parentRect.X + element.AnchorMax.X * parentRect.Width;
        float ay0 = parentRect.Y + element.AnchorMin.Y * parentRect.Height;
        float ay1 = parentRect.Y + element.AnchorMax.Y * parentRect.Height;
        float w = ax1 - ax0 + element.Size.X;
        float h = ay1 - ay0 + element.Size.Y;
        if (obj.GetComponent<UIGridLayout>() is { } ownGrid && scroll != null && scroll.Content == obj)
            w = MathF.Max(w, GridWidth(ownGrid, obj));
        float x = ax0 + (ax1 - ax0) * element.Pivot.X + element.Offset.X - w * element.Pivot.X;
        float y = ay0 + (ay1 - ay0) * element.Pivot.Y + element.Offset.Y - h * element.Pivot.Y;
        return new UIRect(x + shift, y, w, h);
    }

    static bool HasElementAbove(GameObject obj)
    {
        for (var o = obj; o != null; o = o.parent)
        {
            if (o.GetComponent<UIElement>() != null) return true;
            if (o.GetComponent<UICanvas>() != null) return false;
        }
        return false;
    }

    static float ContentWidth(GameObject content, UIElement element, UIRect parentRect)
    {
        var grid = content.GetComponent<UIGridLayout>();
        if (grid != null) return GridWidth(grid, content);
        return (element.AnchorMax.X - element.AnchorMin.X) * parentRect.Width + element.Size.X;
    }

    static float GridWidth(UIGridLayout grid, GameObject obj)
    {
        int n = 0;
        foreach (var c in obj.children) if (c.activeSelf) n++;
        return n * grid.CellSize.X + Math.Max(0, n - 1) * grid.Spacing.X;
    }

    static UIRect CellRect(UIGridLayout grid, UIRect gridRect, GameObject child)
    {
        int index = 0;
        foreach (var c in child.parent!.children)
        {
            if (c == child) break;
            if (c.activeSelf) index++;
        }
        int columns = grid.SingleRow ? int.MaxValue
            : grid.Columns > 0 ? grid.Columns
            : Math.Max(1, (int)((gridRect.Width + grid.Spacing.X) / (grid.CellSize.X + grid.Spacing.X)));
        int col = index % columns, row = index / columns;
        return new UIRect(gridRect.X + col * (grid.CellSize.X + grid.Spacing.X),
                          gridRect.Y + row * (grid.CellSize.Y + grid.Spacing.Y),
                          grid.CellSize.X, grid.CellSize.Y);
    }

    /// <summary>
    /// Clicks the topmost shown button (or focuses the text field) under <paramref name="point"/> in reference pixels.
    /// Returns whether a widget took the click.
    /// </summary>
    public static bool Click(Scene scene, Vector2 point)
    {
        var hit = HitTest(scene, point);
        switch (hit)
        {
            case UIButton b: b.Click(); return true;
            case UIInputField f: f.Focus(); return true;
            default: UIInputField.focused = null; return false;
        }
    }

    /// <summary>The topmost button or text field under the point: the later in draw order, the higher.</summary>
    public static UIElement? HitTest(Scene scene, Vector2 point)
    {
        UIElement? best = null;
        int bestOrder = int.MinValue;
        foreach (var root in scene.roots)
        {
            var canvas = root.GetComponent<UICanvas>();
            if (canvas == null || canvas.WorldSpace || !root.activeInHierarchy) continue;
            if (canvas.SortOrder < bestOrder) continue;
            var found = HitTree(root, point, null);
            if (found != null) { best = found; bestOrder = canvas.SortOrder; }
        }
        return best;
    }

    static UIElement? HitTree(GameObject obj, Vector2 point, UIElement? best)
    {
        if (!obj.activeSelf) return best;
        foreach (var b in obj.behaviours)
        {
            if ((b is UIButton || b is UIInputField) && b.enabled && RectOf(obj).Contains(point)) best = (UIElement)b;
        }
        foreach (var c in obj.children) best = HitTree(c, point, best);
        return best;
    }

    /// <summary>Clicks the first shown button whose object has this name (tests and scripted play).</summary>
    public static bool ClickNamed(Scene scene, string objectName)
    {
        var list = new List<UIButton>();
        scene.FindObjectsOfType(list);
        foreach (var b in list)
        {
            if (b.gameObject.name == objectName && b.isActiveAndEnabled && b.interactable)
            {
                b.Click();
                return true;
            }
        }
        return false;
    }
}
