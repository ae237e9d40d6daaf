namespace CapitalSiege.Scenes;

/// <summary>Registers every scene builder of the game with SceneManager; hosts and tests call it once at start.</summary>
public static class SceneRegistry
{
    /// <summary>The scene a player sees first: the save-slot screen.</summary>
    public static string FirstScene => PersistenceScenes.FirstScene;

    public static void RegisterAll()
    {
        PersistenceScenes.Register();
        Battle.BattleSceneBuilder.Register();
        // The developer scene, reachable with --scene Demo; registered here so the scene checks build it too.
        DemoScene.Register();
    }
}
