/*
 * Walks the bytes of an MS-NRBF stream once, front to back, and fills the tables of objects,
 * classes and members that the lookups of NrbfStream answer from. Parse makes an instance and runs
 * ReadAll, which hands top-level records to ReadObject; classes and arrays read their contents
 * through ReadSlot, which calls ReadObject again for an object written in place. The readers share
 * the cursor pos and move it only past bytes found to be there. Finish runs last, since ids can be
 * looked up only once the objects are known. A broken rule throws DamagedException, which Parse
 * turns into null and a reason.
 */
using System.Buffers.Binary;

namespace CapitalSiege.Platform.Nrbf;

internal sealed partial class NrbfStream
{
    /// <summary>Objects written inside objects deeper than this are refused (the classic writer nests one or two).</summary>
    public const int MaxDepth = 64;

    /// <summary>
    /// Spare slots an array may claim beyond what its bytes could hold one by one: a list's unused capacity is written
    /// as a run of nulls in a few bytes, and this leaves room for any real list while refusing a claim of millions.
    /// </summary>
    public const int SpareElements = 65_536;

    /// <summary>
    /// Parse catches this type alone, so a refusal of the data becomes a reason while another
    /// exception goes on to the caller.
    /// </summary>
    sealed class DamagedException(string message) : Exception(message);

    /// <summary>
    /// Offset of the next unread byte. It never passes bytes.Length, because the readers call Need
    /// or compare with Left before moving it.
    /// </summary>
    int pos;
    List<int>? recordStarts;
    /// <summary>
    /// Widened by AddObject and used by Finish to choose between a direct table and sorted ids; the
    /// start values let the first id set both.
    /// </summary>
    int minId = int.MaxValue, maxId = int.MinValue;
    /// <summary>
    /// The latest class looked up by ReadClassWithId. A stream may itself name class 0, so it is
    /// the -1 in lastMeta that says nothing has been looked up yet.
    /// </summary>
    int lastMetaId, lastMeta = -1;

    /// <summary>
    /// Reads and checks a whole stream: every record, length and reference it holds, with memory in proportion to its
    /// size. Returns null with a reason when it is not a well-formed stream. <paramref name="recordStarts"/>, when given,
    /// receives the offset of every record (tests damage files at those places).
    /// </summary>
    public static NrbfStream? Parse(byte[] bytes, out string error, List<int>? recordStarts = null)
    {
        error = "";
        // ReadAll looks at the first byte without a length check, so an empty array has to be
        // turned away here.
        if (bytes.Length == 0) { error = "the file is empty"; return null; }
        if (bytes.Length > MaxBytes) { error = TooLarge(bytes.Length); return null; }
        var stream = new NrbfStream(bytes) { recordStarts = recordStarts };
        try
        {
            stream.ReadAll();
            return stream;
        }
        catch (DamagedException e)
        {
            error = e.Message;
            return null;
        }
    }

    public static string TooLarge(long length) => "the file is " + length + " bytes, more than the 1 MiB (" + MaxBytes + " bytes) any file of the game takes";

    static DamagedException Damaged(string message) => new(message);

    void ReadAll()
    {
        if (bytes[0] != RecordType.SerializedStreamHeader) throw Damaged("the file is not an MS-NRBF stream");
        recordStarts?.Add(0);
        pos = 1;
        // Only noted for now: the root object comes later in the stream, and Finish looks it up.
        rootId = ReadInt32();
        ReadInt32(); // header id
        // The major and minor version end the header and leave pos at 17: one type byte and four
        // integers of four bytes.
        if (ReadInt32() != 1 || ReadInt32() != 0) throw Damaged("the stream's format version is not 1.0");
        while (true)
        {
            int start = pos;
            byte type = ReadByte();
            recordStarts?.Add(start);
            // The end marker is the only normal way out of the loop. If the bytes run out first,
            // ReadByte throws, so a stream cut short is refused.
            if (type == RecordType.MessageEnd) break;
            if (type == RecordType.BinaryLibrary) { ReadLibrary(start); continue; }
            ReadObject(type, start, 0);
        }
        Finish();
    }

