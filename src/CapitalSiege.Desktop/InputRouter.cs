using System.Numerics;
using System.Text;
using CapitalSiege.AudioAds;
using CapitalSiege.Platform;
using Raylib_cs;

namespace CapitalSiege.Desktop;

/// <summary>
/// Feeds the window's keyboard and mouse to the engine: keys to <see cref="Input"/>, clicks to the UI under the
/// pointer (in reference pixels), typing to the focused text field, the wheel to the scroll view under the pointer,
/// and a drag that starts on a list (not on one of its controls) to that list.
/// </summary>
sealed class InputRouter
{
    static readonly (Key Key, KeyboardKey Native)[] KeyMap = NativeKeys.Map;

    const float WheelStep = 60f;   // reference pixels per wheel notch
    readonly PadReader pad = new();
    readonly StringBuilder typed = new();
    readonly KeyEvent[] keyEvents = new KeyEvent[32];
    readonly PointerEvent[] presses = new PointerEvent[16];
    UIScrollView? wheelTarget;
    UIScrollView? dragged;
    Vector2 dragFrom, pointAt;
    UILayout layout = null!;
    int backspaces;
    // The last press, to tell the second press of a double-click.
    double lastPressAt = double.NegativeInfinity;
    Vector2 lastPressWhere;
    const double DoubleClickSeconds = 0.4;
    const float DoubleClickReach = 6f;   // reference pixels

    /// <summary>The pointer in reference pixels.</summary>
    public Vector2 Pointer { get; private set; }

    /// <summary>F11 or Alt+Enter was pressed this frame.</summary>
    public bool FullscreenAsked { get; private set; }

    /// <summary>Alt+F4 reached the window this frame (no window manager took it): a close, like the close button.</summary>
    public bool CloseAsked { get; private set; }

