namespace CapitalSiege.Platform;

public enum LogLevel { Info, Error }

public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>The debug log. Hosts add a sink (the desktop prints); tests read <see cref="Lines"/>.</summary>
public static class Log
{
    static readonly List<LogLine> kept = new();
    static readonly object gate = new();

    /// <summary>Called for every line as it is logged; the desktop host writes to its console.</summary>
    public static Action<LogLine>? Sink;

    public static IReadOnlyList<LogLine> Lines => kept;

    public static void Info(string text) => Write(LogLevel.Info, text);

    public static void Error(string text) => Write(LogLevel.Error, text);

    static void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text);
        // Kept bounded so a long session cannot grow the log without limit.
        lock (gate)
        {
            if (kept.Count >= 10_000) kept.RemoveRange(0, 5_000);
            kept.Add(line);
        }
        Sink?.Invoke(line);
    }

    public static void Clear()
    {
        lock (gate) kept.Clear();
    }

    public static bool Contains(string text)
    {
        lock (gate)
        {
            foreach (var l in kept) if (l.Text == text) return true;
        }
        return false;
    }
}
