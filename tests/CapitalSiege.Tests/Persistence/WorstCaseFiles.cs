using System.Buffers.Binary;
using CapitalSiege.Platform.Nrbf;

namespace CapitalSiege.Tests.Persistence;

/// <summary>
/// Hand-made save files that cost a careless reader the most memory or time for their size: huge claims, long null
/// runs, deep nesting, many tiny records, files at the size limit. The load tests assert what each does and what it
/// allocates; the load benchmark times them.
/// </summary>
public static class WorstCaseFiles
{
    public const int Limit = 1 << 20;

    /// <summary>A file, and whether a load accepts it (the profile then holds <see cref="Records"/> records).</summary>
    public sealed record Case(byte[] Bytes, bool Loads, int Records = 0);

    /// <summary>Every case by name; each is built when asked for (some take a few megabytes to build).</summary>
    public static readonly IReadOnlyList<(string Name, Func<Case> Make)> Cases = new (string, Func<Case>)[]
    {
        ("list claiming 2^31-1 slots in one null run", () => new(List(0, int.MaxValue, w => w.Nulls(int.MaxValue)), false)),
        ("list claiming 16.8 million slots in one null run", () => new(List(0, 16_777_216, w => w.Nulls(16_777_216)), false)),
        ("list whose spare 65,536 slots are one null run", () => new(List(2, 65_538, w => { Refs(w, 2); w.Nulls(65_536); }, records: 2), true, 2)),
        ("list of a million nulls written one by one", () => new(List(0, Limit - 1000, w => { for (int i = 0; i < Limit - 1000; i++) w.Null(); }), true)),
        ("list of half a million runs of two nulls", () => new(List(0, Limit - 1000, w => { for (int i = 0; i < (Limit - 1000) / 2; i++) w.Nulls(2); }), true)),
        ("objects nested ten thousand deep", () => new(Nested(10_000), false)),
        ("objects nested as deep as allowed", () => new(Nested(NrbfStream.MaxDepth - 1), true, 1)),
        ("a megabyte of one-character texts", () => new(Padded(b => { for (int id = 100; b.Length < Limit - 16; id++) b.W.String(id, "x"); }), true, 1)),
        ("a megabyte of libraries", () => new(Padded(b => { for (int id = 100; b.Length < Limit - 16; id++) b.W.Library(id, ""); }), true, 1)),
        ("a megabyte of one-member class declarations", () => new(Padded(b =>
        {
            var member = new[] { NrbfWriter.Member.Int32("a") };
            for (int id = 100; b.Length < Limit - 64; id++) { b.W.ClassWithMembers(id, "C", 2, member); b.W.Int32(0); }
        }), true, 1)),
        ("a class of 300,000 members", () => new(Padded(b =>
        {
            var members = Enumerable.Range(0, 300_000).Select(_ => NrbfWriter.Member.Text("")).ToArray();
            b.W.ClassWithMembers(100, "C", 2, members);
            for (int i = 0; i < members.Length; i++) b.W.Null();
        }), true, 1)),
        ("twelve thousand records sharing one 500 KB key", () => new(SharedKey(), true, SharedKeyRecords)),
        ("the most records a profile can hold", ManyRecords),
        ("a text claiming 2 GB", () => new(Padded(b => b.RawString(100, int.MaxValue)), false)),
        ("a class claiming 2^31-1 members", () => new(Padded(b => b.RawClass(100, int.MaxValue)), false)),
        ("an array claiming 2^31-1 64-bit values", () => new(Padded(b => b.RawPrimitiveArray(100, int.MaxValue)), false)),
        ("a 32-dimension array of 2^32 elements", () => new(Padded(b => b.RawBinaryArray(100, Enumerable.Repeat(2, 32).ToArray())), false)),
        ("a save of exactly 1 MiB", () => AtLimit(Limit, true)),
        ("a save one byte over 1 MiB", () => AtLimit(Limit + 1, false)),
    };

    public static Case Make(string name) => Cases.Single(c => c.Name == name).Make();

    // ---- builders ----

    const string Lib = "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";
    const string ListType = "System.Collections.Generic.List`1[[Pantrix+PlayerPref, " + Lib + "]]";

    static readonly NrbfWriter.Member[] PrefMembers =
    {
        NrbfWriter.Member.Text("key"), NrbfWriter.Member.Int32("Int"), NrbfWriter.Member.Single("Float"), NrbfWriter.Member.Text("String"),
        NrbfWriter.Member.Single("Vector3x"), NrbfWriter.Member.Single("Vector3y"), NrbfWriter.Member.Single("Vector3z"),
    };

    /// <summary>Our writer, its length so far, and records no writer should produce (lengths and counts that lie).</summary>
    internal sealed class Builder
    {
        readonly MemoryStream output = new();
        public readonly NrbfWriter W;

        public Builder() => W = new NrbfWriter(output);

        public long Length
        {
            get
            {
                W.Flush();
                return output.Length;
            }
        }

        public byte[] ToArray()
        {
            W.Flush();
            return output.ToArray();
        }

        /// <summary>A string record whose length prefix claims <paramref name="claimed"/> bytes, followed by three.</summary>
        public void RawString(int id, int claimed)
        {
            W.Flush();
            output.WriteByte(6);
            Int(id);
            Write7Bit(claimed);
            output.Write("abc"u8);
        }

        /// <summary>A class declaration claiming <paramref name="members"/> members, then a few bytes.</summary>
        public void RawClass(int id, int members)
        {
            W.Flush();
            output.WriteByte(5);
            Int(id);
            Write7Bit(1);
            output.WriteByte((byte)'C');
            Int(members);
            output.Write(new byte[16]);
        }

