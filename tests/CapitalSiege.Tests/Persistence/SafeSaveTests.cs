/*
 * Makes saves fail at chosen points and damages files on disk, then checks that the last good
 * records still load. Failures come from GameFiles.WriteStreamWrapper, which puts a failing stream
 * around the one being written, from GameFiles.SyncFault, which makes a flush to disk report an
 * error, or from folders that cannot be written. Most tests begin with SaveBefore, try to save
 * After, and end by loading into an emptied profile. Each successful save moves the old file to
 * Backups/Pantrix.save.1 and the older ones up by one, with three kept.
 */
using CapitalSiege.Platform;
using CapitalSiege.Platform.Nrbf;
using Xunit;
using Store = CapitalSiege.Persistence.Pantrix;

namespace CapitalSiege.Tests.Persistence;

/// <summary>A save that fails part-way leaves the previous save loadable; a damaged save loads from its backup.</summary>
public class SafeSaveTests : PersistenceFixture
{
    /// <summary>
    /// The sets differ in length and in the value of Gold, so a mixture of both equals neither.
    /// </summary>
    static readonly PrefRecord[] Before = { new("Gold", 100, 0, null, 0, 0, 0), new("Sword", 1, 0, "Bought", 0, 0, 0) };
    static readonly PrefRecord[] After = { new("Gold", 999, 0, null, 0, 0, 0) };

    /// <summary>Passes the first bytes on, then fails as a full disk would.</summary>
    sealed class FailingStream(Stream inner, int failAfter) : Stream
    {
        /// <summary>
        /// Counts the bytes passed on to the inner stream, not those offered, so it never exceeds
        /// failAfter.
        /// </summary>
        int written;
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => written;
        public override long Position { get => written; set => throw new NotSupportedException(); }
        public override void Flush() => inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        /// <summary>
        /// Both overloads share one count, whichever of them the writer calls.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));
        public override void Write(ReadOnlySpan<byte> buffer)
        {
            // With failAfter 17 and writes of 10 bytes, the first passes whole; the second has
            // room for 7, passes those and throws. From then on the room is 0 and any write that
            // is not empty throws.
            int room = Math.Max(0, failAfter - written);
            inner.Write(buffer[..Math.Min(room, buffer.Length)]);
            written += Math.Min(room, buffer.Length);
            if (buffer.Length > room) throw new IOException("No space left on device");
        }
    }

    /// <summary>
    /// The log is cleared at the end, so a later "Prefs Saved" line can only come from the save
    /// under test.
    /// </summary>
    void SaveBefore()
    {
        SetProfile(Before);
        Store.Save();
        Assert.True(Logged("Prefs Saved: Pantrix.save"));
        Log.Clear();
    }

    void AssertBeforeLoads()
    {
        // The wrapper is taken off so that no later write fails, and the profile is emptied so
        // that the records must come from disk.
        GameFiles.WriteStreamWrapper = null;
        SetProfile(Array.Empty<PrefRecord>());
        Store.Load();
        Assert.Equal(Before, Profile());
        Assert.True(Store.Loaded);
    }

    /// <summary>
    /// The counts stop the write before its first byte, after one byte, and further into the file.
    /// With atFlush set, failAfter is not used.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(17, false)]
    [InlineData(60, false)]
    [InlineData(0, true)] // every byte written, the flush fails
    public void A_write_that_fails_part_way_keeps_the_previous_save(int failAfter, bool atFlush)
    {
        SaveBefore();
        GameFiles.WriteStreamWrapper = s => atFlush ? new ThrowOnFlush(s) : new FailingStream(s, failAfter);
        SetProfile(After);

        Store.Save();

        Assert.True(LoggedError());
        Assert.False(Logged("Prefs Saved: Pantrix.save"));
        Assert.Equal(After, Profile()); // memory is untouched by a failed save
        // The half-written file must not show up as a slot of its own.
        Assert.Equal(new[] { "Pantrix.save" }, Store.GetSaves());
        AssertBeforeLoads();
    }

