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
    /// The game's: each battle starts the random generator from a seed of its own (drawn from the running one), so that
    /// it replays from that seed and its commands whatever the menu drew before. Tests and the simulator seed the engine
    /// themselves just before the battle.
    /// </summary>
    public bool FreshSeed { get; init; }

    /// <summary>The game's: every battle is recorded and written to the replays folder when it ends or is cut short.</summary>
    public bool RecordReplays { get; init; }

    /// <summary>A replay to play instead of the player: its commands drive the battle, the controls only show.</summary>
    public CapitalSiege.Battle.Replays.Replay? Playing { get; init; }
}
