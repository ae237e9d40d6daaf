namespace CapitalSiege.Scenes.Battle;

/// <summary>Developer options of the battle scenes, given to the builder by the host.</summary>
public sealed record BattleOptions
{
    public static readonly BattleOptions Default = new();

    /// <summary>
    /// For frame-rate measurements (the desktop's --demo-units): this many extra units, half per side, stand on the
    /// field from the start, with health enough to keep fighting.
    /// </summary>
    public int LoadTestUnits { get; init; }

    /// <summary>The desktop's --dev: a readout of the player's army values (what talents and abilities changed).</summary>
    public bool DeveloperReadout { get; init; }

    /// <summary>
    /// The desktop's --seed: every battle plays from this seed. Without it each battle draws a fresh one when it is
    /// loaded, so one session's battles differ, and its summary names the seed that replays it.
    /// </summary>
    public int? Seed { get; init; }

    /// <summary>The game's: every battle is recorded and written to the replays folder when it ends or is cut short.</summary>
    public bool RecordReplays { get; init; }

    /// <summary>A replay to play instead of the player: its commands drive the battle, the controls only show.</summary>
    public CapitalSiege.Battle.Replays.Replay? Playing { get; init; }
}
