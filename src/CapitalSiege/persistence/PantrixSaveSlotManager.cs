using CapitalSiege.Platform;

namespace CapitalSiege.Persistence;

/// <summary>
/// The save-slot screen: lists the save files as rows (the last played first), creates a new save file from a typed
/// name or the first free number, says in one line why a typed name is refused, and deletes one only after the word
/// "DELETE" has been typed into the confirmation window.
/// </summary>
public sealed class PantrixSaveSlotManager : Behaviour
{
    public const string ConfirmWord = "DELETE";
    /// <summary>Longest typed name, so every name fits its row and a file system.</summary>
    public const int MaxNameLength = 32;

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
    /// <summary>Says why the typed name was refused; empty otherwise.</summary>
    public UIText? RefusalText;
    /// <summary>Shown while there is no save file: how to start.</summary>
    public GameObject? EmptyListNote;
    /// <summary>Names the save waiting for confirmation in the delete window.</summary>
    public UIText? DeleteQuestion;

    /// <summary>Save file names found at the last listing.</summary>
    public IReadOnlyList<string> FoundSaves => FoundSaveNames;

    protected internal override void Start()
    {
        // A file created on this screen starts as a new game; the save left is free for another window of the game.
        Pantrix.DeleteAll();
        Pantrix.ReleaseSlot();
        UpdateDirFilesEnteties(true);
        // The reason for a refusal stands until the name is changed.
        if (NewSaveNameInput.IsAlive())
        {
            NewSaveNameInput!.onValueChanged.AddListener(() => Refuse(null));
            NewSaveNameInput.onSubmit.AddListener(SubmitName);
        }
        if (ConfirmText.IsAlive()) ConfirmText!.onValueChanged.AddListener(() => RefuseDelete(null));
        if (Pantrix.OpenElsewhere is { } open)
        {
            Refuse("\"" + SaveSummary.DisplayNameOf(open) + "\" is open in another window of the game");
            Pantrix.OpenElsewhere = null;
        }
        ShowEnterHint();
    }

    /// <summary>Under the name field while it is empty: what Enter does there.</summary>
    public UIText? EnterHint;
    /// <summary>In the delete dialog: why the typed word did not delete.</summary>
    public UIText? DeleteRefusalText;

    /// <summary>"Enter continues Anna, played last"; the row's own name, as the list shows it.</summary>
    public static string ContinueHint(string saveName) => "Enter continues " + SaveSummary.DisplayNameOf(saveName) + ", played last";

    /// <summary>
    /// Enter in the name field: a typed name makes a new save; an empty field continues the save played last (its
    /// row's Play), or, with no save yet, makes a numbered one.
    /// </summary>
    public void SubmitName()
    {
        string typed = NewSaveNameInput.IsAlive() ? NewSaveNameInput.text : "";
        if (typed.Length == 0 && MostRecent() is { } slot) slot.LoadSave();
        else NewSave();
    }

    /// <summary>The shown row played last, or null with none.</summary>
    PantrixSaveSlot? MostRecent()
    {
        PantrixSaveSlot? best = null;
        foreach (var row in SpawnedSaveSlots)
        {
            if (!row.IsAlive() || !row.ActiveSelf || row.GetComponent<PantrixSaveSlot>() is not { Summary: { } summary } slot) continue;
            if (best == null || summary.LastPlayedUtc > best.Summary!.LastPlayedUtc) best = slot;
        }
        return best;
    }

    void ShowEnterHint()
    {
        if (!EnterHint.IsAlive()) return;
        bool empty = !NewSaveNameInput.IsAlive() || NewSaveNameInput.text.Length == 0;
        bool refused = RefusalText.IsAlive() && RefusalText.text.Length > 0;
        var recent = empty && !refused ? MostRecent() : null;
        EnterHint.gameObject.SetActive(recent != null);
        if (recent != null) EnterHint.text = ContinueHint(recent.SaveName);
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
        if (CreateSlotEnteties) ShowLastPlayedFirst();
        if (EmptyListNote.IsAlive()) EmptyListNote!.SetActive(FoundSaveNames.Count == 0);
        ShowEnterHint();
    }

