namespace CapitalSiege.Battle;

/// <summary>Whether the battle's decisions, strikes, damage and income run; independent of the time scale.</summary>
public enum GameState
{
    Running = 0,
    Paused = 1,
}
