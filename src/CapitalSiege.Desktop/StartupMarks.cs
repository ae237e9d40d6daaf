namespace CapitalSiege.Desktop;

/// <summary>
/// --startup-marks: prints when the window opened, when the first frame was shown and when the screen first took
/// input, as Unix milliseconds (a script subtracts its own start), and the process's peak memory when it quits.
/// The start benchmark (bench/startup.sh) reads these lines; the bare Raylib program prints the same ones.
/// </summary>
static class StartupMarks
{
    public static void Mark(string what)
        => Console.WriteLine("startup " + what + " " + (DateTime.UtcNow - DateTime.UnixEpoch).TotalMilliseconds.ToString("F1", System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>The peak resident memory (VmHWM), read from the kernel; nothing where there is no /proc.</summary>
    public static void PeakMemory()
    {
        try
        {
            foreach (string line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal)) Console.WriteLine("startup peak-kb " + line[6..].Trim().Split(' ')[0]);
        }
        catch (IOException) { }
    }
}
