using CapitalSiege.Armies;
using CapitalSiege.Platform;

namespace CapitalSiege.Battle;

/// <summary>
/// The one way a player's command reaches the battle: the HUD's buttons, the battle keys and the keyboard's focus
/// all call it, and it tells the listener (a replay's recorder) each command with its frame before carrying it out.
/// A command given between frames (the pointer) is carried out at once; one given in a frame's step before the
/// commands' turn (keys, the focus) waits for that turn, in the same step, so that it always happens at the same
/// point of the frame and a replay can do it there again. While a replay plays (<see cref="Source"/>) the
/// player's controls do nothing: the commands come from the file.
/// </summary>
public sealed class BattleCommands : Behaviour
{
    public GameManager? Manager;
    public EntitySpawner? Player;
    public BattleKeys? Keys;
    public AbilityManager? Abilities;
    /// <summary>The pause overlay's opening and closing, set by the HUD.</summary>
    public Action? OpenPause, ClosePause;

    public IBattleCommandListener? Listener;
    public IBattleCommandSource? Source;

    int firstFrame;
    int updatedFrame = -1, lateFrame = -1;
    readonly List<(BattleCommand Command, int Argument)> waiting = new(), playing = new();

    /// <summary>The battle's frame: 0 while it is built, 1 in its first step.</summary>
    public int Frame => Time.frameCount - firstFrame;

    /// <summary>The player left the battle (a replay ends there).</summary>
    public bool Left { get; private set; }

    protected internal override void Awake()
    {
        firstFrame = Time.frameCount;
        lateFrame = Time.frameCount;
    }

    protected internal override void Update()
    {
        updatedFrame = Time.frameCount;
        Play(CommandMoment.InFrame);
        for (int i = 0; i < waiting.Count; i++)
        {
            var (command, argument) = waiting[i];
            Listener?.Issued(command, argument, Frame, CommandMoment.InFrame);
            Perform(command, argument);
        }
        waiting.Clear();
    }

    protected internal override void LateUpdate()
    {
        Play(CommandMoment.AfterUpdate);
        lateFrame = Time.frameCount;
    }

    /// <summary>A replay's commands that come before the next frame's step; its host calls this just before the step.</summary>
    public void PlayBeforeFrame() => Play(CommandMoment.BeforeFrame, Frame + 1);

    void Play(CommandMoment moment, int? frame = null)
    {
        if (Source == null) return;
        playing.Clear();
        Source.Take(frame ?? Frame, moment, playing);
        foreach (var (command, argument) in playing) Perform(command, argument);
    }

    public void Issue(BattleCommand command, int argument = 0)
    {
        if (Source != null) return;
        int now = Time.frameCount;
        if (now == lateFrame)
        {
            Listener?.Issued(command, argument, Frame + 1, CommandMoment.BeforeFrame);
            Perform(command, argument);
        }
        else if (updatedFrame != now) waiting.Add((command, argument));
        else
        {
            Listener?.Issued(command, argument, Frame, CommandMoment.AfterUpdate);
            Perform(command, argument);
        }
    }

    /// <summary>
    /// A command the player gave through a control outside the battle's own (the video's Skip button), already carried
    /// out: only told to the listener, at its moment.
    /// </summary>
    public void Note(BattleCommand command, int argument = 0)
    {
        if (Source != null) return;
        int now = Time.frameCount;
        var moment = now == lateFrame ? CommandMoment.BeforeFrame : updatedFrame != now ? CommandMoment.InFrame : CommandMoment.AfterUpdate;
        Listener?.Issued(command, argument, moment == CommandMoment.BeforeFrame ? Frame + 1 : Frame, moment);
    }

    public void Spawn(int button) => Issue(BattleCommand.Spawn, button);
    public void PickAbility(int card) => Issue(BattleCommand.Ability, card);
    public void Hero() => Issue(BattleCommand.Hero);
    public void ToggleAuto() => Issue(BattleCommand.Auto);
    public void ToggleSpeed() => Issue(BattleCommand.Speed);
    public void ToggleFreeze() => Issue(BattleCommand.Freeze);
    public void OpenPauseMenu() => Issue(BattleCommand.PauseOpen);
    public void ClosePauseMenu() => Issue(BattleCommand.PauseClose);
    public void Revive() => Issue(BattleCommand.Revive);
    public void GiveUp() => Issue(BattleCommand.GiveUp);
    public void Leave() => Issue(BattleCommand.Leave);

    /// <summary>What each command does; an argument out of range does nothing (a damaged replay cannot reach past it).</summary>
    void Perform(BattleCommand command, int argument)
    {
        switch (command)
        {
            case BattleCommand.Spawn:
                if (Player.IsAlive() && argument >= 0 && argument < EntitySpawner.SlotCount && Player.ButtonUnit(argument) is { } unit)
                    Player.SpawnEntity(unit);
                break;
            case BattleCommand.Ability:
                if (Abilities.IsAlive()) Abilities.TakeCard(argument);
                break;
            case BattleCommand.Hero:
                if (Manager.IsAlive() && SceneRef.Alive(Manager.HeroMgr)) Manager.HeroMgr.Clicked();
                break;
            case BattleCommand.Auto:
                if (Player.IsAlive()) Player.ToggleAutoMode();
                break;
            case BattleCommand.Speed:
                if (Keys.IsAlive()) Keys.ToggleSpeed();
                break;
            case BattleCommand.Freeze:
                if (Keys.IsAlive()) Keys.ToggleFreeze();
                break;
            case BattleCommand.PauseOpen:
                OpenPause?.Invoke();
                break;
            case BattleCommand.PauseClose:
                ClosePause?.Invoke();
                break;
            case BattleCommand.Revive:
                if (Manager.IsAlive()) Manager.TryToRevive();
                break;
            case BattleCommand.GiveUp:
                if (Manager.IsAlive()) Manager.GameOver();
                break;
            case BattleCommand.VideoSkip:
                if (RewardedAds.Service is OverlayAdService video) video.SkipShowing();
                break;
            case BattleCommand.Leave:
                Left = true;
                // A replay ends where the player left; only the game itself goes back to the menu.
                if (Source == null && Manager.IsAlive()) Manager.LeaveGame();
                break;
        }
    }
}
