using System.Runtime.InteropServices;

namespace CapitalSiege.Desktop;

/// <summary>
/// Whether a window can be opened at all. Raylib crashes inside InitWindow when it cannot reach a display,
/// so the host asks first and explains instead.
/// </summary>
static unsafe partial class DisplayProbe
{
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    /// <summary>Null when a display looks usable, else the reason there is none.</summary>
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
            XCloseDisplay(display);
            return null;
        }
        catch (DllNotFoundException)
        {
            return null;   // no Xlib to ask; let the window library try
        }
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
