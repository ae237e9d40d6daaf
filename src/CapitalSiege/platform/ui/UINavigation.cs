namespace CapitalSiege.Platform;

/// <summary>
/// The keyboard's way through the widgets, run by the engine before the frame's updates: Tab and Shift+Tab move the
/// focus among the shown controls of the top panel (or the screen), scrolling a list to show the one focused; Enter
/// presses the focused control or the panel's default one; Escape closes the top panel; the arrows, Page Up/Down,
/// Home and End scroll the list the focus is in (or the panel's first list). A key used here is taken, so a
/// behaviour reading the same key this frame does not act on it a second time. The widget tree is walked only when
/// one of these keys is pressed.
/// </summary>
public static class UINavigation
{
    // PERF: a list kept for each thread that runs a world, filled and emptied within one key press.
    [ThreadStatic] static List<UIElement>? stopList;
    static List<UIElement> stops => stopList ??= new();
    [ThreadStatic] static List<UICanvas>? canvasList;
    static List<UICanvas> canvases => canvasList ??= new();
    /// <summary>Reference pixels an arrow key scrolls a list by.</summary>
    public const float ArrowStep = 64f;

    internal static void Step(Scene scene)
    {
        if (Input.GetKeyDown(Key.Escape) && Escape(scene)) Input.Consume(Key.Escape);
        if (Input.GetKeyDown(Key.Tab))
        {
            MoveFocus(scene, (Input.ModsOf(Key.Tab) & KeyMods.Shift) != 0 ? -1 : 1);
            Input.Consume(Key.Tab);
        }
        if (Input.GetKeyDown(Key.Enter) && (Input.ModsOf(Key.Enter) & KeyMods.Alt) == 0 && Submit(scene)) Input.Consume(Key.Enter);
        PadStep(scene);
        ScrollKey(scene, Key.Up, -ArrowStep);
        ScrollKey(scene, Key.Down, ArrowStep);
        ScrollKey(scene, Key.PageUp, -1);
        ScrollKey(scene, Key.PageDown, 1);
        ScrollKey(scene, Key.Home, float.NegativeInfinity);
        ScrollKey(scene, Key.End, float.PositiveInfinity);
    }

    /// <summary>
    /// The controller walks the screens as the keyboard does: the D-pad (or left stick) moves the focus like Tab, A
    /// presses like Enter, B goes back like Escape; while the battle has the face buttons (nothing open over it) A and
    /// B are its own.
    /// </summary>
    static void PadStep(Scene scene)
    {
        if (Pad.GetButtonDown(PadButton.Down) || Pad.GetButtonDown(PadButton.Right))
        {
            MoveFocus(scene, 1);
            Pad.Consume(PadButton.Down);
            Pad.Consume(PadButton.Right);
        }
        if (Pad.GetButtonDown(PadButton.Up) || Pad.GetButtonDown(PadButton.Left))
        {
            MoveFocus(scene, -1);
            Pad.Consume(PadButton.Up);
            Pad.Consume(PadButton.Left);
        }
        if (Pad.FaceButtonsTaken) return;
        if (Pad.GetButtonDown(PadButton.B) && Escape(scene)) Pad.Consume(PadButton.B);
        if (Pad.GetButtonDown(PadButton.A) && Submit(scene)) Pad.Consume(PadButton.A);
    }

    /// <summary>
    /// <paramref name="by"/>: pixels; ±1 a page (the list's own height); ±infinity to the start or the end.
    /// </summary>
    static void ScrollKey(Scene scene, Key key, float by)
    {
        if (!Input.GetKeyDown(key) || ListToScroll(scene) is not { } list) return;
        if (float.IsInfinity(by))
        {
            if (list.Vertical) list.verticalNormalizedPosition = by > 0 ? 1 : 0;
            else list.horizontalNormalizedPosition = by > 0 ? 1 : 0;
        }
        else
        {
            var rect = scene.UI.RectOf(list.gameObject);
            float page = list.Vertical ? rect.Height : rect.Width;
            scene.UI.ScrollBy(list, MathF.Abs(by) == 1 ? by * page * 0.9f : by);
        }
        Input.Consume(key);
    }

    /// <summary>The list holding the focused widget, else the first shown vertical list of the top panel or screen.</summary>
    static UIScrollView? ListToScroll(Scene scene)
    {
        for (var o = scene.UI.Focused?.gameObject.Parent; o != null; o = o.Parent)
            if (o.GetComponent<UIScrollView>() is { Vertical: true } around && around.isActiveAndEnabled) return around;
        var panel = TopPanel(scene);
        if (panel != null) return FirstList(panel.gameObject);
        foreach (var canvas in scene.canvasList)
            if (!canvas.WorldSpace && canvas.isActiveAndEnabled && FirstList(canvas.gameObject) is { } found) return found;
        return null;
    }

