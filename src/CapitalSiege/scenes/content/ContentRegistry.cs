using System.Reflection;

namespace CapitalSiege.Scenes.Content;

/// <summary>
/// Which record type each content file, or each folder of content files, is read into; which catalogues of names
/// the game's code publishes (sounds, music tracks); and which profile keys are fixed. <see cref="Game"/> holds every
/// type in the game marked [ContentFile("name.yaml")] or [ContentFile("folder/*.yaml")], so adding a content file
/// takes a record type and that attribute, nothing else.
/// </summary>
public sealed class ContentRegistry
{
    /// <summary>How a folder of files of one record type is written: every .yaml file directly in it.</summary>
    public const string FolderPattern = "/*.yaml";

    static readonly Lazy<ContentRegistry> game = new(static () => GameCatalogues.AddTo(FromAssembly(typeof(ContentRegistry).Assembly)));

    readonly SortedDictionary<string, Type> files = new(StringComparer.Ordinal);
    readonly SortedDictionary<string, Type> folders = new(StringComparer.Ordinal);
    readonly Dictionary<Type, HashSet<string>> catalogues = new();
    readonly HashSet<string> profileKeyCatalogues = new(StringComparer.Ordinal);
    readonly SortedDictionary<string, CodeCatalogue> codeCatalogues = new(StringComparer.Ordinal);
    readonly HashSet<string> fixedProfileKeys = new(StringComparer.Ordinal);
    readonly SortedDictionary<string, string> toolFiles = new(StringComparer.Ordinal);

    /// <summary>Names the game's code publishes: <see cref="Source"/> says where, for messages.</summary>
    internal sealed record CodeCatalogue(string Source, IReadOnlyCollection<string> Names);

    /// <summary>The game's content files found by their [ContentFile] attribute, with the game's own catalogues.</summary>
    public static ContentRegistry Game => game.Value;

    public static ContentRegistry FromAssembly(Assembly assembly)
    {
        var registry = new ContentRegistry();
        foreach (var type in assembly.GetTypes())
            if (type.GetCustomAttribute<ContentFileAttribute>() is { } file) registry.Register(file.FileName, type);
        return registry;
    }

    /// <summary>File names (relative to the content folder, '/' between folders) and their root record types, by name.</summary>
    public IReadOnlyDictionary<string, Type> Files => files;

    /// <summary>Folder patterns ("chapters/*.yaml") and the record type each of their files is read into.</summary>
    public IReadOnlyDictionary<string, Type> Folders => folders;

    public ContentRegistry Register<T>(string fileName) where T : class => Register(fileName, typeof(T));

    /// <summary>
    /// Registers a file name, or a folder pattern "folder/*.yaml". Throws InvalidOperationException when the file
    /// or folder is taken, the type is registered already or cannot be content.
    /// </summary>
    public ContentRegistry Register(string fileName, Type root)
    {
        if (!fileName.EndsWith(".yaml", StringComparison.Ordinal) || fileName.StartsWith('/') || fileName.Contains(".."))
            throw new InvalidOperationException("Content file name '" + fileName + "' must be a relative path ending in .yaml");
        bool isFolder = fileName.Contains('*');
        if (isFolder && (!fileName.EndsWith(FolderPattern, StringComparison.Ordinal) || fileName.IndexOf('*') != fileName.Length - 6
            || fileName.Length == FolderPattern.Length))
            throw new InvalidOperationException("Content folder '" + fileName + "' must be written 'folder" + FolderPattern + "'");
        if (files.TryGetValue(fileName, out var taken) || folders.TryGetValue(fileName, out taken))
            throw new InvalidOperationException("Content file '" + fileName + "' is registered for both " + taken.FullName + " and " + root.FullName);
        // A file inside a registered folder would be read twice, once on its own and once as one of the folder's.
        string folder = FolderOf(fileName);
        var clash = isFolder
            ? files.FirstOrDefault(f => FolderOf(f.Key) == folder)
            : folders.FirstOrDefault(f => FolderOf(f.Key) == folder);
        if (clash.Value != null)
            throw new InvalidOperationException("Content file '" + fileName + "' of " + root.FullName + " lies beside '" + clash.Key
                + "' of " + clash.Value.FullName + "; a folder of files holds one record type");
        if (catalogues.ContainsKey(root))
            throw new InvalidOperationException("Content record " + root.FullName + " is registered for two files");
        var declared = new HashSet<string>(StringComparer.Ordinal);
        var profileKeys = new HashSet<string>(StringComparer.Ordinal);
        ContentSchema.Check(root, declared, profileKeys);
        foreach (string name in declared)
            if (codeCatalogues.ContainsKey(name))
                throw new InvalidOperationException("Catalogue '" + name + "' of " + root.FullName + " is published by the game's code already");
        (isFolder ? folders : files)[fileName] = root;
        catalogues[root] = declared;
        profileKeyCatalogues.UnionWith(profileKeys);
        return this;
    }

