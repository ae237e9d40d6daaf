using System.Text;
using CapitalSiege.Platform;

namespace CapitalSiege.Scenes.Content;

/// <summary>
/// The records of every registered file of one content folder, loaded and checked together: any problem in any
/// file, and any reference from one file to a name no file lists, fails the whole load with one
/// <see cref="ContentException"/> that lists them all.
/// </summary>
public sealed class ContentSet
{
    readonly Dictionary<Type, object> roots;
    readonly Dictionary<Type, IReadOnlyList<object>> many;

    public string Folder { get; }

    ContentSet(string folder, Dictionary<Type, object> roots, Dictionary<Type, IReadOnlyList<object>> many)
    {
        Folder = folder;
        this.roots = roots;
        this.many = many;
    }

    /// <summary>The record read from the file registered for <typeparamref name="T"/>.</summary>
    public T Get<T>() where T : class => (T)Get(typeof(T));

    /// <summary>The record of <typeparamref name="T"/>'s file, or null when this set's registry has no such file.</summary>
    public T? Find<T>() where T : class => (T?)Find(typeof(T));

    /// <summary>The record of <paramref name="root"/>'s file, or null when this set's registry has no such file.</summary>
    public object? Find(Type root) => roots.GetValueOrDefault(root);

    public object Get(Type root)
    {
        if (roots.TryGetValue(root, out var record)) return record;
        if (many.ContainsKey(root))
            throw new InvalidOperationException(root.FullName + " is read from a folder of files; use GetAll");
        throw new InvalidOperationException("No content file is registered for " + root.FullName);
    }

    /// <summary>
    /// The records of every file of the folder registered for <typeparamref name="T"/>, in file-name order; for a
    /// type registered for one file, that file's record alone.
    /// </summary>
    public IReadOnlyList<T> GetAll<T>() where T : class => GetAll(typeof(T)).Cast<T>().ToArray();

    public IReadOnlyList<object> GetAll(Type root) => many.TryGetValue(root, out var records) ? records : [Get(root)];

