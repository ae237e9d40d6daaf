using CapitalSiege.Platform;

namespace CapitalSiege.Scenes;

/// <summary>Registers the save-slot screen; choosing a save opens the menu scene.</summary>
public static class PersistenceScenes
{
    /// <summary>The game opens on the save-slot screen, whether or not save files exist yet.</summary>
    public const string FirstScene = SaveSlotScene.Name;

    public static void Register()
    {
        SceneManager.Register(SaveSlotScene.Name, SaveSlotScene.Build);
    }
}
