using System.Numerics;
using CapitalSiege.Persistence;
using CapitalSiege.Platform;

namespace CapitalSiege.Scenes;

/// <summary>
/// The save-slot screen: one row per save file (name, what it holds, load, delete), the last played first; a name
/// field that has the focus from the start, with a "New save" button (Enter presses it; Enter on the empty field
/// continues the save played last, as the line under it says) and a line under it saying why a name was refused;
/// and a modal confirmation dialog whose field must hold exactly "DELETE" before a file is deleted, saying why
/// another word did not.
/// </summary>
public static class SaveSlotScene
{
    public const string Name = "SaveSlots";

    public static void Build(Scene scene) => Build(scene, Menu.MenuScene.Name);

    public static void Build(Scene scene, string sceneToLoad)
    {
        var canvasObj = scene.Canvas("SaveSlotCanvas", background: Palette.Screen);
        canvasObj.Label("Title", "Choose a save", Placement.Top(0, 30, 600, 50), TextStyle.Title);

        // The list fills the height between the title and the new-save bar, and scrolls once the rows outgrow it.
        var between = new Placement(new Vector2(0.5f, 0), new Vector2(0.5f, 1), new Vector2(0.5f, 0), new Vector2(0, 100), new Vector2(760, -100 - 112));
        var list = canvasObj.List("SaveSlotList", between, rowHeight: 56);
        var grid = list.Content!.GetComponent<UIGridLayout>()!;
        var emptyNote = canvasObj.Label("NoSavesYet", "No saves yet: type a name below (or leave it empty) and press New save",
            Placement.Top(0, 240, 900, 40), TextStyle.Body.In(Palette.TextQuiet));

        var nameInput = canvasObj.Field("NewSaveName", "Name of the new save (empty: numbered)", Placement.Bottom(-110, -40, 520, 50));
        nameInput.CharacterLimit = PantrixSaveSlotManager.MaxNameLength + 8;   // a name too long is refused with a reason
        var newSave = canvasObj.Button("NewSave", "New save", Placement.Bottom(260, -40, 200, 50));
        newSave.SingleClick = true;   // a double-click makes one save, not two
        var refusal = canvasObj.Label("NewSaveRefusal", "", Placement.Bottom(-110, -8, 520, 30), TextStyle.Hint.Left.In(Palette.Warning));
        // In the same place while nothing is refused and the field is empty: Enter continues the save played last.
        var enterHint = canvasObj.Label("NewSaveEnterHint", "", Placement.Bottom(-110, -8, 520, 30), TextStyle.Hint.Left);
        enterHint.Ellipsis = true;

        // The dialog dims the screen behind it; its box is opaque, so the rows do not show through.
        var window = canvasObj.Blocker("ConfirmDeleteWindow");
        var box = window.Panel("ConfirmDeleteBox", Placement.Center(0, 0, 560, 260), Palette.DangerDialog with { A = 255 });
        var question = box.Label("Question", "Type DELETE to delete this save", Placement.Top(0, 20, 520, 40));
        question.Ellipsis = true;
        var confirmText = box.Field("ConfirmText", PantrixSaveSlotManager.ConfirmWord, Placement.Top(0, 80, 400, 50));
        var deleteRefusal = box.Label("ConfirmDeleteRefusal", "", Placement.Top(0, 136, 520, 28), TextStyle.Hint.In(Palette.Warning));
        var choice = Placement.Bottom(0, -30, 180, 50);
        var confirm = box.Button("ConfirmDelete", "Delete", choice.InRow(0, 2, 40), Palette.Danger);
        var cancel = box.Button("CancelDelete", "Cancel", choice.InRow(1, 2, 40));
        // The screen starts typing into the name field, and Enter makes the save; the dialog, while shown, keeps
        // every click and key to itself, types into the confirmation field, and closes with Escape.
        canvasObj.Add(new UIPanel { Modal = false, CloseOnEscape = false, FirstFocus = nameInput, DefaultButton = newSave });
        window.Add(new UIPanel { FirstFocus = confirmText, DefaultButton = confirm });

        var managerObj = scene.CreateObject("SaveSlotManager");
        var manager = new PantrixSaveSlotManager
        {
            SaveSlotPrefab = RowTemplate(),
            ConfirmDeleteWindow = window,
            ConfirmText = confirmText,
            SceneToLoad = sceneToLoad,
            SaveSlotGrid = grid,
            NewSaveNameInput = nameInput,
            RefusalText = refusal,
            EmptyListNote = emptyNote.gameObject,
            DeleteQuestion = question,
            EnterHint = enterHint,
            DeleteRefusalText = deleteRefusal,
        };
        managerObj.Add(manager);

        newSave.onClick.Calls.Add(new BoundCall(manager, nameof(PantrixSaveSlotManager.NewSave)));
        confirm.onClick.Calls.Add(new BoundCall(manager, nameof(PantrixSaveSlotManager.DeleteSave)));
        // The window closes with a delete that was confirmed; a wrong word leaves it open to try again.
        confirm.onClick.AddListener(() => { if (confirmText.text == PantrixSaveSlotManager.ConfirmWord) window.SetActive(false); });
        cancel.onClick.AddListener(() => window.SetActive(false));
        window.SetActive(false);
    }

    /// <summary>
    /// One row: the save's name over what its file holds, a load button and a delete button, driven by a
    /// <see cref="PantrixSaveSlot"/>.
    /// </summary>
    static GameObject RowTemplate()
    {
        var row = new GameObject("SaveSlotRow");
        row.Add(new UIImage { Color = Palette.Row });
        var slot = row.Add(new PantrixSaveSlot());
        slot.Nametxt = row.Label("SaveName", "", Placement.TopLeft(16, 4, 440, 28), TextStyle.Body.Left);
        slot.Nametxt.Ellipsis = true;
        slot.Infotxt = row.Label("SaveInfo", "", Placement.BottomLeft(16, -4, 460, 22), TextStyle.Hint.Left);
        slot.Infotxt.Ellipsis = true;
        var load = row.Button("Load", "Play", Placement.Right(-150, 0, 120, 40));
        load.onClick.Calls.Add(new BoundCall(slot, nameof(PantrixSaveSlot.LoadSave)));
        var delete = row.Button("Delete", "Delete", Placement.Right(-12, 0, 120, 40), Palette.Danger);
        delete.onClick.Calls.Add(new BoundCall(slot, nameof(PantrixSaveSlot.DeleteSave)));
        return row;
    }
}
