/*
 * Drives the save-slot scene headlessly and checks what a player would see: refusal lines, row
 * texts, focus, scrolling and the delete dialog. Most tests call Open, act through clicks, typing
 * or key presses, and then compare UI text, log lines and the files in the data folder. Saves that
 * must be there from the start are written with WriteSave before Open, because the screen works
 * from a listing that does not follow later changes on disk by itself. NewSave makes a save
 * through the button, while ShownRows and Text read back what the list displays.
 */
using System.Numerics;
using CapitalSiege.Persistence;
using CapitalSiege.Platform;
using CapitalSiege.Platform.Nrbf;
using CapitalSiege.Scenes;
using Xunit;
using Store = CapitalSiege.Persistence.Pantrix;

namespace CapitalSiege.Tests.Persistence;

/// <summary>What the save-slot screen tells and asks: numbers, refusals, rows, the keyboard and the delete dialog.</summary>
public class SaveSlotScreenTests : PersistenceFixture
{
    HeadlessHost host => Host;

    PantrixSaveSlotManager Open()
    {
        PersistenceScenes.Register();
        host.Load(SaveSlotScene.Name);
        host.RunFrames(2);
        return host.Scene.FindObjectOfType<PantrixSaveSlotManager>()!;
    }

    /// <summary>
    /// Assigning the text replaces whatever the field held. The assertion covers only the click,
    /// not that a save was made, so refused names can go through here too.
    /// </summary>
    void NewSave(PantrixSaveSlotManager mgr, string typed)
    {
        mgr.NewSaveNameInput!.text = typed;
        Assert.True(host.Scene.UI.ClickNamed("NewSave"));
        host.RunFrames(2);
    }

    /// <summary>
    /// Builds a real save file from integer keys alone. With no pairs it still encodes an empty
    /// record list, which is enough for tests that only need a dated row.
    /// </summary>
    void WriteSave(string name, DateTime played, params (string Key, int Value)[] ints)
    {
        var records = ints.Select(i => new PrefRecord(i.Key, i.Value, 0, null, 0, 0, 0)).ToList();
        File.WriteAllBytes(SlotPath(name), SaveFileFormat.Encode(records));
        // The time is stamped after the write, since writing the file would set it to now. The
        // screen takes this time as when the save was last played.
        File.SetLastWriteTimeUtc(SlotPath(name), played);
    }

    /// <summary>
    /// Walks the grid's children rather than SpawnedSaveSlots so that the result has the order
    /// shown on screen. The filter drops hidden children and those that are not save rows.
    /// </summary>
    List<GameObject> ShownRows(PantrixSaveSlotManager mgr)
        => mgr.SaveSlotGrid!.gameObject.Children.Where(r => r.ActiveSelf && mgr.SpawnedSaveSlots.Contains(r)).ToList();

    static string Text(GameObject row, string child) => row.Find(child)!.GetComponent<UIText>()!.text;

