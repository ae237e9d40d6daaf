using System.Runtime.InteropServices;

namespace CapitalSiege.Desktop;

/// <summary>
/// Whether a window can be opened at all. Raylib crashes inside InitWindow when it cannot reach a display,
/// so the host asks first and explains instead.
/// </summary>
static partial class DisplayProbe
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
}
