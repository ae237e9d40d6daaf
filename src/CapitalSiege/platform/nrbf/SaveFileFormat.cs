using System.Buffers.Binary;
using System.IO.Hashing;

namespace CapitalSiege.Platform.Nrbf;

/// <summary>
/// The save file: one MS-NRBF stream of a "Pantrix+SaveData" whose "Prefs" is a generic list of "Pantrix+PlayerPref".
/// Written by hand (header, library, root, list, array, records, message end); read through the bounded reader and
/// mapped member by member, so no type named in a file is ever created.
/// </summary>
public static class SaveFileFormat
{
    public const string RootClass = "Pantrix+SaveData";
    public const string PrefClass = "Pantrix+PlayerPref";

    /// <summary>
    /// The library our saves are written under. A file of this library carries in the list's "_version" (a value
    /// every reader ignores) a checksum of all its other bytes, so a damaged byte anywhere in it is found; files of any
    /// other library, ours of earlier builds included, are read without one.
    /// </summary>
    public const string LibraryName = "CapitalSiege, Version=1.1.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>Largest save file that is read or written.</summary>
    public const int MaxBytes = NrbfStream.MaxBytes;

    const string ListTypeName = NrbfRead.ListClass + "[[" + PrefClass + ", " + LibraryName + "]]";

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

    /// <summary>
    /// The stream for <paramref name="prefs"/> in their order. Equal text values ("Bought", a hero's name) are written
    /// once and referenced; keys, which differ from record to record, are written in place.
    /// </summary>
    public static byte[] Encode(IReadOnlyList<PrefRecord> prefs)
    {
        var w = new NrbfWriter(capacity: 600 + prefs.Count * 64);
        int count = prefs.Count;

        w.Header(RootId);
        w.Library(LibraryId, LibraryName);

        w.ClassWithMembers(RootId, RootClass, LibraryId, RootMembers);
        w.Reference(ListId);

        w.SystemClassWithMembers(ListId, ListTypeName, ListMembers);
        w.Reference(ArrayId);
        w.Int32(count);
        int checksumAt = (int)w.Length;
        w.Int32(0); // _version: the checksum, filled in at the end

        w.ClassArray(ArrayId, count, PrefClass, LibraryId);
        for (int i = 0; i < count; i++) w.Reference(FirstPrefId + i);

        var written = new Dictionary<string, int>(StringComparer.Ordinal);
        int nextId = FirstPrefId + count;
        for (int i = 0; i < count; i++)
        {
            var p = prefs[i];
            if (i == 0) w.ClassWithMembers(FirstPrefId, PrefClass, LibraryId, PrefMembers);
            else w.ClassWithIdOf(FirstPrefId + i, FirstPrefId);
            w.String(nextId++, p.Key);
            w.Int32(p.Int);
            w.Single(p.Float);
            Text(w, p.String, written, ref nextId);
            w.Single(p.X);
            w.Single(p.Y);
            w.Single(p.Z);
        }
        w.End();
        var file = w.Written;
        BinaryPrimitives.WriteUInt32LittleEndian(file[checksumAt..], Checksum(file, checksumAt));
        return file.ToArray();
    }

