/*
 * Plants files named slot, process id and .tmp in the Backups folder, then checks which of them
 * survive the store's first access to the data folder. The id in the name and the file's write
 * time decide the outcome, so the tests start real processes: some that have ended and one still
 * sleeping. The base fixture resets the store before each test, so the first GetSaves of a test
 * counts as a first use.
 */
using System.Diagnostics;
using CapitalSiege.Platform;
using Xunit;
using Store = CapitalSiege.Persistence.Pantrix;

namespace CapitalSiege.Tests.Persistence;

/// <summary>Temporary files of saves killed before their rename are removed, never one a live game may be writing.</summary>
public class LitterTests : PersistenceFixture
{
    string Backups => Path.Combine(Data, "Backups");

    /// <summary>
    /// Gives names such as hero.save.1234.tmp; without a time given, the file is dated now.
    /// </summary>
    string Temp(string slot, int pid, DateTime? written = null)
    {
        Directory.CreateDirectory(Backups);
        string path = Path.Combine(Backups, slot + "." + pid + ".tmp");
        File.WriteAllText(path, "half a save");
        if (written is DateTime at) File.SetLastWriteTimeUtc(path, at);
        return path;
    }

    /// <summary>
    /// Waiting for the exit before returning ensures that the id no longer belongs to the process
    /// started here.
    /// </summary>
    static int EndedProcessId()
    {
        using var p = Process.Start(new ProcessStartInfo("true") { UseShellExecute = false })!;
        p.WaitForExit();
        return p.Id;
    }

    [Fact]
    public void The_first_use_of_the_data_folder_removes_what_ended_processes_left_and_says_so()
    {
        // The commands "true" and "sleep" are Unix programs.
        if (OperatingSystem.IsWindows()) return;
        using var live = Process.Start(new ProcessStartInfo("sleep", "60") { UseShellExecute = false })!;
        try
        {
            // Lets the clock move past the live process's start, so that the file written for it
            // below is dated after that start.
            Thread.Sleep(50);
            string ended = Temp("Pantrix.save", EndedProcessId());
            string ours = Temp("hero.save", Environment.ProcessId, DateTime.UtcNow.AddDays(-1)); // an earlier process with our id
            string reused = Temp("a.b.save", live.Id, DateTime.UtcNow.AddHours(-1));         // written before the live process started
            string writing = Temp("Pantrix.save", live.Id);                                    // the live process may be writing it
            string other = Path.Combine(Backups, "notes.tmp");
            File.WriteAllText(other, "not a save's");
            File.WriteAllText(Path.Combine(Backups, "Pantrix.save.1"), "a backup");

            var saves = Store.GetSaves();

            Assert.Empty(saves);
            Assert.False(File.Exists(ended));
            Assert.False(File.Exists(ours));
            Assert.False(File.Exists(reused));
            Assert.True(File.Exists(writing));
            Assert.True(File.Exists(other));
            Assert.True(File.Exists(Path.Combine(Backups, "Pantrix.save.1")));
            // Ordinal order puts capitals first: Pantrix.save, then a.b.save, then hero.save.
            var names = new[] { ended, ours, reused }.Select(p => "Backups/" + Path.GetFileName(p)).Order(StringComparer.Ordinal);
            Assert.Equal("Removed temporary files left by earlier runs: " + string.Join(", ", names), Assert.Single(Log.Lines).Text);

            // Later uses of the folder in this process do not look again.
            string later = Temp("Pantrix.save", EndedProcessId());
            Store.Load();
            Assert.True(File.Exists(later));
            Assert.DoesNotContain(Log.Lines.Skip(1), l => l.Text.StartsWith("Removed temporary", StringComparison.Ordinal));
        }
        finally
        {
            // Otherwise the sleeper would outlive the test by up to a minute.
            live.Kill();
            live.WaitForExit();
        }
    }

    [Fact]
    public void A_folder_without_litter_logs_nothing_about_it()
    {
        Directory.CreateDirectory(Backups);
        Store.GetSaves();
        Assert.Empty(Log.Lines);
    }
}
