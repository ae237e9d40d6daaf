using CapitalSiege.Platform;

namespace CapitalSiege.Armies;

public sealed partial class TalentManager
{
    /// <summary>
    /// The level a talent acts with: the stored level held to 0..MaxLevel, so that a level stored above a lowered
    /// maximum, or a negative one, cannot scale a bonus without bound. The stored value is left as it is.
    /// </summary>
    public static int AppliedLevel(Talent talent) => Math.Clamp(StoredLevel(talent), 0, Math.Max(0, talent.MaxLevel));

    /// <summary>
    /// The hero's cooldown less <paramref name="percent"/> of it, never below 0 (a cooldown of 0 is none): a share of
    /// 1 or more would otherwise make it negative.
    /// </summary>
    static void ShortenRespawn(HeroSpawner hero, float percent)
    {
        float length = hero.RespawnTime - hero.RespawnTime * percent;
        hero.RespawnTime = length > 0 ? length : 0;
    }

    // The ability manager is a behaviour in the scene; one that has been destroyed counts as none.
    Battle.IAbilityManager? Abilities => AbilityMgr is Behaviour b && !b.IsAlive() ? null : AbilityMgr;

    /// <summary>
    /// Raises the player's side by every talent's level, in list order. A talent whose target is missing from the
    /// scene (spawner, hero spawner, ability manager) is skipped; the others still apply.
    /// </summary>
    void INGAME_GrantTalentAbilities()
    {
        var spawner = PlayerEntitySpawner.IsAlive() ? PlayerEntitySpawner : null;
        foreach (var talent in Talents)
        {
            int level = AppliedLevel(talent);
            if (level == 0) continue;
            float percent = talent.Percent * level;
            // Amounts are checked at load and levels are held to the maximum; the product is still kept in range.
            int amount = (int)Math.Clamp((long)talent.Amount * level, int.MinValue, int.MaxValue);
            switch (talent.TalentType)
            {
                case TalentTypes.ShieldAmount: if (spawner != null) spawner.Shield += amount; break;
                case TalentTypes.LifeStealPercent: if (spawner != null) spawner.LifeStealMultiplier += percent; break;
                case TalentTypes.AttackSpeedPercent: if (spawner != null) spawner.AttackSpeedMultiplier += percent; break;
                case TalentTypes.DamagePercent: if (spawner != null) spawner.DamageBonusMultiplier += percent; break;
                case TalentTypes.MaxHPPercent: if (spawner != null) spawner.MaxHPBonusMultiplier += percent; break;
                case TalentTypes.MaxManaAmount: if (spawner != null) spawner.MaxMana = Persistence.Currency.SaturatingAdd(spawner.MaxMana, amount); break;
                case TalentTypes.ManaRegenPercent: if (spawner != null) spawner.ManaRegen += percent; break;
                case TalentTypes.MvtSpeedPercent: if (spawner != null) spawner.MvtSpeedMultiplier += percent; break;
                case TalentTypes.ExtraAttackAmount: if (spawner != null) spawner.ExtraAttacks = Persistence.Currency.SaturatingAdd(spawner.ExtraAttacks, amount); break;
                case TalentTypes.ExtraAbilityOnStart: if (Abilities is { } abilities) abilities.OpenPanel(); break;
                case TalentTypes.RespawnTimePercent: if (HeroMgr.IsAlive()) ShortenRespawn(HeroMgr, percent); break;
            }
        }
    }
}
