using System.Numerics;
using System.Text;
using CapitalSiege.Platform;
using Raylib_cs;

namespace CapitalSiege.Desktop;

/// <summary>
/// Feeds the window's keyboard and mouse to the engine: keys to <see cref="Input"/>, clicks to the UI under the
/// pointer (in reference pixels), typing to the focused text field, the wheel to the scroll view under the pointer.
/// </summary>
sealed class InputRouter
{
    static readonly (Key Key, KeyboardKey Native)[] KeyMap =
    {
        (Key.Alpha1, KeyboardKey.One), (Key.Alpha2, KeyboardKey.Two), (Key.Alpha3, KeyboardKey.Three),
        (Key.Alpha4, KeyboardKey.Four), (Key.A, KeyboardKey.A), (Key.Space, KeyboardKey.Space),
        (Key.Escape, KeyboardKey.Escape), (Key.S, KeyboardKey.S),
    };

    const float WheelStep = 60f;   // reference pixels per wheel notch
    readonly StringBuilder typed = new();
    UIScrollView? wheelTarget;
    UILayout layout = null!;

    /// <summary>The pointer in reference pixels.</summary>
    public Vector2 Pointer { get; private set; }

    public bool AltHeld => Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);

    /// <summary>F11, or Alt+Enter.</summary>
    public bool FullscreenAsked => Raylib.IsKeyPressed(KeyboardKey.F11) || (AltHeld && Raylib.IsKeyPressed(KeyboardKey.Enter));

    public void Poll(Scene scene)
    {
        float scale = UILayout.Scale(Raylib.GetScreenHeight());
        Pointer = scale > 0 ? Raylib.GetMousePosition() / scale : Vector2.Zero;
        Input.pointer = Pointer;

        foreach (var (key, native) in KeyMap)
        {
            if (Raylib.IsKeyPressed(native)) Input.PressKey(key);
            if (Raylib.IsKeyReleased(native)) Input.ReleaseKey(key);
        }

        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) scene.UI.Click(Pointer);

        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) Scroll(scene, wheel);

        int c;
        while ((c = Raylib.GetCharPressed()) != 0)
            if (c >= 32) typed.Append(char.ConvertFromUtf32(c));
        bool backspace = Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace);
        if (typed.Length > 0 || backspace)
        {
            // PERF: only typing allocates (the typed string); a quiet frame does not.
            string text = typed.ToString();
            typed.Clear();
            Input.typed = text;
            var field = scene.UI.Focused;
            if (field.IsAlive() && field.isActiveAndEnabled) field.Type(text, backspace);
        }
    }

    /// <summary>Types into the focused text field as the keyboard would.</summary>
    public static void Type(Scene scene, string text)
    {
        Input.typed = text;
        var field = scene.UI.Focused;
        if (field.IsAlive() && field.isActiveAndEnabled) field.Type(text, false);
    }

    void Scroll(Scene scene, float wheel)
    {
        wheelTarget = null;
        layout = scene.UI;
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
        if (view?.Content == null) return;
        float overflow = layout.RectOf(view.Content).Width - layout.RectOf(view.gameObject).Width;
        if (overflow <= 0) return;
        // Wheel up moves towards the start, like a list scrolled by its bar.
        view.horizontalNormalizedPosition -= wheel * WheelStep / overflow;
    }

    void FindScroll(GameObject obj)
    {
        if (!obj.ActiveSelf) return;
        var view = obj.GetComponent<UIScrollView>();
        if (view != null && view.enabled && layout.RectOf(obj).Contains(Pointer)) wheelTarget = view;
        foreach (var c in obj.Children) FindScroll(c);
    }
}
