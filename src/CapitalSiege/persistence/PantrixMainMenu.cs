using CapitalSiege.Platform;

namespace CapitalSiege.Persistence;

/// <summary>
/// Makes the profile persistent in the menu scene: loads it when created (saves instead when it is already loaded,
/// that is on the return from a battle) and saves it when the menu scene is left.
/// </summary>
public sealed class PantrixMainMenu : Behaviour
{
    // Leaving a scene disables and then destroys; one save covers both.
    bool savedOnDisable;

    protected internal override void Awake()
    {
        if (Pantrix.Loaded) Pantrix.Save();
        else Pantrix.Load();
    }

    protected internal override void OnEnable() => savedOnDisable = false;

    protected internal override void OnDisable()
    {
        Pantrix.Save();
        savedOnDisable = true;
    }

    protected internal override void OnDestroy()
    {
        if (!savedOnDisable) Pantrix.Save();
    }

    public void Save() => Pantrix.Save();

    public void Load() => Pantrix.Load();
}
