using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace CapitalSiege.Desktop;

/// <summary>
/// The X connection lost under a running game (the X server ended, the session closed): Xlib ends the process from
/// inside whatever call noticed it, by default before anything is saved. Its handler for that is replaced by one that
/// runs the host's closing steps first (the scene's unload, which saves), then ends the process as Xlib would.
/// </summary>
static unsafe partial class DisplayLoss
{
    /// <summary>The exit code after the display was lost (the progress saved).</summary>
    public const int ExitCode = 1;

    static Action? closing;

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XSetIOErrorHandler(IntPtr handler);

    /// <summary>Runs <paramref name="close"/> when the X connection is lost; false where there is no Xlib to ask.</summary>
    public static bool Install(Action close)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        closing = close;
        try
        {
            XSetIOErrorHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int>)&OnLost);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static int OnLost(IntPtr display)
    {
        // Xlib ends the process when this returns, so the closing steps run here, once, and the exit is ours.
        var close = Interlocked.Exchange(ref closing, null);
        try
        {
            Console.Error.WriteLine("The connection to the display was lost; the game closes as on quitting");
            close?.Invoke();
        }
        catch (Exception e)
        {
            Console.Error.WriteLine("Closing after the display was lost failed: " + e.GetType().Name + ": " + e.Message);
        }
        Environment.Exit(ExitCode);
        return 0;
    }
}
