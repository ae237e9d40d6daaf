namespace CapitalSiege.Battle.Replays;

/// <summary>How a recorded battle ended.</summary>
public enum ReplayOutcome : byte
{
    /// <summary>Every stage won.</summary>
    Won = 1,
    /// <summary>The summary opened on a fallen capital.</summary>
    Lost = 2,
    /// <summary>The player left the battle.</summary>
    Left = 3,
    /// <summary>The window closed mid-battle.</summary>
    Closed = 4,
    /// <summary>The game stopped on an error mid-battle.</summary>
    Crashed = 5,
}

/// <summary>One command of a replay: what, with which argument, in which frame and at which point of it.</summary>
public readonly record struct ReplayCommand(int Frame, CommandMoment Moment, BattleCommand Command, int Argument);

/// <summary>A profile value the battle read when it started.</summary>
public readonly record struct ReplayProfileValue(string Key, int Int, string? Text);

/// <summary>
/// A recorded battle: what it was played with (game version, content, chapter, seed, frame time, the profile values it
/// read), every command with its frame, a running hash every <see cref="CheckpointFrames"/> frames, and how it ended
/// with the hash of where it ended. <see cref="ReplayCodec"/> writes and reads it.
/// </summary>
public sealed class Replay
{
    /// <summary>A running hash is kept every this many frames (2 s at 1/60 s), to tell where two plays parted.</summary>
    public const int CheckpointFrames = 120;

    public string GameVersion = "";
    public ulong ContentHash;
    public string Chapter = "";
    public int Seed;
    public float FrameTime;
    /// <summary>When it was written, in UTC ticks.</summary>
    public long WrittenUtc;
    public readonly List<ReplayProfileValue> Profile = new();
    public readonly List<ReplayCommand> Commands = new();
    /// <summary>The running hash at frames <see cref="CheckpointFrames"/>, twice that, and so on.</summary>
    public readonly List<ulong> Checkpoints = new();

    /// <summary>Frames played: the battle's last frame.</summary>
    public int Frames;
    public ReplayOutcome Outcome;
    public int StageReached;
    /// <summary>Seconds of game time played.</summary>
    public float GameSeconds;
    /// <summary>Where the battle ended; none for a crash, which stopped part-way through a frame.</summary>
    public ulong? FinalHash;
}
