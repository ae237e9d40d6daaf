/*
 * Puts content that must not load at the slot path and checks that Store.Load turns it down. Cases
 * supplies named byte arrays, partly from the peer serializer and partly built by Claiming, while
 * two tests derive theirs from Small by cutting or flipping bytes. These go through LoadBytes,
 * which sets the profile to Marker, Loaded to false and the log to empty before loading.
 * AssertRefused then reads that same static state, so it has to follow such a setup directly. The
 * oversized file and the folder are prepared on disk by their own tests.
 */
using CapitalSiege.Platform.Nrbf;
using Xunit;
using Store = CapitalSiege.Persistence.Pantrix;

namespace CapitalSiege.Tests.Persistence;

/// <summary>
/// Files that must not load: each leaves the profile and Loaded as they were, writes an error line and no
/// "Prefs Loaded: " line, and throws nothing. (No backups exist here; the fallback has its own tests.)
/// </summary>
public class BadInputTests : PersistenceFixture
{
    /// <summary>
    /// Fills the profile before each load, so finding exactly this one record afterwards shows that
    /// the load neither added, cleared nor replaced anything.
    /// </summary>
    static readonly PrefRecord Marker = new("Marker", 7, 0, "kept", 0, 0, 0);

    /// <summary>
    /// Encodes afresh on each access, so a caller may change the returned array in place, as Cases
    /// does, without affecting another test.
    /// </summary>
    static byte[] Small => SaveFileFormat.Encode(new[]
    {
        new PrefRecord("Gold", 10, 0, "Bought", 0, 0, 0),
        new PrefRecord("Gems", 2, 1.5f, "Bought", 1, 2, 3),
    });

    /// <summary>A stream with the right classes whose list claims <paramref name="size"/> records in an array of
    /// <paramref name="length"/>, followed by <paramref name="nulls"/> nulls and nothing else.</summary>
    static byte[] Claiming(int size, int length, int nulls)
    {
        const string list = "System.Collections.Generic.List`1[[Pantrix+PlayerPref, X]]";
        var stream = new MemoryStream();
        var w = new NrbfWriter(stream);
        // Object ids tie the pieces together: root 1 refers to list 3, whose _items refers to
        // array 4, while 2 is the library. Claiming(5, 2, 2) thus gives _size 5 over an array of
        // two slots, both null.
        w.Header(1);
        w.Library(2, "X");
        w.ClassWithMembers(1, "Pantrix+SaveData", 2, new[] { NrbfWriter.Member.SystemClass("Prefs", list) });
        w.Reference(3);
        w.SystemClassWithMembers(3, list, new[]
        {
            NrbfWriter.Member.Class("_items", "Pantrix+PlayerPref[]", 2), NrbfWriter.Member.Int32("_size"), NrbfWriter.Member.Int32("_version"),
        });
        w.Reference(4);
        w.Int32(size);
        w.Int32(0);
        w.ClassArray(4, length, "Pantrix+PlayerPref", 2);
        w.Nulls(nulls);
        w.End();
        return stream.ToArray();
    }

    public static TheoryData<string, byte[]> Cases()
    {
        // Take(17) keeps just the header record, one kind byte and four Int32s. The rows with size
        // 0 claim an empty list, so the array itself must cause the refusal: Claiming(0, 1000, 10)
        // leaves 990 slots unfilled, and the ten-million row is refused although its nulls match
        // its length.
        var data = new TheoryData<string, byte[]>
        {
            { "empty file", Array.Empty<byte>() },
            { "garbage", Garbage(4096, 1) },
            { "garbage after a valid header", Small.Take(17).Concat(Garbage(500, 2)).ToArray() },
            { "wrong root class", Peer.Write(new global::CurrencyGenerator.SaveData()) },
            { "root without a list", Peer.Write(new global::Pantrix.SaveData { Prefs = null! }) },
            { "a bare list as root", Peer.Write(new List<global::Pantrix.PlayerPref>()) },
            { "size beyond the array", Claiming(5, 2, 2) },
            { "negative size", Claiming(-1, 0, 0) },
            { "null record inside the size", Claiming(1, 1, 1) },
            { "huge size, small file", Claiming(int.MaxValue, 0, 0) },
            { "huge array of nulls", Claiming(0, int.MaxValue, int.MaxValue) },
            { "huge array cut short", Claiming(0, int.MaxValue, 3) },
            { "array longer than its nulls", Claiming(0, 1000, 10) },
            { "ten million nulls in a few bytes", Claiming(0, 10_000_000, 10_000_000) },
        };
        // A record count far beyond the file: the size field of a real file raised.
        byte[] raised = Small;
        int at = IndexOfSize(raised);
        BitConverter.GetBytes(1_000_000_000).CopyTo(raised, at);
        data.Add("record count far beyond the file", raised);
        return data;
    }

