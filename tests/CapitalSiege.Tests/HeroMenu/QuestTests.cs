/*
 * Follows the daily quests from the draw of three out of a pool, through progress made in a
 * battle, to the gems paid for them. The menu and the battle share their state through the Store:
 * the day of the draw, three active quest keys, and a progress and a collected number for a quest
 * id. Time comes from the field now, so a test moves the clock by assigning it and then reopens
 * the menu or runs a frame. Values a test wants to keep must be stored before Open together with
 * the current QuestDay, since a new day draws again and wipes them. The last test checks the
 * messages for faulty quest content.
 */
using CapitalSiege.Battle;
using CapitalSiege.Menu;
using CapitalSiege.Persistence;
using CapitalSiege.Platform;
using CapitalSiege.Scenes.Content;
using CapitalSiege.Scenes.Menu;
using CapitalSiege.Tests.Battle;
using CapitalSiege.Tests.Content;
using CapitalSiege.Tests.Persistence;
using Xunit;
using static CapitalSiege.Menu.DailyQuestManager;
using Store = CapitalSiege.Persistence.Pantrix;

namespace CapitalSiege.Tests.HeroMenu;

/// <summary>The daily quests: the day's draw with a moving clock, the rows, a collection that pays once, counting in battle.</summary>
public sealed class QuestTests : PersistenceFixture
{
    HeadlessHost host => Host;
    /// <summary>
    /// Noon leaves 12 hours until the date changes, which the same-day test nearly uses up.
    /// </summary>
    DateTime now = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// Both are null until Open assigns them, and Reopen replaces them, so a row kept from before
    /// belongs to the old menu.
    /// </summary>
    MainMenuManager hub = null!;
    MenuQuests.Parts quests = null!;

    public QuestTests()
    {
        // The lambda reads the field at each call, so a later assignment to now moves the clock of
        // a menu already open.
        Clock.Source = () => now;
        // A fixed zone keeps the dates independent of the machine that runs the tests.
        Clock.Zone = TimeZoneInfo.Utc;
    }

    /// <summary>
    /// The expected texts and sums rest on these defaults: SlayKnights is 10 kills of a Knight for
    /// 25 gems.
    /// </summary>
    static QuestRecord Quest(string id, QuestTypes type = QuestTypes.Kill, string target = "Knight", int actions = 10, int gems = 25)
        => new() { QuestID = id, Questtype = type, TargetEntity = target, QuestActions = actions, GemReward = gems };

    /// <summary>
    /// Five quests for three places, so the draw has a real choice. The amounts are repeated as
    /// plain numbers in the tests below.
    /// </summary>
    static readonly QuestRecord[] Pool =
    {
        Quest("SlayKnights"), Quest("MendKnights", QuestTypes.Heal, actions: 5), Quest("RaiseArchers", QuestTypes.Create, "Archer", 4, 10),
        Quest("SlayOgres", target: "Ogre", actions: 2, gems: 40), Quest("RaiseWorkers", QuestTypes.Create, "Worker"),
    };

    void Open(params QuestRecord[] pool)
    {
        host.Load(scene =>
        {
            var managers = scene.CreateObject("MenuManagers");
            var canvas = scene.Canvas("MenuCanvas");
            var area = canvas.Panel("PanelArea", Placement.Fill(), Color32.Clear);
            hub = new MainMenuManager { GemsAmount = canvas.Label("GemsAmount", "", Placement.TopLeft(0, 0, 100, 30)) };
            // No arguments means the shared Pool, so Open cannot make an empty pool; the test for
            // that case uses a bare manager.
            quests = MenuQuests.Build(area, managers, hub, new QuestsContent { QuestPool = pool.Length > 0 ? pool : Pool });
            managers.Add(hub);
        }, "Menu");
        host.RunFrames(1);
        // The panel is shown after a first frame and gets another one, so that rows and buttons
        // are in place when the test looks.
        quests.Panel.SetActive(true);
        host.RunFrames(1);
    }

