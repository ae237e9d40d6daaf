/*
 * Checks that a replay decodes to what was encoded, stays small, and is refused with a one-line
 * reason when its bytes are wrong. Sample builds the replay the codec tests start from. Damaged
 * encodes it and spoils it in one named way, using Var and ProfileCountAt to put a false number at
 * a known byte. A check sum fills the last eight bytes, so damage meant for a check behind it must
 * pass through Resealed. The last test goes through ReplayStore, with paths on disk.
 */
using System.Buffers.Binary;
using System.IO.Hashing;
using CapitalSiege.Battle;
using CapitalSiege.Battle.Replays;
using CapitalSiege.Platform;
using Xunit;

namespace CapitalSiege.Tests.Replays;

public sealed class ReplayFileTests
{
    /// <summary>
    /// Makes a new replay on each call, so a test may change it before encoding. With three
    /// commands and three profile values each count takes one byte, which Damaged relies on when it
    /// swaps a count for a longer one.
    /// </summary>
    static Replay Sample(int commands = 3)
    {
        var r = new Replay
        {
            GameVersion = "1.0.0+abc", ContentHash = 0x1234_5678_9abc_def0, Chapter = "Chapter1", Seed = -7, FrameTime = 1f / 60f,
            WrittenUtc = new DateTime(2027, 1, 3, 12, 0, 0, DateTimeKind.Utc).Ticks, Frames = 100_000, Outcome = ReplayOutcome.Lost,
            StageReached = 7, GameSeconds = 1666.5f, FinalHash = 0xfeed_beef_0000_0001,
        };
        // The three values cover a text with no number, a number with a null text, and both under
        // one key.
        r.Profile.Add(new ReplayProfileValue("ActiveHero", 0, "Mira"));
        r.Profile.Add(new ReplayProfileValue("Sharpened Steel", 5, null));
        r.Profile.Add(new ReplayProfileValue("Rusty Sword", 3, "Bought"));
        for (int i = 0; i < commands; i++)
            r.Commands.Add(new ReplayCommand(10 + i * 60, (CommandMoment)(i % 3), (BattleCommand)(1 + i % 11), i % 4));
        // One checkpoint for each full interval. The product wraps around in 64 bits, so the
        // values after the first, which is 0, are large and irregular as hashes are.
        for (int i = 0; i < r.Frames / Replay.CheckpointFrames; i++) r.Checkpoints.Add((ulong)i * 0x9E3779B97F4A7C15UL);
        return r;
    }

    [Fact]
    public void A_replay_reads_back_as_written()
    {
        var r = Sample();
        var back = ReplayCodec.TryDecode(ReplayCodec.Encode(r), out string problem);
        Assert.True(back != null, problem);
        // The fields are listed by hand here and below, so a field added to the format is only
        // covered once it is added to these tuples.
        Assert.Equal((r.GameVersion, r.ContentHash, r.Chapter, r.Seed, r.FrameTime, r.WrittenUtc), (back!.GameVersion, back.ContentHash, back.Chapter, back.Seed, back.FrameTime, back.WrittenUtc));
        Assert.Equal(r.Profile, back.Profile);
        Assert.Equal(r.Commands, back.Commands);
        Assert.Equal(r.Checkpoints, back.Checkpoints);
        Assert.Equal((r.Frames, r.Outcome, r.StageReached, r.GameSeconds, r.FinalHash), (back.Frames, back.Outcome, back.StageReached, back.GameSeconds, back.FinalHash));

        // A replay may have no final hash, and null must come back as null rather than as 0.
        r.FinalHash = null;
        Assert.Null(ReplayCodec.TryDecode(ReplayCodec.Encode(r), out _)!.FinalHash);
    }

    [Fact]
    public void A_thirty_minute_battle_takes_well_under_64_KB()
    {
        // Half an hour at 1/60 s with a command every second, far more than a player gives.
        var r = Sample(commands: 0);
        r.Frames = 30 * 60 * 60;
        // The sample's checkpoints belong to 100,000 frames, so they are built again for the
        // 108,000 of this battle.
        r.Checkpoints.Clear();
        for (int i = 0; i < r.Frames / Replay.CheckpointFrames; i++) r.Checkpoints.Add(~(ulong)i * 0x9E3779B97F4A7C15UL);
        for (int f = 60; f < r.Frames; f += 60) r.Commands.Add(new ReplayCommand(f, CommandMoment.BeforeFrame, BattleCommand.Spawn, f % 4));
        int size = ReplayCodec.Encode(r).Length;
        // The bound is half of what the test's name promises, which leaves room for the format to
        // grow.
        Assert.InRange(size, 1, 32 * 1024);
    }

    /// <summary>The body's check sum put right again, so a test reaches the check behind it.</summary>
    static byte[] Resealed(byte[] bytes)
    {
        // Writes the new sum into the array it was given and returns that same array, so pass a
        // copy if the old bytes are still needed.
        var body = bytes.AsSpan(0, bytes.Length - 8);
        BinaryPrimitives.WriteUInt64LittleEndian(bytes.AsSpan(bytes.Length - 8), XxHash3.HashToUInt64(body));
        return bytes;
    }

    static byte[] Var(ulong v)
    {
        // Seven bits a byte, lowest first, with the top bit set while more follow: 1,000,000
        // becomes C0 84 3D, and a value under 128 stays one byte.
        var list = new List<byte>();
        while (v >= 0x80) { list.Add((byte)(v | 0x80)); v >>= 7; }
        list.Add((byte)v);
        return list.ToArray();
    }