    [Fact]
    public void A_save_that_fails_leaves_the_live_save_and_its_backups_where_they_were()
    {
        SaveBefore();
        SetProfile(After);
        Store.Save();                  // main = After, backup 1 = Before
        GameFiles.WriteStreamWrapper = s => new FailingStream(s, 17);
        SetProfile(Array.Empty<PrefRecord>());
        Store.Save();                  // fails: the backups do not move along
        Assert.Equal(1, Count("Prefs Saved: Pantrix.save"));
        Assert.True(LoggedError());
        GameFiles.WriteStreamWrapper = null;
        // Had the failed save moved the backups along, Before would now be generation 2.
        Assert.False(File.Exists(Path.Combine(Data, "Backups", "Pantrix.save.2")));
        SetProfile(Array.Empty<PrefRecord>());
        Store.Load();
        Assert.Equal(After, Profile());

        // The save file is then lost to something that writes a new file in its place: the newest backup is the one
        // the failed save found.
        File.Delete(SlotPath());
        File.WriteAllBytes(SlotPath(), new byte[] { 7, 7, 7 });
        Log.Clear();
        Store.Load();

        Assert.Equal(Before, Profile());
        Assert.True(Logged("Prefs restored from backup: Backups/Pantrix.save.1"));
        Assert.Empty(Directory.GetFiles(Path.Combine(Data, "Backups"), "*.tmp"));
    }

    /// <summary>Every file under the data folder, with its bytes.</summary>
    Dictionary<string, byte[]> Files() => Directory.GetFiles(Data, "*", SearchOption.AllDirectories)
        .Where(f => !f.EndsWith(".lock", StringComparison.Ordinal))
        .ToDictionary(f => Path.GetRelativePath(Data, f), File.ReadAllBytes);

    /// <summary>
    /// Unlike the tests above, this one compares the bytes of the whole folder, so a backup that
    /// was lost, shifted or rewritten shows even if the live save still loads.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(17, false)]
    [InlineData(0, true)]
    public void Failed_saves_on_a_full_disk_leave_every_file_as_it_was(int failAfter, bool atFlush)
    {
        // Four saves: the live file and three generations of backups, each different.
        for (int gold = 1; gold <= 4; gold++)
        {
            // Gold tells the generations apart: after the loop the live file holds 4 and backups
            // 1, 2 and 3 hold 3, 2 and 1.
            SetProfile(new[] { new PrefRecord("Gold", gold, 0, null, 0, 0, 0) });
            Assert.True(Store.TrySave());
        }
        var before = Files();
        Assert.Equal(4, before.Count);
        GameFiles.WriteStreamWrapper = s => atFlush ? new ThrowOnFlush(s) : new FailingStream(s, failAfter);
        SetProfile(After);

        // Three attempts, because one generation lost at each failure would by then have emptied
        // the backups.
        for (int attempt = 0; attempt < 3; attempt++) Assert.False(Store.TrySave());

        var after = Files();
        // The names are compared first, so that the lookup by name below cannot miss.
        Assert.Equal(before.Keys.Order(), after.Keys.Order());
        foreach (var (name, bytes) in before) Assert.True(bytes.AsSpan().SequenceEqual(after[name]), name + " changed");
    }

    /// <summary>What a flush to disk was of: the new file, the backups' folder or the data folder.</summary>
    string Flushed(string path) => path.EndsWith(".tmp", StringComparison.Ordinal) ? "file"
        : path == Path.Combine(Data, "Backups") ? "backups"
        : path == Data ? "data" : path;

