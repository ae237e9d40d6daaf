namespace CapitalSiege.Battle;

/// <summary>What the battle asks of the player's hero spawner, which may be missing from a scene.</summary>
public interface IHeroSpawner
{
    /// <summary>The hero on the field; its entity sets itself here when it starts.</summary>
    Entity? CurrentHero { get; set; }

    /// <summary>Ends a running respawn countdown and hides its timer (a new stage begins).</summary>
    void Reset();

    /// <summary>Summons the hero if possible (the hero button, or auto mode).</summary>
    void Clicked();
}
