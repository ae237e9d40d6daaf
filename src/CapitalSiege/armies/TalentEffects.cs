using System.Globalization;
using static CapitalSiege.Armies.TalentManager;

namespace CapitalSiege.Armies;

/// <summary>What a talent does at a level, in words with its numbers, as the battle applies it (tooltips, panel).</summary>
public static class TalentEffects
{
    static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>The effect at <paramref name="level"/>, e.g. "+6% damage" or "+10 shield".</summary>
    public static string At(Talent talent, int level)
    {
        level = Math.Max(0, level);
        float p = talent.Percent * level;
        long a = (long)talent.Amount * level;
        return talent.TalentType switch
        {
            TalentTypes.ShieldAmount => Plus(a) + " shield on new units",
            TalentTypes.LifeStealPercent => Percent(p) + " life steal",
            TalentTypes.AttackSpeedPercent => Percent(p) + " attack speed",
            TalentTypes.DamagePercent => Percent(p) + " damage",
            TalentTypes.MaxHPPercent => Percent(p) + " maximum health",
            TalentTypes.MaxManaAmount => Plus(a) + " maximum mana",
            TalentTypes.ManaRegenPercent => "+" + p.ToString("0.###", Invariant) + " mana per second",
            TalentTypes.MvtSpeedPercent => Percent(p) + " movement speed",
            TalentTypes.ExtraAttackAmount => Plus(a) + (a == 1 ? " extra attack" : " extra attacks"),
            TalentTypes.ExtraAbilityOnStart => level >= 1 ? "an extra ability choice at the start" : "no extra ability",
            TalentTypes.RespawnTimePercent => "-" + Math.Min(100f, p * 100f).ToString("0.#", Invariant) + "% hero cooldown",
            _ => "no effect",
        };
    }

    /// <summary>
    /// The hover text: name, the effect at the current level and at the next one (or that it is at its maximum),
    /// and what it waits for when locked.
    /// </summary>
    public static string Tooltip(Talent talent, int level, bool unlocked)
    {
        var inv = Invariant;
        string text = talent.Name + " (" + level.ToString(inv) + "/" + talent.MaxLevel.ToString(inv) + ")\nNow: "
            + (level > 0 ? At(talent, level) : "not learned yet");
        text += level < talent.MaxLevel ? "\nNext: " + At(talent, level + 1) : "\nAt its maximum";
        if (!unlocked) text += "\nRequires " + talent.TalentRequiredForUnlock;
        return text;
    }

    static string Plus(long n) => "+" + n.ToString(Invariant);

    static string Percent(float fraction) => "+" + (fraction * 100f).ToString("0.#", Invariant) + "%";
}
