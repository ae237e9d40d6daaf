using System.Buffers.Binary;
using System.Text;

namespace CapitalSiege.Platform.Nrbf;

/// <summary>
/// One MS-NRBF stream read with memory bounded by its size, whatever it claims. Each object keeps only where its bytes
/// are; member values and array elements are read from the bytes when asked for, so an array costs nothing per slot
/// and a run of nulls stays one count. Only what was checked in <see cref="Parse"/> is ever read again.
/// </summary>
internal sealed partial class NrbfStream
{
    /// <summary>No file of the game comes near this; a larger one is not read at all.</summary>
    public const int MaxBytes = 1 << 20;

    public enum ObjectKind : byte { Class, String, Array, PrimitiveArray, Library }

    public enum SlotKind : byte { Null, Reference, Nulls, Primitive }

    /// <summary>
    /// A member value or an array element: a null, a run of <see cref="Value"/> nulls, a reference to object
    /// <see cref="Value"/>, or a primitive of type <see cref="PrimitiveType"/> whose bytes are in <see cref="Bits"/>.
    /// <see cref="Offset"/> is where the value starts in the stream.
    /// </summary>
    public readonly record struct Slot(SlotKind Kind, byte PrimitiveType, int Value, long Bits, int Offset);

    // Class: A = metadata index, B = offset of the first member value. String: A = offset of the text, B = its length.
    // Array: A = offset of the first element, B = number of elements. Library: A = offset of the name, B = its length.
    // End is where the object's record ends, its members and elements written in place included.
    struct Obj
    {
        public int Id;
        public ObjectKind Kind;
        public int End, A, B;
    }

    struct ClassMeta
    {
        public int NameStart, NameLength, LibraryId, FirstMember, MemberCount;
    }

    struct MemberMeta
    {
        public int NameStart, NameLength;
        /// <summary>The member's type; for a primitive its type and its size (0 when the size varies).</summary>
        public byte Type, PrimitiveType, Width;
    }

    readonly byte[] bytes;
    Obj[] objects;
    int objectCount;
    ClassMeta[] metas = new ClassMeta[4];
    int metaCount;
    MemberMeta[] members = new MemberMeta[16];
    int memberCount;
    readonly Dictionary<int, int> metaById = new();
    string?[]? texts;
    int[]? indexOfId;
    int[]? sortedIds, sortedIndexes;
    int rootId;

    NrbfStream(byte[] bytes)
    {
        this.bytes = bytes;
        // A profile record is about fifty bytes and two objects; the table grows beyond that only for odd files.
        objects = new Obj[Math.Max(8, bytes.Length / 24)];
    }

    /// <summary>Index of the root object.</summary>
    public int Root { get; private set; }

    public int ObjectCount => objectCount;

    public ObjectKind KindOf(int index) => objects[index].Kind;

    /// <summary>The object with <paramref name="id"/>, or -1.</summary>
    public int Find(int id)
    {
        if (indexOfId != null) return (uint)id < (uint)indexOfId.Length ? indexOfId[id] - 1 : -1;
        // Otherwise the ids were sorted once the stream was read.
        int at = Array.BinarySearch(sortedIds!, id);
        return at >= 0 ? sortedIndexes![at] : -1;
    }

    /// <summary>The object a slot refers to when it is a reference to an object of <paramref name="kind"/>, else -1.</summary>
    public int Resolve(in Slot slot, ObjectKind kind)
    {
        if (slot.Kind != SlotKind.Reference) return -1;
        int index = Find(slot.Value);
        return index >= 0 && objects[index].Kind == kind ? index : -1;
    }

    /// <summary>The class name of a class object, as UTF-8.</summary>
    public ReadOnlySpan<byte> ClassName(int index)
    {
        ref readonly var meta = ref metas[objects[index].A];
        return bytes.AsSpan(meta.NameStart, meta.NameLength);
    }

    /// <summary>The library id of a class object's class, or -1 for a class of the system library.</summary>
    public int LibraryOf(int index) => metas[objects[index].A].LibraryId;

    /// <summary>The name of library <paramref name="id"/> as UTF-8, empty when there is none.</summary>
    public ReadOnlySpan<byte> LibraryName(int id)
    {
        int index = Find(id);
        if (index < 0 || objects[index].Kind != ObjectKind.Library) return default;
        return bytes.AsSpan(objects[index].A, objects[index].B);
    }

    /// <summary>The metadata of a class object: objects of one class share it, so lookups by name can be cached on it.</summary>
    public int MetaOf(int index) => objects[index].A;

    /// <summary>The position of member <paramref name="name"/> (UTF-8) in a class's metadata, or -1.</summary>
    public int MemberIndex(int meta, ReadOnlySpan<byte> name)
    {
        ref readonly var m = ref metas[meta];
        for (int i = 0; i < m.MemberCount; i++)
        {
            ref readonly var member = ref members[m.FirstMember + i];
            if (bytes.AsSpan(member.NameStart, member.NameLength).SequenceEqual(name)) return i;
        }
        return -1;
    }

    /// <summary>
    /// Reads the members at <paramref name="wanted"/> (positions in the class's metadata, each below its member count)
    /// of a class object into <paramref name="into"/>, walking its values once.
    /// </summary>
    public void ReadMembers(int index, ReadOnlySpan<int> wanted, Span<Slot> into)
    {
        ref readonly var obj = ref objects[index];
        ref readonly var meta = ref metas[obj.A];
        int last = -1;
        foreach (int w in wanted) last = Math.Max(last, w);
        int at = obj.B;
        for (int i = 0; i <= last; i++)
        {
            ref readonly var member = ref members[meta.FirstMember + i];
            var slot = member.Type == BinaryType.Primitive ? PrimitiveAt(ref at, member.PrimitiveType) : SlotAt(ref at);
            for (int k = 0; k < wanted.Length; k++)
                if (wanted[k] == i) into[k] = slot;
        }
    }

