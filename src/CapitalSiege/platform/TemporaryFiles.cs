#pragma warning disable RS0030 // the engine layer: reads the folder and asks which processes are alive
using System.Diagnostics;
using System.Globalization;

namespace CapitalSiege.Platform;

/// <summary>
/// The temporary files of <see cref="GameFiles.WriteAtomic"/>, named "&lt;file&gt;.&lt;process id&gt;.tmp". A process killed
/// between creating one and renaming it leaves it behind; <see cref="RemoveStale"/> takes those away.
/// </summary>
public static class TemporaryFiles
{
    public const string Suffix = ".tmp";

    /// <summary>
    /// Deletes the temporary files in <paramref name="folder"/> that no live process can still be writing: the process
    /// named in the file's name has ended, is this one (which writes nothing meanwhile), or started after the file was
    /// last written (the id was used again). Returns the names removed. Never throws.
    /// </summary>
    public static List<string> RemoveStale(string folder)
    {
        var removed = new List<string>();
        try
        {
            if (!Directory.Exists(folder)) return removed;
            foreach (string path in Directory.GetFiles(folder, "*" + Suffix, SearchOption.TopDirectoryOnly))
            {
                string name = Path.GetFileName(path);
                if (!TryWriter(name, out int pid) || MayBeWriting(pid, File.GetLastWriteTimeUtc(path))) continue;
                try
                {
                    File.Delete(path);
                    removed.Add(name);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        removed.Sort(StringComparer.Ordinal);
        return removed;
    }

    /// <summary>The process id in "&lt;file&gt;.&lt;pid&gt;.tmp".</summary>
    static bool TryWriter(string name, out int pid)
    {
        pid = 0;
        string stem = name[..^Suffix.Length];
        int dot = stem.LastIndexOf('.');
        return dot >= 0 && int.TryParse(stem.AsSpan(dot + 1), NumberStyles.None, CultureInfo.InvariantCulture, out pid) && pid > 0;
    }

    // Process start times are known to about a second here (the boot time is whole seconds).
    static readonly TimeSpan StartTimeSlack = TimeSpan.FromSeconds(2);

    static bool MayBeWriting(int pid, DateTime lastWriteUtc)
    {
        if (pid == Environment.ProcessId) return false;
        try
        {
            using var process = Process.GetProcessById(pid);
            if (process.HasExited) return false;
            return process.StartTime.ToUniversalTime() <= lastWriteUtc + StartTimeSlack;
        }
        catch (ArgumentException) { return false; }            // no such process
        catch (InvalidOperationException) { return false; }     // it ended while being asked
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or NotSupportedException)
        {
            return true; // cannot tell: leave it
        }
    }
}
