/*
 * Checks what the game does with a save or energy log that another process has locked.
 * HeldElsewhere starts the flock tool on the lock file under the data folder's .locks and returns
 * once the lock is seen to be taken; Dispose ends those processes. Some tests then call the store
 * directly, others run the menu or slot scene for a few frames and read the refusal text and the
 * log. The files on disk are compared at the end, since a refusal must leave them as they were.
 */
using System.Diagnostics;
using CapitalSiege.Persistence;
using CapitalSiege.Platform;
using CapitalSiege.Platform.Nrbf;
using CapitalSiege.Scenes;
using Xunit;
using Store = CapitalSiege.Persistence.Pantrix;

namespace CapitalSiege.Tests.Persistence;

/// <summary>
/// Two windows of the game on one save: the one that has it open keeps it; the other neither loads nor writes it, and
/// its player is sent back to the save-slot screen, which says why.
/// </summary>
public sealed class OpenElsewhereTests : PersistenceFixture
{
    /// <summary>
    /// The two amounts differ, so a comparison shows whose records are in memory or on disk.
    /// </summary>
    static readonly PrefRecord[] Theirs = { new("Gold", 777, 0, null, 0, 0, 0) };
    static readonly PrefRecord[] Mine = { new("Gold", 5, 0, null, 0, 0, 0) };

    readonly List<Process> holders = new();
    HeadlessHost host => Host;

    /// <summary>
    /// The lock holders go first, before the base class deletes the folder with their lock files.
    /// The whole tree is killed because flock runs sleep as a child.
    /// </summary>
    public override void Dispose()
    {
        foreach (var p in holders)
        {
            try { if (!p.HasExited) p.Kill(entireProcessTree: true); p.WaitForExit(); } catch (InvalidOperationException) { }
            p.Dispose();
        }
        base.Dispose();
    }

    /// <summary>Another process takes the lock a window of the game takes on <paramref name="name"/>, and keeps it.</summary>
    void HeldElsewhere(string name)
    {
        string lockPath = Path.Combine(Data, ".locks", name + ".lock");
        Directory.CreateDirectory(Path.GetDirectoryName(lockPath)!);
        // -x takes the lock exclusively, and -o keeps it from being passed on to sleep, so the
        // lock belongs to the flock process alone and is free once that one is killed.
        var holder = Process.Start(new ProcessStartInfo("flock", new[] { "-x", "-o", lockPath, "sleep", "120" }) { UseShellExecute = false })!;
        holders.Add(holder);
        // Start returns before flock has the lock, so it is probed until TryLock gives null. A
        // probe that gets the lock keeps it through the 10 ms sleep and gives it up at the end of
        // the round; flock waits for it meanwhile. 500 rounds make about five seconds.
        for (int i = 0; i < 500; i++)
        {
            using var probe = GameFiles.TryLock(lockPath);
            if (probe == null) return;
            Thread.Sleep(10);
        }
        Assert.Fail("the other process did not take the lock");
    }

    /// <summary>
    /// Written past the store, so that this process does not take the slot's lock by saving.
    /// </summary>
    void WriteTheirs() => File.WriteAllBytes(SlotPath(), SaveFileFormat.Encode(Theirs));

    [Fact]
    public void A_save_open_elsewhere_is_neither_loaded_nor_overwritten()
    {
        if (!OperatingSystem.IsLinux()) return;
        WriteTheirs();
        HeldElsewhere(ProfileKeys.DefaultSaveSlot);
        SetProfile(Mine);

        Store.Load();
        Assert.False(Store.Loaded);
        Assert.Equal(ProfileKeys.DefaultSaveSlot, Store.OpenElsewhere);
        Assert.True(Logged("Load Error - Pantrix.save is open in another window of the game"));
        Assert.Equal(Mine, Profile());

        Assert.False(Store.TrySave());
        Assert.True(Logged("Save Error - Pantrix.save is open in another window of the game"));
        Assert.Equal(SaveFileFormat.Encode(Theirs), File.ReadAllBytes(SlotPath()));

        // Once the other window has closed, the save is this one's.
        foreach (var p in holders) { p.Kill(entireProcessTree: true); p.WaitForExit(); }
        Store.Load();
        Assert.True(Store.Loaded);
        Assert.Equal(Theirs, Profile());
    }

