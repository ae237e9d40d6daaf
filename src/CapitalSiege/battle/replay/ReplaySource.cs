namespace CapitalSiege.Battle.Replays;

/// <summary>A replay's commands handed to the battle's seam frame by frame, in the order they were given.</summary>
public sealed class ReplaySource(Replay replay) : IBattleCommandSource
{
    int next;

    public void Take(int frame, CommandMoment moment, List<(BattleCommand Command, int Argument)> into)
    {
        var commands = replay.Commands;
        // Commands come in frame order; within a frame, by moment in the order they were given.
        while (next < commands.Count && commands[next].Frame < frame) next++;
        for (int i = next; i < commands.Count && commands[i].Frame == frame; i++)
            if (commands[i].Moment == moment) into.Add((commands[i].Command, commands[i].Argument));
    }
}
