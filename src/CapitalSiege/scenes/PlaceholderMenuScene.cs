/*
 * Builds the menu screen: a store object, a summary text that PlaceholderMenu fills, and two
 * buttons leading to the battle or back to the save slots.
 */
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

        var canvasObj = scene.Canvas("MenuCanvas", background: Palette.Screen);
        canvasObj.Label("Title", "Menu", Placement.Top(0, 30, 600, 50), TextStyle.Title);
        var summary = canvasObj.Label("Summary", "", Placement.Top(0, 110, 600, 260), TextStyle.Control);

        var menu = canvasObj.AddComponent<PlaceholderMenu>();
        // Must be set before the behaviour starts, or its first Refresh returns with the summary
        // still empty.
        menu.Summary = summary;

        var choice = Placement.Bottom(0, -60, 200, 50);
        var battle = canvasObj.Button("Battle", "Battle", choice.InRow(0, 2, 40));
        // Decided once, at build time; a battle scene registered later does not enable the button.
        // The listener checks again before it loads.
        battle.interactable = SceneManager.IsRegistered(BattleScene);
        battle.onClick.AddListener(() => { if (SceneManager.IsRegistered(BattleScene)) SceneManager.LoadScene(BattleScene); });

        var back = canvasObj.Button("SaveSlots", "Save slots", choice.InRow(1, 2, 40));
        back.onClick.AddListener(() => SceneManager.LoadScene(SaveSlotScene.Name));
    }
}
