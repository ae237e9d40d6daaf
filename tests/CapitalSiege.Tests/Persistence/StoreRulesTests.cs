/*
 * Exercises the store directly, without scenes: values go in through the setters or a hand-written
 * slot file, and come out through the getters, the PlayerPrefs list or the file itself. Save and
 * Load work on the active slot's file, so a test that checks a round trip changes the memory in
 * between to prove what came from disk. Where the written bytes matter, Peer reads them as a
 * global Pantrix.SaveData, a different type from the Pantrix behind the Store alias.
 */
using System.Numerics;
using CapitalSiege.Platform.Nrbf;
using Xunit;
using Store = CapitalSiege.Persistence.Pantrix;

namespace CapitalSiege.Tests.Persistence;

/// <summary>The store's getters and setters, and what Save and Load keep.</summary>
public class StoreRulesTests : PersistenceFixture
{
    [Fact]
    public void A_fresh_store_reads_defaults_and_a_missing_file_still_counts_as_loaded()
    {
        Assert.Equal(0, Store.GetInt("Gold"));
        Assert.Equal(0f, Store.GetFloat("XP"));
        Assert.Equal("", Store.GetString("ActiveHero"));
        Assert.Equal(Vector3.Zero, Store.GetVector3("Spot"));
        // The reads above must not create the key they ask for.
        Assert.False(Store.HasKey("Gold"));

        Store.Load();

        // Compares the whole log in order: the error comes first, and the load is still reported
        // as done.
        Assert.Equal(
            new[] { "Load Error - File does not exist or a save has not occured yet", "Prefs Loaded: Pantrix.save" },
            CapitalSiege.Platform.Log.Lines.Select(l => l.Text));
        Assert.Equal(CapitalSiege.Platform.LogLevel.Error, CapitalSiege.Platform.Log.Lines[0].Level);
        Assert.True(Store.Loaded);
        Assert.Empty(Store.PlayerPrefs);
    }

    [Fact]
    public void One_key_holds_each_kind_of_value_side_by_side()
    {
        Store.SetInt("Sword", 5);
        Store.SetString("Sword", "Bought");
        Store.SetVector3("Sword", new Vector3(1, 2, 3));

        Assert.Single(Store.PlayerPrefs);
        Assert.Equal(5, Store.GetInt("Sword"));
        Assert.Equal("Bought", Store.GetString("Sword"));
        // The record exists, but its float was never set, so it reads as the default 0.
        Assert.Equal(0f, Store.GetFloat("Sword"));
        Assert.Equal(new Vector3(1, 2, 3), Store.GetVector3("Sword"));
    }

    [Fact]
    public void A_key_that_never_received_a_text_reads_as_absent()
    {
        Store.SetInt("Shield", 1);
        string? text = Store.GetString("Shield");
        // A key that exists without a text gives null, unlike a missing key, for which GetString
        // returns a text that is not null. Callers have to handle both.
        Assert.Null(text);
        Assert.NotEqual("Bought", text);
        Assert.NotEqual("", text);
    }

    [Fact]
    public void Keys_are_compared_exactly()
    {
        Store.SetInt("Gems", 1);
        Store.SetInt("gems", 2);
        Store.SetInt("", 3);
        Assert.Equal(1, Store.GetInt("Gems"));
        Assert.Equal(2, Store.GetInt("gems"));
        Assert.Equal(3, Store.GetInt(""));
        Assert.Equal(3, Store.PlayerPrefs.Count);
    }

    [Fact]
    public void Duplicate_keys_from_a_file_read_the_first_and_are_all_written()
    {
        // Written straight to disk, because the setters update an existing key and so cannot
        // produce a duplicate.
        File.WriteAllBytes(SlotPath(), SaveFileFormat.Encode(new[]
        {
            new PrefRecord("Gold", 10, 0, "a", 0, 0, 0), new PrefRecord("Gems", 1, 0, null, 0, 0, 0), new PrefRecord("Gold", 20, 0, "b", 0, 0, 0),
        }));
        Store.Load();
        Assert.Equal(10, Store.GetInt("Gold"));
        Assert.Equal("a", Store.GetString("Gold"));

        // Changes both Gold records, 10 and 20, to 30 and leaves their texts "a" and "b" alone.
        // Reads use the first match, but a set reaches them all.
        Store.SetInt("Gold", 30);
        Store.Save();

        var data = (global::Pantrix.SaveData)Peer.Read(File.ReadAllBytes(SlotPath()));
        Assert.Equal(new[] { ("Gold", 30, "a"), ("Gems", 1, (string?)null), ("Gold", 30, "b") },
            data.Prefs.Select(p => (p.key, p.Int, p.String)));
    }

