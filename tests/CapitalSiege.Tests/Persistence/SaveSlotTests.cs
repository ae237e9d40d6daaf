/*
 * Plays the save-slot screen, the menu and the preference store through loaded scenes, and checks
 * the results in files, log lines and store values. The store is reached through static members,
 * so its active slot, its values and its loaded flag carry over from one scene load to the next,
 * and several tests depend on that. Tests of the slot screen begin with OpenSlotScreen and make
 * saves with NewSave; the others load the menu or a small scene built on the spot. Files are
 * looked up under the fixture's data folder, with its parent used to catch anything written or
 * deleted outside it.
 */
using CapitalSiege.Persistence;
using CapitalSiege.Platform;
using CapitalSiege.Scenes;
using Xunit;
using Store = CapitalSiege.Persistence.Pantrix;

namespace CapitalSiege.Tests.Persistence;

/// <summary>The save-slot screen and the store behaviours, played through their scenes.</summary>
public class SaveSlotTests : PersistenceFixture
{
    HeadlessHost host => Host;

    /// <summary>
    /// All scenes are registered, not just this one, since playing a row goes on to the menu. The
    /// two frames let the screen fill its list before a test reads it.
    /// </summary>
    PantrixSaveSlotManager OpenSlotScreen()
    {
        SceneRegistry.RegisterAll();
        host.Load(SaveSlotScene.Name);
        host.RunFrames(2);
        return host.Scene.FindObjectOfType<PantrixSaveSlotManager>()!;
    }

    void NewSave(PantrixSaveSlotManager mgr, string typed)
    {
        mgr.NewSaveNameInput!.text = typed;
        Assert.True(host.Scene.UI.ClickNamed("NewSave"));
        host.RunFrames(2);
    }

    /// <summary>
    /// SpawnedSaveSlots can still hold rows that were destroyed or hidden, so both are filtered
    /// out. The names include the .save extension.
    /// </summary>
    List<string> Rows(PantrixSaveSlotManager mgr)
        => mgr.SpawnedSaveSlots.Where(r => r.IsAlive() && r.activeInHierarchy).Select(r => r.GetComponent<PantrixSaveSlot>()!.SaveName).ToList();

    /// <summary>
    /// The file system promises no order, so the names are sorted to make them comparable.
    /// Subfolders such as Backups are not included.
    /// </summary>
    static string[] FilesIn(string folder) => Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    [Fact]
    public void Empty_names_number_the_new_saves_and_a_taken_number_is_refused()
    {
        var mgr = OpenSlotScreen();
        NewSave(mgr, "");
        NewSave(mgr, "");
        Assert.Equal(new[] { "SaveSlot1.save", "SaveSlot2.save" }, Rows(mgr));
        Assert.True(Logged("New save created: SaveSlot1.save"));

        // The next number is taken by a file that appeared since the listing (another copy of the game).
        File.Copy(SlotPath("SaveSlot1.save"), SlotPath("SaveSlot3.save"));
        byte[] kept = File.ReadAllBytes(SlotPath("SaveSlot3.save"));
        // Makes the live values differ from those in the copied file, so that writing the store
        // over SaveSlot3.save would change its bytes.
        Store.SetInt("Gold", 5);
        // The listing knows only 1 and 2, so 3 is chosen. The clash is found only when the file
        // itself is checked, and the save is refused instead of replacing it.
        NewSave(mgr, "");

        Assert.True(Logged("Saveslot: SaveSlot3.save already exists!"));
        Assert.Equal(kept, File.ReadAllBytes(SlotPath("SaveSlot3.save")));
    }

    [Fact]
    public void A_typed_name_is_created_once()
    {
        var mgr = OpenSlotScreen();
        NewSave(mgr, "hero");
        NewSave(mgr, "hero");
        // The count covers both attempts, so the second one must not report a new save.
        Assert.Equal(1, Count("New save created: hero.save"));
        Assert.True(Logged("Saveslot: hero.save already exists!"));
        Assert.Equal(new[] { "hero.save" }, FilesIn(Data));
    }

