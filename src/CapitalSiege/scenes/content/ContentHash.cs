using System.IO.Hashing;
using System.Text;
using CapitalSiege.Platform;

namespace CapitalSiege.Scenes.Content;

/// <summary>
/// One hash of a content folder's files (every .yaml file at its top and in the folders content is read from, by
/// name and bytes): a replay names the content it was played with, so tuned content is told apart.
/// </summary>
public static class ContentHash
{
    static readonly Dictionary<string, ulong> known = new(StringComparer.Ordinal);

    public static ulong Of(ContentSet set) => Of(set.Folder);

    public static ulong Of(string folder)
    {
        folder = Path.GetFullPath(folder);
        if (known.TryGetValue(folder, out ulong h)) return h;
        var subs = new SortedSet<string>(StringComparer.Ordinal) { "" };
        foreach (string name in ContentRegistry.Game.Files.Keys.Concat(ContentRegistry.Game.Folders.Keys)) subs.Add(ContentRegistry.FolderOf(name));
        var hash = new XxHash3();
        foreach (string sub in subs)
            foreach (string name in GameFiles.List(sub.Length == 0 ? folder : Path.Combine(folder, sub), "*.yaml"))
            {
                string shown = sub.Length == 0 ? name : sub + "/" + name;
                hash.Append(Encoding.UTF8.GetBytes(shown + "\n"));
                byte[] bytes = GameFiles.ReadAllBytes(Path.Combine(folder, shown));
                hash.Append(BitConverter.GetBytes((long)bytes.Length));
                hash.Append(bytes);
            }
        return known[folder] = hash.GetCurrentHashAsUInt64();
    }
}
