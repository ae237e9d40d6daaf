using CapitalSiege.Platform;

namespace CapitalSiege.Battle;

/// <summary>A pair of buildings of which one stands at a time; when it falls the other side's comes back.</summary>
public sealed class Obelisk : Behaviour
{
#pragma warning disable CS0169 // kept with the scene's fields; nothing sets or reads it
    GameManager? Gamemgr;
#pragma warning restore CS0169
    public Entity? PlayerObelisk;
    public Entity? EnemyObelisk;
    public Entity? NeutralObelisk;
    public bool PlayerControlled;

    public void Idied(Entity entity)
    {
        if (entity == null) return;
        if (entity == PlayerObelisk) HandOver(PlayerObelisk, EnemyObelisk);
        else if (entity == EnemyObelisk) HandOver(EnemyObelisk, PlayerObelisk);
    }

    static void HandOver(Entity fallen, Entity? other)
    {
        fallen.gameObject.SetActive(false);
        if (!other.IsAlive()) return;
        other.Rebuild();
        other.gameObject.SetActive(true);
        // Back on the field, the building is listed again so the other side can target it
        // (one that never started joins its list in its own start step).
        if (!other.HasStarted) return;
        var manager = GameManager.instance;
        if (!manager.IsAlive()) return;
        if (other.Enemy && manager.EnemySpawner.IsAlive()) manager.EnemySpawner.Rejoin(other);
        if (other.Friendly && manager.PlayerSpawner.IsAlive()) manager.PlayerSpawner.Rejoin(other);
    }
}
