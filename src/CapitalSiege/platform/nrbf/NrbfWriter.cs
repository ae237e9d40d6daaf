using System.Buffers.Binary;
using System.Text;

namespace CapitalSiege.Platform.Nrbf;

/// <summary>
/// Writes the records of an MS-NRBF stream (the classic binary object format) by hand, little-endian.
/// Only what the game's files need: classes with typed members, single-dimension arrays of class records,
/// strings, references, nulls and the primitives Int32, Single and DateTime.
/// </summary>
internal sealed class NrbfWriter
{
    // Record type bytes.
    const byte SerializedStreamHeader = 0, ClassWithId = 1, SystemClassWithMembersAndTypes = 4,
        ClassWithMembersAndTypes = 5, BinaryObjectString = 6, BinaryArray = 7, MemberReference = 9,
        ObjectNull = 10, MessageEnd = 11, BinaryLibrary = 12, ObjectNullMultiple256 = 13, ObjectNullMultiple = 14;

    /// <summary>Member kinds (BinaryTypeEnumeration).</summary>
    public enum MemberKind : byte { Primitive = 0, String = 1, SystemClass = 3, Class = 4 }

    /// <summary>Primitive kinds (PrimitiveTypeEnumeration) the game writes.</summary>
    public enum Primitive : byte { DateTime = 13, Int32 = 8, Single = 11 }

    /// <summary>One member's declaration: kind, then the primitive, system class name or class name + library.</summary>
    public readonly record struct Member(string Name, MemberKind Kind, Primitive PrimitiveType = 0, string? ClassName = null, int LibraryId = 0)
    {
        public static Member Int32(string name) => new(name, MemberKind.Primitive, Primitive.Int32);
        public static Member Single(string name) => new(name, MemberKind.Primitive, Primitive.Single);
        public static Member DateTime(string name) => new(name, MemberKind.Primitive, Primitive.DateTime);
        public static Member Text(string name) => new(name, MemberKind.String);
        public static Member SystemClass(string name, string className) => new(name, MemberKind.SystemClass, 0, className);
        public static Member Class(string name, string className, int libraryId) => new(name, MemberKind.Class, 0, className, libraryId);
    }

    // A text that is not valid UTF-16 (a lone surrogate) is written with the replacement character rather than
    // making the whole file unwritable.
    public static readonly UTF8Encoding Utf8 = new(false, false);

    readonly Stream? output;
    byte[] buffer;
    int length;
    long flushed;

    /// <summary>A writer into its own buffer (<see cref="Written"/>), passed on to <paramref name="output"/> when given at <see cref="End"/>.</summary>
    public NrbfWriter(Stream? output = null, int capacity = 256)
    {
        this.output = output;
        buffer = new byte[Math.Max(16, capacity)];
    }

    /// <summary>Bytes written so far.</summary>
    public long Length => flushed + length;

    /// <summary>The bytes written and not yet passed on to the output stream.</summary>
    public Span<byte> Written => buffer.AsSpan(0, length);

    /// <summary>Passes the buffered bytes on to the output stream.</summary>
    public void Flush()
    {
        if (output == null || length == 0) return;
        output.Write(buffer, 0, length);
        flushed += length;
        length = 0;
    }

    Span<byte> Room(int count)
    {
        if (length + count > buffer.Length)
        {
            if (output != null && length > 0 && count <= buffer.Length) Flush();
            else Array.Resize(ref buffer, Math.Max(buffer.Length * 2, length + count));
        }
        var span = buffer.AsSpan(length, count);
        length += count;
        return span;
    }

    void Byte(byte value) => Room(1)[0] = value;

    void Int(int value) => BinaryPrimitives.WriteInt32LittleEndian(Room(4), value);

    /// <summary>A length-prefixed UTF-8 text: the byte count as a 7-bit encoded number, then the bytes.</summary>
    void Text(string value)
    {
        int count = Utf8.GetByteCount(value);
        uint v = (uint)count;
        while (v >= 0x80) { Byte((byte)(v | 0x80)); v >>= 7; }
        Byte((byte)v);
        Utf8.GetBytes(value, Room(count));
    }

    public void Header(int rootId)
    {
        Byte(SerializedStreamHeader);
        Int(rootId);
        Int(-1); // header id
        Int(1);  // major version
        Int(0);  // minor version
    }

    public void Library(int libraryId, string name)
    {
        Byte(BinaryLibrary);
        Int(libraryId);
        Text(name);
    }

    /// <summary>A class of a library with its member declarations; its member values follow.</summary>
    public void ClassWithMembers(int objectId, string className, int libraryId, ReadOnlySpan<Member> members)
    {
        Byte(ClassWithMembersAndTypes);
        ClassInfoAndTypes(objectId, className, members);
        Int(libraryId);
    }

    /// <summary>A class of the system library (no library record); its member values follow.</summary>
    public void SystemClassWithMembers(int objectId, string className, ReadOnlySpan<Member> members)
    {
        Byte(SystemClassWithMembersAndTypes);
        ClassInfoAndTypes(objectId, className, members);
    }

    /// <summary>Another object of a class already declared by <paramref name="metadataId"/>; its member values follow.</summary>
    public void ClassWithIdOf(int objectId, int metadataId)
    {
        Byte(ClassWithId);
        Int(objectId);
        Int(metadataId);
    }

    void ClassInfoAndTypes(int objectId, string className, ReadOnlySpan<Member> members)
    {
        Int(objectId);
        Text(className);
        Int(members.Length);
        foreach (var m in members) Text(m.Name);
        foreach (var m in members) Byte((byte)m.Kind);
        foreach (var m in members)
        {
            switch (m.Kind)
            {
                case MemberKind.Primitive: Byte((byte)m.PrimitiveType); break;
                case MemberKind.SystemClass: Text(m.ClassName!); break;
                case MemberKind.Class: Text(m.ClassName!); Int(m.LibraryId); break;
            }
        }
    }

    /// <summary>A single-dimension array of objects of one class; its elements follow as references or nulls.</summary>
    public void ClassArray(int objectId, int length, string elementClassName, int libraryId)
    {
        Byte(BinaryArray);
        Int(objectId);
        Byte((byte)0); // single-dimension
        Int(1);       // rank
        Int(length);
        Byte((byte)MemberKind.Class);
        Text(elementClassName);
        Int(libraryId);
    }

    /// <summary>A string written in full, to be referenced by <paramref name="objectId"/> afterwards.</summary>
    public void String(int objectId, string value)
    {
        Byte(BinaryObjectString);
        Int(objectId);
        Text(value);
    }

    public void Reference(int objectId)
    {
        Byte(MemberReference);
        Int(objectId);
    }

    public void Null() => Byte(ObjectNull);

    /// <summary>A run of nulls in an array.</summary>
    public void Nulls(int count)
    {
        if (count <= 0) return;
        if (count == 1) { Null(); return; }
        if (count <= 255) { Byte(ObjectNullMultiple256); Byte((byte)count); return; }
        Byte(ObjectNullMultiple);
        Int(count);
    }

    public void Int32(int value) => Int(value);

    public void Single(float value) => BinaryPrimitives.WriteSingleLittleEndian(Room(4), value);

    /// <summary>Ticks in the low 62 bits, the kind (1 = UTC, 2 = local) in the top two.</summary>
    public void DateTime(DateTime value) => BinaryPrimitives.WriteUInt64LittleEndian(Room(8), (ulong)value.Ticks | ((ulong)value.Kind << 62));

    public void End()
    {
        Byte(MessageEnd);
        Flush();
    }
}
