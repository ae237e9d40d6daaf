namespace CapitalSiege.Battle;

/// <summary>
/// What a player can do to a battle, whichever control does it (a HUD button, a key, the keyboard's focus): the
/// commands a replay keeps. The numbers are the replay file's, so they never change.
/// </summary>
public enum BattleCommand : byte
{
    /// <summary>Spawn button <c>argument</c> (0 to 3) pressed.</summary>
    Spawn = 1,
    /// <summary>Ability card <c>argument</c> (0 to 2) taken.</summary>
    Ability = 2,
    Hero = 3,
    Auto = 4,
    Speed = 5,
    Freeze = 6,
    PauseOpen = 7,
    PauseClose = 8,
    /// <summary>The revive offer answered "Revive" (the video starts).</summary>
    Revive = 9,
    /// <summary>The revive offer answered "Give up".</summary>
    GiveUp = 10,
    Leave = 11,
    /// <summary>The revive video skipped (its Skip button): the revive offer answered by not watching.</summary>
    VideoSkip = 12,
}

/// <summary>When in the frame loop a command was carried out: a replay carries it out at the same point.</summary>
public enum CommandMoment : byte
{
    /// <summary>Between frames, before the frame's step (a click of the pointer).</summary>
    BeforeFrame = 0,
    /// <summary>In the frame's step, at the commands' turn (keys, the keyboard's focus).</summary>
    InFrame = 1,
    /// <summary>In the frame's step, after the commands' turn (late steps, routines).</summary>
    AfterUpdate = 2,
}

/// <summary>Told of every command the player gives a battle, as it is carried out (a replay's recorder).</summary>
public interface IBattleCommandListener
{
    /// <summary><paramref name="frame"/> is the battle's: 1 is its first step.</summary>
    void Issued(BattleCommand command, int argument, int frame, CommandMoment moment);
}

/// <summary>Commands to carry out instead of the player's (a replay playing).</summary>
public interface IBattleCommandSource
{
    /// <summary>The commands of <paramref name="frame"/> at <paramref name="moment"/>, in the order given.</summary>
    void Take(int frame, CommandMoment moment, List<(BattleCommand Command, int Argument)> into);
}
