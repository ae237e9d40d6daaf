using System.Diagnostics;
using System.Text.RegularExpressions;
using CapitalSiege.Tests.Desktop;
using Xunit;
using Xunit.Abstractions;

namespace CapitalSiege.Tests.Persistence;

/// <summary>
/// A process saving a changing profile in a loop is killed at seeded random moments, most of them inside a save.
/// Each next process loads a whole profile no older than the last save reported complete, and no temporary file is
/// left, in the slot listing or in the backups.
/// </summary>
public class KillTests(ITestOutputHelper output)
{
    const int Kills = 36;

    /// <summary>…/bin/Release/net10.0/ → the saving child's build of the same configuration.</summary>
    static string ChildAssembly()
    {
        var tfm = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string path = Path.Combine(DesktopProcess.RepositoryRoot, "tests", "CapitalSiege.SaveChild", "bin", tfm.Parent!.Name, tfm.Name, "CapitalSiege.SaveChild.dll");
        if (!File.Exists(path)) throw new FileNotFoundException("build the saving child first", path);
        return path;
    }

    static Process Start(string data)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(ChildAssembly());
        start.ArgumentList.Add(data);
        start.ArgumentList.Add("20000"); // saves at most, should it outlive the test
        return Process.Start(start)!;
    }

    /// <summary>Kill chains run side by side, each in its own folder, so the kills take a couple of seconds.</summary>
    const int Chains = 3;

    [Fact]
    public void A_save_killed_at_any_moment_leaves_a_whole_profile_no_older_than_the_last_reported()
    {
        var results = new (int Saves, int Reported)[Chains];
        Parallel.For(0, Chains, new ParallelOptions { MaxDegreeOfParallelism = Chains }, chain => results[chain] = Chain(chain, Kills / Chains));
        int saves = results.Sum(r => r.Saves);
        output.WriteLine($"{Kills} kills survived; {saves} saves reported complete in between");
        Assert.True(saves > Kills, "the children saved only " + saves + " times");
    }

    /// <summary>Starts, checks and kills the saving child <paramref name="kills"/> times in one folder; the last run only checks.</summary>
    static (int Saves, int Reported) Chain(int chain, int kills)
    {
        string data = Path.Combine(Path.GetTempPath(), "cs-kill-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        var random = new Random(424242 + chain);
        int reported = 0, saves = 0;
        try
        {
            for (int run = 0; run <= kills; run++)
            {
                using var child = Start(data);
                try
                {
                    string first = child.StandardOutput.ReadLine() ?? "(nothing: " + child.StandardError.ReadToEnd() + ")";
                    var loaded = Regex.Match(first, @"^loaded (\d+) (\S+) saves=(\S*) temporaries=(\d+)$");
                    string because = "chain " + chain + " run " + run + " after the last reported save " + reported + ": " + first;
                    Assert.True(loaded.Success, because);
                    int generation = int.Parse(loaded.Groups[1].Value);
                    Assert.True(loaded.Groups[2].Value == "whole", because);
                    // The save that was cut short may have finished its rename and not yet said so: one newer at most.
                    Assert.True(generation == reported || generation == reported + 1, because);
                    Assert.True(loaded.Groups[3].Value == (generation == 0 ? "" : "Kill.save"), because);
                    Assert.True(loaded.Groups[4].Value == "0", because);

                    // A few kills during the first save (which also compiles the code), the rest somewhere in the loop.
                    var lines = new List<string>();
                    if (random.Next(6) != 0 && child.StandardOutput.ReadLine() is { } firstSave) lines.Add(firstSave);
                    Thread.Sleep(random.Next(30));
                    child.Kill();
                    child.WaitForExit();
                    lines.AddRange(child.StandardOutput.ReadToEnd().Split('\n'));
                    foreach (string line in lines)
                    {
                        if (!line.StartsWith("saved ", StringComparison.Ordinal)) continue;
                        reported = Math.Max(reported, int.Parse(line[6..]));
                        saves++;
                    }
                    reported = Math.Max(reported, generation);
                }
                finally
                {
                    // A failed check must not leave a child saving in the background.
                    if (!child.HasExited) { child.Kill(); child.WaitForExit(); }
                }
            }
            return (saves, reported);
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }
}