    static bool AltHeld => Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);

    /// <summary>Reads presses from the window library's own events, so quick clicks and taps are not lost.</summary>
    public void Open() => WindowEvents.TryHook();

    /// <summary>Before the frame's step: keys, clicks, the wheel and typing since the last frame.</summary>
    public void Poll(Scene? scene)
    {
        float scale = UIScaling.Factor(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Application.uiScale);
        Pointer = scale > 0 ? Raylib.GetMousePosition() / scale : Vector2.Zero;
        Input.pointer = Pointer;

        FullscreenAsked = false;
        CloseAsked = false;
        backspaces = 0;
        ReleaseLiftedKeys();
        if (WindowEvents.Hooked)
        {
            int n = WindowEvents.TakeKeys(keyEvents);
            for (int i = 0; i < n; i++) Press(keyEvents[i]);
        }
        else
        {
            // Without the window's events: the key queue has every press, the modifiers are read as they are now.
            bool shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
            bool control = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
            int native;
            while ((native = Raylib.GetKeyPressed()) != 0) Press(new KeyEvent((KeyboardKey)native, false, shift, control, AltHeld));
            if (Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) backspaces++;
        }

        Click(scene, scale);
        Drag(scene);
        pad.Poll();

        if (!WindowEvents.Hooked)
        {
            var wheel = Raylib.GetMouseWheelMoveV();
            float notches = wheel.Y != 0 ? wheel.Y : wheel.X;
            if (notches != 0 && scene != null) Scroll(scene, Pointer, notches);
        }

        int c;
        while ((c = Raylib.GetCharPressed()) != 0)
            if (c >= 32) typed.Append(char.ConvertFromUtf32(c));
        if (typed.Length > 0 || backspaces > 0)
        {
            // PERF: only typing allocates (the typed string); a quiet frame does not.
            string text = typed.ToString();
            typed.Clear();
            Input.typed = text;
            var field = scene?.UI.FocusedField;
            if (field.IsAlive() && field.isActiveAndEnabled)
            {
                field.Type(text, backspaces > 0);
                for (int i = 1; i < backspaces; i++) field.Type("", true);
            }
        }
    }

    /// <summary>A key held over frames is down until the window says it is up.</summary>
    static void ReleaseLiftedKeys()
    {
        foreach (var (key, native) in KeyMap)
            if (Input.GetKey(key) && !Input.GetKeyDown(key) && !Raylib.IsKeyDown(native)) Input.ReleaseKey(key);
    }

    /// <summary>One press is one action: a key still held stays down, one already released is a tap of this frame.</summary>
    void Press(KeyEvent e)
    {
        if (e.Key == KeyboardKey.Backspace) backspaces++;
        if (e.Repeat) return;
        Pad.KeyboardUsed();
        // The fullscreen key (the player's, F11 by default) and Alt+Enter belong to the window, except while a key is
        // being chosen for an action: then the fullscreen key may be the one chosen.
        var key = FromNative(e.Key);
        if ((e.Alt && e.Key is KeyboardKey.Enter or KeyboardKey.KpEnter)
            || (key != Key.None && key == KeyBindings.Of(GameAction.Fullscreen) && !KeyBindings.Capturing)) { FullscreenAsked = true; return; }
        if (e.Alt && e.Key == KeyboardKey.F4) { CloseAsked = true; return; }
        if (key == Key.None) return;
        var mods = (e.Shift ? KeyMods.Shift : 0) | (e.Control ? KeyMods.Control : 0) | (e.Alt ? KeyMods.Alt : 0);
        if (!Raylib.IsKeyDown(e.Key)) { Input.TapKey(key, mods); return; }
        // Released and pressed again since the last frame: a new press.
        if (Input.GetKey(key) && !Input.GetKeyDown(key)) Input.ReleaseKey(key);
        Input.PressKey(key, mods);
    }

    static Key FromNative(KeyboardKey native)
    {
        if (native == KeyboardKey.KpEnter) return Key.Enter;
        foreach (var (key, n) in KeyMap)
            if (n == native) return key;
        return Key.None;
    }

    void Click(Scene? scene, float scale)
    {
        if (!WindowEvents.Hooked)
        {
            if (scene != null && Raylib.IsMouseButtonPressed(MouseButton.Left)) Press(scene, Pointer);
            return;
        }
        // In the order they came, each where it happened: under load a frame may hold a scroll and the click after it.
        int n = WindowEvents.TakePointer(presses);
        if (scene == null || scale <= 0) return;
        for (int i = 0; i < n; i++)
        {
            var e = presses[i];
            if (e.Wheel != 0) Scroll(scene, e.At / scale, e.Wheel);
            else Press(scene, e.At / scale);
        }
    }

    /// <summary>A press clicks what is under it; one on a list but on none of its controls may start a drag.</summary>
    void Press(Scene scene, Vector2 at)
    {
        Pad.KeyboardUsed();
        if (scene.UI.Click(at, SecondOfDouble(at))) return;
        dragged = ScrollViewAt(scene, at);
        dragFrom = at;
    }

    /// <summary>While the button is held after a press on a list, the list follows the pointer.</summary>
    void Drag(Scene? scene)
    {
        if (dragged == null) return;
        if (scene == null || !dragged.isActiveAndEnabled || !Raylib.IsMouseButtonDown(MouseButton.Left)) { dragged = null; return; }
        var moved = Pointer - dragFrom;
        dragFrom = Pointer;
        scene.UI.ScrollBy(dragged, -(dragged.Vertical ? moved.Y : moved.X));
    }

    bool SecondOfDouble(Vector2 at)
    {
        double now = Raylib.GetTime();
        bool second = now - lastPressAt <= DoubleClickSeconds && Vector2.Distance(at, lastPressWhere) <= DoubleClickReach;
        // A third quick press starts a new pair.
        lastPressAt = second ? double.NegativeInfinity : now;
        lastPressWhere = at;
        return second;
    }

    /// <summary>Types into the focused text field as the keyboard would.</summary>
    public static void Type(Scene scene, string text)
    {
        Input.typed = text;
        var field = scene.UI.FocusedField;
        if (field.IsAlive() && field.isActiveAndEnabled) field.Type(text, false);
    }

    void Scroll(Scene scene, Vector2 at, float wheel)
    {
        var view = ScrollViewAt(scene, at);
        // Wheel up moves towards the start, like a list scrolled by its bar.
        if (view != null) scene.UI.ScrollBy(view, -wheel * WheelStep);
    }

    /// <summary>The innermost shown scroll view under <paramref name="at"/> on the topmost canvas that has one.</summary>
    UIScrollView? ScrollViewAt(Scene scene, Vector2 at)
    {
        wheelTarget = null;
        layout = scene.UI;
        pointAt = at;
        // Behind a dialog nothing scrolls.
        if (UINavigation.TopPanel(scene, modalOnly: true) is { } modal)
        {
            FindScroll(modal.gameObject);
            var inside = wheelTarget;
            wheelTarget = null;
            return inside?.Content == null ? null : inside;
        }
        int bestOrder = int.MinValue;
        var canvases = scene.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.WorldSpace || !canvas.isActiveAndEnabled || canvas.SortOrder < bestOrder || UILayout.IsNested(canvas)) continue;
            var before = wheelTarget;
            FindScroll(canvas.gameObject);
            if (wheelTarget != before) bestOrder = canvas.SortOrder;
        }
        var view = wheelTarget;
        wheelTarget = null;
        return view?.Content == null ? null : view;
    }

    void FindScroll(GameObject obj)
    {
        if (!obj.ActiveSelf) return;
        var view = obj.GetComponent<UIScrollView>();
        if (view != null && view.enabled && layout.RectOf(obj).Contains(pointAt)) wheelTarget = view;
        foreach (var c in obj.Children) FindScroll(c);
    }
}
