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
        var canvasObj = scene.CreateObject("SaveSlotCanvas");
        canvasObj.AddComponent<UICanvas>();
        var background = canvasObj.AddComponent<UIImage>();
        background.Stretch();
        background.Color = new Color32(24, 28, 40);

        SceneWidgets.Label(canvasObj, "Title", "Choose a save", 0.5f, 0f, 0, 30, 600, 50, 36);

        var grid = SceneWidgets.Widget<UIGridLayout>(canvasObj, "SaveSlotGrid", 0.5f, 0f, 0, 110, 760, 440);
        grid.Columns = 1;
        grid.CellSize = new Vector2(760, 56);
        grid.Spacing = new Vector2(0, 8);

        var nameInput = SceneWidgets.Input(canvasObj, "NewSaveName", "Name of the new save (empty: numbered)", 0.5f, 1f, -110, -40, 520, 50);
        var newSave = SceneWidgets.Button(canvasObj, "NewSave", "New save", 0.5f, 1f, 260, -40, 200, 50);

        var window = new GameObject("ConfirmDeleteWindow", canvasObj);
        var panel = window.AddComponent<UIImage>();
        panel.Place(0.5f, 0.5f, 0, 0, 560, 260);
        panel.Color = new Color32(50, 20, 20, 240);
        SceneWidgets.Label(window, "Question", "Type DELETE to delete this save", 0.5f, 0f, 0, 20, 520, 40);
        var confirmText = SceneWidgets.Input(window, "ConfirmText", "DELETE", 0.5f, 0f, 0, 90, 400, 50);
        var confirm = SceneWidgets.Button(window, "ConfirmDelete", "Delete", 0.5f, 1f, -110, -30, 180, 50);
        confirm.Color = new Color32(170, 50, 50);
        var cancel = SceneWidgets.Button(window, "CancelDelete", "Cancel", 0.5f, 1f, 110, -30, 180, 50);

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
        var back = row.AddComponent<UIImage>();
        back.Color = new Color32(44, 52, 72);
        var nameText = SceneWidgets.Label(row, "SaveName", "", 0f, 0.5f, 16, 0, 440, 40);
        nameText.Align = TextAlign.Left;
        var slot = row.AddComponent<PantrixSaveSlot>();
        slot.Nametxt = nameText;
        var load = SceneWidgets.Button(row, "Load", "Play", 1f, 0.5f, -150, 0, 120, 40);
        load.onClick.Calls.Add(new BoundCall(slot, nameof(PantrixSaveSlot.LoadSave)));
        var delete = SceneWidgets.Button(row, "Delete", "Delete", 1f, 0.5f, -12, 0, 120, 40);
        delete.Color = new Color32(140, 50, 50);
        delete.onClick.Calls.Add(new BoundCall(slot, nameof(PantrixSaveSlot.DeleteSave)));
        return row;
    }
}