    /// <summary>
    /// Builds the index that Find needs, then uses it to check the root and the libraries that
    /// classes name. Duplicate ids are caught while indexing, because AddObject takes an id without
    /// looking for it.
    /// </summary>
    void Finish()
    {
        // A header followed by its end holds nothing to read (and has no ids to index).
        if (objectCount == 0) throw Damaged("the stream holds no object");
        // Writers number objects from 1 up, so an id usually indexes a table directly; other ids are sorted.
        if (minId > 0 && maxId <= 4L * objectCount + 64)
        {
            // The condition keeps this table to about four entries per object: with 10 objects,
            // ids up to 104 are indexed directly, while an id of 1,000,000 among them leads to the
            // sorted arrays instead of a huge table.
            indexOfId = new int[maxId + 1];
            for (int i = 0; i < objectCount; i++)
            {
                // Zero marks an unused id, so index i is stored as i + 1. Find takes the 1 off
                // again, which turns an unused id into -1.
                ref int slot = ref indexOfId[objects[i].Id];
                if (slot != 0) throw Damaged("two objects have the id " + objects[i].Id);
                slot = i + 1;
            }
        }
        else
        {
            sortedIds = new int[objectCount];
            sortedIndexes = new int[objectCount];
            for (int i = 0; i < objectCount; i++)
            {
                sortedIds[i] = objects[i].Id;
                sortedIndexes[i] = i;
            }
            // The indexes move along with their ids, so both arrays stay paired for the binary
            // search in Find, and equal ids end up side by side for the loop below.
            Array.Sort(sortedIds, sortedIndexes);
            for (int i = 1; i < objectCount; i++)
                if (sortedIds[i] == sortedIds[i - 1]) throw Damaged("two objects have the id " + sortedIds[i]);
        }
        Root = Find(rootId);
        if (Root < 0) throw Damaged("the root object " + rootId + " is missing");
        // A library record may follow the class that names it, so this check waits for the whole
        // stream. System classes hold -1 and are passed over.
        for (int i = 0; i < metaCount; i++)
        {
            int library = metas[i].LibraryId;
            if (library < 0) continue;
            int at = Find(library);
            if (at < 0 || objects[at].Kind != ObjectKind.Library)
                throw Damaged("a class names the library " + library + ", which the stream does not hold");
        }
    }

    /// <summary>Reads an object record whose type byte has been read; returns its id.</summary>
    int ReadObject(byte type, int start, int depth)
    {
        switch (type)
        {
            case RecordType.ClassWithId: return ReadClassWithId(start, depth);
            case RecordType.SystemClassWithMembersAndTypes: return ReadClassWithTypes(start, depth, library: false);
            case RecordType.ClassWithMembersAndTypes: return ReadClassWithTypes(start, depth, library: true);
            case RecordType.BinaryObjectString: return ReadString(start);
            case RecordType.BinaryArray: return ReadBinaryArray(start, depth);
            case RecordType.ArraySinglePrimitive: return ReadSinglePrimitiveArray(start);
            case RecordType.ArraySingleObject:
            case RecordType.ArraySingleString: return ReadSingleArray(start, depth);
            // Without member types there is no telling how many bytes the values take, so the
            // start of the next record could not be found.
            case RecordType.SystemClassWithMembers:
            case RecordType.ClassWithMembers:
                throw Damaged("record " + type + " at " + start + " (a class without member types) is not read");
            default:
                throw Damaged("record type " + type + " at " + start + " does not belong there");
        }
    }

    /// <summary>
    /// Returns an index and not a reference, because the resize moves the table: a caller that
    /// reads nested objects must go through objects[index] again afterwards. End holds the start
    /// offset only until the caller sets the real end.
    /// </summary>
    int AddObject(int id, ObjectKind kind, int start, int a, int b)
    {
        if (objectCount == objects.Length) Array.Resize(ref objects, objects.Length * 2);
        minId = Math.Min(minId, id);
        maxId = Math.Max(maxId, id);
        objects[objectCount] = new Obj { Id = id, Kind = kind, End = start, A = a, B = b };
        return objectCount++;
    }

    /// <summary>
    /// Libraries sit in the same table as objects and share their ids, so a library and an object
    /// with one id count as duplicates in Finish.
    /// </summary>
    void ReadLibrary(int start)
    {
        int id = ReadInt32();
        var (at, length) = ReadText();
        int index = AddObject(id, ObjectKind.Library, start, at, length);
        objects[index].End = pos;
    }

