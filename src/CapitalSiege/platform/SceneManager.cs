namespace CapitalSiege.Platform;

/// <summary>Scenes by name, each world's own. A builder fills an empty scene with objects; loading takes effect at the end of the frame.</summary>
public static class SceneManager
{
    static Dictionary<string, Action<Scene>> builders => World.Current.builders;

    internal static string? pending => World.Current.pendingScene;

    public static void Register(string name, Action<Scene> builder) => builders[name] = builder;

    public static bool IsRegistered(string name) => builders.ContainsKey(name);

    public static IReadOnlyCollection<string> Names => builders.Keys;

    /// <summary>True from a successful <see cref="LoadScene"/> until the load happens at the end of the frame.</summary>
    public static bool IsLoadPending => pending != null;

    /// <summary>Asks for <paramref name="name"/> to replace the running scene at the end of this frame.</summary>
    public static void LoadScene(string name)
    {
        if (!builders.ContainsKey(name))
        {
            Log.Error("Scene '" + name + "' does not exist");
            return;
        }
        World.Current.pendingScene = name;
    }

    internal static Action<Scene> BuilderOf(string name) => builders[name];

    internal static void ClearPending() => World.Current.pendingScene = null;
}