    /// <summary>Number of elements of an array object.</summary>
    public int LengthOf(int index) => objects[index].B;

    /// <summary>Walks the elements of an array of records from its first; a run of nulls comes as one slot.</summary>
    public ElementReader Elements(int index) => new(this, objects[index].A);

    public struct ElementReader
    {
        readonly NrbfStream stream;
        int at;

        internal ElementReader(NrbfStream stream, int at) { this.stream = stream; this.at = at; }

        public Slot Next() => stream.SlotAt(ref at);
    }

    /// <summary>The text of a string object (decoded once, then shared).</summary>
    public string Text(int index)
    {
        texts ??= new string?[objectCount];
        return texts[index] ??= Encoding.UTF8.GetString(bytes, objects[index].A, objects[index].B);
    }

    /// <summary>The UTF-8 bytes of a string object as stored.</summary>
    public ReadOnlySpan<byte> TextBytes(int index) => bytes.AsSpan(objects[index].A, objects[index].B);

    // ---- reading checked bytes again ----

    Slot SlotAt(ref int at)
    {
        while (true)
        {
            int start = at;
            byte type = bytes[at++];
            switch (type)
            {
                case RecordType.BinaryLibrary:
                    at += 4;
                    int length = Read7BitAt(ref at);
                    at += length;
                    continue;
                case RecordType.ObjectNull:
                    return new Slot(SlotKind.Null, 0, 1, 0, start);
                case RecordType.ObjectNullMultiple256:
                    return new Slot(SlotKind.Nulls, 0, bytes[at++], 0, start);
                case RecordType.ObjectNullMultiple:
                    at += 4;
                    return new Slot(SlotKind.Nulls, 0, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at - 4)), 0, start);
                case RecordType.MemberReference:
                    at += 4;
                    return new Slot(SlotKind.Reference, 0, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at - 4)), 0, start);
                case RecordType.MemberPrimitiveTyped:
                    byte primitive = bytes[at++];
                    var value = PrimitiveAt(ref at, primitive);
                    return value with { Offset = start };
                default:
                    // An object written in place: its id follows the record type, and its end was noted when read.
                    int id = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at));
                    at = objects[Find(id)].End;
                    return new Slot(SlotKind.Reference, 0, id, 0, start);
            }
        }
    }

    Slot PrimitiveAt(ref int at, byte type)
    {
        int start = at;
        long bits;
        switch (type)
        {
            case PrimitiveType.Char:
                int size = Utf8Length(bytes[at]);
                bits = 0;
                for (int i = 0; i < size; i++) bits |= (long)bytes[at + i] << (8 * i);
                at += size;
                break;
            case PrimitiveType.Decimal:
                int length = Read7BitAt(ref at);
                bits = 0;
                at += length;
                break;
            default:
                int width = PrimitiveType.Width(type);
                var from = bytes.AsSpan(at);
                bits = width switch
                {
                    1 => from[0],
                    2 => BinaryPrimitives.ReadUInt16LittleEndian(from),
                    4 => BinaryPrimitives.ReadUInt32LittleEndian(from),
                    _ => BinaryPrimitives.ReadInt64LittleEndian(from),
                };
                at += width;
                break;
        }
        return new Slot(SlotKind.Primitive, type, 0, bits, start);
    }

    int Read7BitAt(ref int at)
    {
        int value = 0;
        for (int shift = 0; ; shift += 7)
        {
            byte b = bytes[at++];
            value |= (b & 0x7F) << shift;
            if (b < 0x80) return value;
        }
    }

    static int Utf8Length(byte lead) => lead < 0x80 ? 1 : lead >= 0xF0 ? 4 : lead >= 0xE0 ? 3 : 2;

    static class RecordType
    {
        public const byte SerializedStreamHeader = 0, ClassWithId = 1, SystemClassWithMembers = 2, ClassWithMembers = 3,
            SystemClassWithMembersAndTypes = 4, ClassWithMembersAndTypes = 5, BinaryObjectString = 6, BinaryArray = 7,
            MemberPrimitiveTyped = 8, MemberReference = 9, ObjectNull = 10, MessageEnd = 11, BinaryLibrary = 12,
            ObjectNullMultiple256 = 13, ObjectNullMultiple = 14, ArraySinglePrimitive = 15, ArraySingleObject = 16,
            ArraySingleString = 17;
    }

    static class BinaryType
    {
        public const byte Primitive = 0, String = 1, Object = 2, SystemClass = 3, Class = 4, ObjectArray = 5,
            StringArray = 6, PrimitiveArray = 7;
    }

    public static class PrimitiveType
    {
        public const byte Boolean = 1, Byte = 2, Char = 3, Decimal = 5, Double = 6, Int16 = 7, Int32 = 8, Int64 = 9,
            SByte = 10, Single = 11, TimeSpan = 12, DateTime = 13, UInt16 = 14, UInt32 = 15, UInt64 = 16;

        /// <summary>Bytes of a fixed-size primitive; 0 for one that is not a value type of the format.</summary>
        public static int Width(byte type) => type switch
        {
            Boolean or Byte or SByte => 1,
            Int16 or UInt16 => 2,
            Int32 or UInt32 or Single => 4,
            Double or Int64 or UInt64 or TimeSpan or DateTime => 8,
            _ => 0,
        };

        /// <summary>Fewest bytes a value of the type takes (a character or a decimal is at least one).</summary>
        public static int MinWidth(byte type) => type is Char or Decimal ? 1 : Width(type);
    }
}