    /// <summary>Orders the rows on screen by when each save was last played, the latest on top.</summary>
    void ShowLastPlayedFirst()
    {
        var rows = new List<(GameObject Row, SaveSummary Summary)>();
        foreach (var row in SpawnedSaveSlots)
            if (row.GetComponent<PantrixSaveSlot>()?.Summary is { } summary) rows.Add((row, summary));
        rows.Sort(static (a, b) =>
        {
            int byTime = b.Summary.LastPlayedUtc.CompareTo(a.Summary.LastPlayedUtc);
            return byTime != 0 ? byTime : string.CompareOrdinal(a.Summary.FileName, b.Summary.FileName);
        });
        foreach (var (row, _) in rows) row.SetAsLastSibling();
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
            slot.Summary = SaveSummary.Read(name);
        }
        // Listed at once (the row also adds itself when it starts) so a rebuild in the same frame removes it.
        SpawnedSaveSlots.Add(row);
    }

    /// <summary>Creates a save file holding the profile in memory, named from the typed text or the first free number.</summary>
    public void NewSave()
    {
        string typed = NewSaveNameInput.IsAlive() ? NewSaveNameInput.text : "";
        bool numbered = typed.Length == 0;
        if (!numbered && RefusalOf(typed) is { } why)
        {
            Refuse(why);
            return;
        }
        string name = numbered ? FirstFreeNumber() : typed + ProfileKeys.SaveExtension;
        if (FoundSaveNames.Contains(name))
        {
            AlreadyExists(name);
            return;
        }
        // The typed text becomes a plain file name in the data folder or nothing at all.
        string? path = SaveFolder.PathOf(name);
        if (path == null)
        {
            Refuse("This name cannot be a file name");
            return;
        }
        // A file that appeared since the last listing is never overwritten either.
        if (GameFiles.Exists(path) || GameFiles.FolderExists(path))
        {
            AlreadyExists(name);
            return;
        }
        Pantrix.ActiveSaveSlot = name;
        if (!Pantrix.TrySave())
        {
            Refuse("The save could not be written to the disk");
            return;
        }
        Log.Info("New save created: " + name);
        if (NewSaveNameInput.IsAlive()) NewSaveNameInput.text = "";
        Refuse(null);
        UpdateDirFilesEnteties(true);
    }

    /// <summary>"SaveSlot" with the lowest number no listed save has, so a deleted number is used again.</summary>
    string FirstFreeNumber()
    {
        for (int n = 1; ; n++)
        {
            string name = "SaveSlot" + n.ToString(System.Globalization.CultureInfo.InvariantCulture) + ProfileKeys.SaveExtension;
            if (!FoundSaveNames.Contains(name)) return name;
        }
    }

    void AlreadyExists(string name)
    {
        Log.Info("Saveslot: " + name + " already exists!");
        Refuse("A save named \"" + name[..^ProfileKeys.SaveExtension.Length] + "\" already exists");
    }

    void Refuse(string? why)
    {
        if (RefusalText.IsAlive()) RefusalText!.text = why ?? "";
        ShowEnterHint();
    }

    void RefuseDelete(string? why)
    {
        if (DeleteRefusalText.IsAlive()) DeleteRefusalText!.text = why ?? "";
    }

    /// <summary>Why <paramref name="typed"/> did not delete: it must be the word exactly, in capitals.</summary>
    public static string DeleteRefusalOf(string typed)
    {
        if (typed.Trim().Length == 0) return "Type " + ConfirmWord + " first";
        if (string.Equals(typed.Trim(), ConfirmWord, StringComparison.OrdinalIgnoreCase))
            return typed == typed.Trim() ? "Type " + ConfirmWord + " in capitals" : "Type " + ConfirmWord + " with no spaces around it";
        return "\"" + typed + "\" is not " + ConfirmWord;
    }

    static readonly char[] Separators = { '/', '\\' };
    static readonly char[] Reserved = { ':', '*', '?', '"', '<', '>', '|' };

    /// <summary>Why a typed name cannot name a save, in one line; null when it can.</summary>
    public static string? RefusalOf(string typed)
    {
        if (string.IsNullOrWhiteSpace(typed)) return "A name needs more than spaces";
        if (typed.IndexOfAny(Separators) >= 0) return "A name cannot contain / or \\";
        if (typed.Contains("..", StringComparison.Ordinal)) return "A name cannot contain ..";
        if (typed.Length > MaxNameLength) return "A name has at most " + MaxNameLength + " characters";
        foreach (char c in typed)
        {
            if (char.IsControl(c)) return "A name cannot contain tabs or other control characters";
            if (Array.IndexOf(Reserved, c) >= 0) return "A name cannot contain " + c;
        }
        if (typed.StartsWith(' ') || typed.EndsWith(' ') || typed.EndsWith('.')) return "A name cannot start or end with a space, or end with a dot";
        if (!SaveFolder.IsPlainFileName(typed + ProfileKeys.SaveExtension)) return "\"" + typed + "\" is a name the system keeps for itself";
        return null;
    }

    /// <summary>Opens the confirmation window for <paramref name="savename"/>, whose row is <paramref name="slot"/>.</summary>
    public void OpenConfirmDeleteWindow(string savename, GameObject slot)
    {
        if (ConfirmDeleteWindow.IsAlive()) ConfirmDeleteWindow.SetActive(true);
        if (ConfirmText.IsAlive()) ConfirmText.text = "";
        RefuseDelete(null);
        if (DeleteQuestion.IsAlive())
            DeleteQuestion.text = "Delete \"" + SaveSummary.DisplayNameOf(savename) + "\"? Type " + ConfirmWord + " to confirm";
        savetodelete = savename;
        SaveSlotToDeactive = slot;
    }

    /// <summary>Deletes the file waiting for confirmation, when exactly "DELETE" has been typed.</summary>
    public void DeleteSave()
    {
        if (!ConfirmText.IsAlive()) return;
        if (ConfirmText.text != ConfirmWord)
        {
            RefuseDelete(DeleteRefusalOf(ConfirmText.text));
            return;
        }
        string? path = SaveFolder.PathOf(savetodelete);
        if (path == null || !GameFiles.Exists(path)) return;
        // Another window of the game plays it: deleting it would take its progress from under it.
        if (Pantrix.IsOpenElsewhere(savetodelete))
        {
            if (ConfirmDeleteWindow.IsAlive()) ConfirmDeleteWindow.SetActive(false);
            Refuse("\"" + SaveSummary.DisplayNameOf(savetodelete) + "\" is open in another window of the game");
            return;
        }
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
        ShowEnterHint();
    }
}
