using System.Formats.Nrbf;

namespace CapitalSiege.Platform.Nrbf;

/// <summary>What the game's readers share: decoding a whole stream safely and the checks on its records.</summary>
internal static class NrbfRead
{
    /// <summary>The library name our writer puts in the stream; any name is accepted when reading.</summary>
    public const string LibraryName = "CapitalSiege, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    public const string ListClass = "System.Collections.Generic.List`1";

    /// <summary>
    /// The root class record of <paramref name="bytes"/> when it is a stream whose root is <paramref name="rootClass"/>.
    /// Returns null with a reason otherwise. May throw anything the decoder throws; callers catch all.
    /// </summary>
    public static ClassRecord? DecodeRoot(byte[] bytes, string rootClass, out string error)
    {
        error = "";
        if (bytes.Length == 0) { error = "the file is empty"; return null; }
        if (!NrbfDecoder.StartsWithPayloadHeader(bytes)) { error = "the file is not an MS-NRBF stream"; return null; }
        using var stream = new MemoryStream(bytes, writable: false);
        var root = NrbfDecoder.Decode(stream, options: null, leaveOpen: false);
        if (root is not ClassRecord record || record.TypeName.FullName != rootClass)
        {
            error = "the root object is not a " + rootClass;
            return null;
        }
        return record;
    }

    /// <summary>A generic list of <paramref name="elementClass"/>, written as a system class or as a class of any library.</summary>
    public static bool IsListOf(ClassRecord list, string elementClass)
    {
        var type = list.TypeName;
        if (!type.IsConstructedGenericType || type.GetGenericTypeDefinition().FullName != ListClass) return false;
        var arguments = type.GetGenericArguments();
        return arguments.Length == 1 && arguments[0].FullName == elementClass;
    }

    /// <summary>
    /// Elements an array may claim before it is materialised: trailing nulls cost a few bytes for any count, so the
    /// length is bounded by the file's size (plenty for a list's spare capacity) to keep allocation in proportion.
    /// </summary>
    public static int MaxArrayLength(int fileLength) => 65_536 + 16 * fileLength;
}
