using CapitalSiege.Platform;

namespace CapitalSiege.Scenes;

/// <summary>Registers the save-slot screen, and a stand-in menu when no real menu has been registered.</summary>
public static class PersistenceScenes
{
    /// <summary>The game opens on the save-slot screen, whether or not save files exist yet.</summary>
    public const string FirstScene = SaveSlotScene.Name;

    public static void Register()
    {
        SceneManager.Register(SaveSlotScene.Name, SaveSlotScene.Build);
        if (!SceneManager.IsRegistered(PlaceholderMenuScene.Name)) SceneManager.Register(PlaceholderMenuScene.Name, PlaceholderMenuScene.Build);
    }
}