        /// <summary>An array of 64-bit integers claiming <paramref name="length"/> values, holding eight.</summary>
        public void RawPrimitiveArray(int id, int length)
        {
            W.Flush();
            output.WriteByte(15);
            Int(id);
            Int(length);
            output.WriteByte(9);
            output.Write(new byte[64]);
        }

        /// <summary>A rectangular array of objects with the given lengths and one null.</summary>
        public void RawBinaryArray(int id, int[] lengths)
        {
            W.Flush();
            output.WriteByte(7);
            Int(id);
            output.WriteByte(2);
            Int(lengths.Length);
            foreach (int l in lengths) Int(l);
            output.WriteByte(2);
            output.WriteByte(10);
        }

        void Int(int value)
        {
            Span<byte> b = stackalloc byte[4];
            BinaryPrimitives.WriteInt32LittleEndian(b, value);
            output.Write(b);
        }

        void Write7Bit(int value)
        {
            uint v = (uint)value;
            while (v >= 0x80) { output.WriteByte((byte)(v | 0x80)); v >>= 7; }
            output.WriteByte((byte)v);
        }
    }

    /// <summary>
    /// A save of another writer (no checksum) whose list has <paramref name="size"/> records in an array of
    /// <paramref name="length"/> slots written by <paramref name="elements"/>; <paramref name="records"/> simple records
    /// follow, then whatever <paramref name="after"/> writes. <paramref name="extra"/> fills an extra root member.
    /// </summary>
    static byte[] List(int size, int length, Action<NrbfWriter> elements, int records = 0, Action<Builder>? after = null, Action<Builder>? extra = null)
    {
        var b = new Builder();
        var w = b.W;
        w.Header(1);
        w.Library(2, Lib);
        var rootMembers = new List<NrbfWriter.Member> { NrbfWriter.Member.Class("Prefs", ListType, 2) };
        if (extra != null) rootMembers.Add(NrbfWriter.Member.Class("Extra", "Node", 2));
        w.ClassWithMembers(1, "Pantrix+SaveData", 2, rootMembers.ToArray());
        w.Reference(3);
        extra?.Invoke(b);
        w.ClassWithMembers(3, ListType, 2, new[]
        {
            NrbfWriter.Member.Class("_items", "Pantrix+PlayerPref[]", 2), NrbfWriter.Member.Int32("_size"), NrbfWriter.Member.Int32("_version"),
        });
        w.Reference(4);
        w.Int32(size);
        w.Int32(0);
        w.ClassArray(4, length, "Pantrix+PlayerPref", 2);
        elements(w);
        for (int i = 0; i < records; i++) Record(w, 10 + i, i == 0, "k" + i);
        after?.Invoke(b);
        w.End();
        return b.ToArray();
    }

    static void Refs(NrbfWriter w, int count)
    {
        for (int i = 0; i < count; i++) w.Reference(10 + i);
    }

    static void Record(NrbfWriter w, int id, bool first, string key, int keyRef = 0)
    {
        if (first) w.ClassWithMembers(id, "Pantrix+PlayerPref", 2, PrefMembers);
        else w.ClassWithIdOf(id, 10);
        if (keyRef != 0) w.Reference(keyRef); else w.String(id + 1_000_000, key);
        w.Int32(id);
        w.Single(0.5f);
        w.Null();
        w.Single(1);
        w.Single(2);
        w.Single(3);
    }

    /// <summary>A one-record save followed by whatever <paramref name="extra"/> writes as records of their own.</summary>
    static byte[] Padded(Action<Builder> extra) => List(1, 1, w => Refs(w, 1), records: 1, after: extra);

    /// <summary>A one-record save whose root holds, in an extra member, objects each written inside the one before.</summary>
    static byte[] Nested(int depth) => List(1, 1, w => Refs(w, 1), records: 1, extra: b =>
    {
        var next = new[] { NrbfWriter.Member.Class("Next", "Node", 2) };
        for (int i = 0; i < depth; i++)
        {
            if (i == 0) b.W.ClassWithMembers(100, "Node", 2, next);
            else b.W.ClassWithIdOf(100 + i, 100);
        }
        b.W.Null();
    });

    const int SharedKeyRecords = 12_000;

    static byte[] SharedKey() => List(SharedKeyRecords, SharedKeyRecords, w => Refs(w, SharedKeyRecords), after: b =>
    {
        b.W.String(5_000_000, new string('k', 500_000));
        for (int i = 0; i < SharedKeyRecords; i++) Record(b.W, 10 + i, i == 0, "", keyRef: 5_000_000);
    });

    /// <summary>The largest real profile that fits: records of short keys up to the size limit.</summary>
    static Case ManyRecords()
    {
        // About 36 bytes a record; shrink until it fits.
        int count = Limit / 36;
        byte[] file;
        while ((file = Encode(count)).Length > Limit) count -= (file.Length - Limit) / 36 + 1;
        return new(file, true, count);

        static byte[] Encode(int count) => SaveFileFormat.Encode(Enumerable.Range(0, count).Select(i => new PrefRecord(i.ToString("x"), i, 0, null, 0, 0, 0)).ToArray());
    }

    /// <summary>A real save of exactly <paramref name="size"/> bytes: one record whose text pads it out.</summary>
    static Case AtLimit(int size, bool loads)
    {
        int pad = size - 300;
        for (int attempt = 0; attempt < 10; attempt++)
        {
            byte[] file = SaveFileFormat.Encode(new[] { new PrefRecord("Gold", 7, 0, new string('p', pad), 0, 0, 0) });
            if (file.Length == size) return new(file, loads, 1);
            pad += size - file.Length;
        }
        throw new InvalidOperationException("no save of exactly " + size + " bytes");
    }
}
