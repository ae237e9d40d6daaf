using CapitalSiege.Platform;

namespace CapitalSiege.Persistence;

/// <summary>
/// Makes the profile persistent in the menu scene: loads it when created (saves instead when it is already loaded,
/// that is on the return from a battle) and saves it when the menu scene is left.
/// </summary>
public sealed class PantrixMainMenu : Behaviour
{
    /// <summary>Where the player goes when the save is open in another window of the game (empty: nowhere).</summary>
    public string SlotScene = "";

    // Leaving a scene disables and then destroys; one save covers both.
    bool savedOnDisable;
    // The save is another window's: nothing here is saved over it.
    bool elsewhere;

    protected internal override void Awake()
    {
        if (Pantrix.Loaded) Pantrix.Save();
        else Pantrix.Load();
        elsewhere = Pantrix.OpenElsewhere == Pantrix.ActiveSaveSlot;
        if (elsewhere && SlotScene.Length > 0) SceneManager.LoadScene(SlotScene);
    }

    protected internal override void OnEnable() => savedOnDisable = false;

    protected internal override void OnDisable()
    {
        if (!elsewhere) Pantrix.Save();
        savedOnDisable = true;
    }

    protected internal override void OnDestroy()
    {
        if (!savedOnDisable && !elsewhere) Pantrix.Save();
    }

    public void Save() => Pantrix.Save();

    public void Load() => Pantrix.Load();
}
