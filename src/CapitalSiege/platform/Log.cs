namespace CapitalSiege.Platform;

public enum LogLevel { Info, Error }

public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>The debug log. Hosts add a sink (the desktop prints); tests read <see cref="Lines"/>.</summary>
public static class Log
{
    /// <summary>One world's log.</summary>
    internal sealed class State
    {
        public readonly List<LogLine> kept = new();
        public readonly object gate = new();
        public Action<LogLine>? sink;
    }

    /// <summary>Called for every line as it is logged; the desktop host writes to its console.</summary>
    public static Action<LogLine>? Sink
    {
        get => World.Current.log.sink;
        set => World.Current.log.sink = value;
    }

    public static IReadOnlyList<LogLine> Lines => World.Current.log.kept;

    public static void Info(string text) => Write(LogLevel.Info, text);

    public static void Error(string text) => Write(LogLevel.Error, text);

    static void Write(LogLevel level, string text)
    {
        var log = World.Current.log;
        var line = new LogLine(level, text);
        // Kept bounded so a long session cannot grow the log without limit.
        lock (log.gate)
        {
            if (log.kept.Count >= 10_000) log.kept.RemoveRange(0, 5_000);
            log.kept.Add(line);
        }
        log.sink?.Invoke(line);
    }

    public static void Clear()
    {
        var log = World.Current.log;
        lock (log.gate) log.kept.Clear();
    }

    public static bool Contains(string text)
    {
        var log = World.Current.log;
        lock (log.gate)
        {
            foreach (var l in log.kept) if (l.Text == text) return true;
        }
        return false;
    }
}
