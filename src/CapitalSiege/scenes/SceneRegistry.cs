namespace CapitalSiege.Scenes;

/// <summary>Registers every scene builder of the game with SceneManager; hosts and tests call it once at start.</summary>
public static class SceneRegistry
{
    /// <summary>The scene a player sees first: the save-slot screen.</summary>
    public static string FirstScene => PersistenceScenes.FirstScene;

    /// <summary>Throws ContentException, listing every problem, when the content files are bad.</summary>
    public static void RegisterAll(Battle.BattleOptions? battle = null, DemoOptions? demo = null, Menu.MenuOptions? menu = null)
    {
        PersistenceScenes.Register();
        Menu.MenuScene.Register(menu);
        Battle.BattleSceneBuilder.Register(battle);
        // The developer scene, reachable with --scene Demo; registered here so the scene checks build it too.
        DemoScene.Register(demo);
        // Every unit's and building's look in both sides' colours: --scene Gallery.
        Battle.ModelGallery.Register();
        // Every icon of the catalogue as the host paints it: --scene Icons.
        IconSheet.Register();
    }
}
