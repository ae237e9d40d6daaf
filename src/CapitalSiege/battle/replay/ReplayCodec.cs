/*
 * Turns a recorded battle into one byte array and back. Encode appends the fields to a Writer in a
 * fixed order and ends with a hash of what it wrote. TryDecode checks size, magic, version and
 * hash first, then walks a Reader through the same fields in the same order. The stream carries no
 * field names or tags, so a change to the order or width of a field must be made on both sides.
 * The Reader reports bad input by throwing FormatException, which TryDecode turns into its problem
 * line.
 */
using System.Buffers.Binary;
using System.IO.Hashing;
using System.Text;

namespace CapitalSiege.Battle.Replays;

/// <summary>
/// The replay file: "CSRP", the format version (2 bytes), then the fields of <see cref="Replay"/> (numbers as
/// unsigned LEB128, texts as a length and UTF-8), and last a 64-bit XxHash3 of everything before it. Reading is
/// bounded like the save's: a size limit, every count checked against the bytes left, every text's length too; a
/// damaged, truncated, oversized or newer file is refused with one line saying why.
/// </summary>
public static class ReplayCodec
{
    /// <summary>
    /// TryDecode accepts 1 up to this number and reads them all with one layout, so a raised
    /// version needs a branch there for older files.
    /// </summary>
    public const int FormatVersion = 1;
    /// <summary>A 30-minute battle takes some 20 KB; a file past this is not a replay of this game.</summary>
    public const int MaxBytes = 1 << 20;
    /// <summary>
    /// Counted in UTF-8 bytes, not characters, and checked when reading.
    /// </summary>
    const int MaxText = 4096;
    static readonly byte[] Magic = "CSRP"u8.ToArray();

    public static byte[] Encode(Replay r)
    {
        var w = new Writer();
        w.Bytes(Magic);
        w.U16(FormatVersion);
        w.Text(r.GameVersion);
        w.U64(r.ContentHash);
        w.Text(r.Chapter);
        // The cast keeps the 32 bits of a negative seed: -1 is written as 0xFFFFFFFF and cast back
        // to -1 on reading.
        w.U32((uint)r.Seed);
        w.F32(r.FrameTime);
        w.U64((ulong)r.WrittenUtc);
        w.Var((ulong)r.Profile.Count);
        foreach (var p in r.Profile)
        {
            w.Text(p.Key);
            w.U32((uint)p.Int);
            // The flag byte keeps a missing text apart from an empty one.
            if (p.Text == null) w.Byte(0);
            else { w.Byte(1); w.Text(p.Text); }
        }
        w.Var((ulong)r.Commands.Count);
        // Commands must be in frame order, since a step back would wrap to a huge unsigned number
        // that reading refuses. Frames 10, 10 and 130 are written as 10, 0 and 120.
        int frame = 0;
        foreach (var c in r.Commands)
        {
            // Frames as steps from the one before: a command a second takes a byte or two.
            w.Var((ulong)(c.Frame - frame));
            frame = c.Frame;
            // The moment takes the top three bits and the command the low five, so a command value
            // must stay below 32. Moment 2 with command 3 gives 67; reading gets 67 >> 5 = 2 and
            // 67 & 31 = 3.
            w.Byte((byte)((int)c.Moment << 5 | (int)c.Command));
            // Reading takes arguments from 0 to 255 only.
            w.Var((ulong)c.Argument);
        }
        w.Var((ulong)r.Checkpoints.Count);
        foreach (ulong h in r.Checkpoints) w.U64(h);
        w.Var((ulong)r.Frames);
        w.Byte((byte)r.Outcome);
        w.Var((ulong)r.StageReached);
        w.F32(r.GameSeconds);
        // The eight hash bytes follow even when there is no hash, so the flag alone tells "none"
        // from a hash of zero.
        w.Byte(r.FinalHash.HasValue ? (byte)1 : (byte)0);
        w.U64(r.FinalHash ?? 0);
        // The hash is computed before its own bytes are appended, so it covers everything up to
        // here and not itself.
        w.U64(XxHash3.HashToUInt64(w.Written));
        return w.ToArray();
    }

