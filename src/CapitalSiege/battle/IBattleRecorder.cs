namespace CapitalSiege.Battle;

/// <summary>
/// Watches a battle for tools such as the balance simulator: who joined a side, who fell and whose blow it was,
/// which abilities a side took. The battle calls it when <see cref="GameManager.Recorder"/> is set; nothing in the
/// battle depends on it.
/// </summary>
public interface IBattleRecorder
{
    /// <summary>An entity joined its side's list (its start step).</summary>
    void Joined(Entity entity);

    /// <summary>An entity's health ran out; <paramref name="killer"/> struck the last blow.</summary>
    void Died(Entity entity, Entity? killer);

    /// <summary>A side took a level-up ability (the player's choice or the AI's draw).</summary>
    void AbilityTaken(bool friendly, string ability);
}
