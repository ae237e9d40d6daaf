using System.Numerics;
using CapitalSiege.Persistence;
using CapitalSiege.Platform;

namespace CapitalSiege.Scenes;

/// <summary>
/// The save-slot screen: one row per save file (name, load, delete), a name field with a "New save" button, and a
/// confirmation window whose field must hold exactly "DELETE" before a file is deleted.
/// </summary>
public static class SaveSlotScene
{
    public const string Name = "SaveSlots";

    public static void Build(Scene scene) => Build(scene, PlaceholderMenuScene.Name);

    public static void Build(Scene scene, string sceneToLoad)
    {
        var canvasObj = scene.Canvas("SaveSlotCanvas", background: Palette.Screen);
        canvasObj.Label("Title", "Choose a save", Placement.Top(0, 30, 600, 50), TextStyle.Title);

        var grid = canvasObj.Grid("SaveSlotGrid", Placement.Top(0, 110, 760, 440), new Vector2(760, 56), columns: 1, gap: 8);

        var nameInput = canvasObj.Field("NewSaveName", "Name of the new save (empty: numbered)", Placement.Bottom(-110, -40, 520, 50));
        var newSave = canvasObj.Button("NewSave", "New save", Placement.Bottom(260, -40, 200, 50));

        var window = canvasObj.Panel("ConfirmDeleteWindow", Placement.Center(0, 0, 560, 260), Palette.DangerDialog);
        window.Label("Question", "Type DELETE to delete this save", Placement.Top(0, 20, 520, 40));
        var confirmText = window.Field("ConfirmText", PantrixSaveSlotManager.ConfirmWord, Placement.Top(0, 90, 400, 50));
        var choice = Placement.Bottom(0, -30, 180, 50);
        var confirm = window.Button("ConfirmDelete", "Delete", choice.InRow(0, 2, 40), Palette.Danger);
        var cancel = window.Button("CancelDelete", "Cancel", choice.InRow(1, 2, 40));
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
        };
        managerObj.Add(manager);

        newSave.onClick.Calls.Add(new BoundCall(manager, nameof(PantrixSaveSlotManager.NewSave)));
        confirm.onClick.Calls.Add(new BoundCall(manager, nameof(PantrixSaveSlotManager.DeleteSave)));
        // The window closes with a delete that was confirmed; a wrong word leaves it open to try again.
        confirm.onClick.AddListener(() => { if (confirmText.text == PantrixSaveSlotManager.ConfirmWord) window.SetActive(false); });
        cancel.onClick.AddListener(() => window.SetActive(false));
        window.SetActive(false);
    }

    /// <summary>One row: the file name, a load button and a delete button, driven by a <see cref="PantrixSaveSlot"/>.</summary>
    static GameObject RowTemplate()
    {
        var row = new GameObject("SaveSlotRow");
        row.Add(new UIImage { Color = Palette.Row });
        var slot = row.Add(new PantrixSaveSlot());
        slot.Nametxt = row.Label("SaveName", "", Placement.Left(16, 0, 440, 40), TextStyle.Body.Left);
        slot.Nametxt.Ellipsis = true;
        var load = row.Button("Load", "Play", Placement.Right(-150, 0, 120, 40));
        load.onClick.Calls.Add(new BoundCall(slot, nameof(PantrixSaveSlot.LoadSave)));
        var delete = row.Button("Delete", "Delete", Placement.Right(-12, 0, 120, 40), Palette.Danger);
        delete.onClick.Calls.Add(new BoundCall(slot, nameof(PantrixSaveSlot.DeleteSave)));
        return row;
    }
}
