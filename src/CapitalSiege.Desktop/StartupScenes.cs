using CapitalSiege.Platform;
using CapitalSiege.Scenes;

namespace CapitalSiege.Desktop;

/// <summary>Which scenes the game registers at start-up and which one opens first.</summary>
public static class StartupScenes
{
    /// <summary>The first registered of these opens when no scene is asked for.</summary>
    static readonly string[] FirstChoices = { "SaveSlots", "Demo" };

    public static void RegisterAll()
    {
        // The game's scenes join here as their builders arrive.
        DemoScene.Register();
        SceneRegistry.RegisterAll();
    }

    public static string? First()
    {
        foreach (var name in FirstChoices)
            if (SceneManager.IsRegistered(name)) return name;
        return null;
    }
}
