using CapitalSiege.Persistence;
using CapitalSiege.Platform;

namespace CapitalSiege.Scenes;

/// <summary>A menu scene until the real hub exists: the store behaviour, the profile's values and the way out.</summary>
public static class PlaceholderMenuScene
{
    public const string Name = "Menu";
    public const string BattleScene = "Chapter1";

    public static void Build(Scene scene)
    {
        scene.CreateObject("PantrixMainMenu").AddComponent<PantrixMainMenu>();

        var canvasObj = scene.CreateObject("MenuCanvas");
        canvasObj.AddComponent<UICanvas>();
        var background = canvasObj.AddComponent<UIImage>();
        background.Stretch();
        background.Color = new Color32(30, 40, 30);
        SceneWidgets.Label(canvasObj, "Title", "Menu", 0.5f, 0f, 0, 30, 600, 50, 36);
        var summary = SceneWidgets.Label(canvasObj, "Summary", "", 0.5f, 0f, 0, 110, 600, 260, 24);

        var menu = canvasObj.AddComponent<PlaceholderMenu>();
        menu.Summary = summary;

        var gold = SceneWidgets.Button(canvasObj, "AddGold", "Gold +100", 0.5f, 1f, -240, -60, 200, 50);
        gold.onClick.Calls.Add(new BoundCall(menu, nameof(PlaceholderMenu.AddGold)));

        var battle = SceneWidgets.Button(canvasObj, "Battle", "Battle", 0.5f, 1f, 0, -60, 200, 50);
        battle.interactable = SceneManager.IsRegistered(BattleScene);
        battle.onClick.AddListener(() => { if (SceneManager.IsRegistered(BattleScene)) SceneManager.LoadScene(BattleScene); });

        var back = SceneWidgets.Button(canvasObj, "SaveSlots", "Save slots", 0.5f, 1f, 240, -60, 200, 50);
        back.onClick.AddListener(() => SceneManager.LoadScene(SaveSlotScene.Name));
    }
}
