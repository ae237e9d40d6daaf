using CapitalSiege.Platform;
using Xunit;

namespace CapitalSiege.Tests.EngineLayer;

/// <summary>
/// The replacing write keeps the file it replaces under the backup name given, whatever already has that name, and
/// keeps nothing when there was no file; the temporary file never stays.
/// </summary>
public sealed class AtomicWriteTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "cs-atomic-" + Guid.NewGuid().ToString("N"));
    string Target => Path.Combine(folder, "slot.save");
    string Backup => Path.Combine(folder, "Backups", "slot.save.1");
    string Temps => Path.Combine(folder, "Backups");

    public AtomicWriteTests() => Directory.CreateDirectory(Temps);

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    [Theory]
    [InlineData(true, false)]  // the usual case: the backup name is free
    [InlineData(true, true)]   // a name left behind is replaced
    [InlineData(false, true)]  // nothing to keep: what has the backup name stays
    [InlineData(false, false)]
    public void The_replaced_file_is_kept_under_the_backup_name(bool targetExists, bool backupExists)
    {
        byte[] old = { 1, 2, 3 }, left = { 9 }, fresh = { 4, 5, 6, 7 };
        if (targetExists) File.WriteAllBytes(Target, old);
        if (backupExists) File.WriteAllBytes(Backup, left);

        var write = GameFiles.BeginAtomicWrite(Target, fresh, Temps, () => Backup);
        write.Commit();

        Assert.Equal(fresh, File.ReadAllBytes(Target));
        if (targetExists) Assert.Equal(old, File.ReadAllBytes(Backup));
        else if (backupExists) Assert.Equal(left, File.ReadAllBytes(Backup));
        else Assert.False(File.Exists(Backup));
        Assert.Empty(Directory.GetFiles(Temps, "*.tmp"));
    }

    [Fact]
    public void An_abandoned_write_leaves_the_target_and_no_temporary_file()
    {
        File.WriteAllBytes(Target, new byte[] { 1 });

        GameFiles.BeginAtomicWrite(Target, new byte[] { 2 }, Temps, () => Backup).Abandon();

        Assert.Equal(new byte[] { 1 }, File.ReadAllBytes(Target));
        Assert.Empty(Directory.GetFiles(Temps, "*.tmp"));
    }
}
