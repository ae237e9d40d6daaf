using System.Reflection;

namespace CapitalSiege.Scenes.Content;

/// <summary>
/// Which record type each content file is read into. <see cref="Game"/> holds every type in the game marked
/// [ContentFile("name.yaml")], so adding a content file takes a record type and that attribute, nothing else.
/// </summary>
public sealed class ContentRegistry
{
    static ContentRegistry? game;

    readonly SortedDictionary<string, Type> files = new(StringComparer.Ordinal);
    readonly Dictionary<Type, HashSet<string>> catalogues = new();

    /// <summary>The game's content files, found by their [ContentFile] attribute.</summary>
    public static ContentRegistry Game => game ??= FromAssembly(typeof(ContentRegistry).Assembly);

    public static ContentRegistry FromAssembly(Assembly assembly)
    {
        var registry = new ContentRegistry();
        foreach (var type in assembly.GetTypes())
            if (type.GetCustomAttribute<ContentFileAttribute>() is { } file) registry.Register(file.FileName, type);
        return registry;
    }

    /// <summary>File names (relative to the content folder, '/' between folders) and their root record types, by name.</summary>
    public IReadOnlyDictionary<string, Type> Files => files;

    public ContentRegistry Register<T>(string fileName) where T : class => Register(fileName, typeof(T));

    /// <summary>Throws InvalidOperationException when the file is taken or the type cannot be content.</summary>
    public ContentRegistry Register(string fileName, Type root)
    {
        if (!fileName.EndsWith(".yaml", StringComparison.Ordinal) || fileName.StartsWith('/') || fileName.Contains(".."))
            throw new InvalidOperationException("Content file name '" + fileName + "' must be a relative path ending in .yaml");
        if (files.TryGetValue(fileName, out var taken))
            throw new InvalidOperationException("Content file '" + fileName + "' is registered for both " + taken.FullName + " and " + root.FullName);
        if (catalogues.ContainsKey(root))
            throw new InvalidOperationException("Content record " + root.FullName + " is registered for two files");
        var declared = new HashSet<string>(StringComparer.Ordinal);
        ContentSchema.Check(root, declared);
        files[fileName] = root;
        catalogues[root] = declared;
        return this;
    }

    /// <summary>The catalogues a root type's lists publish (lists marked [Catalogue]).</summary>
    internal IReadOnlySet<string> CataloguesOf(Type root) => catalogues[root];
}
