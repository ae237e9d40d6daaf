using CapitalSiege.Battle;
using CapitalSiege.Platform;

namespace CapitalSiege.Sim;

/// <summary>
/// Counts, during one run, the units each side put on the field, their killing blows and their losses by unit type,
/// and the abilities taken; every event also goes into the run's hash with its frame number.
/// </summary>
public sealed class RunRecorder : IBattleRecorder
{
    public readonly Dictionary<(bool Friendly, string Unit), UnitTally> Units = new();
    public readonly Dictionary<(bool Friendly, string Ability), int> Abilities = new();
    StateHash events = StateHash.Start();

    public ulong EventHash => events.Value;

    public void Joined(Entity entity)
    {
        Tally(entity).Joined++;
        Event(1, entity, null);
    }

    public void Died(Entity entity, Entity? killer)
    {
        Tally(entity).Losses++;
        if (killer != null) Tally(killer).Kills++;
        Event(2, entity, killer);
    }

    public void AbilityTaken(bool friendly, string ability)
    {
        Abilities[(friendly, ability)] = Abilities.GetValueOrDefault((friendly, ability)) + 1;
        events.Add(3);
        events.Add(Time.frameCount);
        events.Add(friendly);
        events.Add(ability);
    }

    void Event(int kind, Entity entity, Entity? killer)
    {
        events.Add(kind);
        events.Add(Time.frameCount);
        events.Add(entity.Friendly);
        events.Add(entity.name);
        events.Add(killer?.name);
    }

    UnitTally Tally(Entity entity)
    {
        var key = (entity.Friendly, UnitType(entity.name));
        if (!Units.TryGetValue(key, out var tally)) Units[key] = tally = new UnitTally();
        return tally;
    }

    /// <summary>Copies are named after their template; placed buildings are numbered ("PlayerTower2"): one type.</summary>
    public static string UnitType(string name) => name.TrimEnd('0', '1', '2', '3', '4', '5', '6', '7', '8', '9');
}

public sealed class UnitTally
{
    public int Joined { get; set; }
    public int Kills { get; set; }
    public int Losses { get; set; }
}