    /// <summary>Reads and checks every file of <paramref name="registry"/> in <paramref name="folder"/>; throws ContentException.</summary>
    public static ContentSet Load(string folder, ContentRegistry registry)
    {
        // Messages name files as "content/units.yaml", whatever the folder's full path.
        string label = Path.GetFileName(Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)));
        var load = new ContentLoad();
        foreach (var (name, code) in registry.CodeCatalogues) load.DeclareFixed(name, code.Source, code.Names);
        foreach (var root in registry.Files.Values.Concat(registry.Folders.Values)) load.Declare(registry.CataloguesOf(root));
        load.DeclareProfileKeys(registry.ProfileKeyCatalogues, registry.FixedProfileKeys);

        var roots = new Dictionary<Type, object>();
        foreach (var (fileName, root) in registry.Files)
        {
            if (ReadRecord(folder, label, fileName, root, load) is { } record) roots[root] = record;
            else load.MarkIncomplete(registry.CataloguesOf(root));
        }
        var many = new Dictionary<Type, IReadOnlyList<object>>();
        foreach (var (pattern, root) in registry.Folders)
        {
            string sub = ContentRegistry.FolderOf(pattern);
            var names = GameFiles.List(Path.Combine(folder, sub), "*.yaml");
            if (names.Length == 0) load.Error(label + "/" + pattern, 0, "no file matches");
            // Every file is read before any is mapped: a file may inherit from any other of its folder.
            var read = new List<(string Name, string Shown, ContentNode Root)>();
            foreach (string name in names)
            {
                string shown = label + "/" + sub + "/" + name;
                if (Read(Path.Combine(folder, sub, name), shown, load) is { } node) read.Add((Path.GetFileNameWithoutExtension(name), shown, node));
                else load.MarkIncomplete(registry.CataloguesOf(root));
            }
            var records = new List<object>();
            var shownOf = read.ToDictionary(r => r.Name, r => r.Shown, StringComparer.Ordinal);
            foreach (var (name, node) in ContentInheritance.ResolveFiles(read, load.Errors))
            {
                if (new ContentMapper(shownOf[name], load).MapRoot(node, root) is { } record) records.Add(record);
                else load.MarkIncomplete(registry.CataloguesOf(root));
            }
            many[root] = records;
        }

        ReportUnregistered(folder, label, registry, load);
        load.ResolveReferences();
        // Rules across a record's items run on what was read; a file that failed to read has no record to judge.
        foreach (var (fileName, root) in registry.Files)
            if (roots.TryGetValue(root, out var record) && record is IContentRules rules) rules.Check(new ContentRules(load, label + "/" + fileName));
        foreach (var (pattern, root) in registry.Folders)
            foreach (var record in many[root])
                if (record is IContentRules rules) rules.Check(new ContentRules(load, label + "/" + pattern));
        if (load.Errors.Count > 0)
            throw new ContentException(load.Errors.OrderBy(e => e.File, StringComparer.Ordinal).ThenBy(e => e.Line).ToArray());
        return new ContentSet(folder, roots, many);
    }

    static object? ReadRecord(string folder, string label, string fileName, Type root, ContentLoad load)
    {
        string shown = label + "/" + fileName;
        var node = Read(Path.Combine(folder, fileName), shown, load);
        return node == null ? null : new ContentMapper(shown, load).MapRoot(node, root);
    }

    /// <summary>A .yaml file nothing reads (or a .yml one) at the top or in a folder that holds content is reported.</summary>
    static void ReportUnregistered(string folder, string label, ContentRegistry registry, ContentLoad load)
    {
        var subs = new SortedSet<string>(StringComparer.Ordinal) { "" };
        foreach (string name in registry.Files.Keys.Concat(registry.Folders.Keys)) subs.Add(ContentRegistry.FolderOf(name));
        foreach (string sub in subs)
        {
            bool whole = registry.Folders.ContainsKey(sub + ContentRegistry.FolderPattern);
            foreach (string pattern in new[] { "*.yaml", "*.yml" })
            {
                foreach (string name in GameFiles.List(sub.Length == 0 ? folder : Path.Combine(folder, sub), pattern))
                {
                    string fileName = sub.Length == 0 ? name : sub + "/" + name;
                    if (pattern == "*.yaml" && (whole || registry.Files.ContainsKey(fileName) || registry.ToolFiles.ContainsKey(fileName))) continue;
                    load.Error(label + "/" + fileName, 0, pattern == "*.yml"
                        ? "content files end in .yaml"
                        : "no content record is registered for this file (mark its record type [ContentFile(\"" + fileName + "\")])");
                }
            }
        }
    }

    static ContentNode? Read(string path, string shown, ContentLoad load)
    {
        if (!GameFiles.Exists(path))
        {
            load.Error(shown, 0, "file is missing");
            return null;
        }
        byte[] bytes;
        try
        {
            bytes = GameFiles.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            load.Error(shown, 0, "cannot be read: " + e.Message);
            return null;
        }
        int skip = bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? 3 : 0;
        var body = bytes.AsSpan(skip);
        var chars = new char[body.Length];
        var status = System.Text.Unicode.Utf8.ToUtf16(body, chars, out int read, out int written, replaceInvalidSequences: false);
        if (status != System.Buffers.OperationStatus.Done)
        {
            // Where the text stops being UTF-8, as a designer's editor counts: line, and character within it.
            var before = chars.AsSpan(0, written);
            int lineStart = before.LastIndexOf('\n') + 1;
            load.Errors.Add(new ContentError(shown, before.Count('\n') + 1, "cannot be read: not UTF-8 text", written - lineStart + 1));
            return null;
        }
        var root = ContentYaml.Read(shown, new string(chars, 0, written), load.Errors);
        return root == null ? null : ContentInheritance.ResolveLists(root, shown, load.Errors);
    }
}
