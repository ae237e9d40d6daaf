namespace CapitalSiege.Battle;

/// <summary>What an entity last told its animation controller.</summary>
public enum UnitAnimState
{
    Idle = 0,
    Moving = 1,
    Attacking = 2,
    Dead = 3,
}
