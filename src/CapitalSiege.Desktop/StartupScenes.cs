using CapitalSiege.Platform;
using CapitalSiege.Scenes;

namespace CapitalSiege.Desktop;

/// <summary>Which scenes the game registers at start-up and which one opens first.</summary>
public static class StartupScenes
{
    /// <summary>The first registered of these opens when no scene is asked for.</summary>
    static readonly string[] FirstChoices = { SceneRegistry.FirstScene, DemoScene.Name };

    /// <summary>Throws ContentException when the content files are bad.</summary>
    public static void RegisterAll(Scenes.Battle.BattleOptions? battle = null, DemoOptions? demo = null, Scenes.Menu.MenuOptions? menu = null)
        => SceneRegistry.RegisterAll(battle, demo, menu);

    public static string? First()
    {
        foreach (var name in FirstChoices)
            if (SceneManager.IsRegistered(name)) return name;
        return null;
    }
}
