using CapitalSiege.Platform;

namespace CapitalSiege.Persistence;

/// <summary>
/// The save-slot screen: lists the save files as rows, creates a new save file from a typed name, and deletes one
/// only after the word "DELETE" has been typed into the confirmation window.
/// </summary>
public sealed class PantrixSaveSlotManager : Behaviour
{
    public const string ConfirmWord = "DELETE";

    public GameObject? SaveSlotPrefab;
    public GameObject? ConfirmDeleteWindow;
    public UIInputField? ConfirmText;
    public string savetodelete = "";
    public GameObject? SaveSlotToDeactive;
    public string SceneToLoad = "";
    public UIGridLayout? SaveSlotGrid;
    List<string> FoundSaveNames = new();
    public UIInputField? NewSaveNameInput;
    public List<GameObject> SpawnedSaveSlots = new();

    /// <summary>Save file names found at the last listing.</summary>
    public IReadOnlyList<string> FoundSaves => FoundSaveNames;

    protected internal override void Start()
    {
        // A file created on this screen starts as a new game.
        Pantrix.DeleteAll();
        UpdateDirFilesEnteties(true);
    }

    /// <summary>Lists the save files again; rebuilds the rows when <paramref name="CreateSlotEnteties"/> is true.</summary>
    public void UpdateDirFilesEnteties(bool CreateSlotEnteties)
    {
        if (CreateSlotEnteties)
        {
            foreach (var row in SpawnedSaveSlots) Engine.Destroy(row);
            SpawnedSaveSlots.Clear();
        }
        FoundSaveNames.Clear();
        foreach (string name in Pantrix.GetSaves())
        {
            FoundSaveNames.Add(name);
            if (CreateSlotEnteties) AddSlotSave(name);
        }
    }

    /// <summary>Makes one row for <paramref name="name"/> under the grid.</summary>
    public void AddSlotSave(string name)
    {
        if (SaveSlotPrefab == null || !SaveSlotGrid.IsAlive()) return;
        var row = Engine.Instantiate(SaveSlotPrefab, SaveSlotGrid.gameObject);
        var slot = row.GetComponent<PantrixSaveSlot>();
        if (slot != null)
        {
            slot.SaveName = name;
            slot.SceneToLoad = SceneToLoad;
            slot.SaveMgr = this;
        }
        // Listed at once (the row also adds itself when it starts) so a rebuild in the same frame removes it.
        SpawnedSaveSlots.Add(row);
    }

    /// <summary>Creates a save file holding the profile in memory, named from the typed text or numbered.</summary>
    public void NewSave()
    {
        string typed = NewSaveNameInput.IsAlive() ? NewSaveNameInput.text : "";
        bool numbered = typed.Length == 0;
        string name = (numbered ? "SaveSlot" + (FoundSaveNames.Count + 1) : typed) + ProfileKeys.SaveExtension;
        if (FoundSaveNames.Contains(name))
        {
            Log.Info("Saveslot: " + name + " already exists!");
            return;
        }
        // The typed text becomes a plain file name in the data folder or nothing at all.
        if (!numbered && string.IsNullOrWhiteSpace(typed)) return;
        string? path = SaveFolder.PathOf(name);
        if (path == null) return;
        // A file that appeared since the last listing is never overwritten either.
        if (GameFiles.Exists(path) || GameFiles.FolderExists(path))
        {
            Log.Info("Saveslot: " + name + " already exists!");
            return;
        }
        Pantrix.ActiveSaveSlot = name;
        if (!Pantrix.TrySave()) return;
        Log.Info("New save created: " + name);
        if (NewSaveNameInput.IsAlive()) NewSaveNameInput.text = "";
        UpdateDirFilesEnteties(true);
    }

    /// <summary>Opens the confirmation window for <paramref name="savename"/>, whose row is <paramref name="slot"/>.</summary>
    public void OpenConfirmDeleteWindow(string savename, GameObject slot)
    {
        if (ConfirmDeleteWindow.IsAlive()) ConfirmDeleteWindow.SetActive(true);
        if (ConfirmText.IsAlive()) ConfirmText.text = "";
        savetodelete = savename;
        SaveSlotToDeactive = slot;
    }

    /// <summary>Deletes the file waiting for confirmation, when exactly "DELETE" has been typed.</summary>
    public void DeleteSave()
    {
        if (!ConfirmText.IsAlive() || ConfirmText.text != ConfirmWord) return;
        string? path = SaveFolder.PathOf(savetodelete);
        if (path == null || !GameFiles.Exists(path)) return;
        try
        {
            GameFiles.Delete(path);
            SaveFolder.DeleteBackups(savetodelete);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (GameFiles.Exists(path)) return;
        }
        if (SaveSlotToDeactive.IsAlive()) SaveSlotToDeactive.SetActive(false);
        UpdateDirFilesEnteties(false);
        Log.Info("SaveSlot: " + savetodelete + " deleted!");
    }
}
