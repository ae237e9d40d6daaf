namespace CapitalSiege.Battle;

/// <summary>The role of a unit or building; the two building kinds never move and take the building colour.</summary>
public enum UnitTypes
{
    Building = 0,
    Gatherer = 1,
    Healer = 2,
    Attacker = 3,
    BuildingAttacker = 4,
}