    [Fact]
    public void An_empty_name_takes_the_first_free_number_also_after_a_delete()
    {
        var mgr = Open();
        NewSave(mgr, "");
        NewSave(mgr, "");
        File.Delete(SlotPath("SaveSlot1.save"));
        // The file was deleted without the screen knowing, so the listing has to be refreshed
        // before the next number is chosen.
        mgr.UpdateDirFilesEnteties(true);

        // Only SaveSlot2 is left, so the gap at 1 is filled first. With 1 and 2 taken, the next
        // empty name gives 3. Counting the files and adding one would have given 2 and hit the
        // existing save.
        NewSave(mgr, "");
        Assert.True(Logged("New save created: SaveSlot1.save"));
        NewSave(mgr, "");
        Assert.True(Logged("New save created: SaveSlot3.save"));
        Assert.Equal(new[] { "SaveSlot1.save", "SaveSlot2.save", "SaveSlot3.save" }, mgr.FoundSaves.Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// Some names break two rules, and the expected text fixes which one is reported: three spaces
    /// also start and end with a space, and ".." also ends with a dot, yet both get their own
    /// message. The long name has 38 characters against the limit of 32.
    /// </summary>
    [Theory]
    [InlineData("   ", "A name needs more than spaces")]
    [InlineData("a/b", "A name cannot contain / or \\")]
    [InlineData("..", "A name cannot contain ..")]
    [InlineData("x:y", "A name cannot contain :")]
    [InlineData("tab\there", "A name cannot contain tabs or other control characters")]
    [InlineData("trailing.", "A name cannot start or end with a space, or end with a dot")]
    [InlineData("CON", "\"CON\" is a name the system keeps for itself")]
    [InlineData("a name that is much too long for a row", "A name has at most 32 characters")]
    [InlineData("taken", "A save named \"taken\" already exists")]
    public void A_refused_name_says_why_under_the_field_until_the_name_changes(string typed, string why)
    {
        var mgr = Open();
        // Sets up the duplicate case and, for the other names, leaves exactly one known file to
        // compare the folder with.
        NewSave(mgr, "taken");
        var line = host.Scene.Find("NewSaveRefusal")!.GetComponent<UIText>()!;
        Assert.Equal("", line.text);

        NewSave(mgr, typed);
        Assert.Equal(why, line.text);
        // A refused name must leave no file behind, so the folder still holds only the first save.
        Assert.Equal(new[] { "taken.save" }, Directory.GetFiles(Data).Select(Path.GetFileName));

        // Typing changes the name without submitting it, which shows that the edit alone clears
        // the refusal.
        mgr.NewSaveNameInput!.Type("x", backspace: false);
        Assert.Equal("", line.text);
    }

    [Fact]
    public void Rows_show_the_name_what_the_file_holds_and_the_last_played_first()
    {
        // A fixed clock makes the ages exact. From noon on 10 March, 09:00 the same day is 3 hours
        // ago, midnight on 5 March is five and a half days and shows as 5, and noon on 1 March is
        // 9 days.
        Clock.Source = () => new DateTime(2026, 3, 10, 12, 0, 0, DateTimeKind.Utc);
        WriteSave("old.save", new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc), ("PlayerLevel", 4), ("Gold", 12500), ("Gems", 7));
        WriteSave("recent.save", new DateTime(2026, 3, 10, 9, 0, 0, DateTimeKind.Utc), ("Gold", 3));
        File.WriteAllText(SlotPath("broken.save"), "not a save");
        File.SetLastWriteTimeUtc(SlotPath("broken.save"), new DateTime(2026, 3, 5, 0, 0, 0, DateTimeKind.Utc));
        var mgr = Open();

        var rows = ShownRows(mgr);
        // The damaged file is sorted by its time like the others and lands between them, not at
        // the end.
        Assert.Equal(new[] { "recent", "broken", "old" }, rows.Select(r => Text(r, "SaveName")));
        // Keys missing from the file fall back to defaults: no PlayerLevel reads as level 1 and no
        // Gems as 0. The stored level counts from zero, so the 4 in old.save is shown as Level 5.
        Assert.Equal("Level 1 · 3 gold · 0 gems · Played 3 hours ago", Text(rows[0], "SaveInfo"));
        Assert.Equal("Damaged file, no backup to restore · Played 5 days ago", Text(rows[1], "SaveInfo"));
        Assert.Equal("Level 5 · 12,500 gold · 7 gems · Played 9 days ago", Text(rows[2], "SaveInfo"));
        Assert.False(host.Scene.Find("NoSavesYet")!.ActiveSelf);
    }

    [Fact]
    public void A_damaged_file_with_a_readable_backup_offers_it()
    {
        WriteSave("hero.save", DateTime.UtcNow, ("Gold", 1));
        Directory.CreateDirectory(Path.Combine(Data, "Backups"));
        // The copy has to be taken while hero.save is still readable, because the next line ruins
        // the slot file. The backup carries the slot's file name plus a number.
        File.Copy(SlotPath("hero.save"), Path.Combine(Data, "Backups", "hero.save.1"));
        File.WriteAllText(SlotPath("hero.save"), "damaged");

        var summary = SaveSummary.Read("hero.save");
        Assert.True(summary.Damaged);
        Assert.True(summary.HasBackup);
        // Only the start is compared, which leaves the rest of the description free to vary.
        Assert.StartsWith("Damaged file: Play restores its last backup", summary.Description(DateTime.UtcNow));
    }

    [Fact]
    public void An_empty_list_says_how_to_start()
    {
        var mgr = Open();
        var note = host.Scene.Find("NoSavesYet")!;
        Assert.True(note.ActiveSelf);
        NewSave(mgr, "");
        Assert.False(note.ActiveSelf);
    }

    [Fact]
    public void The_name_field_has_the_focus_and_Enter_makes_the_save_a_double_click_makes_one()
    {
        var mgr = Open();
        // The focus is already on the field when the screen opens, so the typing and Enter below
        // need no click first.
        Assert.Same(mgr.NewSaveNameInput, host.Scene.UI.Focused);
        mgr.NewSaveNameInput!.Type("keys", backspace: false);
        host.Press(Key.Enter);
        host.RunFrames(1);
        Assert.True(Logged("New save created: keys.save"));

        var button = host.Scene.UI.RectOf(host.Scene.Find("NewSave")!).Center;
        host.Scene.UI.Click(button);
        // Both clicks land with no frame run between them. If each made a save, SaveSlot2.save
        // would be in the list as well. The numbered name also shows that the field was emptied
        // after keys.save was made.
        host.Scene.UI.Click(button, secondOfDouble: true);
        host.RunFrames(2);
        Assert.Equal(new[] { "SaveSlot1.save", "keys.save" }, mgr.FoundSaves.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Twelve_saves_scroll_by_keys_and_focus_and_a_row_out_of_view_cannot_be_pressed()
    {
        // Save number i is played on 1 January plus i - 1 days, so s12 is the newest and tops the
        // list, while s1 is the last row.
        for (int i = 1; i <= 12; i++) WriteSave("s" + i + ".save", new DateTime(2026, 1, i, 0, 0, 0, DateTimeKind.Utc));
        var mgr = Open();
        var list = mgr.SaveSlotGrid!.gameObject.Parent!.GetComponent<UIScrollView>()!;
        var rows = ShownRows(mgr);
        Assert.Equal(12, rows.Count);
        Assert.Equal("s12", Text(rows[0], "SaveName"));
        var view = host.Scene.UI.RectOf(list.gameObject);
        var last = rows[^1].Find("Load")!.GetComponent<UIButton>()!;
        Assert.True(host.Scene.UI.RectOf(last.gameObject).Y > view.Y + view.Height);   // the 12th is below the view
        // The button has a rectangle below the view, but a hit test there must not find it, or a
        // click under the list would press a hidden row.
        Assert.NotSame(last, host.Scene.UI.HitTest(host.Scene.UI.RectOf(last.gameObject).Center));

        host.Press(Key.End);
        // Position 0 is the top of the list and 1 is its end.
        Assert.Equal(1f, list.verticalNormalizedPosition);
        // Scrolling has moved the button, so its rectangle is read again. The view's own rectangle
        // stays valid. The 0.01 allows for float rounding.
        var shown = host.Scene.UI.RectOf(last.gameObject);
        Assert.True(shown.Y + shown.Height <= view.Y + view.Height + 0.01f);
        Assert.Same(last, host.Scene.UI.HitTest(shown.Center));
        host.Press(Key.Home);
        Assert.Equal(0f, list.verticalNormalizedPosition);
        host.Press(Key.Down);
        // An arrow key moves by a fixed distance. Dividing it by the overflow, the length of list
        // that does not fit in the view, gives the normalized position.
        Assert.Equal(UINavigation.ArrowStep / host.Scene.UI.Overflow(list), list.verticalNormalizedPosition, 0.001f);
        host.Press(Key.PageDown);
        Assert.Equal(1f, list.verticalNormalizedPosition);   // a page is more than the rest
        host.Press(Key.PageUp);
        Assert.Equal(0f, list.verticalNormalizedPosition);

        // Shift+Tab from the name field goes back to the last row's Delete, and the list follows the focus.
        host.Press(Key.Home);
        // The tap carries the Shift modifier, and the frame that handles it is run by hand.
        Input.TapKey(Key.Tab, KeyMods.Shift);
        host.RunFrames(1);
        Assert.Same(rows[^1].Find("Delete")!.GetComponent<UIButton>(), host.Scene.UI.Focused);
        var focused = host.Scene.UI.RectOf(host.Scene.UI.Focused!.gameObject);
        Assert.InRange(focused.Y + focused.Height, view.Y, view.Y + view.Height + 0.01f);
        // Following the focus only has to bring the button into view, so the list may stop a
        // little short of 1.
        Assert.True(list.verticalNormalizedPosition > 0.9f);
    }

    [Fact]
    public void The_delete_dialog_names_the_save_takes_the_focus_and_nothing_behind_it_can_be_clicked()
    {
        var mgr = Open();
        NewSave(mgr, "one");
        var row = ShownRows(mgr).Single();
        row.Find("Delete")!.GetComponent<UIButton>()!.Click();
        host.RunFrames(1);

        Assert.Equal("Delete \"one\"? Type DELETE to confirm", host.Scene.Find("Question")!.GetComponent<UIText>()!.text);
        Assert.Same(mgr.ConfirmText, host.Scene.UI.Focused);
        // The row's Play button is tried twice, by hit test and by a real click. Two frames are
        // then run so that a scene change, had one been started, would show in the scene name.
        var play = host.Scene.UI.RectOf(row.Find("Load")!).Center;
        Assert.NotSame(row.Find("Load")!.GetComponent<UIButton>(), host.Scene.UI.HitTest(play));
        host.Scene.UI.Click(play);
        host.RunFrames(2);
        Assert.Equal(SaveSlotScene.Name, host.Scene.name);   // "Play" behind the dialog did not load the save

        host.Press(Key.Escape);
        Assert.False(mgr.ConfirmDeleteWindow!.ActiveSelf);
        Assert.Same(mgr.NewSaveNameInput, host.Scene.UI.Focused);

        // Escape only closed the dialog, so the same row is still there and can open it a second
        // time.
        row.Find("Delete")!.GetComponent<UIButton>()!.Click();
        host.RunFrames(1);
        mgr.ConfirmText!.Type("DELETE", backspace: false);
        host.Press(Key.Enter);
        host.RunFrames(1);
        Assert.False(File.Exists(SlotPath("one.save")));
        Assert.False(mgr.ConfirmDeleteWindow.ActiveSelf);
    }

    // With saves present, Enter on the empty field plays the one played last, as the line under the field says;
    // a typed name still makes a new save, and with no save yet Enter makes a numbered one.
    [Fact]
    public void Enter_on_the_empty_field_continues_the_save_played_last()
    {
        // latest.save is written second of the three, so the order of writing cannot give the
        // right answer; the stamped time has to.
        WriteSave("old.save", new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        WriteSave("latest.save", new DateTime(2026, 3, 1, 0, 0, 0, DateTimeKind.Utc));
        WriteSave("middle.save", new DateTime(2026, 2, 1, 0, 0, 0, DateTimeKind.Utc));
        var mgr = Open();
        var hint = mgr.EnterHint!;
        Assert.True(hint.gameObject.ActiveSelf);
        Assert.Equal("Enter continues latest, played last", hint.text);

        // Typing hides it (Enter makes that save then); a refusal takes its place.
        mgr.NewSaveNameInput!.Type("x", backspace: false);
        Assert.False(hint.gameObject.ActiveSelf);
        // A backspace call removes one character. The field is empty again here, which brings the
        // hint back.
        mgr.NewSaveNameInput.Type("", backspace: true);
        Assert.True(hint.gameObject.ActiveSelf);
        mgr.NewSaveNameInput.Type("a/b", backspace: false);
        host.Press(Key.Enter);
        Assert.Equal("A name cannot contain / or \\", mgr.RefusalText!.text);
        Assert.False(hint.gameObject.ActiveSelf);
        // Three backspaces take away the three characters of "a/b". The hint needs both an empty
        // field and no refusal showing.
        for (int i = 0; i < 3; i++) mgr.NewSaveNameInput.Type("", backspace: true);
        Assert.True(hint.gameObject.ActiveSelf);

        Assert.Same(mgr.NewSaveNameInput, host.Scene.UI.Focused);
        host.Press(Key.Enter);
        // Enter made latest.save the active slot. The checks after it prove that no numbered save
        // was made along the way.
        Assert.Equal("latest.save", Store.ActiveSaveSlot);
        Assert.False(Logged("New save created: SaveSlot1.save"));
        Assert.Equal(3, Directory.GetFiles(Path.GetDirectoryName(SlotPath("old.save"))!, "*.save").Length);
    }

    [Fact]
    public void With_no_save_Enter_on_the_empty_field_makes_a_numbered_one_and_then_names_it()
    {
        var mgr = Open();
        Assert.False(mgr.EnterHint!.gameObject.ActiveSelf);
        host.Press(Key.Enter);
        host.RunFrames(1);
        Assert.True(Logged("New save created: SaveSlot1.save"));
        // The new save becomes the one Enter would continue, and the hint shows its name without
        // the extension.
        Assert.Equal("Enter continues SaveSlot1, played last", mgr.EnterHint.text);
        Assert.True(mgr.EnterHint.gameObject.ActiveSelf);
    }

    // A word that did not delete says why, and the dialog stays open to try again.
    [Theory]
    [InlineData("", "Type DELETE first")]
    [InlineData("delete", "Type DELETE in capitals")]
    [InlineData("Delete", "Type DELETE in capitals")]
    [InlineData("DELETE ", "Type DELETE with no spaces around it")]
    [InlineData("REMOVE", "\"REMOVE\" is not DELETE")]
    public void The_delete_dialog_says_why_a_word_was_refused(string typed, string why)
    {
        var mgr = Open();
        NewSave(mgr, "one");
        ShownRows(mgr).Single().Find("Delete")!.GetComponent<UIButton>()!.Click();
        host.RunFrames(1);
        var refusal = host.Scene.Find("ConfirmDeleteRefusal")!.GetComponent<UIText>()!;
        // For the empty case this types nothing, so Enter is pressed on an untouched field.
        mgr.ConfirmText!.Type(typed, backspace: false);
        host.Press(Key.Enter);
        Assert.Equal(why, refusal.text);
        Assert.True(mgr.ConfirmDeleteWindow!.ActiveSelf);
        Assert.True(File.Exists(SlotPath("one.save")));

        // Typing again clears it; the word itself deletes.
        mgr.ConfirmText.text = "";
        mgr.ConfirmText.Type("DELETE", backspace: false);
        Assert.Equal("", refusal.text);
        host.Press(Key.Enter);
        Assert.False(File.Exists(SlotPath("one.save")));
    }
}
