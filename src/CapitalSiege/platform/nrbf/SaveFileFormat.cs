using System.Formats.Nrbf;

namespace CapitalSiege.Platform.Nrbf;

/// <summary>
/// The save file: one MS-NRBF stream of a "Pantrix+SaveData" whose "Prefs" is a generic list of "Pantrix+PlayerPref".
/// Written by hand (header, library, root, list, array, records, message end); read through the safe decoder and
/// mapped member by member, so no type named in a file is ever created.
/// </summary>
public static class SaveFileFormat
{
    public const string RootClass = "Pantrix+SaveData";
    public const string PrefClass = "Pantrix+PlayerPref";
    const string ListTypeName = NrbfRead.ListClass + "[[" + PrefClass + ", " + NrbfRead.LibraryName + "]]";

    const int RootId = 1, LibraryId = 2, ListId = 3, ArrayId = 4, FirstPrefId = 5;

    static readonly NrbfWriter.Member[] RootMembers = { NrbfWriter.Member.SystemClass("Prefs", ListTypeName) };

    static readonly NrbfWriter.Member[] ListMembers =
    {
        NrbfWriter.Member.Class("_items", PrefClass + "[]", LibraryId),
        NrbfWriter.Member.Int32("_size"),
        NrbfWriter.Member.Int32("_version"),
    };

    static readonly NrbfWriter.Member[] PrefMembers =
    {
        NrbfWriter.Member.Text("key"),
        NrbfWriter.Member.Int32("Int"),
        NrbfWriter.Member.Single("Float"),
        NrbfWriter.Member.Text("String"),
        NrbfWriter.Member.Single("Vector3x"),
        NrbfWriter.Member.Single("Vector3y"),
        NrbfWriter.Member.Single("Vector3z"),
    };

    /// <summary>The stream for <paramref name="prefs"/> in their order; equal texts are written once and referenced.</summary>
    public static byte[] Encode(IReadOnlyList<PrefRecord> prefs)
    {
        var output = new MemoryStream(64 + prefs.Count * 64);
        var w = new NrbfWriter(output);
        int count = prefs.Count;

        w.Header(RootId);
        w.Library(LibraryId, NrbfRead.LibraryName);

        w.ClassWithMembers(RootId, RootClass, LibraryId, RootMembers);
        w.Reference(ListId);

        w.SystemClassWithMembers(ListId, ListTypeName, ListMembers);
        w.Reference(ArrayId);
        w.Int32(count);
        w.Int32(count); // _version: any value will do; readers ignore it

        w.ClassArray(ArrayId, count, PrefClass, LibraryId);
        for (int i = 0; i < count; i++) w.Reference(FirstPrefId + i);

        var written = new Dictionary<string, int>(StringComparer.Ordinal);
        int nextId = FirstPrefId + count;
        for (int i = 0; i < count; i++)
        {
            var p = prefs[i];
            if (i == 0) w.ClassWithMembers(FirstPrefId, PrefClass, LibraryId, PrefMembers);
            else w.ClassWithIdOf(FirstPrefId + i, FirstPrefId);
            Text(w, p.Key, written, ref nextId);
            w.Int32(p.Int);
            w.Single(p.Float);
            Text(w, p.String, written, ref nextId);
            w.Single(p.X);
            w.Single(p.Y);
            w.Single(p.Z);
        }
        w.End();
        return output.ToArray();
    }

    static void Text(NrbfWriter w, string? value, Dictionary<string, int> written, ref int nextId)
    {
        if (value == null) { w.Null(); return; }
        if (written.TryGetValue(value, out int id)) { w.Reference(id); return; }
        written.Add(value, nextId);
        w.String(nextId++, value);
    }

    /// <summary>
    /// The records of a save file in file order (the first "_size" elements), or false with a reason.
    /// Never throws: whatever the decoder or the mapping throws is a damaged file.
    /// </summary>
    public static bool TryDecode(byte[] bytes, out List<PrefRecord> prefs, out string error)
    {
        prefs = new List<PrefRecord>();
        try
        {
            var root = NrbfRead.DecodeRoot(bytes, RootClass, out error);
            if (root == null) return false;
            var list = root.HasMember("Prefs") ? root.GetClassRecord("Prefs") : null;
            if (list == null || !NrbfRead.IsListOf(list, PrefClass) || !list.HasMember("_items") || !list.HasMember("_size"))
            {
                error = "the file holds no list of " + PrefClass;
                return false;
            }
            int size = list.GetInt32("_size");
            if (list.GetArrayRecord("_items") is not SZArrayRecord<SerializationRecord> items)
            {
                error = "the list holds no array of " + PrefClass;
                return false;
            }
            if (size < 0 || size > items.Length || items.Length > NrbfRead.MaxArrayLength(bytes.Length))
            {
                error = "the list's size " + size + " does not fit its array of " + items.Length;
                return false;
            }
            var elements = items.GetArray(allowNulls: true);
            prefs.Capacity = size;
            for (int i = 0; i < size; i++)
            {
                if (elements[i] is not ClassRecord p || p.TypeName.FullName != PrefClass)
                {
                    error = "record " + i + " is not a " + PrefClass;
                    return false;
                }
                string? key = p.GetString("key");
                if (key == null)
                {
                    error = "record " + i + " has no key";
                    return false;
                }
                prefs.Add(new PrefRecord(key, p.GetInt32("Int"), p.GetSingle("Float"), p.GetString("String"),
                    p.GetSingle("Vector3x"), p.GetSingle("Vector3y"), p.GetSingle("Vector3z")));
            }
            return true;
        }
        catch (Exception e)
        {
            // The decoder documents some exceptions and has thrown others; every one means the file is unusable.
            error = e.GetType().Name + ": " + e.Message;
            prefs = new List<PrefRecord>();
            return false;
        }
    }
}
