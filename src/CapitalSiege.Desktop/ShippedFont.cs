using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;
using System.Text;

namespace CapitalSiege.Desktop;

/// <summary>
/// The typeface the game ships: Inter (SIL Open Font License), taken from its NuGet package at build time and read
/// here from the package's resource assembly, which is never loaded as code. The assembly keeps its files in one
/// manifest resource: a length, an index (version, count, then path, offset and size for each file), then the files.
/// </summary>
static class ShippedFont
{
    public const string Assembly = "fonts/Avalonia.Fonts.Inter.dll";
    const string Resource = "!AvaloniaResources";
    const string RegularFace = "/Assets/Inter-Regular.ttf";

    /// <summary>The regular face's TrueType bytes, or null when the file is missing or not laid out as expected.</summary>
    public static byte[]? Regular()
    {
        string path = Path.Combine(AppContext.BaseDirectory, Assembly);
        if (!File.Exists(path)) return null;
        try
        {
            using var stream = File.OpenRead(path);
            using var pe = new PEReader(stream);
            var metadata = pe.GetMetadataReader();
            foreach (var handle in metadata.ManifestResources)
            {
                var resource = metadata.GetManifestResource(handle);
                if (!resource.Implementation.IsNil || metadata.GetString(resource.Name) != Resource) continue;
                var directory = pe.PEHeaders.CorHeader!.ResourcesDirectory;
                var section = pe.GetSectionData(directory.RelativeVirtualAddress + (int)resource.Offset);
                var reader = section.GetReader();
                int length = reader.ReadInt32();
                return FileIn(reader.ReadBytes(length), RegularFace);
            }
        }
        catch (Exception e) when (e is BadImageFormatException or InvalidOperationException or IOException or EndOfStreamException)
        {
        }
        return null;
    }

    static byte[]? FileIn(byte[] blob, string name)
    {
        using var reader = new BinaryReader(new MemoryStream(blob), Encoding.UTF8);
        int indexLength = reader.ReadInt32();
        long dataAt = 4 + (long)indexLength;
        reader.ReadInt32();   // index version
        int count = reader.ReadInt32();
        for (int i = 0; i < count; i++)
        {
            string path = reader.ReadString();
            int offset = reader.ReadInt32(), size = reader.ReadInt32();
            if (path != name) continue;
            if (offset < 0 || size <= 0 || dataAt + offset + size > blob.Length) return null;
            return blob.AsSpan((int)(dataAt + offset), size).ToArray();
        }
        return null;
    }
}
