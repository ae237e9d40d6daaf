using System.Reflection.Metadata;
using System.Text;

namespace CapitalSiege.Platform.Nrbf;

/// <summary>What the game's readers share: the root check, members by name, and the list's type name.</summary>
internal static class NrbfRead
{
    /// <summary>The library name our writer puts in the energy log; any name is accepted when reading.</summary>
    public const string LibraryName = "CapitalSiege, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    public const string ListClass = "System.Collections.Generic.List`1";

    /// <summary>The stream's root when it is an object of class <paramref name="rootClass"/>; -1 with a reason otherwise.</summary>
    public static int RootOf(NrbfStream stream, string rootClass, out string error)
    {
        error = "";
        int root = stream.Root;
        if (stream.KindOf(root) != NrbfStream.ObjectKind.Class || !Is(stream.ClassName(root), rootClass))
        {
            error = "the root object is not a " + rootClass;
            return -1;
        }
        return root;
    }

    /// <summary>The value of member <paramref name="name"/> of a class object; false when the class has no such member.</summary>
    public static bool TryMember(NrbfStream stream, int obj, ReadOnlySpan<byte> name, out NrbfStream.Slot slot)
    {
        slot = default;
        int index = stream.MemberIndex(stream.MetaOf(obj), name);
        if (index < 0) return false;
        Span<NrbfStream.Slot> one = stackalloc NrbfStream.Slot[1];
        stream.ReadMembers(obj, [index], one);
        slot = one[0];
        return true;
    }

    public static bool IsPrimitive(in NrbfStream.Slot slot, byte type) => slot.Kind == NrbfStream.SlotKind.Primitive && slot.PrimitiveType == type;

    public static float Single(in NrbfStream.Slot slot) => BitConverter.Int32BitsToSingle((int)slot.Bits);

    /// <summary>An UTF-8 name read from a stream equals <paramref name="text"/> (an ASCII name of ours).</summary>
    public static bool Is(ReadOnlySpan<byte> utf8, string text)
    {
        if (utf8.Length != text.Length) return false;
        for (int i = 0; i < utf8.Length; i++)
            if (utf8[i] != text[i]) return false;
        return true;
    }

    /// <summary>A generic list of <paramref name="elementClass"/>, written as a system class or as a class of any library.</summary>
    public static bool IsListOf(ReadOnlySpan<byte> className, string elementClass)
    {
        if (!TypeName.TryParse(Encoding.UTF8.GetString(className).AsSpan(), out var type)) return false;
        if (!type.IsConstructedGenericType || type.GetGenericTypeDefinition().FullName != ListClass) return false;
        var arguments = type.GetGenericArguments();
        return arguments.Length == 1 && arguments[0].FullName == elementClass;
    }
}
