using System.Runtime.InteropServices;

namespace CapitalSiege.Tests.Desktop;

/// <summary>
/// Sends input to an X display the way a device would, through the XTEST extension: pointer motion, button and
/// key presses and releases, each flushed to the server at once, so a press and its release can arrive together.
/// </summary>
public sealed class XTestDriver : IDisposable
{
    const string X11 = "libX11.so.6", XTst = "libXtst.so.6";
    const int IsViewable = 2;
    readonly IntPtr display;

    public static bool Available => NativeLibrary.TryLoad(XTst, out var handle) && Free(handle) && NativeLibrary.TryLoad(X11, out handle) && Free(handle);

    static bool Free(IntPtr handle) { NativeLibrary.Free(handle); return true; }

    public XTestDriver(string displayName)
    {
        display = XOpenDisplay(displayName);
        if (display == IntPtr.Zero) throw new InvalidOperationException("cannot open display " + displayName);
    }

    /// <summary>The shown top-level window with this title, or 0.</summary>
    public ulong FindWindow(string title)
    {
        ulong root = XDefaultRootWindow(display);
        if (XQueryTree(display, root, out _, out _, out var children, out uint count) == 0) return 0;
        try
        {
            for (int i = 0; i < count; i++)
            {
                ulong window = (ulong)Marshal.ReadInt64(children, i * 8);
                if (XGetWindowAttributes(display, window, out var attributes) == 0 || attributes.MapState != IsViewable) continue;
                if (XFetchName(display, window, out var name) == 0 || name == IntPtr.Zero) continue;
                string? text = Marshal.PtrToStringUTF8(name);
                XFree(name);
                if (text == title) return window;
            }
            return 0;
        }
        finally
        {
            if (children != IntPtr.Zero) XFree(children);
        }
    }

    /// <summary>Moves the pointer to a point of the window (window pixels).</summary>
    public void MoveTo(ulong window, int x, int y)
    {
        ulong root = XDefaultRootWindow(display);
        XTranslateCoordinates(display, window, root, x, y, out int rx, out int ry, out _);
        XTestFakeMotionEvent(display, -1, rx, ry, 0);
        XSync(display, 0);
    }

    /// <summary>A left click whose press and release reach the server together.</summary>
    public void QuickClick()
    {
        XTestFakeButtonEvent(display, 1, 1, 0);
        XTestFakeButtonEvent(display, 1, 0, 0);
        XSync(display, 0);
    }

    /// <summary>Wheel notches, each a quick press and release of button 4 (up) or 5 (down).</summary>
    public void Wheel(int notches)
    {
        uint button = notches > 0 ? 4u : 5u;
        for (int i = 0; i < Math.Abs(notches); i++)
        {
            XTestFakeButtonEvent(display, button, 1, 0);
            XTestFakeButtonEvent(display, button, 0, 0);
        }
        XSync(display, 0);
    }

    /// <summary>A key tap (by X keysym) whose press and release reach the server together.</summary>
    public void QuickTap(ulong keysym)
    {
        uint code = XKeysymToKeycode(display, keysym);
        XTestFakeKeyEvent(display, code, 1, 0);
        XTestFakeKeyEvent(display, code, 0, 0);
        XSync(display, 0);
    }

    /// <summary>A key tap with a modifier held round it (Alt+F4), all reaching the server together.</summary>
    public void QuickTapWith(ulong modifier, ulong keysym)
    {
        uint mod = XKeysymToKeycode(display, modifier), code = XKeysymToKeycode(display, keysym);
        XTestFakeKeyEvent(display, mod, 1, 0);
        XTestFakeKeyEvent(display, code, 1, 0);
        XTestFakeKeyEvent(display, code, 0, 0);
        XTestFakeKeyEvent(display, mod, 0, 0);
        XSync(display, 0);
    }

    /// <summary>Asks the window to close as a window manager's close button does (WM_DELETE_WINDOW).</summary>
    public void CloseWindow(ulong window)
    {
        // An XClientMessageEvent in the 192 bytes of an XEvent: type, serial, send_event, display, window,
        // message_type, format, then the data's longs.
        const int ClientMessage = 33, EventSize = 192;
        var e = Marshal.AllocHGlobal(EventSize);
        try
        {
            for (int i = 0; i < EventSize; i += 8) Marshal.WriteInt64(e, i, 0);
            Marshal.WriteInt32(e, 0, ClientMessage);
            Marshal.WriteInt64(e, 32, (long)window);
            Marshal.WriteInt64(e, 40, (long)XInternAtom(display, "WM_PROTOCOLS", 0));
            Marshal.WriteInt32(e, 48, 32);
            Marshal.WriteInt64(e, 56, (long)XInternAtom(display, "WM_DELETE_WINDOW", 0));
            XSendEvent(display, window, 0, 0, e);
            XSync(display, 0);
        }
        finally
        {
            Marshal.FreeHGlobal(e);
        }
    }

    public void QuickType(string text)
    {
        foreach (char c in text) QuickTap(c);   // Latin-1 letters are their own keysyms
    }

    public void Dispose() => XCloseDisplay(display);

    [StructLayout(LayoutKind.Sequential)]
    struct WindowAttributes
    {
        public int X, Y, Width, Height, BorderWidth, Depth;
        public IntPtr Visual;
        public ulong Root;
        public int Class, BitGravity, WinGravity, BackingStore;
        public ulong BackingPlanes, BackingPixel;
        public int SaveUnder;
        public ulong Colormap;
        public int MapInstalled, MapState;
        public long AllEventMasks, YourEventMask, DoNotPropagateMask;
        public int OverrideRedirect;
        public IntPtr Screen;
    }

    [DllImport(X11)] static extern IntPtr XOpenDisplay(string name);
    [DllImport(X11)] static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] static extern ulong XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] static extern int XQueryTree(IntPtr display, ulong window, out ulong root, out ulong parent, out IntPtr children, out uint count);
    [DllImport(X11)] static extern int XGetWindowAttributes(IntPtr display, ulong window, out WindowAttributes attributes);
    [DllImport(X11)] static extern int XFetchName(IntPtr display, ulong window, out IntPtr name);
    [DllImport(X11)] static extern int XFree(IntPtr data);
    [DllImport(X11)] static extern int XTranslateCoordinates(IntPtr display, ulong from, ulong to, int x, int y, out int toX, out int toY, out ulong child);
    [DllImport(X11)] static extern int XSync(IntPtr display, int discard);
    [DllImport(X11)] static extern uint XKeysymToKeycode(IntPtr display, ulong keysym);
    [DllImport(X11)] static extern ulong XInternAtom(IntPtr display, string name, int onlyIfExists);
    [DllImport(X11)] static extern int XSendEvent(IntPtr display, ulong window, int propagate, long eventMask, IntPtr e);
    [DllImport(XTst)] static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);
    [DllImport(XTst)] static extern int XTestFakeButtonEvent(IntPtr display, uint button, int press, ulong delay);
    [DllImport(XTst)] static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, int press, ulong delay);
}
