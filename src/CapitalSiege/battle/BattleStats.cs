using System.Globalization;
using System.Text;

namespace CapitalSiege.Battle;

/// <summary>
/// What happened in one run, for the summary (and for bug reports, with the seed that replays it): units created,
/// losses and damage dealt per side, abilities taken and the game time played. Plain counters, cheap to keep.
/// </summary>
public sealed class BattleStats
{
    public int PlayerUnitsCreated, EnemyUnitsCreated;
    public int PlayerLosses, EnemyLosses;
    public float PlayerDamageDealt, EnemyDamageDealt;
    public int PlayerAbilities, EnemyAbilities;
    public float TimePlayed;
    public int Seed;

    /// <summary>A side's kills are the other side's losses.</summary>
    public int PlayerKills => EnemyLosses;
    public int EnemyKills => PlayerLosses;

    public void UnitCreated(bool player)
    {
        if (player) PlayerUnitsCreated++; else EnemyUnitsCreated++;
    }

    public void Lost(bool player)
    {
        if (player) PlayerLosses++; else EnemyLosses++;
    }

    public void DamageDealt(bool player, float amount)
    {
        if (player) PlayerDamageDealt += amount; else EnemyDamageDealt += amount;
    }

    public void AbilityTaken(bool player)
    {
        if (player) PlayerAbilities++; else EnemyAbilities++;
    }

    /// <summary>The summary's statistics, one line each, the player's side first.</summary>
    public string Describe()
    {
        var c = CultureInfo.InvariantCulture;
        var s = new StringBuilder();
        Line(s, "Units created", PlayerUnitsCreated, EnemyUnitsCreated);
        Line(s, "Kills", PlayerKills, EnemyKills);
        Line(s, "Losses", PlayerLosses, EnemyLosses);
        Line(s, "Damage dealt", (long)MathF.Round(PlayerDamageDealt), (long)MathF.Round(EnemyDamageDealt));
        Line(s, "Abilities taken", PlayerAbilities, EnemyAbilities);
        int seconds = (int)TimePlayed;
        s.Append("Time played: ").Append((seconds / 60).ToString(c)).Append(':').Append((seconds % 60).ToString("00", c)).Append('\n');
        s.Append("Battle seed: ").Append(Seed.ToString(c));
        return s.ToString();
    }

    static void Line(StringBuilder s, string label, long player, long enemy)
    {
        var c = CultureInfo.InvariantCulture;
        s.Append(label).Append(": ").Append(player.ToString(c)).Append(" you, ").Append(enemy.ToString(c)).Append(" enemy\n");
    }
}
