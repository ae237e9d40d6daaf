using CapitalSiege.Platform;

namespace CapitalSiege.Persistence;

/// <summary>
/// One row of the save-slot list: shows a save file's name (without ".save") and what its file holds, and starts
/// the game on it.
/// </summary>
public sealed class PantrixSaveSlot : Behaviour
{
    public string SaveName = "";
    public string SceneToLoad = "";
    public UIText? Nametxt;
    public PantrixSaveSlotManager? SaveMgr;
    /// <summary>When it was last played, level, gold and gems, or that the file is damaged; optional.</summary>
    public UIText? Infotxt;
    /// <summary>Read by the manager when it makes the row.</summary>
    public SaveSummary? Summary;

    protected internal override void Start()
    {
        if (Nametxt.IsAlive()) Nametxt.text = SaveSummary.DisplayNameOf(SaveName);
        if (Infotxt.IsAlive() && Summary != null) Infotxt.text = Summary.Description(Clock.UtcNow);
        if (SaveMgr.IsAlive() && !SaveMgr.SpawnedSaveSlots.Contains(gameObject)) SaveMgr.SpawnedSaveSlots.Add(gameObject);
    }

    /// <summary>Makes this file the active save slot, not yet loaded, and opens the scene that loads it.</summary>
    public void LoadSave()
    {
        Pantrix.ActiveSaveSlot = SaveName;
        Pantrix.Loaded = false;
        SceneManager.LoadScene(SceneToLoad);
    }

    /// <summary>Asks for confirmation before this file is deleted.</summary>
    public void DeleteSave()
    {
        if (SaveMgr.IsAlive()) SaveMgr.OpenConfirmDeleteWindow(SaveName, gameObject);
    }
}
