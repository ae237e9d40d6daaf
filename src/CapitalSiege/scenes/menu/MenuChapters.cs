using System.Globalization;
using System.Numerics;
using CapitalSiege.Battle;
using CapitalSiege.Menu;
using CapitalSiege.Platform;
using CapitalSiege.Scenes.Battle;
using CapitalSiege.Scenes.Content;

namespace CapitalSiege.Scenes.Menu;

/// <summary>
/// The Battle tab: one card per chapter file (picture, name, best result or "Locked", the enemy's units and bosses,
/// what unlocks it, the energy a battle costs, and its start button), flowing in rows as the window's shape allows and
/// shrunk together to show them all. They sit in the hub's scroll list, which then has nothing to move.
/// </summary>
static class MenuChapters
{
    static readonly Vector2 CardSize = new(340, 452);

    public static GameObject Build(GameObject area, MainMenuManager hub, IReadOnlyList<ChapterContent> chapters)
    {
        var panel = MenuScene.TabPanel(area, "BattlePanel");
        panel.Label("ChaptersTitle", "Chapters", Placement.TopLeft(16, 8, 400, 40), TextStyle.Heading.Left);
        var strip = new GameObject("ChapterScrollbar", panel).Add(new UIScrollView());
        strip.Placement = MenuScene.Room();
        var room = new GameObject("ChapterRoom", strip.gameObject).Add(new UIFlow { Gap = 16 });
        room.Stretch();
        strip.Content = room.gameObject;
        hub.ChapterScrollbar = strip;

        var titles = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var c in chapters) titles[c.Chapter.SceneName] = TitleOf(c);
        for (int i = 0; i < chapters.Count; i++)
            hub.Chapters.Add(Card(strip.Content!, hub, chapters[i], titles, chapters.Count > 1 ? i / (float)(chapters.Count - 1) : 0f));
        return panel;
    }

    static string TitleOf(ChapterContent c) => c.Card.Title ?? c.Chapter.SceneName;

    static MainMenuManager.Chapter Card(GameObject content, MainMenuManager hub, ChapterContent c, Dictionary<string, string> titles, float scroll)
    {
        string scene = c.Chapter.SceneName;
        var chapter = RecordMapping.Onto(c.Card, new MainMenuManager.Chapter { ChapterName = scene, ScrollbarValue = scroll });
        chapter.ChapterMaxLength = c.Chapter.TotalStages ?? GameManager.DefaultTotalStages;

        var card = content.Panel(scene + "Card", Placement.TopLeft(0, 0, CardSize.X, CardSize.Y), Palette.Row);
        chapter.ChapterIcon = card.Image(scene + "Icon", c.Card.Icon, Placement.Top(0, 14, 312, 150));
        card.Label(scene + "Title", TitleOf(c), Placement.Top(0, 172, 320, 36), TextStyle.Emphasis);
        chapter.TopChapterText = card.Label(scene + "Best", "", Placement.Top(0, 210, 320, 28), TextStyle.Control.In(Palette.Highlight));
        card.Label(scene + "Info", Info(c, chapter, titles, hub.EnterBattleEnergyCost), Placement.Top(0, 246, 316, 128), TextStyle.Hint).Wrap = true;

        chapter.StartButton = card.Button(scene + "Play", "Play  (" + hub.EnterBattleEnergyCost.ToString(CultureInfo.InvariantCulture) + " energy)",
            Placement.Bottom(0, -16, 280, 54));
        chapter.StartButton.onClick.Calls.Add(new BoundCall(hub, nameof(MainMenuManager.LoadScene), scene));
        return chapter;
    }

    /// <summary>The enemy's units, its bosses, what unlocks the chapter and the battle's energy cost, one line each.</summary>
    static string Info(ChapterContent c, MainMenuManager.Chapter chapter, Dictionary<string, string> titles, int cost)
    {
        var inv = CultureInfo.InvariantCulture;
        var e = c.EnemySpawner;
        var mix = new List<string>();
        // Empty slots are skipped and a unit in two slots is named once, in slot order: Orc, null,
        // Orc, Troll gives "Orc, Troll".
        foreach (var slot in new[] { e.Entity1Slot, e.Entity2Slot, e.Entity3Slot, e.Entity4Slot })
            if (slot != null && !mix.Contains(slot)) mix.Add(slot);
        string text = "Enemies: " + (mix.Count > 0 ? string.Join(", ", mix) : "none");
        // Bosses by kind, with the stages they come at: "Ogre at 5, 10".
        var bosses = new List<(string Unit, List<string> Stages)>();
        foreach (var b in e.Bosses)
        {
            // Groups by unit in order of first appearance; the stages keep the list's order and
            // are not sorted.
            int k = bosses.FindIndex(x => x.Unit == b.BossEntity);
            if (k < 0) { bosses.Add((b.BossEntity, new List<string>())); k = bosses.Count - 1; }
            bosses[k].Stages.Add(b.SpawnAtStage.ToString(inv));
        }
        foreach (var (unit, stages) in bosses) text += "\nBoss: " + unit + " at stage " + string.Join(", ", stages);
        // An empty requirement adds no line. A required scene with no card in this menu is shown
        // by its scene name.
        if (chapter.RequiredForUnlock.Length > 0)
            text += "\nUnlocks at " + chapter.RequiredStagesForUnlock.ToString(inv) + " stages of "
                + (titles.TryGetValue(chapter.RequiredForUnlock, out var t) ? t : chapter.RequiredForUnlock);
        return text + "\nCosts " + cost.ToString(inv) + " energy";
    }
}