    static UIScrollView? FirstList(GameObject obj)
    {
        if (!obj.ActiveSelf) return null;
        if (obj.GetComponent<UIScrollView>() is { Vertical: true, enabled: true } view) return view;
        foreach (var c in obj.childList)
            if (FirstList(c) is { } found) return found;
        return null;
    }

    /// <summary>The panel opened last that is still shown, or null.</summary>
    public static UIPanel? TopPanel(Scene scene, bool modalOnly = false)
    {
        UIPanel? top = null;
        foreach (var p in scene.UI.panels)
            if (p.isActiveAndEnabled && (!modalOnly || p.Modal) && (top == null || p.openedAt > top.openedAt)) top = p;
        return top;
    }

    static bool Escape(Scene scene)
    {
        UIPanel? top = null;
        foreach (var p in scene.UI.panels)
            if (p.isActiveAndEnabled && p.CloseOnEscape && (top == null || p.openedAt > top.openedAt)) top = p;
        if (top == null) return false;
        top.Close();
        return true;
    }

    /// <summary>Enter: the focused button, else the focused field's submit, else the top panel's default button.</summary>
    static bool Submit(Scene scene)
    {
        var focus = scene.UI.Focused;
        if (focus != null && !focus.isActiveAndEnabled) { scene.UI.Focus(null); focus = null; }
        if (focus is UIButton button) { button.Click(); return true; }
        if (focus is UIInputField field && (field.onSubmit.Calls.Count > 0 || field.onSubmit.ListenerCount > 0))
        {
            field.onSubmit.Invoke();
            return true;
        }
        var panel = TopPanel(scene);
        if (panel?.DefaultButton is { } fallback && fallback.isActiveAndEnabled && fallback.interactable)
        {
            fallback.Click();
            return true;
        }
        return false;
    }

    /// <summary>Moves the focus to the next (or previous) control, in drawing order, wrapping round.</summary>
    public static void MoveFocus(Scene scene, int direction)
    {
        stops.Clear();
        var panel = TopPanel(scene);
        if (panel != null) Collect(panel.gameObject);
        else
        {
            // Lower canvases first: a layer over a higher one hides them too.
            canvases.Clear();
            foreach (var canvas in scene.canvasList)
            {
                if (canvas.WorldSpace || !canvas.isActiveAndEnabled || UILayout.IsNested(canvas)) continue;
                // Kept in creation order among equal sort orders, as they are drawn.
                int slot = canvases.Count;
                while (slot > 0 && canvases[slot - 1].SortOrder > canvas.SortOrder) slot--;
                canvases.Insert(slot, canvas);
            }
            foreach (var canvas in canvases) Collect(canvas.gameObject, screenRoot: true);
            canvases.Clear();
        }
        if (stops.Count == 0) { stops.Clear(); return; }
        var focused = scene.UI.Focused;
        int at = focused == null ? -1 : stops.IndexOf(focused);
        int next = at < 0 ? (direction > 0 ? 0 : stops.Count - 1) : (at + direction + stops.Count) % stops.Count;
        scene.UI.Focus(stops[next]);
        scene.UI.ScrollIntoView(stops[next]);
        stops.Clear();
    }

    /// <summary>
    /// The shown controls under <paramref name="obj"/> in drawing order. A shown layer that catches every click
    /// (<see cref="UIKit.Blocker"/>) hides what was drawn before it in its parent, or on the whole screen when it
    /// covers a screen canvas: Tab stops only where a click could reach.
    /// </summary>
    static void Collect(GameObject obj, bool screenRoot = false)
    {
        if (!obj.ActiveSelf) return;
        int start = stops.Count;
        foreach (var b in obj.behaviourList)
            if (b.enabled && (b is UIInputField || b is UIButton { interactable: true, Focusable: true })) { stops.Add((UIElement)b); break; }
        foreach (var c in obj.childList)
        {
            if (IsBlocker(c))
            {
                if (screenRoot) stops.Clear();
                else stops.RemoveRange(start, stops.Count - start);
            }
            Collect(c);
        }
    }

    static bool IsBlocker(GameObject obj)
        => obj.ActiveSelf && UIKit.IsBlocker(obj) && obj.GetComponent<UIButton>()!.enabled;
}
