namespace CapitalSiege.Scenes.Content;

/// <summary>
/// The game's shipped content, read once per content folder and kept: scene builders call
/// <see cref="Get{T}"/> on every scene load without reading the files again.
/// </summary>
public static class GameContent
{
    // Shared by every world: the records are read-only, and the folder is the process's (the desktop's --content).
    static readonly Dictionary<string, ContentSet> loaded = new(StringComparer.Ordinal);
    static volatile string? chosenFolder;

    /// <summary>The record of the game's file registered for <typeparamref name="T"/>; throws ContentException on bad content.</summary>
    public static T Get<T>() where T : class => Load().Get<T>();

    /// <summary>The records of the game's folder of files registered for <typeparamref name="T"/>, in file-name order.</summary>
    public static IReadOnlyList<T> GetAll<T>() where T : class => Load().GetAll<T>();

    public static ContentSet Load() => Load(chosenFolder ?? ContentFolder.Find());

    public static ContentSet Load(string folder)
    {
        string key = Path.GetFullPath(folder);
        lock (loaded)
        {
            if (!loaded.TryGetValue(key, out var set)) loaded[key] = set = ContentSet.Load(key, ContentRegistry.Game);
            return set;
        }
    }

    /// <summary>Reads the game's content from <paramref name="folder"/> instead of the shipped folder (null: the shipped one).</summary>
    public static void UseFolder(string? folder) => chosenFolder = folder == null ? null : Path.GetFullPath(folder);

    /// <summary>Forgets what was read, so the next load reads the files again.</summary>
    public static void Forget()
    {
        lock (loaded) loaded.Clear();
    }
}
