using CapitalSiege.Battle;
using CapitalSiege.Persistence;
using CapitalSiege.Platform;

namespace CapitalSiege.Menu;

/// <summary>
/// Counts, in a battle, what the day's active quests ask for: enemy units of the kind killed, heals the player's
/// side gives its units of the kind, the player's units of the kind created. The counts go into the profile with
/// the run's other rewards, each quest's progress held at its goal.
/// </summary>
public sealed class DailyQuestCounter : Behaviour, IQuestCounter
{
    /// <summary>Every quest definition; only the active ones are counted.</summary>
    public List<DailyQuestManager.Quest> QuestPool = new();

    // The active quests and what this run has counted for each, found once at the start.
    readonly List<DailyQuestManager.Quest> active = new();
    int[] counted = Array.Empty<int>();
    bool written;

    /// <summary>What this run has counted for the active quest <paramref name="id"/> so far.</summary>
    public int Counted(string id)
    {
        for (int i = 0; i < active.Count; i++)
            if (active[i].QuestID == id) return counted[i];
        return 0;
    }

    protected internal override void Awake()
    {
        active.Clear();
        foreach (var key in DailyQuestManager.ActiveKeys)
        {
            string id = Pantrix.GetString(key) ?? "";
            foreach (var q in QuestPool)
                if (q != null && id.Length > 0 && q.QuestID == id && !active.Contains(q)) { active.Add(q); break; }
        }
        counted = new int[active.Count];
    }

    public void Killed(Entity entity)
    {
        if (entity.Enemy) Count(DailyQuestManager.QuestTypes.Kill, entity);
    }

    public void Healed(Entity healer, Entity target)
    {
        if (healer.Friendly && target.Friendly) Count(DailyQuestManager.QuestTypes.Heal, target);
    }

    public void Created(Entity entity)
    {
        if (entity.Friendly) Count(DailyQuestManager.QuestTypes.Create, entity);
    }

    void Count(DailyQuestManager.QuestTypes type, Entity entity)
    {
        var name = entity.gameObject.name;
        for (int i = 0; i < active.Count; i++)
        {
            var q = active[i];
            if (q.Questtype == type && q.TargetEntity != null && string.Equals(q.TargetEntity.name, name, StringComparison.Ordinal))
                counted[i]++;
        }
    }

    /// <summary>Adds the run's counts to the quests' progress, each held at its goal; once a run.</summary>
    public void WriteToProfile()
    {
        if (written) return;
        written = true;
        for (int i = 0; i < active.Count; i++)
        {
            if (counted[i] == 0) continue;
            var q = active[i];
            string key = DailyQuestManager.ProgressKey(q.QuestID);
            long total = (long)Pantrix.GetInt(key) + counted[i];
            Pantrix.SetInt(key, (int)Math.Min(total, Math.Max(q.QuestActions, Pantrix.GetInt(key))));
        }
    }
}