    [Fact]
    public void Save_and_load_keep_order_and_absent_and_empty_texts()
    {
        SetProfile(Sample);
        Store.Save();
        // Empties the memory, so that what is compared below can only have come from the file.
        Store.DeleteAll();
        Store.Load();
        Assert.Equal(Sample, Profile());
        Assert.Null(Store.GetString("Gold"));
        Assert.Equal("", Store.GetString("EquippedWeapon"));
    }

    [Fact]
    public void Delete_all_then_save_writes_an_empty_list()
    {
        SetProfile(Sample);
        Store.Save();
        Store.DeleteAll();
        Store.Save();

        Assert.Empty(((global::Pantrix.SaveData)Peer.Read(File.ReadAllBytes(SlotPath()))).Prefs);
        // Fills the memory again, so the empty result shows that Load replaces the profile even
        // when the file holds no records.
        SetProfile(Sample);
        Store.Load();
        Assert.Empty(Store.PlayerPrefs);
    }

    [Fact]
    public void A_deleted_key_is_gone_and_comes_back_at_the_end()
    {
        Store.SetInt("A", 1);
        Store.SetInt("B", 2);
        // Setting an existing key keeps its place at the front. Only deleting it and setting it
        // again moves it behind B.
        Store.SetInt("A", 3);
        Store.DeleteKey("A");
        // Deleting a key that does not exist does nothing and does not throw.
        Store.DeleteKey("missing");
        Assert.False(Store.HasKey("A"));

        Store.SetInt("A", 4);
        Assert.Equal(new[] { "B", "A" }, Store.PlayerPrefs.Select(p => p.key));
    }

    [Fact]
    public void The_saved_list_and_the_profile_never_share_a_container()
    {
        Store.SetInt("A", 1);
        Store.Save();
        // Keeps the list that was just saved. Load has to install a new one, or adding B below
        // would make this one grow to two records.
        var before = Store.PlayerPrefs;
        Store.Load();
        Assert.NotSame(before, Store.PlayerPrefs);
        Store.SetInt("B", 2);
        Assert.Single(before);
    }

    [Fact]
    public void The_listing_finds_every_name_containing_dot_save_directly_in_the_folder()
    {
        foreach (string name in new[] { "Pantrix.save", "hero.save", "old.save.bak", "notes.txt", "save" })
            File.WriteAllText(Path.Combine(Data, name), "");
        Directory.CreateDirectory(Path.Combine(Data, "folder.save"));
        Directory.CreateDirectory(Path.Combine(Data, "Backups"));
        File.WriteAllText(Path.Combine(Data, "Backups", "x.save"), "");

        // "old.save.bak" counts because ".save" may stand anywhere in the name, while "save" lacks
        // the dot. The folder and the file inside Backups are left out. Sorting makes the result
        // independent of the file system's order.
        Assert.Equal(new[] { "Pantrix.save", "hero.save", "old.save.bak" }, Store.GetSaves().Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_text_that_is_not_valid_unicode_does_not_stop_the_profile_from_saving()
    {
        // Half of a surrogate pair on its own, in both key and text, has no valid UTF-8 form.
        Store.SetString("Broken\uD800", "x\uDC00");
        Store.SetInt("Gold", 5);
        Store.Save();
        Assert.True(Logged("Prefs Saved: Pantrix.save"));

        Store.DeleteAll();
        Store.Load();
        Assert.Equal(5, Store.GetInt("Gold"));
        // Each broken half comes back as the replacement character U+FFFD, so the record is now
        // found under the changed key.
        Assert.Equal("x\uFFFD", Store.GetString("Broken\uFFFD"));
    }
}