    /// <summary>Where the count of profile values sits in a file of <see cref="Sample"/>'s header.</summary>
    static int ProfileCountAt(Replay r) => 4 + 2 + 1 + r.GameVersion.Length + 8 + 1 + r.Chapter.Length + 4 + 4 + 8;

    static byte[] Damaged(string how)
    {
        var r = Sample();
        byte[] good = ReplayCodec.Encode(r);
        switch (how)
        {
            case "empty": return [];
            case "cut to its magic": return good[..4];
            case "cut in half": return good[..(good.Length / 2)];
            case "cut by its last byte": return good[..^1];
            case "a bit flipped in its body": { var b = (byte[])good.Clone(); b[b.Length / 2] ^= 0x10; return b; }
            case "a bit flipped in its check sum": { var b = (byte[])good.Clone(); b[^3] ^= 0x01; return b; }
            case "another kind of file": { var b = (byte[])good.Clone(); b[0] = (byte)'X'; return b; }
            // Not resealed, yet the expected message names the format: a newer format must be
            // reported before the check sum is compared.
            case "a newer format": { var b = (byte[])good.Clone(); b[4] = 2; return b; }
            case "format 0": { var b = (byte[])good.Clone(); b[4] = 0; return Resealed(b); }
            // All zeros, so without a size check that comes first this would be refused as not a
            // replay file.
            case "over the size limit": return new byte[ReplayCodec.MaxBytes + 1];
            case "a huge count of profile values":
            {
                // For the sample this is byte 49. The one-byte count there gives way to five
                // bytes, and the rest of the file moves up.
                int at = ProfileCountAt(r);
                var b = good[..at].Concat(Var(1_000_000_000)).Concat(good[(at + 1)..]).ToArray();
                return Resealed(b);
            }
            case "a huge count of commands":
            {
                // Past three profile values; an empty profile puts the commands' count right after the profile's.
                r.Profile.Clear();
                good = ReplayCodec.Encode(r);
                int at = ProfileCountAt(r) + 1;
                return Resealed(good[..at].Concat(Var(ulong.MaxValue >> 1)).Concat(good[(at + 1)..]).ToArray());
            }
            case "a huge text":
            {
                // Four bytes of magic and two of format come first, so byte 6 is the length of the
                // game version.
                int at = 6;
                return Resealed(good[..at].Concat(Var(1_000_000)).Concat(good[(at + 1)..]).ToArray());
            }
            case "bytes after its end":
                // The extra bytes go before the sum, so they count as body and the sum is made
                // again over them.
                return Resealed(good[..^8].Concat(new byte[] { 1, 2, 3 }).Concat(good[^8..]).ToArray());
            case "an unknown command":
            {
                r.Profile.Clear();
                r.Commands.Clear();
                r.Commands.Add(new ReplayCommand(5, CommandMoment.BeforeFrame, BattleCommand.Spawn, 0));
                good = ReplayCodec.Encode(r);
                // The frame step 5 takes one byte, so this is the byte that holds the command's
                // kind; 0x1F reads as 31.
                int at = ProfileCountAt(r) + 1 + 1 + 1;   // past the counts and the frame step
                good[at] = 0x1F;
                return Resealed(good);
            }
            default: throw new ArgumentException(how);
        }
    }

    [Theory]
    [InlineData("empty", "it is not a replay file")]
    [InlineData("cut to its magic", "it is not a replay file")]
    [InlineData("cut in half", "it is damaged (or cut short): its check sum does not match")]
    [InlineData("cut by its last byte", "it is damaged (or cut short): its check sum does not match")]
    [InlineData("a bit flipped in its body", "it is damaged (or cut short): its check sum does not match")]
    [InlineData("a bit flipped in its check sum", "it is damaged (or cut short): its check sum does not match")]
    [InlineData("another kind of file", "it is not a replay file")]
    [InlineData("a newer format", "it is of replay format 2, newer than this game reads (1)")]
    [InlineData("format 0", "it is of replay format 0, which no game wrote")]
    [InlineData("over the size limit", "it is 1048577 bytes, more than the 1048576 a replay may take")]
    [InlineData("a huge count of profile values", "it claims 1000000000 profile values, more than its")]
    [InlineData("a huge count of commands", "it claims 9223372036854775807 commands, more than its")]
    [InlineData("a huge text", "the game version is 1000000 bytes long, more than a replay's texts may be")]
    [InlineData("bytes after its end", "3 bytes follow its end")]
    [InlineData("an unknown command", "command 1 is of an unknown kind (31)")]
    public void A_damaged_file_is_refused_with_one_line_saying_why(string how, string message)
    {
        var replay = ReplayCodec.TryDecode(Damaged(how), out string problem);
        Assert.Null(replay);
        // Only the start is compared, because some messages go on with numbers that depend on the
        // file's size.
        Assert.StartsWith(message, problem);
        Assert.DoesNotContain('\n', problem);
    }

    [Fact]
    public void A_file_past_the_size_limit_is_not_read_at_all()
    {
        string path = Path.Combine(Path.GetTempPath(), "big-" + Guid.NewGuid().ToString("N") + ".replay");
        try
        {
            // Setting the length gives a file one byte over the limit without building a megabyte
            // in memory.
            using (var f = File.Create(path)) f.SetLength(ReplayCodec.MaxBytes + 1L);
            Assert.Null(ReplayStore.Read(path, out string problem));
            Assert.Contains("more than the 1048576", problem);
            Assert.Null(ReplayStore.Read(path + ".missing", out problem));
            Assert.Equal("the file does not exist", problem);
        }
        finally { File.Delete(path); }
    }
}
