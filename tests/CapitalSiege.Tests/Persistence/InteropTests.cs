/*
 * Checks that data survives the crossing between the store's own formats and a peer serializer.
 * For the save file, one direction writes with Store.Save and reads with Peer.Read; the other
 * writes with Peer.Write, or record by record with NrbfWriter, and reads with Store.Load. The
 * energy log is tried first as bare bytes through EnergyLogFormat, then through a running menu
 * whose generator writes the log or pays it out. The remaining tests cover refusal of the other
 * format and the comparison made by ReadsBackAs.
 */
using Xunit;
using CapitalSiege.Persistence;
using System.Formats.Nrbf;
using CapitalSiege.Platform.Nrbf;
using Store = CapitalSiege.Persistence.Pantrix;

namespace CapitalSiege.Tests.Persistence;

/// <summary>The save file and the energy log against the classic object serializer, both ways.</summary>
public class InteropTests : PersistenceFixture
{
    /// <summary>
    /// No records, one, and the full sample, so the empty list is covered in both directions.
    /// </summary>
    public static TheoryData<int> Profiles => new() { 0, 1, Sample.Length };

    [Theory]
    [MemberData(nameof(Profiles))]
    public void What_we_save_the_peer_reads_as_the_same_records(int count)
    {
        SetProfile(Sample.Take(count));
        Store.Save();

        var data = Assert.IsType<global::Pantrix.SaveData>(Peer.Read(File.ReadAllBytes(SlotPath())));
        Assert.Equal(Sample.Take(count), data.Prefs.Select(Peer.Record));
        Assert.True(Logged("Prefs Saved: Pantrix.save"));
    }

    [Fact]
    public void Equal_texts_are_shared_by_reference_in_what_we_write()
    {
        SetProfile(Sample);
        Store.Save();

        var data = (global::Pantrix.SaveData)Peer.Read(File.ReadAllBytes(SlotPath()));
        // Assert.Same compares identity, not content: two equal texts written out separately would
        // come back as two objects and fail, so the second record has to refer to the text of the
        // first.
        Assert.Same(data.Prefs[1].String, data.Prefs[2].String);
    }

    [Theory]
    [MemberData(nameof(Profiles))]
    public void What_the_peer_writes_we_load_as_the_same_records(int count)
    {
        var shared = "Bought";
        var prefs = new List<global::Pantrix.PlayerPref>(capacity: 32); // spare capacity: trailing nulls in _items
        foreach (var r in Sample.Take(count))
        {
            var p = Peer.Mirror(r);
            // One shared instance lets the peer write the text once and refer back to it, so the
            // load has to resolve references.
            if (p.String == "Bought") p.String = shared;
            prefs.Add(p);
        }
        File.WriteAllBytes(SlotPath(), Peer.Write(new global::Pantrix.SaveData { Prefs = prefs }));
        // Load must replace this record, not add to it; with count 0 the profile has to end up
        // empty.
        SetProfile(new[] { new PrefRecord("stale", 1, 0, null, 0, 0, 0) });

        Store.Load();

        Assert.Equal(Sample.Take(count), Profile());
        Assert.True(Store.Loaded);
        Assert.True(Logged("Prefs Loaded: Pantrix.save"));
    }

    [Fact]
    public void A_list_written_as_a_class_of_another_library_loads()
    {
        // Another writer's layout: its own library name, the list declared as a class of that library, the texts
        // referenced from earlier records, and a null-run padding the array.
        const string lib = "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";
        string list = "System.Collections.Generic.List`1[[Pantrix+PlayerPref, " + lib + "]]";
        var stream = new MemoryStream();
        var w = new NrbfWriter(stream);
        w.Header(1);
        w.Library(7, lib);
        w.ClassWithMembers(1, "Pantrix+SaveData", 7, new[] { NrbfWriter.Member.Class("Prefs", list, 7) });
        w.Reference(2);
        w.ClassWithMembers(2, list, 7, new[]
        {
            NrbfWriter.Member.Class("_items", "Pantrix+PlayerPref[]", 7), NrbfWriter.Member.Int32("_size"), NrbfWriter.Member.Int32("_version"),
        });
        w.Reference(3);
        w.Int32(2);
        w.Int32(99);
        // The 300 slots are filled by two references and 298 nulls, while _size is 2. The
        // references point forward to objects 10 and 11, which come later in the stream, so they
        // can be resolved only once those have been read.
        w.ClassArray(3, 300, "Pantrix+PlayerPref", 7);
        w.Reference(10);
        w.Reference(11);
        w.Nulls(298);
        var members = new[]
        {
            NrbfWriter.Member.Text("key"), NrbfWriter.Member.Int32("Int"), NrbfWriter.Member.Single("Float"), NrbfWriter.Member.Text("String"),
            NrbfWriter.Member.Single("Vector3x"), NrbfWriter.Member.Single("Vector3y"), NrbfWriter.Member.Single("Vector3z"),
        };
        w.ClassWithMembers(10, "Pantrix+PlayerPref", 7, members);
        w.String(20, "Ring");
        w.Int32(2); w.Single(0.5f); w.String(21, "Bought"); w.Single(1); w.Single(2); w.Single(3);
        // Object 11 reuses the member list of object 10, so its values follow at once in the same
        // order: key, Int, Float, String and the three vector parts.
        w.ClassWithIdOf(11, 10);
        w.Reference(21); // the other record's text as its key
        w.Int32(-1); w.Single(0); w.Reference(21); w.Single(0); w.Single(0); w.Single(0);
        w.End();
        File.WriteAllBytes(SlotPath(), stream.ToArray());

        Store.Load();

        Assert.Equal(new[]
        {
            new PrefRecord("Ring", 2, 0.5f, "Bought", 1, 2, 3),
            new PrefRecord("Bought", -1, 0, "Bought", 0, 0, 0),
        }, Profile());
    }