    int ReadString(int start)
    {
        int id = ReadInt32();
        var (at, length) = ReadText();
        int index = AddObject(id, ObjectKind.String, start, at, length);
        objects[index].End = pos;
        return id;
    }

    /// <summary>
    /// This record carries no member list. Its layout comes from the class declared earlier under
    /// metadataId, the id of the object that declared it.
    /// </summary>
    int ReadClassWithId(int start, int depth)
    {
        int id = ReadInt32();
        int metadataId = ReadInt32();
        // Objects of one class usually follow each other: the last class looked up is kept at hand.
        if (metadataId != lastMetaId || lastMeta < 0)
        {
            if (!metaById.TryGetValue(metadataId, out lastMeta)) throw Damaged("object " + id + " names class " + metadataId + ", which is not declared before it");
            lastMetaId = metadataId;
        }
        int meta = lastMeta;
        return ReadValues(id, meta, start, depth);
    }

    /// <summary>
    /// Reads a class declaration and the values of the object that carries it. The object's id
    /// doubles as the id of the class.
    /// </summary>
    int ReadClassWithTypes(int start, int depth, bool library)
    {
        int id = ReadInt32();
        var (nameAt, nameLength) = ReadText();
        int count = ReadInt32();
        // Each member takes at least a byte for its name and one for its type.
        if (count < 0 || count > Left / 2) throw Damaged("class " + id + " claims " + count + " members");
        if (memberCount + count > members.Length) Array.Resize(ref members, Math.Max(members.Length * 2, memberCount + count));
        int first = memberCount;
        // The stream lists the names first, then the type bytes, then the details of those types
        // that have some, hence three passes over the members.
        for (int i = 0; i < count; i++)
        {
            var (at, length) = ReadText();
            members[first + i] = new MemberMeta { NameStart = at, NameLength = length };
        }
        for (int i = 0; i < count; i++)
        {
            byte memberType = ReadByte();
            if (memberType > BinaryType.PrimitiveArray) throw Damaged("class " + id + " has a member of unknown type " + memberType);
            members[first + i].Type = memberType;
        }
        for (int i = 0; i < count; i++)
        {
            switch (members[first + i].Type)
            {
                case BinaryType.Primitive:
                case BinaryType.PrimitiveArray:
                    byte primitive = ReadPrimitiveType();
                    members[first + i].PrimitiveType = primitive;
                    members[first + i].Width = (byte)PrimitiveType.Width(primitive);
                    break;
                // Class names and library ids are stepped over only to reach the next detail;
                // ReadSlot goes by the record type of each value, not by the declared class.
                case BinaryType.SystemClass:
                    ReadText();
                    break;
                case BinaryType.Class:
                    ReadText();
                    ReadInt32();
                    break;
            }
        }
        // Claimed before the values are read: a class declared inside them takes its slots from
        // memberCount on and would otherwise overwrite these.
        memberCount += count;
        int libraryId = library ? ReadInt32() : -1;
        if (library && libraryId < 0) throw Damaged("class " + id + " names the library " + libraryId);
        if (metaCount == metas.Length) Array.Resize(ref metas, metas.Length * 2);
        metas[metaCount] = new ClassMeta { NameStart = nameAt, NameLength = nameLength, LibraryId = libraryId, FirstMember = first, MemberCount = count };
        // Registered before the values are read, so that an object nested in this one can already
        // name the same class.
        if (!metaById.TryAdd(id, metaCount)) throw Damaged("two classes have the id " + id);
        return ReadValues(id, metaCount++, start, depth);
    }

    int ReadValues(int id, int meta, int start, int depth)
    {
        // The object is added before its values are walked, with pos as the offset of the first
        // one, where ReadMembers starts later. A parent therefore has a lower index than the
        // objects written inside it.
        int index = AddObject(id, ObjectKind.Class, start, meta, pos);
        int first = metas[meta].FirstMember, count = metas[meta].MemberCount;
        for (int i = 0; i < count; i++)
        {
            // Read through the array each time: an object written in place may declare a class and grow it.
            ref readonly var member = ref members[first + i];
            if (member.Type != BinaryType.Primitive)
            {
                if (ReadSlot(depth, nullRuns: false) != 1) throw Damaged("a run of nulls stands for a member of object " + id);
            }
            else if (member.Width > 0)
            {
                Need(member.Width);
                pos += member.Width;
            }
            else SkipPrimitive(member.PrimitiveType);
        }
        objects[index].End = pos;
        return id;
    }

