using CapitalSiege.Menu;
using CapitalSiege.Scenes.Menu;
using CapitalSiege.Platform;

namespace CapitalSiege.Scenes.Battle;

/// <summary>Counts what the day's active quests ask for, for the summary to write.</summary>
public sealed class QuestsPart : BattlePart<QuestsContent>
{
    protected override void Build(BattlePartContext battle, QuestsContent quests) =>
        battle.GameMgr.QuestMgr = battle.Keep(Make(battle.Scene, quests));

    public static DailyQuestCounter Make(Scene scene, QuestsContent quests)
    {
        var counter = new DailyQuestCounter();
        counter.QuestPool.AddRange(QuestsContent.Pool(quests));
        return scene.CreateObject("DailyQuestCounter").Add(counter);
    }
}
