using CapitalSiege.Armies;
using CapitalSiege.Platform;

namespace CapitalSiege.Battle.Replays;

/// <summary>
/// Records a battle as it is played, and checks one as it is replayed: the same behaviour in both, so that both
/// hash at the very same points. It keeps every command the seam reports, a running hash of the battle's events (who
/// joined, who fell by whose blow, which abilities were taken) mixed with where both sides stand every
/// <see cref="Replay.CheckpointFrames"/> frames, and at the end the hash of where the battle ended. The end is the
/// frame in which the summary opens or the player leaves; a battle cut short (the window closed, a crash) ends
/// where its scene is unloaded. When recording for the game, the finished replay is written to the replays folder.
/// </summary>
public sealed class ReplayRecorder : Behaviour, IBattleRecorder, IBattleCommandListener
{
    public GameManager? Manager;
    public EntitySpawner? Player, Enemy;
    public BattleCommands? Commands;
    /// <summary>The battle's record so far: header filled in by its part; commands, checkpoints and the end added here.</summary>
    public Replay Replay = new();
    /// <summary>Write the finished replay to the replays folder (the game); a replay being checked only hashes.</summary>
    public bool WriteFile;

    /// <summary>The host stopped on an error: a battle cut short now ended in a crash, not a closed window.</summary>
    public static bool HostCrashed;

    StateHash events = StateHash.Start();
    OverlayAdService? video;
    double gameSeconds;
    bool frameTimeWarned;

    public bool Finished { get; private set; }

    /// <summary>Where the replay was written, once it was.</summary>
    public string? WrittenTo { get; private set; }

    int Frame => Commands.IsAlive() ? Commands.Frame : 0;

    protected internal override void Awake()
    {
        // The video's Skip button is the overlay's, not the battle's: its press is kept here.
        if (WriteFile && RewardedAds.Service is OverlayAdService service)
        {
            video = service;
            video.Skipped += NoteSkip;
        }
    }

    void NoteSkip()
    {
        if (Commands.IsAlive()) Commands.Note(BattleCommand.VideoSkip);
    }

    protected internal override void OnDestroy()
    {
        if (video != null) video.Skipped -= NoteSkip;
    }

    protected internal override void Update()
    {
        if (Finished) return;
        float step = Time.unscaledDeltaTime;
        if (Replay.FrameTime == 0) Replay.FrameTime = step;
        else if (step != Replay.FrameTime && !frameTimeWarned)
        {
            frameTimeWarned = true;
            Log.Info("Replay: the frame time changed from " + Replay.FrameTime + " to " + step + " s; this battle will not replay exactly");
        }
        gameSeconds += Time.deltaTime;
    }

    protected internal override void LateUpdate()
    {
        if (Finished) return;
        int frame = Frame;
        if (frame > 0 && frame % Replay.CheckpointFrames == 0) Replay.Checkpoints.Add(Checkpoint());
        if (Manager.IsAlive() && Manager.RunEnded)
        {
            bool won = Manager.CurrentStage == Manager.TotalStages && Manager.EnemyCapital != null && Manager.EnemyCapital.Dead;
            Finish(won ? ReplayOutcome.Won : ReplayOutcome.Lost);
        }
        else if (Commands.IsAlive() && Commands.Left) Finish(ReplayOutcome.Left);
    }

    // The scene goes away before the battle finished: the window closed (after the frame it drew) or a crash. The
    // scene's behaviours are all switched off before any is destroyed, so the battle still stands here.
    protected internal override void OnDisable() => Cut();

    /// <summary>Ends a battle that did not finish by itself, where it stands now.</summary>
    public void Cut()
    {
        if (!Finished) Finish(HostCrashed ? ReplayOutcome.Crashed : ReplayOutcome.Closed);
    }

    /// <summary>
    /// The running hash: the events so far and, at each checkpoint, where the battle stands (both armies and every
    /// entity's health and place), so that two plays part at the first checkpoint after anything differs.
    /// </summary>
    ulong Checkpoint()
    {
        if (Manager.IsAlive() && Player.IsAlive() && Enemy.IsAlive())
            events.Add(BattleStateHash.Of(events.Value, Manager, Player, Enemy, Frame, gameSeconds).Value);
        events.Add(Time.timeScale);
        return events.Value;
    }

    void Finish(ReplayOutcome outcome)
    {
        Finished = true;
        var r = Replay;
        r.Outcome = outcome;
        r.Frames = Frame;
        r.GameSeconds = (float)gameSeconds;
        r.StageReached = Manager.IsAlive() ? Manager.CurrentStage : 0;
        // A crash stopped part-way through a frame: what it left is no end a replay could reach.
        r.FinalHash = outcome != ReplayOutcome.Crashed && Manager.IsAlive() && Player.IsAlive() && Enemy.IsAlive()
            ? BattleStateHash.Of(events.Value, Manager, Player, Enemy, r.Frames, gameSeconds).Value
            : null;
        if (!WriteFile) return;
        r.WrittenUtc = Clock.UtcNow.Ticks;
        WrittenTo = ReplayStore.Write(r);
    }

    public void Issued(BattleCommand command, int argument, int frame, CommandMoment moment)
    {
        if (!Finished) Replay.Commands.Add(new ReplayCommand(frame, moment, command, argument));
    }

    public void Joined(Entity entity) => Event(1, entity, null);

    public void Died(Entity entity, Entity? killer) => Event(2, entity, killer);

    public void AbilityTaken(bool friendly, string ability)
    {
        events.Add(3);
        events.Add(Frame);
        events.Add(friendly);
        events.Add(ability);
    }

    void Event(int kind, Entity entity, Entity? killer)
    {
        events.Add(kind);
        events.Add(Frame);
        events.Add(entity.Friendly);
        events.Add(entity.name);
        events.Add(killer?.name);
    }
}
