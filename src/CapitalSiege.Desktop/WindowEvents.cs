using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace CapitalSiege.Desktop;

/// <summary>A key press (or the keyboard's repeat of a held key) with the modifiers held at that moment.</summary>
readonly record struct KeyEvent(KeyboardKey Key, bool Repeat, bool Shift, bool Control, bool Alt);

/// <summary>A left-button press (<see cref="Wheel"/> 0) or wheel notches, at the pointer's window position then.</summary>
readonly record struct PointerEvent(Vector2 At, float Wheel);

/// <summary>
/// Mouse presses, key presses and wheel notches as the window library receives them. Raylib keeps only the button
/// state at each frame, so a click pressed and released between two frames (a touchpad tap, a quick click at 30 fps)
/// would be lost, and two wheel notches in one frame count as one; its key queue keeps the keys but not the
/// modifiers they came with (Shift+Tab tapped together).
/// The library's event callbacks are not exported, so they are found in its symbol table and chained: raylib still
/// sees every event first. Where that fails (a stripped library, another system) <see cref="Hooked"/> stays false
/// and the caller reads the frame's state as before.
/// </summary>
static unsafe class WindowEvents
{
    const int ReleaseAction = 0, PressAction = 1, RepeatAction = 2, LeftButton = 0;
    const int ShiftMod = 1, ControlMod = 2, AltMod = 4;
    const int MaxPresses = 16, MaxKeys = 32;

    // Presses and wheel movements in the order they came: a click after a scroll clicks the scrolled list.
    static readonly PointerEvent[] presses = new PointerEvent[MaxPresses];
    static int pressCount;
    static readonly KeyEvent[] keys = new KeyEvent[MaxKeys];
    static int keyCount;
    static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> raylibButton;
    static delegate* unmanaged[Cdecl]<IntPtr, double, double, void> raylibScroll;
    static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void> raylibKey;

    public static bool Hooked { get; private set; }

    /// <summary>Chains the button, key and wheel callbacks of the open window; false (and nothing changed) when it cannot.</summary>
    public static bool TryHook()
    {
        if (Hooked) return true;
        if (!OperatingSystem.IsLinux()) return false;
        var window = (IntPtr)Raylib.GetWindowHandle();
        var found = Internals("glfwSetMouseButtonCallback", "glfwSetScrollCallback", "glfwSetKeyCallback");
        if (found == null || window == IntPtr.Zero) return false;
        var setButton = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)found[0];
        var setScroll = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)found[1];
        var setKey = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)found[2];

        raylibButton = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)setButton(window, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)&OnButton);
        raylibScroll = (delegate* unmanaged[Cdecl]<IntPtr, double, double, void>)setScroll(window, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, double, double, void>)&OnScroll);
        raylibKey = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void>)setKey(window, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void>)&OnKey);
        Hooked = true;
        return true;
    }

    /// <summary>Left-button presses and wheel movements since the last call, in the order they came.</summary>
    public static int TakePointer(Span<PointerEvent> into)
    {
        int n = Math.Min(pressCount, into.Length);
        presses.AsSpan(0, n).CopyTo(into);
        pressCount = 0;
        return n;
    }

    /// <summary>Key presses and repeats since the last call, in the order they came.</summary>
    public static int TakeKeys(Span<KeyEvent> into)
    {
        int n = Math.Min(keyCount, into.Length);
        keys.AsSpan(0, n).CopyTo(into);
        keyCount = 0;
        return n;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnButton(IntPtr window, int button, int action, int mods)
    {
        if (raylibButton != null) raylibButton(window, button, action, mods);
        // Raylib has just taken the pointer's last motion, so this is where the press happened.
        if (button == LeftButton && action == PressAction && pressCount < MaxPresses) presses[pressCount++] = new PointerEvent(Raylib.GetMousePosition(), 0);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnKey(IntPtr window, int key, int scancode, int action, int mods)
    {
        if (raylibKey != null) raylibKey(window, key, scancode, action, mods);
        if (action == ReleaseAction || key <= 0 || keyCount >= MaxKeys) return;
        keys[keyCount++] = new KeyEvent((KeyboardKey)key, action == RepeatAction,
                                        (mods & ShiftMod) != 0, (mods & ControlMod) != 0, (mods & AltMod) != 0);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnScroll(IntPtr window, double x, double y)
    {
        if (raylibScroll != null) raylibScroll(window, x, y);
        float notches = y != 0 ? (float)y : (float)x;
        if (notches == 0) return;
        var at = Raylib.GetMousePosition();
        // Notches that come together at one place are one movement.
        if (pressCount > 0 && presses[pressCount - 1] is { Wheel: not 0 } last && last.At == at)
            presses[pressCount - 1] = last with { Wheel = last.Wheel + notches };
        else if (pressCount < MaxPresses) presses[pressCount++] = new PointerEvent(at, notches);
    }

    /// <summary>
    /// The addresses of functions of the loaded raylib library that it does not export: its exported functions give
    /// the library's load address, and its symbol table each function's place. Two exports must agree, or the file
    /// read is not the one loaded. Null when any is missing.
    /// </summary>
    internal static IntPtr[]? Internals(params string[] names)
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)) return null;
        if (!NativeLibrary.TryGetExport(library, "GetKeyPressed", out var keyPressed)
            || !NativeLibrary.TryGetExport(library, "InitWindow", out var initWindow)) return null;
        string? path = LibraryPath(keyPressed);
        if (path == null) return null;
        var wanted = new HashSet<string>(names) { "GetKeyPressed", "InitWindow" };
        var offsets = ElfSymbols.Find(path, wanted);
        if (offsets.Count != wanted.Count) return null;
        ulong load = (ulong)keyPressed - offsets["GetKeyPressed"];
        if ((ulong)initWindow - offsets["InitWindow"] != load) return null;
        var addresses = new IntPtr[names.Length];
        for (int i = 0; i < names.Length; i++) addresses[i] = (IntPtr)(long)(load + offsets[names[i]]);
        return addresses;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct DlInfo
    {
        public IntPtr FileName, FileBase, SymbolName, SymbolAddress;
    }

    [DllImport("libc.so.6", EntryPoint = "dladdr")]
    static extern int DlAddr(IntPtr address, out DlInfo info);

    static string? LibraryPath(IntPtr inside)
    {
        try
        {
            return DlAddr(inside, out var info) != 0 ? Marshal.PtrToStringUTF8(info.FileName) : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }
}
