using CapitalSiege.Platform;

namespace CapitalSiege.Persistence;

/// <summary>One row of the save-slot list: shows a save file's name and starts the game on it.</summary>
public sealed class PantrixSaveSlot : Behaviour
{
    public string SaveName = "";
    public string SceneToLoad = "";
    public UIText? Nametxt;
    public PantrixSaveSlotManager? SaveMgr;

    protected internal override void Start()
    {
        if (Nametxt.IsAlive()) Nametxt.text = SaveName;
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