    [Theory]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    [InlineData("..")]
    [InlineData("../up")]
    [InlineData("/tmp/abs")]
    [InlineData("   ")]
    [InlineData("x:y")]
    [InlineData("what?")]
    [InlineData("tab\there")]
    [InlineData("CON")]
    public void A_name_that_is_not_a_plain_file_name_creates_nothing(string typed)
    {
        var mgr = OpenSlotScreen();
        // Remembered so that the end of the test can show that a refused name does not switch the
        // active slot either.
        string active = Store.ActiveSaveSlot;
        NewSave(mgr, typed);

        Assert.Empty(FilesIn(Data));
        // Looks one level above the data folder, where a name like "../up" would have landed. The
        // config entry is left out of the comparison.
        Assert.Equal(new[] { "data" }, Directory.GetFileSystemEntries(Root).Select(Path.GetFileName).Where(n => n != "config"));
        // The log check also covers targets outside the test's root, such as "/tmp/abs", which the
        // folder checks cannot see.
        Assert.DoesNotContain(Log.Lines, l => l.Text.StartsWith("New save created", StringComparison.Ordinal));
        Assert.Equal(active, Store.ActiveSaveSlot);
    }

    [Fact]
    public void Only_exactly_DELETE_deletes_and_the_other_rows_stay()
    {
        var mgr = OpenSlotScreen();
        NewSave(mgr, "one");
        NewSave(mgr, "two");
        var row = mgr.SpawnedSaveSlots.First(r => r.GetComponent<PantrixSaveSlot>()!.SaveName == "one.save");
        var window = host.Scene.Find("SaveSlotCanvas")!.Find("ConfirmDeleteWindow")!;

        row.Find("Delete")!.GetComponent<UIButton>()!.Click();
        Assert.True(window.ActiveSelf);
        Assert.Equal("one.save", mgr.savetodelete);
        // Near misses in case and spacing, and an empty field. The dialog has to stay open through
        // all of them, because each round clicks its button again. The word is passed as the
        // message so that a failure names it.
        foreach (string word in new[] { "delete", "DELETE ", "Delete", "" })
        {
            mgr.ConfirmText!.text = word;
            Assert.True(host.Scene.UI.ClickNamed("ConfirmDelete"));
            Assert.True(File.Exists(SlotPath("one.save")), word);
        }
        mgr.ConfirmText!.text = "DELETE";
        host.Scene.UI.ClickNamed("ConfirmDelete");
        host.RunFrames(1);

        Assert.False(File.Exists(SlotPath("one.save")));
        Assert.True(File.Exists(SlotPath("two.save")));
        Assert.Equal(new[] { "two.save" }, Rows(mgr));
        Assert.False(window.ActiveSelf);
        // One line in total, so none of the refused words logged a deletion.
        Assert.Equal(1, Count("SaveSlot: one.save deleted!"));
        // Deleting a slot takes its backups with it. The Backups folder itself must exist, or
        // listing it would throw.
        Assert.Empty(Directory.GetFiles(Path.Combine(Data, "Backups"), "one.save*"));
    }

    [Fact]
    public void A_delete_never_leaves_the_data_folder()
    {
        var mgr = OpenSlotScreen();
        string outside = Path.Combine(Root, "outside.save");
        File.WriteAllText(outside, "not ours");
        // Opens the dialog directly with a path that climbs from the data folder to the file
        // beside it. A bare object takes the place of the row.
        mgr.OpenConfirmDeleteWindow("../outside.save", host.Scene.CreateObject("Row"));
        mgr.ConfirmText!.text = "DELETE";

        // The confirmation word is correct, so only the name can stop the deletion.
        mgr.DeleteSave();

        Assert.True(File.Exists(outside));
        Assert.DoesNotContain(Log.Lines, l => l.Text.StartsWith("SaveSlot: ", StringComparison.Ordinal));
    }

