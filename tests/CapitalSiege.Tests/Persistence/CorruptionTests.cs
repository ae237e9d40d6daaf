/*
 * Damages one saved profile in many ways and loads each result through the store, checking what
 * ends up in memory, what is logged and how much is allocated. The test saves a profile twice so
 * that a backup exists, and parses the good file to learn where its records start. Mutations uses
 * those offsets to aim its damage and yields one damaged copy at a time. Each copy is written to a
 * slot, and a marker profile is set before the load, so a refused load can be told from a
 * successful one.
 */
using CapitalSiege.Platform;
using CapitalSiege.Platform.Nrbf;
using Xunit;
using Xunit.Abstractions;
using Store = CapitalSiege.Persistence.Pantrix;

namespace CapitalSiege.Tests.Persistence;

/// <summary>
/// A real save damaged a few thousand ways (seeded): every load throws nothing, ends with the saved profile (from the
/// file when the damage changed nothing it means, else from the backup) or, without a backup, with the profile as it
/// was; writes one error line when it refuses; and allocates within the load bound.
/// </summary>
public class CorruptionTests(ITestOutputHelper output) : PersistenceFixture
{
    /// <summary>
    /// 32 MiB (33,554,432 bytes), compared with the costliest single load, not with the sum of
    /// them.
    /// </summary>
    const long Bound = 32L << 20;
    /// <summary>
    /// Only damaged bytes are ever written to the second slot, and never through Save, so it has no
    /// backup to fall back on.
    /// </summary>
    const string WithBackup = "Pantrix.save", WithoutBackup = "Lone.save";

    static readonly PrefRecord Marker = new("Marker", 7, 0, "kept", 0, 0, 0);

    /// <summary>What a late-game profile holds: fixed keys, items, talents, heroes, chapters, every kind of value.</summary>
    static PrefRecord[] RealProfile()
    {
        // Copies Sample into a new list, so the shared records stay as they are.
        var records = new List<PrefRecord>(Sample)
        {
            new("Gems", 340, 0, null, 0, 0, 0), new("Energy", 12, 0, null, 0, 0, 0), new("FirstTimeOpened", 1, 0, null, 0, 0, 0),
            new("Chapter1", 7, 0, null, 0, 0, 0), new("ActiveHero", 0, 0, "Knight", 0, 0, 0), new("Spawn", 0, 0, null, 1.5f, 0, -2.25f),
        };
        // Mixes numbers and texts: Item_3 holds 3 and "Bought", Item_4 holds 0 and "No".
        for (int i = 0; i < 12; i++) records.Add(new("Item_" + i, i % 4, 0, i % 3 == 0 ? "Bought" : "No", 0, 0, 0));
        return records.ToArray();
    }

