namespace CapitalSiege.Scenes;

/// <summary>Registers every scene builder of the game with SceneManager; hosts and tests call it once at start.</summary>
public static class SceneRegistry
{
    public static void RegisterAll()
    {
        Battle.BattleSceneBuilder.Register();
    }
}
