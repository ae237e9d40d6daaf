using System.Globalization;
using CapitalSiege.Armies;
using CapitalSiege.Platform;

namespace CapitalSiege.Scenes.Battle;

/// <summary>
/// A developer's readout of the player's army values in a corner of the battle HUD, refreshed twice a second:
/// what talents and abilities did to them can be read off in the window.
/// </summary>
public sealed class SpawnerReadout : Behaviour
{
    public EntitySpawner? Spawner;
    public HeroSpawner? Hero;
    public UIText? Text;
    float wait;

    public static SpawnerReadout Build(GameObject hud, EntitySpawner player, HeroSpawner? hero)
    {
        var panel = hud.Panel("SpawnerReadout", Placement.BottomLeft(12, -12, 300, 166), Palette.Panel);
        var text = panel.Label("SpawnerReadoutText", "", Placement.Fill(8), TextStyle.Hint.Left);
        return panel.Add(new SpawnerReadout { Spawner = player, Hero = hero, Text = text });
    }

    protected internal override void Update()
    {
        wait -= Time.unscaledDeltaTime;
        if (wait > 0 || !Spawner.IsAlive() || !Text.IsAlive()) return;
        wait = 0.5f;
        Text.text = Describe(Spawner) + (Hero.IsAlive() ? "\nHero cooldown " + Hero.RespawnTime.ToString("0.#", CultureInfo.InvariantCulture) + " s" : "");
    }

    public static string Describe(EntitySpawner s)
    {
        var c = CultureInfo.InvariantCulture;
        return "Damage bonus " + s.DamageBonusMultiplier.ToString("0.###", c) + "   Max HP bonus " + s.MaxHPBonusMultiplier.ToString("0.###", c)
            + "\nAttack speed " + s.AttackSpeedMultiplier.ToString("0.###", c) + "   Move speed " + s.MvtSpeedMultiplier.ToString("0.###", c)
            + "\nLife steal " + s.LifeStealMultiplier.ToString("0.###", c) + "   Shield " + s.Shield.ToString("0.#", c)
            + "\nExtra attacks " + s.ExtraAttacks.ToString(c) + "   Max mana " + s.MaxMana.ToString(c)
            + "\nMana regen " + s.ManaRegen.ToString("0.###", c) + "/s";
    }
}