    /// <summary>
    /// The fixed seed and the order of the draws decide every case, so adding or moving a call to
    /// random changes all the later ones.
    /// </summary>
    static IEnumerable<(string What, byte[] Bytes)> Mutations(byte[] real, List<int> starts)
    {
        var random = new Random(20260513);
        for (int i = 0; i < 1500; i++)
        {
            int at = random.Next(real.Length), bit = random.Next(8);
            // XOR with a single set bit always changes the byte, so no flip yields the undamaged
            // file.
            yield return ("bit " + bit + " of byte " + at + " flipped", With(real, b => b[at] ^= (byte)(1 << bit)));
        }
        var kinds = new byte[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 21, 22, 255 };
        var huge = new[] { int.MaxValue, int.MinValue, -1, 1 << 24 };
        foreach (int r in starts)
        {
            yield return ("cut at record " + r, real[..r]);
            // The Min keeps at least the last byte cut off, even when the final record is one byte
            // long.
            yield return ("cut one byte into record " + r, real[..Math.Min(r + 1, real.Length - 1)]);
            for (int k = 0; k < 2; k++)
            {
                byte kind = kinds[random.Next(kinds.Length)];
                // Drawing the kind already there would damage nothing, so that draw is skipped.
                if (kind != real[r]) yield return ("record " + r + " of kind " + real[r] + " made kind " + kind, With(real, b => b[r] = kind));
            }
            // The ids, counts and lengths that follow a record's kind.
            for (int off = 1; off <= 9 && r + off + 4 <= real.Length; off++)
                foreach (int value in huge)
                    yield return ("int " + value + " at " + (r + off), With(real, b => BitConverter.GetBytes(value).CopyTo(b, r + off)));
            if (real[r] == 6 && r + 6 < real.Length)
            {
                // 0xFF has its top bit set, so the length runs on into the text's own bytes.
                yield return ("text length at " + (r + 5) + " continued", With(real, b => b[r + 5] = 0xFF));
                // Seven bits per byte, lowest first: four times 0x7F gives 28 set bits and 0x07
                // adds three more, 31 in all. Five bytes replace one, so the file grows by four.
                yield return ("text length at " + (r + 5) + " made 2^31-1", real[..(r + 5)].Concat(new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0x07 }).Concat(real[(r + 6)..]).ToArray());
            }
        }
    }

    /// <summary>
    /// Changes a clone, because every mutation must start from the same good bytes.
    /// </summary>
    static byte[] With(byte[] real, Action<byte[]> change)
    {
        var copy = (byte[])real.Clone();
        change(copy);
        return copy;
    }

    [Fact]
    public void Thousands_of_damaged_saves_load_the_saved_profile_or_its_backup_and_never_throw()
    {
        var profile = RealProfile();
        SetProfile(profile);
        Store.Save();
        Store.Save(); // the second save keeps the first as the backup
        Assert.True(File.Exists(Path.Combine(Data, "Backups", "Pantrix.save.1")));
        byte[] real = File.ReadAllBytes(SlotPath());
        var starts = new List<int>();
        // Also proves that the undamaged file parses, and fills starts with the record offsets.
        Assert.NotNull(NrbfStream.Parse(real, out _, starts));

        int tried = 0, restored = 0, harmless = 0, refused = 0;
        long worst = 0;
        foreach (var (what, bytes) in Mutations(real, starts))
        {
            // Every fourth case goes to the slot without a backup: numbers 3, 7, 11 and so on.
            string slot = tried % 4 == 3 ? WithoutBackup : WithBackup;
            File.WriteAllBytes(SlotPath(slot), bytes);
            Restart();
            Store.ActiveSaveSlot = slot;
            SetProfile(new[] { Marker });

            // Only Load runs between the two readings, and the counter covers this thread alone.
            long before = GC.GetAllocatedBytesForCurrentThread();
            Store.Load();
            worst = Math.Max(worst, GC.GetAllocatedBytesForCurrentThread() - before);
            tried++;

            var errors = Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
            string because = what + " (" + slot + "): " + string.Join(" | ", errors);
            // Every refusal comes from the reader's own checks, never from an exception it did not expect.
            Assert.DoesNotContain(errors, e => e.Contains("Exception", StringComparison.Ordinal));
            // No error means the load was accepted, so the profile must equal the saved one
            // exactly, in either slot.
            if (errors.Count == 0)
            {
                harmless++;
                Assert.True(Store.Loaded, because);
                Assert.Equal(profile, Profile());
                continue;
            }
            Assert.True(errors.Count == 1, because);
            if (slot == WithBackup)
            {
                restored++;
                Assert.True(Store.Loaded, because);
                Assert.True(Logged("Prefs restored from backup: Backups/Pantrix.save.1"), because);
                Assert.Equal(profile, Profile());
            }
            else
            {
                refused++;
                Assert.False(Store.Loaded, because);
                Assert.Equal(new[] { Marker }, Profile());
            }
        }

        // A folder in place of the file.
        File.Delete(SlotPath());
        // The load has to log one error and still bring the profile back. This case is outside the
        // counters, hence the tried + 1 below.
        Directory.CreateDirectory(SlotPath());
        Restart();
        SetProfile(new[] { Marker });
        Store.Load();
        Assert.Single(Log.Lines, l => l.Level == LogLevel.Error);
        Assert.Equal(profile, Profile());

        Assert.True(worst < Bound, worst + " bytes allocated by one load");
        // The bit flips give only 1500 cases, so this fails if too few record starts were found.
        Assert.True(tried > 3000, tried + " mutations");
        output.WriteLine($"{tried + 1} damaged saves of {real.Length} bytes: {restored} restored from the backup, {refused} refused without one, " +
                         $"{harmless} harmless (the file still meant the same); worst load allocated {worst} bytes");
    }
}
