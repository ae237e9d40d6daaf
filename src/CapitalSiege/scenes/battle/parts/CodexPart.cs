using CapitalSiege.Menu;

namespace CapitalSiege.Scenes.Battle;

/// <summary>The codex's sightings: every kind of unit and every ability met in this battle, saved with the summary.</summary>
public sealed class CodexPart : IBattlePart
{
    public void Build(BattlePartContext battle) =>
        battle.Keep(battle.Scene.CreateObject("CodexSightings").Add(new CodexSightings { GameMgr = battle.GameMgr, Hud = battle.Hud.UIMgr }));
}
