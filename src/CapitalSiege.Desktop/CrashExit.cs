using CapitalSiege.Platform;

namespace CapitalSiege.Desktop;

/// <summary>
/// How the window ends when an exception escapes its frame loop: the scene is unloaded as on a normal close (so the
/// saves of its "when disabled" and "when destroyed" steps run), a crash log is written and its place printed.
/// </summary>
static class CrashExit
{
    /// <summary>The process's exit code after a crash (an internal software error).</summary>
    public const int ExitCode = 70;

    public static int Close(Exception error, int frame)
    {
        string where = "frame " + frame + " of scene " + (Engine.Scene?.name ?? "(none)");
        var whileClosing = new List<Exception>();
        // A battle on screen is written as a replay cut short by the crash while the scene unloads.
        CapitalSiege.Battle.Replays.ReplayRecorder.HostCrashed = true;
        string? before = CapitalSiege.Battle.Replays.ReplayStore.LastWritten;
        try
        {
            Engine.Shutdown(whileClosing.Add);
        }
        catch (Exception e)
        {
            whileClosing.Add(e);
        }
        if (CapitalSiege.Battle.Replays.ReplayStore.LastWritten is { } replay && replay != before) where += "; the battle's replay: " + replay;
        string? path = CrashLog.Write(error, where, whileClosing, out string problem);
        Console.Error.WriteLine("The game stopped on an error at " + where + ": " + error.GetType().Name + ": " + error.Message);
        Console.Error.WriteLine(path != null ? "Crash log: " + path : "The crash log could not be written: " + problem);
        return ExitCode;
    }

    /// <summary>--throw-at: a behaviour whose update throws, added to the scene at the frame asked for.</summary>
    public sealed class ThrowingBehaviour : Behaviour
    {
        public int Frame;

        protected internal override void Update() => throw new InvalidOperationException("--throw-at: a behaviour threw on purpose at frame " + Frame);
    }
}
