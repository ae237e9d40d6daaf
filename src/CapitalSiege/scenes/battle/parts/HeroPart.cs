using CapitalSiege.Armies;
using CapitalSiege.Scenes.Content;
using CapitalSiege.Scenes.Heroes;

namespace CapitalSiege.Scenes.Battle;

/// <summary>The hero spawner with every hero's template in its pool, bound to the HUD's hero button.</summary>
public sealed class HeroPart : BattlePart<HeroesContent>
{
    protected override void Build(BattlePartContext battle, HeroesContent heroes)
    {
        var spawner = RecordMapping.Onto(battle.Chapter.HeroSpawner, new HeroSpawner());
        foreach (var h in heroes.Heroes) spawner.HeroPool.Add(battle.Templates.Hero(h));
        BattleHud.BindHero(battle.Hud, spawner);
        battle.Scene.CreateObject("HeroSpawner").Add(spawner);
        battle.GameMgr.HeroMgr = battle.Keep(spawner);
    }
}
