/*
 * Builds the Quests tab around a DailyQuestManager, which is given the pool of quests, the list to
 * fill, a row template and the label for the next day. Build places no quest rows itself: the list
 * starts empty, and RowTemplate supplies the pattern for them. A row's Collect button calls the
 * DailyQuestUI on that row.
 */
using CapitalSiege.Battle;
using CapitalSiege.Menu;
using CapitalSiege.Platform;

namespace CapitalSiege.Scenes.Menu;

/// <summary>The Quests tab: today's three quests, each with its progress and reward and a collect button, and the time until the next day's.</summary>
public static class MenuQuests
{
    public sealed record Parts(GameObject Panel, DailyQuestManager Quests);

    const float RowWidth = 760, RowHeight = 110;

    /// <summary>
    /// With no quest content the pool gets nothing added, but the tab and its manager are still
    /// built.
    /// </summary>
    public static Parts Build(GameObject area, GameObject managers, MainMenuManager hub, QuestsContent? content)
    {
        var panel = MenuScene.TabPanel(area, "QuestPanel");
        panel.Label("QuestsTitle", "Daily quests", Placement.TopLeft(16, 8, 400, 40), TextStyle.Heading.Left);
        var quests = new DailyQuestManager { MainMgr = hub };
        quests.NextDayText = panel.Label("NextQuestDay", "", Placement.TopRight(-16, 14, 400, 30), TextStyle.Caption.Right.In(Palette.TextQuiet));
        if (content != null) quests.QuestPool.AddRange(QuestsContent.Pool(content));

        var room = MenuScene.Flow(panel, "QuestRoom", top: 80);
        // Exactly three rows of 110 and the two gaps of 12 between them, 354 in all, to match
        // three quests a day.
        var list = room.List("QuestList", Placement.Top(0, 64, RowWidth, 3 * RowHeight + 2 * 12), RowHeight, gap: 12);
        quests.QuestGrid = list.Content;
        quests.QuestPrefab = RowTemplate();
        panel.Label("QuestsHint", "Progress counts in battle, with the run's rewards. Each quest pays once.",
            Placement.TopLeft(16, 48, RowWidth, 26), TextStyle.Hint.Left);
        // Added after its pool, grid and template are set, so it joins the managers complete.
        managers.Add(quests);
        return new Parts(panel, quests);
    }

    /// <summary>A row's template: the quest's kind, what it asks with its progress and reward, the collect button.</summary>
    static GameObject RowTemplate()
    {
        // Has no parent, so the pattern itself is not shown in the tab.
        var row = new GameObject("QuestRow");
        row.Add(new UIImage { Color = Palette.Row }).Placement = Placement.TopLeft(0, 0, RowWidth, RowHeight);
        var ui = row.Add(new DailyQuestUI());
        ui.QuestName = row.Label("QuestName", "", Placement.TopLeft(16, 10, 200, 34), TextStyle.Control.Left.In(Palette.Highlight));
        ui.QuestInfo = row.Label("QuestInfo", "", Placement.TopLeft(16, 44, 500, 60), TextStyle.Body.Left);
        ui.CollectButton = row.Button("CollectButton", "Collect", Placement.Right(-16, 0, 180, 54));
        ui.CollectButton.onClick.Calls.Add(new BoundCall(ui, nameof(DailyQuestUI.Collect)));
        // Lies in the same place as the Collect button, so only one of them should show. The game
        // object is kept, not the label, so the mark can be switched on and off as a whole.
        ui.CollectedMark = row.Label("QuestCollected", "Collected", Placement.Right(-16, 0, 180, 54), TextStyle.Control.In(Palette.TextQuiet)).gameObject;
        return row;
    }
}
