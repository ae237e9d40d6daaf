using CapitalSiege.Armies;

namespace CapitalSiege.Scenes.Battle;

/// <summary>The desktop's --dev: a readout of the player's army values (what talents and abilities changed).</summary>
public sealed class DeveloperReadoutPart : IBattlePart
{
    public void Build(BattlePartContext battle)
    {
        if (battle.Options.DeveloperReadout) SpawnerReadout.Build(battle.Hud.DeveloperArea, battle.PlayerSpawner, battle.Built<HeroSpawner>());
    }
}