    /// <summary>
    /// Publishes names made by the game's code (the synthesised sounds, say) as a catalogue content can refer to.
    /// <paramref name="source"/> says where they come from in messages.
    /// </summary>
    public ContentRegistry Publish(string catalogue, string source, IReadOnlyCollection<string> names)
    {
        if (codeCatalogues.ContainsKey(catalogue) || catalogues.Values.Any(c => c.Contains(catalogue)))
            throw new InvalidOperationException("Catalogue '" + catalogue + "' is published twice");
        codeCatalogues[catalogue] = new CodeCatalogue(source, names);
        return this;
    }

    /// <summary>The profile's fixed keys: no name of a [ProfileKey] catalogue may equal one of them.</summary>
    public ContentRegistry FixProfileKeys(IEnumerable<string> keys)
    {
        fixedProfileKeys.UnionWith(keys);
        return this;
    }

    /// <summary>
    /// A file of the content folder that a tool reads and checks with its own record (the balance simulator's
    /// targets): the game leaves it alone instead of reporting it as a file nothing reads. <paramref name="tool"/>
    /// names the tool for messages.
    /// </summary>
    public ContentRegistry LeaveToTool(string fileName, string tool)
    {
        toolFiles[fileName] = tool;
        return this;
    }

    /// <summary>Files left to tools, with the tool that reads each.</summary>
    public IReadOnlyDictionary<string, string> ToolFiles => toolFiles;

    /// <summary>
    /// This registry with one more file: a tool's registry is the game's and the file it reads itself, so the tool's
    /// file is checked together with, and may name what is listed in, the game's content.
    /// </summary>
    public ContentRegistry With(string fileName, Type root)
    {
        var all = new ContentRegistry();
        foreach (var (name, code) in codeCatalogues) all.codeCatalogues[name] = code;
        all.fixedProfileKeys.UnionWith(fixedProfileKeys);
        foreach (var (name, tool) in toolFiles) all.toolFiles[name] = tool;
        foreach (var (name, type) in files) all.Register(name, type);
        foreach (var (name, type) in folders) all.Register(name, type);
        return all.Register(fileName, root);
    }

    /// <summary>
    /// A registry of only these record types' files, with the same code catalogues and fixed keys: a folder that
    /// holds part of the game's content (a test fixture) is loaded and checked like the shipped one.
    /// </summary>
    public ContentRegistry Only(params Type[] roots)
    {
        var part = new ContentRegistry();
        foreach (var (name, code) in codeCatalogues) part.codeCatalogues[name] = code;
        part.fixedProfileKeys.UnionWith(fixedProfileKeys);
        foreach (var (name, tool) in toolFiles) part.toolFiles[name] = tool;
        foreach (var root in roots)
        {
            string? name = files.FirstOrDefault(f => f.Value == root).Key ?? folders.FirstOrDefault(f => f.Value == root).Key;
            part.Register(name ?? throw new InvalidOperationException("Content record " + root.FullName + " is not registered"), root);
        }
        return part;
    }

    /// <summary>The catalogues a root type's fields publish (marked [Catalogue]).</summary>
    internal IReadOnlySet<string> CataloguesOf(Type root) => catalogues[root];

    /// <summary>Catalogues whose names are profile keys.</summary>
    internal IReadOnlySet<string> ProfileKeyCatalogues => profileKeyCatalogues;

    internal IReadOnlyDictionary<string, CodeCatalogue> CodeCatalogues => codeCatalogues;

    internal IReadOnlySet<string> FixedProfileKeys => fixedProfileKeys;

    /// <summary>"chapters" for "chapters/*.yaml" and "chapters/a.yaml"; "" for a file at the top.</summary>
    internal static string FolderOf(string fileName)
    {
        int slash = fileName.LastIndexOf('/');
        return slash < 0 ? "" : fileName[..slash];
    }
}
