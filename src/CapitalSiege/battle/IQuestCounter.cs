namespace CapitalSiege.Battle;

/// <summary>What the battle tells the day's quests, whose counter may be missing from a scene.</summary>
public interface IQuestCounter
{
    /// <summary>A unit died (before it leaves its side's lists).</summary>
    void Killed(Entity entity);

    /// <summary><paramref name="healer"/> healed <paramref name="target"/> once.</summary>
    void Healed(Entity healer, Entity target);

    /// <summary>A unit was created by its side's spawner.</summary>
    void Created(Entity entity);

    /// <summary>The run's counts into the profile, with the summary's other rewards.</summary>
    void WriteToProfile();
}
