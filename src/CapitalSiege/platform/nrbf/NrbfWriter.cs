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

    readonly BinaryWriter w;

    // A text that is not valid UTF-16 (a lone surrogate) is written with the replacement character rather than
    // making the whole file unwritable.
    public NrbfWriter(Stream output) => w = new BinaryWriter(output, new UTF8Encoding(false, false), leaveOpen: true);

    public void Header(int rootId)
    {
        w.Write(SerializedStreamHeader);
        w.Write(rootId);
        w.Write(-1); // header id
        w.Write(1);  // major version
        w.Write(0);  // minor version
    }

    public void Library(int libraryId, string name)
    {
        w.Write(BinaryLibrary);
        w.Write(libraryId);
        w.Write(name);
    }

    /// <summary>A class of a library with its member declarations; its member values follow.</summary>
    public void ClassWithMembers(int objectId, string className, int libraryId, ReadOnlySpan<Member> members)
    {
        w.Write(ClassWithMembersAndTypes);
        ClassInfoAndTypes(objectId, className, members);
        w.Write(libraryId);
    }

    /// <summary>A class of the system library (no library record); its member values follow.</summary>
    public void SystemClassWithMembers(int objectId, string className, ReadOnlySpan<Member> members)
    {
        w.Write(SystemClassWithMembersAndTypes);
        ClassInfoAndTypes(objectId, className, members);
    }

    /// <summary>Another object of a class already declared by <paramref name="metadataId"/>; its member values follow.</summary>
    public void ClassWithIdOf(int objectId, int metadataId)
    {
        w.Write(ClassWithId);
        w.Write(objectId);
        w.Write(metadataId);
    }

    void ClassInfoAndTypes(int objectId, string className, ReadOnlySpan<Member> members)
    {
        w.Write(objectId);
        w.Write(className);
        w.Write(members.Length);
        foreach (var m in members) w.Write(m.Name);
        foreach (var m in members) w.Write((byte)m.Kind);
        foreach (var m in members)
        {
            switch (m.Kind)
            {
                case MemberKind.Primitive: w.Write((byte)m.PrimitiveType); break;
                case MemberKind.SystemClass: w.Write(m.ClassName!); break;
                case MemberKind.Class: w.Write(m.ClassName!); w.Write(m.LibraryId); break;
            }
        }
    }

    /// <summary>A single-dimension array of objects of one class; its elements follow as references or nulls.</summary>
    public void ClassArray(int objectId, int length, string elementClassName, int libraryId)
    {
        w.Write(BinaryArray);
        w.Write(objectId);
        w.Write((byte)0); // single-dimension
        w.Write(1);       // rank
        w.Write(length);
        w.Write((byte)MemberKind.Class);
        w.Write(elementClassName);
        w.Write(libraryId);
    }

    /// <summary>A string written in full, to be referenced by <paramref name="objectId"/> afterwards.</summary>
    public void String(int objectId, string value)
    {
        w.Write(BinaryObjectString);
        w.Write(objectId);
        w.Write(value); // 7-bit encoded byte length, then UTF-8
    }

    public void Reference(int objectId)
    {
        w.Write(MemberReference);
        w.Write(objectId);
    }

    public void Null() => w.Write(ObjectNull);

    /// <summary>A run of nulls in an array.</summary>
    public void Nulls(int count)
    {
        if (count <= 0) return;
        if (count == 1) { Null(); return; }
        if (count <= 255) { w.Write(ObjectNullMultiple256); w.Write((byte)count); return; }
        w.Write(ObjectNullMultiple);
        w.Write(count);
    }

    public void Int32(int value) => w.Write(value);

    public void Single(float value) => w.Write(value);

    /// <summary>Ticks in the low 62 bits, the kind (1 = UTC, 2 = local) in the top two.</summary>
    public void DateTime(DateTime value) => w.Write((ulong)value.Ticks | ((ulong)value.Kind << 62));

    public void End()
    {
        w.Write(MessageEnd);
        w.Flush();
    }
}