    [Fact]
    public void Two_holders_in_one_process_exclude_each_other_too()
    {
        // The Backups folder does not exist yet, so TryLock has to make it.
        string lockPath = Path.Combine(Data, "Backups", "x.lock");
        using var first = GameFiles.TryLock(lockPath);
        Assert.NotNull(first);
        Assert.Null(GameFiles.TryLock(lockPath));
        // The using disposes this lock again at the end of the test, so Dispose has to bear a
        // second call.
        first!.Dispose();
        using var second = GameFiles.TryLock(lockPath);
        Assert.NotNull(second);
    }

    [Fact]
    public void Playing_a_save_open_elsewhere_goes_back_to_the_slot_screen_which_says_so()
    {
        if (!OperatingSystem.IsLinux()) return;
        WriteTheirs();
        HeldElsewhere(ProfileKeys.DefaultSaveSlot);
        SceneRegistry.RegisterAll();
        host.Load(SaveSlotScene.Name);
        host.RunFrames(2);

        // The state a chosen but not yet loaded slot is in, so that the menu has to load it.
        Store.ActiveSaveSlot = ProfileKeys.DefaultSaveSlot;
        Store.Loaded = false;
        host.Load(Scenes.Menu.MenuScene.Name);
        host.RunFrames(3);

        Assert.Equal(SaveSlotScene.Name, host.Scene.name);
        var mgr = host.Scene.FindObjectOfType<PantrixSaveSlotManager>()!;
        Assert.Equal("\"Pantrix\" is open in another window of the game", mgr.RefusalText!.text);
        // Being sent back also leaves the menu, and that must not save over the other window's
        // file.
        Assert.False(Logged("Prefs Saved: Pantrix.save"));
        Assert.Equal(SaveFileFormat.Encode(Theirs), File.ReadAllBytes(SlotPath()));
    }

    [Fact]
    public void A_save_open_elsewhere_is_not_deleted_from_the_slot_screen()
    {
        if (!OperatingSystem.IsLinux()) return;
        File.WriteAllBytes(SlotPath("hero.save"), SaveFileFormat.Encode(Theirs));
        HeldElsewhere("hero.save");
        SceneRegistry.RegisterAll();
        host.Load(SaveSlotScene.Name);
        host.RunFrames(2);
        var mgr = host.Scene.FindObjectOfType<PantrixSaveSlotManager>()!;
        var row = mgr.SpawnedSaveSlots.First(r => r.GetComponent<PantrixSaveSlot>()!.SaveName == "hero.save");

        row.Find("Delete")!.GetComponent<UIButton>()!.Click();
        // The deletion is fully confirmed, so only the lock can be what stops it.
        mgr.ConfirmText!.text = PantrixSaveSlotManager.ConfirmWord;
        Assert.True(host.Scene.UI.ClickNamed("ConfirmDelete"));
        host.RunFrames(1);

        Assert.True(File.Exists(SlotPath("hero.save")));
        Assert.Equal("\"hero\" is open in another window of the game", mgr.RefusalText!.text);
    }

    [Fact]
    public void The_energy_log_open_elsewhere_is_left_to_that_window()
    {
        if (!OperatingSystem.IsLinux()) return;
        HeldElsewhere("Energy.Log");
        SceneRegistry.RegisterAll();
        host.Load(Scenes.Menu.MenuScene.Name);
        host.RunFrames(2);
        host.Load(SaveSlotScene.Name);

        Assert.True(Logged("Energy log Energy.Log is open in another window of the game; it is left to that one"));
        // The file did not exist before, so its absence shows that neither running the menu nor
        // leaving it wrote one.
        Assert.False(File.Exists(Path.Combine(Data, "Energy.Log")));
    }
}
