using System.Globalization;
using CapitalSiege.Battle;
using CapitalSiege.Persistence;
using CapitalSiege.Platform;

namespace CapitalSiege.Menu;

/// <summary>
/// Daily quests: each local calendar day three different quests of the pool are active (kill, heal or create units
/// of a kind), their progress comes from battles, and each pays its gems once. A new day clears the old ones.
/// </summary>
public sealed class DailyQuestManager : Behaviour
{
    public enum QuestTypes { Kill = 0, Heal = 1, Create = 2 }

    /// <summary>One quest definition.</summary>
    public sealed class Quest
    {
        public QuestTypes Questtype;
        /// <summary>Its progress is kept under "QuestProgress" + this.</summary>
        public string QuestID = "";
        /// <summary>How many actions complete it.</summary>
        public int QuestActions = 1;
        /// <summary>The kind of unit concerned (its template); its name is shown.</summary>
        public Entity? TargetEntity;
        public int GemReward;
        public int completed;

        public string TargetName => TargetEntity != null ? TargetEntity.name : "";
    }

    public const int ActiveCount = 3;
    /// <summary>The day's text in "QuestDay".</summary>
    public const string DayFormat = "yyyy-MM-dd";

    public static readonly string[] ActiveKeys = { ProfileKeys.ActiveQuest1, ProfileKeys.ActiveQuest2, ProfileKeys.ActiveQuest3 };

    public List<Quest> QuestPool = new();
    /// <summary>One quest row, carrying a <see cref="DailyQuestUI"/>.</summary>
    public GameObject? QuestPrefab;
    public GameObject? QuestGrid;
    public MainMenuManager? MainMgr;
    /// <summary>How long until the next day's quests.</summary>
    public UIText? NextDayText;

    /// <summary>The rows made, in the order of the active keys.</summary>
    public readonly List<DailyQuestUI> Rows = new();

    /// <summary>On the Quests tab while a quest waits to be collected, with how many.</summary>
    public GameObject? ReadyBadge;
    public UIText? ReadyCount;

    int shownMinute = -1;

    /// <summary>Quests done and not yet collected.</summary>
    public int ReadyToCollect
    {
        get
        {
            int n = 0;
            foreach (var row in Rows)
                if (row.IsAlive() && row.Done && !row.Collected) n++;
            return n;
        }
    }

    /// <summary>The tab's badge from the rows as they are now.</summary>
    public void ShowReady()
    {
        int ready = ReadyToCollect;
        if (ReadyBadge.IsAlive()) ReadyBadge.SetActive(ready > 0);
        if (ReadyCount.IsAlive()) ReadyCount.text = ready.ToString(CultureInfo.InvariantCulture);
    }

    protected internal override void Start()
    {
        BeginDayIfDue();
        MakeRows();
        ShowTimeLeft();
    }

    protected internal override void Update() => ShowTimeLeft();

    /// <summary>Clears the active quests and every pool quest's progress and collection.</summary>
    public void Newday()
    {
        foreach (var key in ActiveKeys) Pantrix.SetString(key, "");
        foreach (var quest in QuestPool)
        {
            if (quest == null) continue;
            Pantrix.SetInt(ProgressKey(quest.QuestID), 0);
            if (Pantrix.HasKey(CollectedKey(quest.QuestID))) Pantrix.SetInt(CollectedKey(quest.QuestID), 0);
        }
    }

    /// <summary>
    /// A day later than the stored one (or none stored) clears the old quests and draws three new ones; a clock set
    /// back changes nothing.
    /// </summary>
    public bool BeginDayIfDue()
    {
        var today = Today();
        string stored = Pantrix.GetString(ProfileKeys.QuestDay) ?? "";
        if (stored.Length > 0 && DateOnly.TryParseExact(stored, DayFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var day) && day >= today)
            return false;
        Newday();
        Draw();
        Pantrix.SetString(ProfileKeys.QuestDay, today.ToString(DayFormat, CultureInfo.InvariantCulture));
        return true;
    }

    /// <summary>Three different quests of the pool, at random, into the active keys (fewer when the pool is smaller).</summary>
    void Draw()
    {
        var left = new List<Quest>();
        foreach (var q in QuestPool)
            if (q != null && q.QuestID.Length > 0) left.Add(q);
        for (int i = 0; i < ActiveCount && left.Count > 0; i++)
        {
            int pick = GameRandom.Range(0, left.Count);
            Pantrix.SetString(ActiveKeys[i], left[pick].QuestID);
            left.RemoveAt(pick);
        }
    }

    /// <summary>The active quests, as their definitions (a key naming no pool quest is left out).</summary>
    public List<Quest> ActiveQuests()
    {
        var list = new List<Quest>();
        foreach (var key in ActiveKeys)
            if (Find(Pantrix.GetString(key) ?? "") is { } quest) list.Add(quest);
        return list;
    }

    public Quest? Find(string id)
    {
        if (id.Length == 0) return null;
        foreach (var q in QuestPool)
            if (q != null && string.Equals(q.QuestID, id, StringComparison.Ordinal)) return q;
        return null;
    }

    void MakeRows()
    {
        foreach (var row in Rows)
            if (row.IsAlive()) Engine.Destroy(row.gameObject);
        Rows.Clear();
        foreach (var quest in ActiveQuests()) CreateQuestUI(quest);
        ShowReady();
    }

    /// <summary>Makes one row for <paramref name="quest"/> under <see cref="QuestGrid"/>.</summary>
    public void CreateQuestUI(Quest? quest)
    {
        if (quest == null || !QuestPrefab.IsAlive() || !QuestGrid.IsAlive()) return;
        var copy = Engine.Instantiate(QuestPrefab, QuestGrid);
        copy.name = "Quest " + quest.QuestID;
        copy.SetActive(true);
        var row = copy.GetComponent<DailyQuestUI>();
        if (row == null) return;
        row.MainMgr = MainMgr;
        row.Manager = this;
        row.GemReward = quest.GemReward;
        row.Quest = quest;
        if (row.CollectButton.IsAlive()) row.CollectButton.gameObject.name = "Collect " + quest.QuestID;
        row.Refresh();
        Rows.Add(row);
    }

    /// <summary>Offered for a killed unit; progress is counted in battle (<see cref="DailyQuestCounter"/>).</summary>
    public void OnEntityKilled(Entity entity) { }

    public static string ProgressKey(string id) => ProfileKeys.QuestProgressPrefix + id;
    public static string CollectedKey(string id) => ProfileKeys.QuestCollectedPrefix + id;

    /// <summary>The player's local calendar date.</summary>
    public static DateOnly Today() => DateOnly.FromDateTime(Clock.LocalNow);

    /// <summary>"New quests in 5 h 12 min", once a minute; a day passing while the menu is open brings the new quests.</summary>
    void ShowTimeLeft()
    {
        var now = Clock.LocalNow;
        int minute = now.Hour * 60 + now.Minute;
        if (minute == shownMinute) return;
        if (shownMinute >= 0 && BeginDayIfDue()) MakeRows();
        shownMinute = minute;
        if (!NextDayText.IsAlive()) return;
        int left = 24 * 60 - minute;
        NextDayText.text = "New quests in " + (left / 60).ToString(CultureInfo.InvariantCulture) + " h "
            + (left % 60).ToString(CultureInfo.InvariantCulture) + " min";
    }
}
