using CapitalSiege.Battle;
using CapitalSiege.Platform;

namespace CapitalSiege.Armies;

/// <summary>
/// The grant operations that abilities' actions call. Each raises a value of the current recipient's spawner (so units
/// created from then on get it), adds a unit type or upgrades its capital; a missing recipient or capital skips it.
/// </summary>
public sealed partial class AbilityManager
{
    EntitySpawner? Target => SpawnMgr.IsAlive() ? SpawnMgr : null;

    bool ForPlayer => Target is { PlayerControlled: true };

    /// <summary>Mana beyond the cap, too: regeneration waits until it falls below again.</summary>
    [Bindable]
    public void GrantMana(int Amount)
    {
        if (Target is not { } s) return;
        s.Mana += Amount;
        if (s.PlayerControlled && Manager is { } gm && gm.UIMgr.IsAlive()) gm.UIMgr.UpdateUI();
    }

    /// <summary>Run gems, for the player's side only.</summary>
    [Bindable]
    public void GrantGems(int Amount)
    {
        if (ForPlayer && Manager is { } gm) gm.RewardGemsEarned += Amount;
    }

    /// <summary>Takes effect at the next stage start.</summary>
    [Bindable]
    public void GrantStartingMana(int Amount)
    {
        if (Target is { } s) s.StartingMana += Amount;
    }

    /// <summary>Run gold, for the player's side only.</summary>
    [Bindable]
    public void GrantCoins(int Amount)
    {
        if (ForPlayer && Manager is { } gm) gm.RewardCoinsEarned += Amount;
    }

    /// <summary>No level here: the next kill checks.</summary>
    [Bindable]
    public void GrantXP(float Amount)
    {
        if (Target is { } s) s.CurrentXP += Amount;
    }

    [Bindable]
    public void GrantShield(float amount)
    {
        if (Target is { } s) s.Shield += amount;
    }

    /// <summary>The capital seeks targets and strikes from where it stands.</summary>
    [Bindable]
    public void GrantBaseAutoDefend()
    {
        if (Target is { } s && s.MyCapital.IsAlive()) s.MyCapital.EntityType = UnitTypes.BuildingAttacker;
    }

    [Bindable]
    public void GrantLifeSteal(float Percent)
    {
        if (Target is { } s) s.LifeStealMultiplier += Percent;
    }

    [Bindable]
    public void GrantAttackSpeed(float Percent)
    {
        if (Target is { } s) s.AttackSpeedMultiplier += Percent;
    }

    [Bindable]
    public void GrantDamage(float Percent)
    {
        if (Target is { } s) s.DamageBonusMultiplier += Percent;
    }

    [Bindable]
    public void GrantMaxHP(float Percent)
    {
        if (Target is { } s) s.MaxHPBonusMultiplier += Percent;
    }

    [Bindable]
    public void GrantMaxMana(int amount)
    {
        if (Target is { } s) s.MaxMana += amount;
    }

    /// <summary>Added to the rate itself, in mana points per second.</summary>
    [Bindable]
    public void GrantManaRegen(float Percent)
    {
        if (Target is { } s) s.ManaRegen += Percent;
    }

    [Bindable]
    public void GrantMvtSpeed(float Percent)
    {
        if (Target is { } s) s.MvtSpeedMultiplier += Percent;
    }

    [Bindable]
    public void GrantExtraAttack(int amount)
    {
        if (Target is { } s) s.ExtraAttacks += amount;
    }

    /// <summary>A new unit type in the recipient's spawn slots (and, for the player, on a spawn button).</summary>
    [Bindable]
    public void GrantEntity(Entity entity)
    {
        if (Target is { } s && entity != null) s.GiveNewEntity(entity);
    }

    [Bindable]
    public void GrantUpgradeCapital(float HPMultiplier)
    {
        if (Target is { } s && s.MyCapital.IsAlive() && s.MyCapital.UpgradeMgr.IsAlive()) s.MyCapital.UpgradeMgr.Upgrade(HPMultiplier);
    }
}