    /// <summary>
    /// Plays a later visit: the scene is built anew while the Store keeps the profile.
    /// </summary>
    void Reopen(params QuestRecord[] pool)
    {
        Engine.Shutdown();
        Open(pool);
    }

    /// <summary>
    /// A key never written reads as "", the same as a place cleared by a new day.
    /// </summary>
    static string[] Active() => ActiveKeys.Select(k => Store.GetString(k) ?? "").ToArray();

    /// <summary>
    /// Goes by the whole chain of parents, so an object under a hidden panel counts as not shown,
    /// just like a missing one.
    /// </summary>
    bool Shown(string name) => host.Scene.Find(name) is { } o && o.activeInHierarchy;

    string TextOf(string name) => host.Scene.Find(name)!.GetComponent<UIText>()!.text;

    [Fact]
    public void A_new_day_with_an_empty_pool_clears_the_three_active_quests_and_writes_nothing_else()
    {
        Store.SetString(ProfileKeys.ActiveQuest1, "A");
        Store.SetInt(ProfileKeys.Gems, 7);
        new DailyQuestManager().Newday();
        Assert.Equal(new[] { "", "", "" }, Active());
        // The keys come in the order they were first written. QuestDay is not among them, so
        // Newday itself does not record the day.
        Assert.Equal(new[] { ProfileKeys.ActiveQuest1, ProfileKeys.Gems, ProfileKeys.ActiveQuest2, ProfileKeys.ActiveQuest3 },
            Store.PlayerPrefs.Select(p => p.key));
    }

    [Fact]
    public void A_new_day_zeroes_every_pool_quests_progress_and_collection_also_of_a_finished_one()
    {
        var manager = new DailyQuestManager();
        manager.QuestPool.AddRange(QuestsContent.Pool(new QuestsContent { QuestPool = Pool }));
        // One quest is finished and collected, another half done, and none is active: the reset
        // has to go through the pool and not through the active keys.
        Store.SetInt(ProgressKey("SlayKnights"), 10);
        Store.SetInt(CollectedKey("SlayKnights"), 1);
        Store.SetInt(ProgressKey("SlayOgres"), 1);
        manager.Newday();
        Assert.All(Pool, q => Assert.Equal(0, Store.GetInt(ProgressKey(q.QuestID))));
        Assert.Equal(0, Store.GetInt(CollectedKey("SlayKnights")));
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(10, true)]
    [InlineData(12, true)]
    public void A_row_shows_what_how_far_and_the_reward_and_its_button_once_done(int progress, bool button)
    {
        // Today's date is stored so that opening the menu does not count as a new day and replace
        // the quest set below.
        Store.SetString(ProfileKeys.QuestDay, "2026-03-01");
        Store.SetString(ProfileKeys.ActiveQuest1, "SlayKnights");
        Store.SetInt(ProgressKey("SlayKnights"), progress);
        Open();
        var row = Assert.Single(quests.Quests.Rows);
        Assert.Equal("Kill", row.QuestName!.text);
        // The count is shown as stored, so 12 of 10 reads "12/10"; the button needs only progress
        // at or above the goal.
        Assert.Equal("Kill Knight " + progress + "/10\nReward: 25 Gems.", row.QuestInfo!.text);
        Assert.Equal(button, Shown("Collect SlayKnights"));
    }

    [Fact]
    public void A_quest_without_progress_stored_shows_0()
    {
        Store.SetString(ProfileKeys.QuestDay, "2026-03-01");
        // Only the second place is filled, and the empty ones make no row.
        Store.SetString(ProfileKeys.ActiveQuest2, "SlayOgres");
        Open();
        Assert.Equal("Kill Ogre 0/2\nReward: 40 Gems.", TextOf("QuestInfo"));
        // Showing a quest only reads its progress; the 0 on the row must not create a key.
        Assert.False(Store.HasKey(ProgressKey("SlayOgres")));
    }