    /// <summary>The replay in <paramref name="bytes"/>, or null with <paramref name="problem"/> saying in one line why not.</summary>
    public static Replay? TryDecode(ReadOnlySpan<byte> bytes, out string problem)
    {
        if (bytes.Length > MaxBytes) { problem = "it is " + bytes.Length + " bytes, more than the " + MaxBytes + " a replay may take"; return null; }
        if (bytes.Length < Magic.Length + 2 || !bytes[..Magic.Length].SequenceEqual(Magic)) { problem = "it is not a replay file"; return null; }
        // The version is judged before the check sum, so a newer file is reported as newer and not
        // as damaged.
        int version = BinaryPrimitives.ReadUInt16LittleEndian(bytes[Magic.Length..]);
        if (version > FormatVersion) { problem = "it is of replay format " + version + ", newer than this game reads (" + FormatVersion + ")"; return null; }
        if (version < 1) { problem = "it is of replay format " + version + ", which no game wrote"; return null; }
        // Magic, version and check sum make 14 bytes; with fewer, the last eight would overlap the
        // header.
        if (bytes.Length < Magic.Length + 2 + 8) { problem = "it is cut short"; return null; }
        var body = bytes[..^8];
        if (XxHash3.HashToUInt64(body) != BinaryPrimitives.ReadUInt64LittleEndian(bytes[^8..]))
        {
            problem = "it is damaged (or cut short): its check sum does not match";
            return null;
        }
        // The check sum is left out of the copy, so the Reader's Left counts field bytes only.
        var r = new Reader(body[(Magic.Length + 2)..].ToArray());
        try
        {
            var replay = new Replay
            {
                GameVersion = r.Text("the game version"),
                ContentHash = r.U64("the content hash"),
                Chapter = r.Text("the chapter"),
                Seed = (int)r.U32("the seed"),
                FrameTime = r.F32("the frame time"),
                WrittenUtc = (long)r.U64("the date"),
            };
            // Each value takes at least 6 bytes (a key's length, its number, the text's flag).
            int values = r.Count("profile values", 6);
            for (int i = 0; i < values; i++)
            {
                string key = r.Text("a profile key");
                int number = (int)r.U32("a profile value");
                string? text = r.Byte("a profile value") switch
                {
                    0 => null,
                    1 => r.Text("a profile text"),
                    var b => throw new FormatException("a profile value has a text flag of " + b),
                };
                replay.Profile.Add(new ReplayProfileValue(key, number, text));
            }
            // A command takes at least three bytes: its frame step, its kind and its argument.
            int commands = r.Count("commands", 3);
            int frame = 0;
            for (int i = 0; i < commands; i++)
            {
                ulong step = r.Var("a command's frame");
                // The step is bounded before it is cast to long, and the sum is made in long so it
                // cannot wrap: frame 2,000,000,000 plus a step of 200,000,000 is refused.
                if (step > int.MaxValue || frame + (long)step > int.MaxValue) throw new FormatException("a command's frame is out of range");
                frame += (int)step;
                byte kind = r.Byte("a command");
                var moment = (CommandMoment)(kind >> 5);
                var command = (BattleCommand)(kind & 0x1F);
                // A cast to an enum accepts any number, so undefined values have to be caught
                // here.
                if (!Enum.IsDefined(moment) || !Enum.IsDefined(command)) throw new FormatException("command " + (i + 1) + " is of an unknown kind (" + kind + ")");
                ulong argument = r.Var("a command's argument");
                if (argument > 255) throw new FormatException("command " + (i + 1) + " has an argument of " + argument);
                replay.Commands.Add(new ReplayCommand(frame, moment, command, (int)argument));
            }
            int checkpoints = r.Count("checkpoints", 8);
            for (int i = 0; i < checkpoints; i++) replay.Checkpoints.Add(r.U64("a checkpoint"));
            ulong frames = r.Var("the frame count");
            // Here frame is that of the last command, or 0 without commands: a battle cannot end
            // before it, so a command at 300 rules out a count of 299.
            if (frames > int.MaxValue || (long)frames < frame) throw new FormatException("its frame count (" + frames + ") is out of range");
            replay.Frames = (int)frames;
            var outcome = (ReplayOutcome)r.Byte("the outcome");
            if (!Enum.IsDefined(outcome)) throw new FormatException("its outcome (" + (int)outcome + ") is unknown");
            replay.Outcome = outcome;
            ulong stage = r.Var("the stage reached");
            if (stage > int.MaxValue) throw new FormatException("its stage reached (" + stage + ") is out of range");
            replay.StageReached = (int)stage;
            replay.GameSeconds = r.F32("the game time");
            byte hasHash = r.Byte("the final hash");
            ulong hash = r.U64("the final hash");
            if (hasHash > 1) throw new FormatException("its final hash has a flag of " + hasHash);
            replay.FinalHash = hasHash == 1 ? hash : null;
            // The fields must use up the body exactly; leftovers mean the layout was misread.
            if (r.Left > 0) throw new FormatException(r.Left + " bytes follow its end");
            problem = "";
            return replay;
        }
        catch (FormatException e)
        {
            // The exception's text is passed on as it stands, so messages thrown while reading
            // must complete the sentence. The partly filled replay is dropped.
            problem = e.Message;
            return null;
        }
    }

