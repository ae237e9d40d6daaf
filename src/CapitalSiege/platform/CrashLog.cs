using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace CapitalSiege.Platform;

/// <summary>
/// What a host writes when an exception ends the game: the exception, anything that went wrong while closing, and
/// the last lines of the log, in "crash-&lt;time&gt;-&lt;process&gt;.log" in the state folder. The newest five are kept.
/// </summary>
public static class CrashLog
{
    public const int Kept = 5;
    public const int LogLines = 200;
    const string Prefix = "crash-";
    const string Extension = ".log";

    /// <summary>Writes a crash log; returns its path, or null with <paramref name="problem"/> when it could not be written.</summary>
    public static string? Write(Exception error, string where, IReadOnlyList<Exception> whileClosing, out string problem)
    {
        problem = "";
        try
        {
            string folder = GameFiles.StatePath;
            var now = Clock.UtcNow;
            string name = Prefix + now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + "-" + Environment.ProcessId + Extension;
            string path = Path.Combine(folder, name);
            GameFiles.WriteAtomic(path, Encoding.UTF8.GetBytes(Text(error, where, whileClosing, now)), folder);
            Prune(folder);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    static string Text(Exception error, string where, IReadOnlyList<Exception> whileClosing, DateTime now)
    {
        var text = new StringBuilder();
        text.Append("Capital Siege stopped on an error at ").Append(now.ToString("u", CultureInfo.InvariantCulture)).Append(", ").Append(where).Append('\n');
        text.Append("Version ").Append(GameVersion.Text).Append(", ").Append(RuntimeInformation.OSDescription).Append(' ').Append(RuntimeInformation.ProcessArchitecture).Append('\n');
        text.Append('\n').Append(error).Append('\n');
        foreach (var e in whileClosing) text.Append("\nWhile closing:\n").Append(e).Append('\n');
        var lines = Log.Lines;
        int first = Math.Max(0, lines.Count - LogLines);
        text.Append("\nThe last ").Append(lines.Count - first).Append(" lines of the log:\n");
        for (int i = first; i < lines.Count; i++)
            text.Append(lines[i].Level == LogLevel.Error ? "Error: " : "").Append(lines[i].Text).Append('\n');
        return text.ToString();
    }

    /// <summary>Removes all but the newest <see cref="Kept"/> crash logs (their names sort by time).</summary>
    static void Prune(string folder)
    {
        string[] logs = GameFiles.List(folder, Prefix + "*" + Extension);
        for (int i = 0; i < logs.Length - Kept; i++) GameFiles.Delete(Path.Combine(folder, logs[i]));
    }
}
