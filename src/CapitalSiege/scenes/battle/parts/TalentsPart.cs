using CapitalSiege.Armies;
using CapitalSiege.Menu;
using CapitalSiege.Scenes.Menu;

namespace CapitalSiege.Scenes.Battle;

/// <summary>
/// The battle's copy of the talent tree: it raises the player's side by the stored levels one second in, abilities
/// and hero included, so it is built after them.
/// </summary>
public sealed class TalentsPart : BattlePart<TalentsContent>
{
    protected override void Build(BattlePartContext battle, TalentsContent talents)
    {
        var manager = new TalentManager
        {
            UseForGamePlay = true, PlayerEntitySpawner = battle.PlayerSpawner, AbilityMgr = battle.GameMgr.AbilityMgr,
            HeroMgr = battle.GameMgr.HeroMgr as HeroSpawner,
        };
        manager.Talents.AddRange(TalentCatalog.Make(talents));
        battle.Keep(battle.Scene.CreateObject("TalentManager").Add(manager));
    }
}