    sealed class Writer
    {
        readonly List<byte> bytes = new(4096);

        /// <summary>
        /// A view of the list's own storage, not a copy: finish with it before adding more bytes.
        /// </summary>
        public ReadOnlySpan<byte> Written => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(bytes);
        public byte[] ToArray() => bytes.ToArray();
        public void Byte(byte b) => bytes.Add(b);
        public void Bytes(ReadOnlySpan<byte> b) { foreach (byte x in b) bytes.Add(x); }

        /// <summary>
        /// Fixed-width numbers go low byte first, matching the little-endian reads.
        /// </summary>
        public void U16(int v) { Byte((byte)v); Byte((byte)(v >> 8)); }
        public void U32(uint v) { for (int i = 0; i < 4; i++) Byte((byte)(v >> (8 * i))); }
        public void U64(ulong v) { for (int i = 0; i < 8; i++) Byte((byte)(v >> (8 * i))); }
        /// <summary>
        /// Writes the float's exact bits, so nothing is rounded on the way.
        /// </summary>
        public void F32(float v) => U32(BitConverter.SingleToUInt32Bits(v));

        public void Var(ulong v)
        {
            // Seven bits a byte, lowest first, with the high bit set while more follow: 300
            // becomes 0xAC, 0x02. Zero still takes one byte.
            while (v >= 0x80) { Byte((byte)(v | 0x80)); v >>= 7; }
            Byte((byte)v);
        }

        public void Text(string s)
        {
            byte[] utf8 = Encoding.UTF8.GetBytes(s);
            Var((ulong)utf8.Length);
            Bytes(utf8);
        }
    }

    /// <summary>Reads fields in order; running past the end, or a count or length larger than the bytes left, throws FormatException.</summary>
    sealed class Reader(byte[] bytes)
    {
        /// <summary>
        /// Index of the next unread byte.
        /// </summary>
        int at;

        public int Left => bytes.Length - at;

        void Need(int n, string what)
        {
            // Runs before each read, so short input ends in the FormatException TryDecode catches
            // and not in a range error it would let through.
            if (n > Left) throw new FormatException("it is cut short inside " + what);
        }

        public byte Byte(string what) { Need(1, what); return bytes[at++]; }

        public uint U32(string what)
        {
            Need(4, what);
            uint v = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(at));
            at += 4;
            return v;
        }

        public ulong U64(string what)
        {
            Need(8, what);
            ulong v = BinaryPrimitives.ReadUInt64LittleEndian(bytes.AsSpan(at));
            at += 8;
            return v;
        }

        public float F32(string what) => BitConverter.UInt32BitsToSingle(U32(what));

        public ulong Var(string what)
        {
            ulong v = 0;
            for (int shift = 0; ; shift += 7)
            {
                // Shifts 0 to 63 allow ten bytes, enough for 64 bits; an eleventh is refused,
                // which also ends the loop on endless continuation bits.
                if (shift > 63) throw new FormatException(what + " is not a number");
                byte b = Byte(what);
                v |= (ulong)(b & 0x7F) << shift;
                if (b < 0x80) return v;
            }
        }

        /// <summary>A count of items that take at least <paramref name="smallest"/> bytes each: no more than the bytes left can hold.</summary>
        public int Count(string what, int smallest)
        {
            ulong n = Var("the count of " + what);
            // Dividing the bytes left avoids overflow from multiplying a huge claimed count, and
            // keeps the result within int. With 100 bytes left and 8 an item, 12 pass and 13 do
            // not.
            if (n > (ulong)(Left / smallest)) throw new FormatException("it claims " + n + " " + what + ", more than its " + Left + " bytes left can hold");
            return (int)n;
        }

        public string Text(string what)
        {
            ulong n = Var(what);
            // This limit comes before the cast to int below, which a huge length would otherwise
            // distort.
            if (n > MaxText) throw new FormatException(what + " is " + n + " bytes long, more than a replay's texts may be");
            Need((int)n, what);
            try
            {
                // The strict decoder throws on invalid bytes, where the default one would quietly
                // put replacement characters in.
                string s = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes, at, (int)n);
                at += (int)n;
                return s;
            }
            catch (DecoderFallbackException) { throw new FormatException(what + " is not UTF-8 text"); }
        }
    }
}
