using CapitalSiege.Armies;

namespace CapitalSiege.Battle;

/// <summary>What a level-up asks of the ability manager, which may be missing from a scene.</summary>
public interface IAbilityManager
{
    /// <summary>Grants a random ability at once to a side under automatic control.</summary>
    void RollAbilityForAI(EntitySpawner spawner);

    /// <summary>Opens the choice of abilities for the player.</summary>
    void OpenPanel();

    /// <summary>The choice is open: the battle stays paused until it is made.</summary>
    bool PanelOpen { get; }

    /// <summary>Hides the choice; the battle resumes only while the run is on.</summary>
    void ClosePanel();
}
