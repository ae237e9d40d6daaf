using CapitalSiege.Battle;
using CapitalSiege.Menu;
using CapitalSiege.Platform;
using CapitalSiege.Scenes.Content;

namespace CapitalSiege.Scenes.Menu;

/// <summary>
/// The daily quests' pool, read by the menu (the rows, the day's draw) and by every battle (the counting), so the
/// two agree on what each quest asks.
/// </summary>
[ContentFile("quests.yaml")]
public sealed record QuestsContent
{
    /// <summary>QuestIDs are told apart at load: each names its progress and collection keys.</summary>
    [Catalogue("quests")] public required IReadOnlyList<QuestRecord> QuestPool { get; init; }

    /// <summary>Fresh quest records, in file order; each target is a stand-in that carries the unit's name.</summary>
    public static List<DailyQuestManager.Quest> Pool(QuestsContent content)
    {
        var list = new List<DailyQuestManager.Quest>(content.QuestPool.Count);
        foreach (var r in content.QuestPool)
        {
            var quest = RecordMapping.Onto(r, new DailyQuestManager.Quest());
            quest.TargetEntity = new GameObject(r.TargetEntity).Add(new Entity());
            list.Add(quest);
        }
        return list;
    }
}

/// <summary>One quest: kill, heal or create so many units of a kind, for gems; copied onto a quest by name.</summary>
[MapsOnto(typeof(DailyQuestManager.Quest))]
public sealed record QuestRecord
{
    public required string QuestID { get; init; }
    public required DailyQuestManager.QuestTypes Questtype { get; init; }
    /// <summary>The kind of unit, by its name in battle/units.yaml.</summary>
    [NotCopied, RefersTo("units")] public required string TargetEntity { get; init; }
    /// <summary>How many kills, heals or creations complete it: at least one, or it would be done before it began.</summary>
    [Range(1, 100000)] public required int QuestActions { get; init; }
    [Range(0, 100000)] public required int GemReward { get; init; }
}
