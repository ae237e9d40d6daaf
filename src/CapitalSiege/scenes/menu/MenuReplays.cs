using System.Globalization;
using CapitalSiege.Battle.Replays;
using CapitalSiege.Menu;
using CapitalSiege.Platform;
using CapitalSiege.Scenes.Battle;

namespace CapitalSiege.Scenes.Menu;

/// <summary>
/// The Replays tab: the recorded battles, newest first, each with its date, chapter, stage reached, length and
/// outcome, and Keep (never removed then), Delete (asks first) and Watch. The list is read again whenever the tab opens.
/// </summary>
public static class MenuReplays
{
    public const string TabName = "ReplaysTab";
    const float RowWidth = 1000, RowHeight = 64;

    public static ReplayListUI Build(GameObject canvas, GameObject area, MenuTabs tabs)
    {
        var panel = MenuScene.TabPanel(area, "ReplaysPanel");
        panel.Label("ReplaysTitle", "Replays", Placement.TopLeft(16, 8, 400, 40), TextStyle.Heading.Left);
        panel.Label("ReplaysHint", "Every battle is kept; the newest 30 stay, and those you keep stay for good.",
            Placement.TopRight(-16, 14, 700, 30), TextStyle.Caption.Right.In(Palette.TextQuiet));
        var list = panel.List("ReplayList", Placement.Top(0, 64, RowWidth, 7 * RowHeight + 6 * 8), RowHeight);
        var ui = new ReplayListUI
        {
            Content = list.Content!, Template = RowTemplate(), Panel = panel,
            Message = panel.Message("ReplayMessage", Placement.Bottom(0, -16, RowWidth, 30)),
            DeleteConfirm = canvas.Confirm("DeleteReplayConfirm", "Delete this replay?", "Delete"),
        };
        ui.DeleteConfirm.Yes.onClick.AddListener(ui.DeleteAsked);
        panel.Add(ui);

        // Its tab is the tab row's last (MenuTabBar); the list is read again each time it opens.
        tabs.Opened += i => { if (i == MenuTabs.Replays) ui.Refresh(); };
        return ui;
    }

    static GameObject RowTemplate()
    {
        var row = new GameObject("ReplayRow");
        row.Add(new UIImage { Color = Palette.Row }).Placement = Placement.TopLeft(0, 0, RowWidth, RowHeight);
        row.Label("ReplayInfo", "", Placement.Left(16, 0, 560, RowHeight), TextStyle.Body.Left);
        row.Button("KeepReplay", "Keep", Placement.Right(-332, 0, 120, 48), Palette.ButtonQuiet);
        row.Label("ReplayKept", "Kept", Placement.Right(-332, 0, 120, 48), TextStyle.Control.In(Palette.TextQuiet));
        row.Button("DeleteReplay", "Delete", Placement.Right(-196, 0, 120, 48), Palette.Danger);
        row.Button("WatchReplay", "Watch", Placement.Right(-16, 0, 164, 48));
        row.SetActive(false);
        return row;
    }

    /// <summary>What a row says of a replay: when, chapter, stage reached, length, outcome.</summary>
    public static string Describe(Replay r)
    {
        var when = TimeZoneInfo.ConvertTimeFromUtc(new DateTime(r.WrittenUtc, DateTimeKind.Utc), Clock.Zone);
        int seconds = (int)r.GameSeconds;
        return when.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture) + "   " + r.Chapter + ", stage " + r.StageReached
            + "   " + (seconds / 60) + ":" + (seconds % 60).ToString("00", CultureInfo.InvariantCulture) + "   " + r.Outcome;
    }
}

/// <summary>The Replays tab's rows, made again from the replays folder each time it is shown.</summary>
public sealed class ReplayListUI : Behaviour
{
    public GameObject Content = null!, Template = null!, Panel = null!;
    public UIMessage? Message;
    public ConfirmDialog DeleteConfirm = null!;
    readonly List<GameObject> rows = new();
    string? toDelete;

    /// <summary>The file names shown, in row order.</summary>
    public readonly List<string> Shown = new();

    public void Refresh()
    {
        foreach (var row in rows) Engine.Destroy(row);
        rows.Clear();
        Shown.Clear();
        var names = ReplayStore.List();
        // Names sort by when they were written: newest first.
        for (int i = names.Length - 1; i >= 0; i--)
        {
            string name = names[i];
            string path = Path.Combine(ReplayStore.Folder, name);
            var replay = ReplayStore.Read(path, out string problem);
            var row = Engine.Instantiate(Template, Content);
            row.name = "ReplayRow" + rows.Count;
            row.SetActive(true);
            row.Find("ReplayInfo")!.GetComponent<UIText>()!.text = replay != null ? MenuReplays.Describe(replay) : name + ": " + problem;
            bool kept = ReplayStore.IsKept(name);
            var keep = row.Find("KeepReplay")!;
            keep.SetActive(!kept && replay != null);
            row.Find("ReplayKept")!.SetActive(kept);
            keep.GetComponent<UIButton>()!.onClick.AddListener(() => Keep(name));
            row.Find("DeleteReplay")!.GetComponent<UIButton>()!.onClick.AddListener(() => AskDelete(name));
            var watch = row.Find("WatchReplay")!;
            watch.SetActive(replay != null);
            watch.GetComponent<UIButton>()!.onClick.AddListener(() => Watch(path));
            rows.Add(row);
            Shown.Add(name);
        }
        if (names.Length == 0) Message?.Show("No replays yet: every battle you play is kept here.", 6f);
    }

    void Keep(string name)
    {
        if (ReplayStore.Keep(name) == null) Message?.Show("That replay could not be kept.");
        Refresh();
    }

    void AskDelete(string name)
    {
        toDelete = name;
        DeleteConfirm.Open();
    }

    /// <summary>The delete dialog's Yes.</summary>
    public void DeleteAsked()
    {
        if (toDelete == null) return;
        GameFiles.Delete(Path.Combine(ReplayStore.Folder, toDelete));
        toDelete = null;
        Refresh();
    }

    void Watch(string path)
    {
        if (!ReplayWatch.Open(path, out string problem)) Message?.Show("This replay cannot be watched: " + problem, 6f);
    }
}