    [Fact]
    public void Collecting_pays_once_a_day_hides_the_button_and_is_remembered()
    {
        Store.SetString(ProfileKeys.QuestDay, "2026-03-01");
        Store.SetString(ProfileKeys.ActiveQuest1, "SlayKnights");
        Store.SetInt(ProgressKey("SlayKnights"), 10);
        Store.SetInt(ProfileKeys.Gems, 5);
        Open();
        Assert.True(host.Scene.UI.ClickNamed("Collect SlayKnights"));
        host.RunFrames(1);
        // 5 gems held plus the reward of 25.
        Assert.Equal(30, Store.GetInt(ProfileKeys.Gems));
        Assert.Equal("30", TextOf("GemsAmount"));
        Assert.False(Shown("Collect SlayKnights"));
        Assert.True(Shown("QuestCollected"));
        Assert.Equal(1, Store.GetInt(CollectedKey("SlayKnights")));

        // A second press, by any way, and the next visit the same day pay nothing.
        quests.Quests.Rows[0].Collect();
        Reopen();
        Assert.False(Shown("Collect SlayKnights"));
        // This row was built after the reopening and remembers nothing of the first press, so the
        // refusal has to come from the stored collected number.
        quests.Quests.Rows[0].Collect();
        Assert.Equal(30, Store.GetInt(ProfileKeys.Gems));
    }

    [Fact]
    public void An_unfinished_quest_pays_nothing()
    {
        Store.SetString(ProfileKeys.QuestDay, "2026-03-01");
        Store.SetString(ProfileKeys.ActiveQuest1, "SlayKnights");
        // One short of the 10 needed. Collect is called directly because such a row shows no
        // button.
        Store.SetInt(ProgressKey("SlayKnights"), 9);
        Open();
        quests.Quests.Rows[0].Collect();
        Assert.Equal(0, Store.GetInt(ProfileKeys.Gems));
    }

    [Fact]
    public void The_first_day_draws_three_different_quests_and_the_same_day_keeps_them_and_their_progress()
    {
        Open();
        var first = Active();
        Assert.Equal(3, first.Distinct().Count());
        Assert.All(first, id => Assert.Contains(Pool, q => q.QuestID == id));
        Assert.Equal("2026-03-01", Store.GetString(ProfileKeys.QuestDay));
        Assert.Equal(3, quests.Quests.Rows.Count);

        // The 1 serves as a marker: a second draw would set it back to 0, even if it happened to
        // pick the same quests.
        Store.SetInt(ProgressKey(first[0]), 1);
        // 11.9 hours after noon is 23:54, still the same date.
        now = now.AddHours(11.9);
        Reopen();
        Assert.Equal(first, Active());
        Assert.Equal(1, Store.GetInt(ProgressKey(first[0])));
    }

    [Fact]
    public void The_next_day_clears_the_old_quests_and_a_clock_set_back_changes_nothing()
    {
        Open();
        var first = Active();
        Store.SetInt(ProgressKey(first[0]), 4);
        // Progress goes to one quest and a collection to another, so both kinds of number are seen
        // to be cleared.
        Store.SetInt(CollectedKey(first[1]), 1);

        now = now.AddDays(1);
        Reopen();
        Assert.Equal("2026-03-02", Store.GetString(ProfileKeys.QuestDay));
        Assert.Equal(0, Store.GetInt(ProgressKey(first[0])));
        Assert.Equal(0, Store.GetInt(CollectedKey(first[1])));
        var second = Active();
        Store.SetInt(ProgressKey(second[0]), 2);

        // Three days back from 2 March is 27 February. An earlier date than the stored one is no
        // new day, so quests, progress and stored day all stay.
        now = now.AddDays(-3);
        Reopen();
        Assert.Equal("2026-03-02", Store.GetString(ProfileKeys.QuestDay));
        Assert.Equal(second, Active());
        Assert.Equal(2, Store.GetInt(ProgressKey(second[0])));
    }