    int ReadSingleArray(int start, int depth)
    {
        int id = ReadInt32();
        int length = ReadInt32();
        return ReadElements(id, start, depth, length);
    }

    int ReadSinglePrimitiveArray(int start)
    {
        int id = ReadInt32();
        int length = ReadInt32();
        byte type = ReadPrimitiveType();
        return ReadPrimitiveElements(id, start, length, type);
    }

    /// <summary>
    /// Folds the dimensions into one element count, since the elements follow as a flat sequence
    /// whatever the rank. Only shapes 2 and 5 may have more than one dimension.
    /// </summary>
    int ReadBinaryArray(int start, int depth)
    {
        int id = ReadInt32();
        byte shape = ReadByte();
        if (shape > 5) throw Damaged("array " + id + " has an unknown shape " + shape);
        int rank = ReadInt32();
        // Thirty-two is the most dimensions an array can have.
        if (rank < 1 || rank > 32 || (shape is 0 or 1 or 3 or 4 && rank != 1)) throw Damaged("array " + id + " claims " + rank + " dimensions");
        long total = 1;
        for (int i = 0; i < rank; i++)
        {
            int length = ReadInt32();
            if (length < 0) throw Damaged("array " + id + " claims a length of " + length);
            // The cap, one above int.MaxValue, keeps the next product within a long. Lengths
            // 65,536 and 65,536 give 2,147,483,648, refused below; 3 and 4 give 12. A later length
            // of 0 still brings the total to 0, an empty array.
            total = Math.Min(total * length, (long)int.MaxValue + 1);
        }
        if (shape >= 3)
            for (int i = 0; i < rank; i++) ReadInt32(); // lower bounds
        if (total > int.MaxValue) throw Damaged("array " + id + " claims more than " + int.MaxValue + " elements");
        byte elementType = ReadByte();
        // Element types without a case, such as strings and objects, have no details after the
        // type byte.
        switch (elementType)
        {
            case BinaryType.Primitive:
                return ReadPrimitiveElements(id, start, (int)total, ReadPrimitiveType());
            case BinaryType.PrimitiveArray:
                ReadPrimitiveType();
                break;
            case BinaryType.SystemClass:
                ReadText();
                break;
            case BinaryType.Class:
                ReadText();
                ReadInt32();
                break;
            case > BinaryType.PrimitiveArray:
                throw Damaged("array " + id + " has elements of unknown type " + elementType);
        }
        return ReadElements(id, start, depth, (int)total);
    }

    int ReadElements(int id, int start, int depth, int length)
    {
        // Every element but a run of nulls takes a byte at least; runs may stand for a list's spare capacity.
        if (length < 0 || length > Left + SpareElements) throw Damaged("array " + id + " claims " + length + " elements in " + Left + " bytes");
        int index = AddObject(id, ObjectKind.Array, start, pos, length);
        // An array of 4 held as one reference and a run of 3 nulls takes left from 4 to 3 to 0 in
        // two records. A length of 0 reads nothing.
        for (int left = length; left > 0;)
        {
            int covered = ReadSlot(depth, nullRuns: true);
            if (covered > left) throw Damaged("a run of " + covered + " nulls passes the end of array " + id);
            left -= covered;
        }
        objects[index].End = pos;
        return id;
    }

    int ReadPrimitiveElements(int id, int start, int length, byte type)
    {
        int width = PrimitiveType.MinWidth(type);
        // The product is taken as a long: 536,870,912 values of 8 bytes would wrap to 0 in an int
        // and pass, but come to 4,294,967,296 here and are refused.
        if (length < 0 || (long)length * width > Left) throw Damaged("array " + id + " claims " + length + " values in " + Left + " bytes");
        int index = AddObject(id, ObjectKind.PrimitiveArray, start, pos, length);
        // The two widths agree only for fixed-size types, which are skipped in one step.
        // Characters and decimals give 1 against 0 and are walked one by one.
        if (width == PrimitiveType.Width(type)) pos += length * width;
        else for (int i = 0; i < length; i++) SkipPrimitive(type);
        objects[index].End = pos;
        return id;
    }

