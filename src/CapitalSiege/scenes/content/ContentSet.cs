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

    public string Folder { get; }

    ContentSet(string folder, Dictionary<Type, object> roots)
    {
        Folder = folder;
        this.roots = roots;
    }

    /// <summary>The record read from the file registered for <typeparamref name="T"/>.</summary>
    public T Get<T>() where T : class => (T)Get(typeof(T));

    public object Get(Type root) => roots.TryGetValue(root, out var record)
        ? record
        : throw new InvalidOperationException("No content file is registered for " + root.FullName);

    /// <summary>Reads and checks every file of <paramref name="registry"/> in <paramref name="folder"/>; throws ContentException.</summary>
    public static ContentSet Load(string folder, ContentRegistry registry)
    {
        // Messages name files as "content/units.yaml", whatever the folder's full path.
        string label = Path.GetFileName(Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)));
        var load = new ContentLoad();
        foreach (var root in registry.Files.Values) load.Declare(registry.CataloguesOf(root));
        var roots = new Dictionary<Type, object>();
        foreach (var (fileName, root) in registry.Files)
        {
            string path = Path.Combine(folder, fileName);
            string shown = label + "/" + fileName;
            var node = Read(path, shown, load);
            if (node == null)
            {
                load.MarkIncomplete(registry.CataloguesOf(root));
                continue;
            }
            var record = new ContentMapper(shown, load).MapRoot(node, root);
            if (record != null) roots[root] = record;
            else load.MarkIncomplete(registry.CataloguesOf(root));
        }
        foreach (string pattern in new[] { "*.yaml", "*.yml" })
        {
            foreach (string fileName in GameFiles.List(folder, pattern))
            {
                if (registry.Files.ContainsKey(fileName)) continue;
                load.Error(label + "/" + fileName, 0, pattern == "*.yml"
                    ? "content files end in .yaml"
                    : "no content record is registered for this file (mark its record type [ContentFile(\"" + fileName + "\")])");
            }
        }
        load.ResolveReferences();
        if (load.Errors.Count > 0)
            throw new ContentException(load.Errors.OrderBy(e => e.File, StringComparer.Ordinal).ThenBy(e => e.Line).ToArray());
        return new ContentSet(folder, roots);
    }

    static ContentNode? Read(string path, string shown, ContentLoad load)
    {
        if (!GameFiles.Exists(path))
        {
            load.Error(shown, 0, "file is missing");
            return null;
        }
        string text;
        try
        {
            byte[] bytes = GameFiles.ReadAllBytes(path);
            var utf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
            int skip = bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? 3 : 0;
            text = utf8.GetString(bytes, skip, bytes.Length - skip);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            load.Error(shown, 0, "cannot be read: " + e.Message);
            return null;
        }
        return ContentYaml.Read(shown, text, load.Errors);
    }
}