    [Fact]
    public void The_day_is_the_players_local_date()
    {
        Clock.Zone = TimeZoneInfo.CreateCustomTimeZone("Test+2", TimeSpan.FromHours(2), "Test+2", "Test+2");
        // 22:30 UTC is 00:30 on 2 March in a zone two hours ahead, which leaves 23 h 30 min of
        // that local day.
        now = new DateTime(2026, 3, 1, 22, 30, 0, DateTimeKind.Utc);
        Open();
        Assert.Equal("2026-03-02", Store.GetString(ProfileKeys.QuestDay));
        Assert.Equal("New quests in 23 h 30 min", TextOf("NextQuestDay"));
    }

    [Fact]
    public void Midnight_passing_while_the_menu_is_open_brings_the_new_quests()
    {
        now = new DateTime(2026, 3, 1, 23, 59, 30, DateTimeKind.Utc);
        Open();
        var first = Active();
        Store.SetInt(ProgressKey(first[0]), 3);
        now = now.AddMinutes(1);
        // The menu is not reopened: the running manager has to notice the new date within a frame.
        host.RunFrames(1);
        Assert.Equal("2026-03-02", Store.GetString(ProfileKeys.QuestDay));
        Assert.Equal(0, Store.GetInt(ProgressKey(first[0])));
        Assert.Equal(3, quests.Quests.Rows.Count);
        // It is 00:00:30, so 23 h 59 min 30 s remain; the text rounds up to the full minute and
        // reads 24 h 0 min.
        Assert.Equal("New quests in 24 h 0 min", TextOf("NextQuestDay"));
    }

    [Fact]
    public void A_pool_smaller_than_three_fills_what_it_can()
    {
        Open(Quest("OnlyOne"));
        // The places the pool cannot fill are left empty; no quest is drawn twice to fill them.
        Assert.Equal(new[] { "OnlyOne", "", "" }, Active());
        Assert.Single(quests.Quests.Rows);
    }

    [Fact]
    public void A_battle_counts_only_the_active_quests_kinds_and_writes_them_capped_with_the_summary()
    {
        MiniBattle m = null!;
        DailyQuestCounter counter = null!;
        // The active quests are stored before the counter is made, inside the set-up step.
        // RaiseArchers starts at 1 to show that the battle adds to earlier progress.
        m = MiniBattle.Create((mb, scene) =>
        {
            Store.SetString(ProfileKeys.ActiveQuest1, "SlayOgres");     // 2 kills of 40 gems
            Store.SetString(ProfileKeys.ActiveQuest2, "RaiseArchers");  // 4 creations
            Store.SetString(ProfileKeys.ActiveQuest3, "MendKnights");   // 5 heals
            Store.SetInt(ProgressKey("RaiseArchers"), 1);
            counter = BattleSceneBuilderQuest(scene, mb);
        });
        var ogre = MiniBattle.Template(name: "Ogre", maxHealth: 10);
        var knight = MiniBattle.Template(name: "Knight", maxHealth: 10);
        var V = (float x) => new System.Numerics.Vector3(x, 0, 0);
        // Three ogres for a quest that needs two, so that the cap on the stored value comes into
        // play.
        var ogres = Enumerable.Range(0, 3).Select(i => m.Place(ogre, MiniBattle.EnemyCapitalAt - V(10 + i), false)).ToList();
        // The enemy's knights and the player's own ogre are no kills for these quests.
        var others = new[] { m.Place(knight, MiniBattle.EnemyCapitalAt - V(20), false), m.Place(ogre, MiniBattle.PlayerCapitalAt + V(20), true) };
        m.Host.RunFrames(1);
        foreach (var o in ogres) MiniBattle.Kill(o, m.PlayerCapital);
        MiniBattle.Kill(others[0], m.PlayerCapital);
        MiniBattle.Kill(others[1], m.EnemyCapital);
        // The archer costs nothing, so the player's funds cannot block the two creations. The
        // enemy's archer is made as well and must not count.
        var archer = MiniBattle.Template(name: "Archer", cost: 0);
        m.Player.CanSpawn = true;
        for (int i = 0; i < 2; i++) m.Player.SpawnEntity(archer);
        m.Enemy.CanSpawn = true;
        m.Enemy.SpawnEntity(archer);
        var friend = m.Place(knight, MiniBattle.PlayerCapitalAt + new System.Numerics.Vector3(10, 0, 0), true);
        var foe = m.Place(knight, MiniBattle.EnemyCapitalAt - new System.Numerics.Vector3(30, 0, 0), false);
        // Only the heal on the player's side counts; the enemy healing itself does not.
        counter.Healed(m.PlayerCapital, friend);
        counter.Healed(foe, foe);
        m.Host.RunFrames(2);
        // The counter holds the raw numbers of this battle: 3 ogres although 2 are needed, and 2
        // archers without the 1 stored earlier.
        Assert.Equal((3, 2, 1), (counter.Counted("SlayOgres"), counter.Counted("RaiseArchers"), counter.Counted("MendKnights")));
        // Nothing reaches the Store while the battle runs.
        Assert.Equal(0, Store.GetInt(ProgressKey("SlayOgres")));

        m.Hud.ShowSummary(1);
        // The summary adds and caps: 0 + 3 ogres becomes 2, 1 + 2 archers makes 3 of 4, and 1 heal
        // stays 1 of 5.
        Assert.Equal((2, 3, 1), (Store.GetInt(ProgressKey("SlayOgres")), Store.GetInt(ProgressKey("RaiseArchers")), Store.GetInt(ProgressKey("MendKnights"))));
        Engine.Shutdown();
    }