    /// <summary>
    /// Reads one member value or array element held as a record; returns how many elements it stands for
    /// (a run of nulls more than one). Objects written in place are read with their members, one level deeper.
    /// </summary>
    int ReadSlot(int depth, bool nullRuns)
    {
        while (true)
        {
            int start = pos;
            byte type = ReadByte();
            recordStarts?.Add(start);
            switch (type)
            {
                // A library record stands for no value, so the loop goes on to the record after
                // it.
                case RecordType.BinaryLibrary:
                    ReadLibrary(start);
                    continue;
                case RecordType.ObjectNull:
                    return 1;
                case RecordType.MemberReference:
                    // The id may belong to an object further on, so it is not looked up here;
                    // Resolve answers -1 for one the stream does not hold.
                    ReadInt32();
                    return 1;
                case RecordType.MemberPrimitiveTyped:
                    SkipPrimitive(ReadPrimitiveType());
                    return 1;
                // When runs are not allowed, this record reaches the default case and ReadObject
                // refuses it. An empty run is refused because it would bring ReadElements no
                // nearer to its end.
                case RecordType.ObjectNullMultiple256 when nullRuns:
                    int few = ReadByte();
                    if (few == 0) throw Damaged("an empty run of nulls at " + start);
                    return few;
                case RecordType.ObjectNullMultiple when nullRuns:
                    int many = ReadInt32();
                    if (many <= 0) throw Damaged("a run of " + many + " nulls at " + start);
                    return many;
                case RecordType.MessageEnd:
                    throw Damaged("the stream ends inside an object at " + start);
                default:
                    // Top-level objects have depth 0 and each object written in place adds 1, so
                    // the limit also bounds the recursion through ReadObject.
                    if (depth + 1 > MaxDepth) throw Damaged("objects are nested more than " + MaxDepth + " deep at " + start);
                    ReadObject(type, start, depth + 1);
                    return 1;
            }
        }
    }

    void SkipPrimitive(byte type)
    {
        switch (type)
        {
            case PrimitiveType.Char:
                // The first byte tells the size and is only peeked at, so pos still moves over the
                // whole character: 0x41 takes one byte, 0xC3 two, 0xE2 three.
                int size = Utf8Length(Peek());
                Need(size);
                pos += size;
                break;
            case PrimitiveType.Decimal:
                ReadText();
                break;
            default:
                int width = PrimitiveType.Width(type);
                Need(width);
                pos += width;
                break;
        }
    }

    byte ReadPrimitiveType()
    {
        byte type = ReadByte();
        // Refuses 0, 4 and anything above 16, so SkipPrimitive and the array check work with a
        // width of at least 1.
        if (PrimitiveType.MinWidth(type) == 0) throw Damaged("unknown primitive type " + type + " at " + (pos - 1));
        return type;
    }

    int Left => bytes.Length - pos;

    void Need(int count)
    {
        if (count > Left) throw Damaged("the stream ends early, at " + bytes.Length + " bytes");
    }

    byte Peek()
    {
        Need(1);
        return bytes[pos];
    }

    byte ReadByte()
    {
        Need(1);
        return bytes[pos++];
    }

    /// <summary>
    /// The value is signed and returned as stored; callers refuse negative counts and lengths
    /// themselves. A negative object id is accepted and makes Finish use the sorted ids.
    /// </summary>
    int ReadInt32()
    {
        Need(4);
        int value = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(pos));
        pos += 4;
        return value;
    }

    /// <summary>A length-prefixed UTF-8 text: its offset and byte length, checked against the bytes left.</summary>
    (int At, int Length) ReadText()
    {
        int length = 0;
        for (int shift = 0; ; shift += 7)
        {
            byte b = ReadByte();
            // The fifth byte may add only three bits. As 0x07 is below 0x80, an accepted fifth
            // byte also ends the loop, so the length is never negative.
            if (shift == 28 && b > 0x07) throw Damaged("a text length at " + (pos - 1) + " does not fit 31 bits");
            // Seven bits per byte, lowest first: 0xAC 0x02 gives 44 + (2 << 7) = 300.
            length |= (b & 0x7F) << shift;
            if (b < 0x80) break;
        }
        if (length > Left) throw Damaged("a text of " + length + " bytes at " + pos + " passes the end of the stream");
        int at = pos;
        pos += length;
        return (at, length);
    }
}