    /// <summary>
    /// Returns the offset of the first byte of _size, five past the start of the matched reference.
    /// Throwing on no match keeps Cases from offering an unraised, valid file as a bad one.
    /// </summary>
    static int IndexOfSize(byte[] file)
    {
        // _size follows the list's reference to its array (record 9, id 4): 09 04 00 00 00, then the Int32.
        for (int i = 0; i + 5 < file.Length; i++)
            if (file[i] == 9 && file[i + 1] == 4 && file[i + 2] == 0 && file[i + 3] == 0 && file[i + 4] == 0) return i + 5;
        throw new InvalidOperationException("no size field");
    }

    static byte[] Garbage(int length, int seed)
    {
        var bytes = new byte[length];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    void AssertRefused(string because)
    {
        Assert.True(LoggedError(), because + ": no error line");
        Assert.False(CapitalSiege.Platform.Log.Lines.Any(l => l.Text.StartsWith("Prefs Loaded: ", StringComparison.Ordinal)), because + ": reported as loaded");
        Assert.False(Store.Loaded, because + ": Loaded changed");
        Assert.Equal(new[] { Marker }, Profile());
    }

    void LoadBytes(byte[] bytes)
    {
        File.WriteAllBytes(SlotPath(), bytes);
        SetProfile(new[] { Marker });
        Store.Loaded = false;
        CapitalSiege.Platform.Log.Clear();
        Store.Load();
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bad_file_is_refused_and_changes_nothing(string name, byte[] bytes)
    {
        LoadBytes(bytes);
        AssertRefused(name);
        Assert.True(File.Exists(SlotPath()), "the store never removes the file");
    }

    [Fact]
    public void A_file_cut_at_any_offset_is_refused()
    {
        byte[] file = Small;
        // Stops one short of the full length, since the uncut file is valid; n = 0 gives an empty
        // file.
        for (int n = 0; n < file.Length; n++)
        {
            LoadBytes(file[..n]);
            AssertRefused("cut at " + n);
        }
    }

    [Fact]
    public void A_flipped_byte_anywhere_either_loads_whole_records_or_changes_nothing()
    {
        byte[] file = Small;
        for (int i = 0; i < file.Length; i++)
        {
            // The masks flip the lowest bit, the highest bit and all eight: 0x02 becomes 0x03,
            // 0x82 and 0xFD.
            foreach (byte mask in new byte[] { 0x01, 0x80, 0xFF })
            {
                byte[] bad = (byte[])file.Clone();
                bad[i] ^= mask;
                LoadBytes(bad);
                if (Store.Loaded) Assert.Equal(2, Store.PlayerPrefs.Count); // a value changed; the records still map
                else AssertRefused("byte " + i + " ^ " + mask);
            }
        }
    }

    [Fact]
    public void A_file_far_too_large_for_a_profile_is_refused_unread()
    {
        // The using closes the stream before Load opens the path; the 64 MiB come from setting the
        // length, with no data written.
        using (var f = new FileStream(SlotPath(), FileMode.Create)) f.SetLength(64L * 1024 * 1024); // sparse
        SetProfile(new[] { Marker });
        Store.Load();
        AssertRefused("oversized");
    }

    [Fact]
    public void A_folder_in_place_of_the_file_is_refused()
    {
        Directory.CreateDirectory(SlotPath());
        SetProfile(new[] { Marker });
        Store.Load();
        AssertRefused("folder");

        // A save onto the folder must not report success or replace the folder.
        Store.Save();
        Assert.False(Logged("Prefs Saved: Pantrix.save"));
        Assert.True(Directory.Exists(SlotPath()));
    }
}