    /// <summary>
    /// Makes the counter from the shared Pool and hands it to the battle's GM, through which kills
    /// and creations are to reach it.
    /// </summary>
    static DailyQuestCounter BattleSceneBuilderQuest(Scene scene, MiniBattle m)
    {
        var counter = Scenes.Battle.QuestsPart.Make(scene, new QuestsContent { QuestPool = Pool });
        m.GM.QuestMgr = counter;
        return counter;
    }

    /// <summary>
    /// The rows cover a value out of range, a repeated id and an unknown unit. The number after the
    /// file name is the line where the faulty quest starts, which is 3 for the repeated one.
    /// </summary>
    [Theory]
    [InlineData("QuestPool:\n  - { QuestID: A, Questtype: Kill, TargetEntity: Knight, QuestActions: 0, GemReward: 5 }\n",
        "content/quests.yaml:2: value 0 for field 'QuestActions' in quest 'A' is out of range [1, 100000]")]
    [InlineData("QuestPool:\n  - { QuestID: A, Questtype: Kill, TargetEntity: Knight, QuestActions: 1, GemReward: 5 }\n  - { QuestID: A, Questtype: Heal, TargetEntity: Knight, QuestActions: 1, GemReward: 5 }\n",
        "content/quests.yaml:3: duplicate quest 'A' in 'QuestPool' (first at line 2)")]
    [InlineData("QuestPool:\n  - { QuestID: A, Questtype: Kill, TargetEntity: Dragon, QuestActions: 1, GemReward: 5 }\n",
        "content/quests.yaml:2: field 'TargetEntity' in quest 'A' refers to 'Dragon', which is not among the units")]
    public void A_bad_quest_says_where(string text, string expected)
    {
        var folder = new ContentFolderFixture().Write("units.yaml", null).Write("waves.yaml", null);
        string shipped = ContentFolder.Find();
        // The rest of the shipped content is copied in, so that the references between files
        // resolve and the one error left is the quest's.
        foreach (var path in Directory.GetFiles(shipped, "*.yaml", SearchOption.AllDirectories))
            folder.Write(Path.GetRelativePath(shipped, path).Replace('\\', '/'), File.ReadAllText(path));
        // Written after the copying, so that it replaces the shipped quests and is not overwritten
        // by them.
        using var _ = folder.Write("quests.yaml", text);
        var errors = folder.Errors(ContentRegistry.Game);
        // A closing "did you mean" hint is cut off, as the name it suggests depends on the shipped
        // units. The joined text must then match in full, so any further error fails the test.
        Assert.Equal(expected, string.Join("\n", errors.Select(e => System.Text.RegularExpressions.Regex.Replace(e, @" \(did you mean '[^']*'\?\)$", ""))));
    }
}