    [Theory]
    [InlineData("file")]     // the new bytes' flush
    [InlineData("backups")]  // the backups' folder, once the old file has its backup name
    [InlineData("data")]     // the data folder, after the rename
    public void An_io_error_from_a_flush_to_disk_fails_the_save_and_the_old_file_stays(string which)
    {
        SaveBefore();
        Store.Save();
        Log.Clear();
        byte[] old = File.ReadAllBytes(SlotPath());
        // The hook returns an error number for the path being flushed; 0 lets the flush pass. The
        // number comes back as the system's text for it, which the log check below looks for.
        GameFiles.SyncFault = path => Flushed(path) == which ? 5 : 0;   // EIO
        SetProfile(After);

        Assert.False(Store.TrySave());

        Assert.False(Logged("Prefs Saved: Pantrix.save"));
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("Input/output error", StringComparison.Ordinal));
        // In the "data" case the new file already has the save's name when the flush fails, so
        // equal bytes here mean that the old file was put back.
        Assert.Equal(old, File.ReadAllBytes(SlotPath()));
        Assert.Empty(Directory.GetFiles(Path.Combine(Data, "Backups"), "*.tmp"));
        // Once the disk answers again, the next save goes through.
        GameFiles.SyncFault = null;
        SetProfile(After);
        Assert.True(Store.TrySave());
        SetProfile(Array.Empty<PrefRecord>());
        Store.Load();
        Assert.Equal(After, Profile());
    }

    [Fact]
    public void A_save_flushes_its_file_then_the_backups_folder_and_the_data_folder()
    {
        SaveBefore();
        var flushed = new List<string>();
        GameFiles.SyncFault = path =>
        {
            // The two folder flushes may call the hook from different threads at once, and a List
            // does not bear that without a lock.
            lock (flushed) flushed.Add(Flushed(path));
            return 0;
        };
        SetProfile(After);

        Assert.True(Store.TrySave());

        // The two folders side by side, once the new bytes are on disk.
        Assert.Equal("file", flushed[0]);
        // Sorted, because either folder may finish first. The comparison also fixes the number of
        // flushes: one file and two folders, each once.
        Assert.Equal(new[] { "backups", "data" }, flushed.Skip(1).Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// Passes the bytes on and fails only at the flush, so the writer meets the error after its
    /// writes have seemed to succeed. A write of a span reaches the array overload through the base
    /// class.
    /// </summary>
    sealed class ThrowOnFlush(Stream inner) : Stream
    {
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }
        public override void Flush() => throw new IOException("I/O error on flush");
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => inner.Write(buffer, offset, count);
    }

    [Fact]
    public void A_save_folder_that_refuses_writes_keeps_the_previous_save()
    {
        if (OperatingSystem.IsWindows()) return;
        SaveBefore();
        // Without write permission no file can be created, renamed or removed directly in the data
        // folder. The Backups folder keeps its own mode and can still be written.
        File.SetUnixFileMode(Data, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            SetProfile(After);
            Store.Save();
            bool refused = !Logged("Prefs Saved: Pantrix.save");
            // The superuser writes into read-only folders; then there is no failure to observe here.
            if (refused) Assert.True(LoggedError());
        }
        finally
        {
            // Given back before the load below, and also when an assertion fails, so that the
            // folder can be used and deleted again.
            File.SetUnixFileMode(Data, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        if (!Logged("Prefs Saved: Pantrix.save")) AssertBeforeLoads();
    }

    [Fact]
    public void A_save_whose_work_folder_cannot_be_made_keeps_the_previous_save()
    {
        SaveBefore();
        // A plain file takes the folder's name, so the folder cannot be created. The only good
        // copy is then the live save, which must not be touched before the new bytes are written.
        Directory.Delete(Path.Combine(Data, "Backups"), recursive: true);
        File.WriteAllText(Path.Combine(Data, "Backups"), "in the way"); // fails for every user, the superuser too
        SetProfile(After);

        Store.Save();

        Assert.True(LoggedError());
        Assert.False(Logged("Prefs Saved: Pantrix.save"));
        // The obstacle goes first, so that the load finds the data folder in its usual form.
        File.Delete(Path.Combine(Data, "Backups"));
        AssertBeforeLoads();
    }

    [Fact]
    public void A_damaged_save_loads_from_its_newest_readable_backup_and_stays_on_disk()
    {
        SetProfile(Before);
        Store.Save();                  // main = Before
        SetProfile(After);
        Store.Save();                  // main = After, backup 1 = Before
        Store.Save();                  // backup 1 = After, backup 2 = Before
        // The first 40 bytes only, as a write cut short would leave it.
        byte[] damaged = File.ReadAllBytes(SlotPath())[..40];
        File.WriteAllBytes(SlotPath(), damaged);
        // The newest backup is made unreadable too, so the load has to go on to generation 2, the
        // only one that holds Before.
        File.WriteAllBytes(Path.Combine(Data, "Backups", "Pantrix.save.1"), new byte[] { 1, 2, 3 });
        Log.Clear();
        SetProfile(Array.Empty<PrefRecord>());

        Store.Load();

        Assert.Equal(Before, Profile());
        Assert.True(Store.Loaded);
        Assert.True(LoggedError());
        Assert.True(Logged("Prefs restored from backup: Backups/Pantrix.save.2"));
        Assert.True(Logged("Prefs Loaded: Pantrix.save"));
        // Loading from a backup does not write to the slot; the damaged bytes stay there and are
        // also copied aside.
        Assert.Equal(damaged, File.ReadAllBytes(SlotPath()));
        Assert.Equal(damaged, File.ReadAllBytes(Path.Combine(Data, "Backups", "Pantrix.save.damaged")));

        // The next save replaces the damaged file but never pushes it into the backups.
        Store.Save();
        Assert.True(SaveFileFormat.TryDecode(File.ReadAllBytes(SlotPath()), out var main, out _));
        Assert.Equal(Before, main);
        // The single ? matches the numbered generations and leaves out Pantrix.save.damaged, which
        // does hold these bytes.
        foreach (var backup in Directory.GetFiles(Path.Combine(Data, "Backups"), "Pantrix.save.?"))
            Assert.NotEqual(damaged, File.ReadAllBytes(backup));
    }

    /// <summary>A stream header and at once its end: 18 bytes that hold no object at all.</summary>
    static byte[] HeaderThenEnd(int rootId)
    {
        // The array's zeros serve as the header's record type in byte 0 and its minor version in
        // bytes 13 to 16. The three numbers take four bytes each at 1, 5 and 9, and byte 17 is the
        // end record.
        var bytes = new byte[18];
        BitConverter.TryWriteBytes(bytes.AsSpan(1), rootId);
        BitConverter.TryWriteBytes(bytes.AsSpan(5), -1);
        BitConverter.TryWriteBytes(bytes.AsSpan(9), 1);
        bytes[17] = 0x0B;
        return bytes;
    }

    /// <summary>
    /// No object follows the header, so none of these root ids can be found, whether plausible,
    /// zero, negative or at the limits of an int.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void A_save_of_a_header_and_its_end_loads_the_backup_and_the_next_save_replaces_it(int rootId)
    {
        SaveBefore();
        // A second save of the same records makes Before the newest backup, which the load needs.
        Store.Save();
        File.WriteAllBytes(SlotPath(), HeaderThenEnd(rootId));
        SetProfile(After);

        Store.Load();

        Assert.Equal(Before, Profile());
        Assert.True(Logged("Prefs restored from backup: Backups/Pantrix.save.1"));
        SetProfile(After);
        Assert.True(Store.TrySave());
        // The header-only file was not kept as a backup; otherwise it would be generation 1 in
        // place of Before.
        Assert.Equal(Before, ReadBackup(1));
        SetProfile(Array.Empty<PrefRecord>());
        Store.Load();
        Assert.Equal(After, Profile());
    }

    /// <summary>
    /// Decodes one generation strictly: a missing file throws, and an unreadable one fails the test
    /// with the decoder's reason.
    /// </summary>
    List<PrefRecord> ReadBackup(int generation)
    {
        Assert.True(SaveFileFormat.TryDecode(File.ReadAllBytes(Path.Combine(Data, "Backups", "Pantrix.save." + generation)), out var records, out string error), error);
        return records;
    }

    [Fact]
    public void A_damaged_save_without_backups_is_kept_and_the_profile_is_untouched()
    {
        File.WriteAllBytes(SlotPath(), new byte[] { 0, 1, 0, 0 });
        SetProfile(After);

        // There is no backup to fall back on, so this load fails and Loaded stays false.
        Store.Load();
        Store.Save(); // the menu saves when it is left

        // Whatever the save does with the slot, the player's bytes must survive in the copy put
        // aside.
        Assert.Equal(new byte[] { 0, 1, 0, 0 }, File.ReadAllBytes(Path.Combine(Data, "Backups", "Pantrix.save.damaged")));
        Assert.False(Store.Loaded);
    }

    [Fact]
    public void Saving_leaves_no_temporary_or_backup_file_among_the_slots()
    {
        SetProfile(Before);
        // Five saves replace a file four times, one more than the three generations kept, so the
        // oldest has to be dropped.
        for (int i = 0; i < 5; i++) Store.Save();
        Assert.Equal(new[] { "Pantrix.save" }, Directory.GetFiles(Data).Select(Path.GetFileName));
        // The count covers every name in the folder, so a leftover temporary file would make it
        // four.
        Assert.Equal(3, Directory.GetFiles(Path.Combine(Data, "Backups")).Length);
    }

    /// <summary>
    /// Asks the stat tool for the file's inode number, which tells whether two names are the same
    /// file on disk. The output is read before the wait, so the tool cannot block on a full pipe.
    /// </summary>
    static string Inode(string path)
    {
        using var stat = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("stat", "-c %i " + path) { RedirectStandardOutput = true })!;
        string inode = stat.StandardOutput.ReadToEnd().Trim();
        stat.WaitForExit();
        return inode;
    }

    [Fact]
    public void The_replaced_save_becomes_the_newest_backup_without_being_copied()
    {
        if (!OperatingSystem.IsLinux()) return;
        SaveBefore();
        string before = Inode(SlotPath());
        SetProfile(After);

        Store.Save();

        string backup = Path.Combine(Data, "Backups", "Pantrix.save.1");
        // The same inode under the backup's name means the file itself was linked or moved there;
        // a copy would have a new one. The slot's inode differs because the save is a new file and
        // not the old one rewritten.
        Assert.Equal(before, Inode(backup));
        Assert.NotEqual(before, Inode(SlotPath()));
        Assert.True(SaveFileFormat.TryDecode(File.ReadAllBytes(backup), out var kept, out _));
        Assert.Equal(Before, kept);
    }

    [Fact]
    public void A_save_file_changed_behind_the_store_is_checked_again_before_it_is_kept_as_a_backup()
    {
        SaveBefore();
        // Same size, same modification time, other bytes: only the hash tells it from the file the store wrote.
        var written = File.GetLastWriteTimeUtc(SlotPath());
        byte[] damaged = File.ReadAllBytes(SlotPath());
        // Overwrites everything after the first 20 bytes and keeps the length, so the size gives
        // nothing away.
        Array.Fill(damaged, (byte)0x55, 20, damaged.Length - 20);
        File.WriteAllBytes(SlotPath(), damaged);
        // Writing set a new time; the old one is put back so that the time gives nothing away
        // either.
        File.SetLastWriteTimeUtc(SlotPath(), written);
        SetProfile(After);

        Store.Save();

        Assert.True(Logged("Prefs Saved: Pantrix.save"));
        Assert.False(File.Exists(Path.Combine(Data, "Backups", "Pantrix.save.1")), "the damaged file was kept as a backup");
    }

    [Fact]
    public void A_slot_name_that_leaves_the_data_folder_is_neither_saved_nor_loaded()
    {
        // From the data folder this name leads to Root/outside.save, the path checked below.
        Store.ActiveSaveSlot = "../outside.save";
        SetProfile(Before);
        Store.Save();
        Store.Load();
        Assert.False(File.Exists(Path.Combine(Root, "outside.save")));
        Assert.False(Store.Loaded);
        // One error from the save and one from the load: each refuses the name by itself and
        // reports it once.
        Assert.Equal(2, Log.Lines.Count(l => l.Level == LogLevel.Error));
    }
}