    [Fact]
    public void The_energy_log_goes_both_ways_with_the_utc_kind()
    {
        // 123 ms plus 4567 ticks make 1,234,567 ticks past the second, so a format that rounded to
        // milliseconds would fail the comparison.
        var moment = new DateTime(2026, 12, 23, 7, 30, 15, 123, DateTimeKind.Utc).AddTicks(4567);
        byte[] ours = EnergyLogFormat.Encode(moment, 42.25f);

        var read = Assert.IsType<global::CurrencyGenerator.SaveData>(Peer.Read(ours));
        Assert.Equal(moment, read.LoggedDate);
        // DateTime equality compares ticks and ignores the kind, so the kind needs a check of its
        // own.
        Assert.Equal(DateTimeKind.Utc, read.LoggedDate.Kind);
        Assert.Equal(42.25f, read.CurrentTimer);
        // Reads the kind from the same bytes through NrbfDecoder as well, so the result does not
        // rest on the peer alone.
        var root = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(ours));
        Assert.Equal(DateTimeKind.Utc, root.GetDateTime("LoggedDate").Kind);

        byte[] theirs = Peer.Write(new global::CurrencyGenerator.SaveData { LoggedDate = moment, CurrentTimer = -3.5f });
        Assert.True(EnergyLogFormat.TryDecode(theirs, out var date, out float timer, out _));
        Assert.Equal(moment, date);
        Assert.Equal(DateTimeKind.Utc, date.Kind);
        Assert.Equal(-3.5f, timer);
    }

    [Fact]
    public void Each_reader_refuses_the_other_file()
    {
        byte[] log = EnergyLogFormat.Encode(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc), 1);
        byte[] save = SaveFileFormat.Encode(Sample);
        // Both files are well-formed streams, so the refusal has to rest on what the stream holds,
        // not on broken structure.
        Assert.False(SaveFileFormat.TryDecode(log, out _, out _));
        Assert.False(EnergyLogFormat.TryDecode(save, out _, out _, out _));
    }

    /// <summary>
    /// Each false row departs from Sample in one respect. Two of them need a strict comparison: an
    /// absent text against an empty one, and -0f against 0f, which both == and float.Equals call
    /// equal.
    /// </summary>
    public static TheoryData<string, PrefRecord[], bool> ReadBackCases() => new()
    {
        { "the same records", Sample, true },
        { "an integer differs", Sample.Select((r, i) => i == 2 ? r with { Int = r.Int + 1 } : r).ToArray(), false },
        { "an absent text made empty", Sample.Select((r, i) => i == 0 ? r with { String = "" } : r).ToArray(), false },
        { "minus zero made zero", Sample.Select((r, i) => i == 5 ? r with { Y = 0f } : r).ToArray(), false },
        { "a key differs in case", Sample.Select((r, i) => i == 1 ? r with { Key = "sword_01" } : r).ToArray(), false },
        { "one record fewer", Sample[..^1], false },
        { "one record more", Sample.Append(Sample[0]).ToArray(), false },
    };

    [Theory]
    [MemberData(nameof(ReadBackCases))]
    public void The_check_a_save_makes_tells_its_own_records_from_any_other(string name, PrefRecord[] expected, bool same)
    {
        byte[] bytes = SaveFileFormat.Encode(Sample);
        Assert.True(same == SaveFileFormat.ReadsBackAs(bytes, expected, out string error), name + ": " + error);
    }
}

/// <summary>The energy log as the generator writes and reads it, against the classic object serializer.</summary>
public class EnergyLogInteropTests : Menu.MenuFixture
{
    [Fact]
    public void The_log_the_generator_writes_the_peer_reads_with_the_utc_kind()
    {
        Store.SetInt(ProfileKeys.FirstTimeOpened, 1);
        Open();
        Host.RunSeconds(30f);
        Leave();

        var read = Assert.IsType<global::CurrencyGenerator.SaveData>(Peer.Read(File.ReadAllBytes(LogPath)));
        Assert.Equal(Now, read.LoggedDate);
        Assert.Equal(DateTimeKind.Utc, read.LoggedDate.Kind);
        // The timer counts down: 90 left after 30 seconds fits a full span of 120.
        Assert.Equal(90f, read.CurrentTimer, 0.05f);
    }

    [Fact]
    public void A_log_the_peer_writes_the_generator_pays_out()
    {
        Store.SetInt(ProfileKeys.FirstTimeOpened, 1);
        Store.SetInt(ProfileKeys.Energy, 3);
        var log = new global::CurrencyGenerator.SaveData { LoggedDate = Now - TimeSpan.FromSeconds(250), CurrentTimer = 30f };
        File.WriteAllBytes(LogPath, Peer.Write(log));

        var m = Open();

        // Of the 250 seconds away, 30 finish the running countdown and 120 a second one, raising
        // energy from 3 to 5; the 100 left over take a new 120 down to 20.
        Assert.Equal(5, Store.GetInt(ProfileKeys.Energy));
        Assert.Equal(20f, m.Generator.Timer, 0.05f);
    }
}