    /// <summary>The low half of the XxHash3 of every byte of the file but the four of the checksum itself.</summary>
    static uint Checksum(ReadOnlySpan<byte> file, int checksumAt)
    {
        var hash = new XxHash3();
        hash.Append(file[..checksumAt]);
        hash.Append(file[(checksumAt + 4)..]);
        return (uint)hash.GetCurrentHashAsUInt64();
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
    /// Never throws, and allocates in proportion to the file's size, whatever it claims.
    /// </summary>
    public static bool TryDecode(byte[] bytes, out List<PrefRecord> prefs, out string error)
    {
        var sink = new Collect { Records = new List<PrefRecord>() };
        bool read = Guarded(bytes, ref sink, out error);
        prefs = read ? sink.Records : new List<PrefRecord>();
        return read;
    }

    /// <summary>
    /// Whether <paramref name="bytes"/> read back as exactly <paramref name="prefs"/>: the check a save makes of what it
    /// is about to write. Texts are compared as the UTF-8 the writer stores, so nothing is allocated for them.
    /// </summary>
    public static bool ReadsBackAs(byte[] bytes, IReadOnlyList<PrefRecord> prefs, out string error)
    {
        var sink = new Verify { Expected = prefs };
        if (!Guarded(bytes, ref sink, out error)) return false;
        if (sink.Count == prefs.Count) return true;
        error = "it holds " + sink.Count + " records instead of " + prefs.Count;
        return false;
    }

    static bool Guarded<TSink>(byte[] bytes, ref TSink sink, out string error) where TSink : struct, IRecordSink
    {
        try
        {
            return Map(bytes, ref sink, out error);
        }
        catch (Exception e)
        {
            // The reader checks every length it reads; a mistake in that (an index, an overflow, anything) is still a
            // refused file, never a crash, and never a save that cannot be replaced.
            error = e.GetType().Name + ": " + e.Message;
            return false;
        }
    }

    /// <summary>Receives the records of a file one by one: the key and text as string objects of the stream (text -1 when absent).</summary>
    interface IRecordSink
    {
        void Expect(int count);
        bool Take(NrbfStream stream, int key, int text, int value, float single, float x, float y, float z, out string error);
    }

    struct Collect : IRecordSink
    {
        public List<PrefRecord> Records;

        public void Expect(int count) => Records.Capacity = count;

        public bool Take(NrbfStream stream, int key, int text, int value, float single, float x, float y, float z, out string error)
        {
            error = "";
            Records.Add(new PrefRecord(stream.Text(key), value, single, text < 0 ? null : stream.Text(text), x, y, z));
            return true;
        }
    }

    struct Verify : IRecordSink
    {
        public IReadOnlyList<PrefRecord> Expected;
        public int Count;
        byte[]? scratch;

        public void Expect(int count) { }

        public bool Take(NrbfStream stream, int key, int text, int value, float single, float x, float y, float z, out string error)
        {
            error = "";
            bool same = Count < Expected.Count && Expected[Count] is var e
                && SameText(stream, key, e.Key) && (text < 0 ? e.String == null : e.String != null && SameText(stream, text, e.String))
                && value == e.Int && Bits(single) == Bits(e.Float) && Bits(x) == Bits(e.X) && Bits(y) == Bits(e.Y) && Bits(z) == Bits(e.Z);
            if (!same) error = "record " + Count + " reads back otherwise";
            Count++;
            return same;
        }

        bool SameText(NrbfStream stream, int index, string expected)
        {
            var stored = stream.TextBytes(index);
            int most = NrbfWriter.Utf8.GetMaxByteCount(expected.Length);
            if (scratch == null || scratch.Length < most) scratch = new byte[Math.Max(most, 256)];
            int length = NrbfWriter.Utf8.GetBytes(expected, scratch);
            return stored.SequenceEqual(scratch.AsSpan(0, length));
        }

        // NaN must count as itself: floats compare by their bits.
        static int Bits(float f) => BitConverter.SingleToInt32Bits(f);
    }

    static bool Map<TSink>(byte[] bytes, ref TSink sink, out string error) where TSink : struct, IRecordSink
    {
        var stream = NrbfStream.Parse(bytes, out error);
        if (stream == null) return false;
        int root = NrbfRead.RootOf(stream, RootClass, out error);
        if (root < 0) return false;
        int list = NrbfRead.TryMember(stream, root, "Prefs"u8, out var prefsSlot) ? stream.Resolve(prefsSlot, NrbfStream.ObjectKind.Class) : -1;
        if (list < 0 || !(NrbfRead.Is(stream.ClassName(list), ListTypeName) || NrbfRead.IsListOf(stream.ClassName(list), PrefClass))
            || !NrbfRead.TryMember(stream, list, "_items"u8, out var itemsSlot) || !NrbfRead.TryMember(stream, list, "_size"u8, out var sizeSlot))
        {
            error = "the file holds no list of " + PrefClass;
            return false;
        }
        int items = stream.Resolve(itemsSlot, NrbfStream.ObjectKind.Array);
        if (items < 0 || !NrbfRead.IsPrimitive(sizeSlot, NrbfStream.PrimitiveType.Int32))
        {
            error = "the list holds no array of " + PrefClass;
            return false;
        }
        int size = (int)sizeSlot.Bits;
        if (size < 0 || size > stream.LengthOf(items))
        {
            error = "the list's size " + size + " does not fit its array of " + stream.LengthOf(items);
            return false;
        }
        switch (WriterOf(stream.LibraryName(stream.LibraryOf(root)), stream, list, size))
        {
            case Writer.Damaged:
                error = "its library name is damaged (neither ours nor another writer's assembly name)";
                return false;
            case Writer.Ours when !ChecksumHolds(stream, list, bytes):
                error = "its checksum does not match its content (the file is damaged)";
                return false;
        }
        return MapRecords(stream, items, size, ref sink, out error);
    }

    /// <summary>The library name of the builds before the checksum: they wrote the list's size as its "_version".</summary>
    const string EarlierLibraryName = "CapitalSiege, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    enum Writer { Ours, Earlier, Other, Damaged }

    /// <summary>
    /// Who wrote a file, by its library name: ours (checked), our builds before the checksum or another writer (read
    /// without it), or nobody, because the name is damaged. The name is only believed when damage could not have made
    /// it: a name that is not an assembly name, names our assembly otherwise than any build did, or lies a few bytes
    /// from ours is damage; our earlier builds' name counts only with their "_version" (the list's size) beside it.
    /// </summary>
    static Writer WriterOf(ReadOnlySpan<byte> name, NrbfStream stream, int list, int size)
    {
        if (NrbfRead.Is(name, LibraryName)) return Writer.Ours;
        if (NrbfRead.Is(name, EarlierLibraryName))
            return NrbfRead.TryMember(stream, list, "_version"u8, out var version) && NrbfRead.IsPrimitive(version, NrbfStream.PrimitiveType.Int32)
                   && (int)version.Bits == size ? Writer.Earlier : Writer.Ours;
        if (NearOurs(name)) return Writer.Damaged;
        string text;
        try
        {
            text = new System.Text.UTF8Encoding(false, throwOnInvalidBytes: true).GetString(name);
            var parsed = new System.Reflection.AssemblyName(text);
            if (string.IsNullOrEmpty(parsed.Name) || string.Equals(parsed.Name, OurAssembly, StringComparison.OrdinalIgnoreCase)) return Writer.Damaged;
        }
        catch (Exception e) when (e is ArgumentException or FileLoadException or System.Globalization.CultureNotFoundException)
        {
            return Writer.Damaged;
        }
        // The parser takes names no writer gives: control characters, an '=' in the assembly's own name.
        int comma = text.IndexOf(',');
        if ((comma < 0 ? text : text[..comma]).Contains('=') || text.Any(char.IsControl)) return Writer.Damaged;
        return Writer.Other;
    }

    const string OurAssembly = "CapitalSiege";

    /// <summary>Within a few changed bytes of our name, at its length: what damage to our name looks like.</summary>
    static bool NearOurs(ReadOnlySpan<byte> name)
    {
        if (name.Length != LibraryName.Length) return false;
        int differ = 0;
        for (int i = 0; i < name.Length; i++)
            if (name[i] != LibraryName[i] && ++differ > 4) return false;
        return true;
    }

    static bool ChecksumHolds(NrbfStream stream, int list, byte[] bytes)
        => NrbfRead.TryMember(stream, list, "_version"u8, out var slot)
           && NrbfRead.IsPrimitive(slot, NrbfStream.PrimitiveType.Int32)
           && (uint)slot.Bits == Checksum(bytes, slot.Offset);

    // Member positions of the record class, in this order.
    static readonly byte[][] PrefMemberNames = { "key"u8.ToArray(), "Int"u8.ToArray(), "Float"u8.ToArray(), "String"u8.ToArray(), "Vector3x"u8.ToArray(), "Vector3y"u8.ToArray(), "Vector3z"u8.ToArray() };

    static bool MapRecords<TSink>(NrbfStream stream, int items, int size, ref TSink sink, out string error) where TSink : struct, IRecordSink
    {
        error = "";
        sink.Expect(size);
        Span<int> wanted = stackalloc int[PrefMemberNames.Length];
        Span<NrbfStream.Slot> slots = stackalloc NrbfStream.Slot[PrefMemberNames.Length];
        int knownMeta = -1;
        var elements = stream.Elements(items);
        for (int i = 0; i < size; i++)
        {
            var element = elements.Next();
            int p = stream.Resolve(element, NrbfStream.ObjectKind.Class);
            // Records share their class's declaration; its name and member positions are looked up once for each.
            int meta = p < 0 ? -1 : stream.MetaOf(p);
            if (p < 0 || (meta != knownMeta && !NrbfRead.Is(stream.ClassName(p), PrefClass)))
            {
                error = "record " + i + " is not a " + PrefClass;
                return false;
            }
            if (meta != knownMeta)
            {
                for (int m = 0; m < wanted.Length; m++)
                {
                    wanted[m] = stream.MemberIndex(meta, PrefMemberNames[m]);
                    if (wanted[m] < 0)
                    {
                        error = "record " + i + " has no member " + System.Text.Encoding.UTF8.GetString(PrefMemberNames[m]);
                        return false;
                    }
                }
                knownMeta = meta;
            }
            stream.ReadMembers(p, wanted, slots);
            int key = stream.Resolve(slots[0], NrbfStream.ObjectKind.String);
            if (key < 0)
            {
                error = "record " + i + " has no key";
                return false;
            }
            int text = stream.Resolve(slots[3], NrbfStream.ObjectKind.String);
            if ((text < 0 && slots[3].Kind != NrbfStream.SlotKind.Null) || !NrbfRead.IsPrimitive(slots[1], NrbfStream.PrimitiveType.Int32)
                || !IsSingle(slots[2]) || !IsSingle(slots[4]) || !IsSingle(slots[5]) || !IsSingle(slots[6]))
            {
                error = "record " + i + " has a value of the wrong type";
                return false;
            }
            if (!sink.Take(stream, key, text, (int)slots[1].Bits, NrbfRead.Single(slots[2]), NrbfRead.Single(slots[4]), NrbfRead.Single(slots[5]),
                    NrbfRead.Single(slots[6]), out error)) return false;
        }
        return true;
    }

    static bool IsSingle(in NrbfStream.Slot slot) => NrbfRead.IsPrimitive(slot, NrbfStream.PrimitiveType.Single);
}
