using CapitalSiege.Platform;
using CapitalSiege.Scenes.Content;

namespace CapitalSiege.Scenes.Battle;

/// <summary>Which health bars show over a crowd: the rules the host's renderer reads from the scene.</summary>
public sealed class HealthBarsPart : BattlePart<HealthBarsContent>
{
    protected override void Build(BattlePartContext battle, HealthBarsContent content) =>
        battle.Keep(battle.Scene.CreateObject("HealthBarRules").Add(RecordMapping.Onto(content.HealthBars, new HealthBarRules())));
}