    [Fact]
    public void Two_slots_keep_their_own_progress_through_the_menu()
    {
        var mgr = OpenSlotScreen();
        NewSave(mgr, "first");
        NewSave(mgr, "second");

        // Play "first": the row loads it, gold is earned (as a battle's summary would), leaving the menu saves it.
        var row = mgr.SpawnedSaveSlots.First(r => r.GetComponent<PantrixSaveSlot>()!.SaveName == "first.save");
        row.Find("Load")!.GetComponent<UIButton>()!.Click();
        host.RunFrames(2);
        Assert.Equal(Scenes.Menu.MenuScene.Name, host.Scene.name);
        Assert.Equal("first.save", Store.ActiveSaveSlot);
        Assert.True(Store.Loaded);
        // Adds to the loaded amount in memory; nothing here saves it explicitly. Leaving the menu
        // through the button below has to write it to first.save.
        Store.SetInt(ProfileKeys.Gold, Store.GetInt(ProfileKeys.Gold) + 100);
        Assert.True(host.Scene.UI.ClickNamed("SaveSlots"));
        host.RunFrames(2);
        Assert.Equal(SaveSlotScene.Name, host.Scene.name);
        Assert.Empty(Store.PlayerPrefs); // the slot screen starts every new save empty

        // Load reads the slot named by ActiveSaveSlot, so the name is set first. Reading both
        // files back shows 100 in the first and 0 in the second, so the gold did not leak between
        // them.
        Store.ActiveSaveSlot = "first.save";
        Store.Load();
        Assert.Equal(100, Store.GetInt(ProfileKeys.Gold));
        Store.ActiveSaveSlot = "second.save";
        Store.Load();
        Assert.Equal(0, Store.GetInt(ProfileKeys.Gold));
    }

    [Fact]
    public void The_menu_store_loads_once_saves_on_return_and_saves_once_when_left()
    {
        SceneRegistry.RegisterAll();
        host.Load(Scenes.Menu.MenuScene.Name);
        Assert.True(Store.Loaded);
        Assert.True(Logged("Prefs Loaded: Pantrix.save"));
        // The first visit only loads. Nothing was open before it that would need saving.
        Assert.False(Logged("Prefs Saved: Pantrix.save"));

        host.Load(Scenes.Menu.MenuScene.Name); // leaving (one save) and coming back loaded (one save)
        Assert.Equal(2, Count("Prefs Saved: Pantrix.save"));
        Assert.Equal(1, Count("Prefs Loaded: Pantrix.save"));
    }

    /// <summary>
    /// Without setting the key, the action runs on each of the three loads. With it, the first run
    /// creates the key and the next two loads skip the action, which gives 1.
    /// </summary>
    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 1)]
    public void A_key_check_runs_its_action_until_the_key_exists(bool setKey, int expectedRuns)
    {
        int runs = 0;
        for (int i = 0; i < 3; i++)
        {
            host.Load(scene =>
            {
                // The component gets its key, flag and listener before it joins the scene, so it
                // is complete when the check runs.
                var events = new PantrixEvents { key = "TutorialShown", SetKeyAfterEvent = setKey, ifnoKey = new EditorAction() };
                events.ifnoKey.AddListener(() => runs++);
                scene.CreateObject("Events").Add(events);
            });
            host.RunFrames(1);
        }
        Assert.Equal(expectedRuns, runs);
        Assert.Equal(setKey, Store.HasKey("TutorialShown"));
        // The key is stored with the value 0, so what counts is that it exists, not what it holds.
        if (setKey) Assert.Equal(0, Store.GetInt("TutorialShown"));
    }

    [Fact]
    public void The_debug_copy_is_taken_once_a_second_after_start()
    {
        Store.SetInt("A", 1);
        PantrixDebug debug = null!;
        host.Load(scene => debug = scene.CreateObject("Debug").AddComponent<PantrixDebug>());
        host.RunSeconds(0.5f);
        Assert.Empty(debug.PlayerPrefs);
        // Brings the total to about 1.1 seconds, just past the moment of the copy; at 0.5 the list
        // was still empty.
        host.RunSeconds(0.6f);
        Assert.Single(debug.PlayerPrefs);

        Store.SetInt("A", 2);
        Store.SetInt("B", 1);
        host.RunSeconds(2);
        // B was added after the copy and stays out of it. A does show its new value 2, because the
        // copied list holds the same entry that the store updates.
        Assert.Single(debug.PlayerPrefs);
        Assert.Equal(2, debug.PlayerPrefs[0].Int);
    }
}
