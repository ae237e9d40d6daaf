using System.Runtime.InteropServices;

namespace CapitalSiege.Desktop;

/// <summary>
/// Whether a window can be opened at all. Raylib crashes inside InitWindow when it cannot reach a display, or reaches
/// one without OpenGL, so the host asks first and explains instead.
/// </summary>
static unsafe partial class DisplayProbe
{
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    /// <summary>
    /// Null when a display looks usable, else the reason there is none. The probe's connection stays open until
    /// <see cref="Release"/>, called once the window is open: closing it just before the window library connects
    /// made one start in seven fail to open the display (or crash) under Xvfb on a busy machine, none when held.
    /// </summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        string? x11 = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(x11))
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "No display: set DISPLAY, or run under Xvfb (xvfb-run)" : null;
        try
        {
            var display = XOpenDisplay(x11);
            if (display == IntPtr.Zero) return "Cannot open the display " + x11;
            // Without OpenGL on the display the window library crashes instead of failing.
            if (XQueryExtension(display, "GLX", out _, out _, out _) == 0)
            {
                XCloseDisplay(display);
                return "The display " + x11 + " has no OpenGL (its X server lacks the GLX extension), so no window can be opened";
            }
            held = display;
            return null;
        }
        catch (DllNotFoundException)
        {
            return null;   // no Xlib to ask; let the window library try
        }
    }

    static IntPtr held;

    /// <summary>Closes the probe's connection (after the window opened, or failed to).</summary>
    public static void Release()
    {
        if (held == IntPtr.Zero) return;
        XCloseDisplay(held);
        held = IntPtr.Zero;
    }

    /// <summary>
    /// Starts raylib's window library (its own GLFW) before raylib does; null when it started (or cannot be asked),
    /// else why not. The library opens a connection of its own to the display, and the X server may refuse that one
    /// even after <see cref="Problem"/> got through (Xvfb does now and then under load): raylib then carries on as if
    /// it had a window and crashes at its first drawing call. Started here, a refusal is reported instead, and raylib
    /// finds the library already started on the connection that was accepted.
    /// </summary>
    public static string? StartWindowLibrary()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        if (WindowEvents.Internals("glfwInit") is not { } found) return null;
        var init = (delegate* unmanaged[Cdecl]<int>)found[0];
        return init() != 0 ? null : "Cannot open the display " + Environment.GetEnvironmentVariable("DISPLAY") + ": the window library's connection was refused";
    }
}
