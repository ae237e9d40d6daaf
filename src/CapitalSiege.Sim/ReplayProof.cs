using CapitalSiege.Battle.Replays;
using CapitalSiege.Platform;
using CapitalSiege.Scenes.Battle;
using CapitalSiege.Scenes.Content;

namespace CapitalSiege.Sim;

/// <summary>
/// <c>--replay FILE…</c>: replays each recorded battle headless and says whether it ends where it ended when it was
/// played: frames, outcome, the recorded and the replayed hash, then "matches" or "DIVERGED at frame N". Exit code 1
/// when any diverged, 2 when none did but a file was refused.
/// </summary>
public static class ReplayProof
{
    public const string Option = "--replay";

    public static bool Asked(string[] args) => args.Length > 0 && args[0] == Option;

    public static int Run(string[] args, TextWriter output)
    {
        if (args.Length < 2)
        {
            output.WriteLine("usage: CapitalSiege.Sim --replay FILE...");
            return 2;
        }
        var set = GameContent.Load();
        bool diverged = false, refused = false;
        foreach (string file in args.Skip(1))
        {
            var replay = ReplayStore.Read(file, out string problem);
            string? warning = null;
            if (replay != null && ReplayCheck.Refusal(replay, set, out warning) is { } why) { replay = null; problem = why; }
            if (replay == null)
            {
                output.WriteLine(file + ": refused: " + problem);
                refused = true;
                continue;
            }
            if (warning != null) output.WriteLine(file + ": warning: " + warning);
            ReplayVerdict v;
            try { v = ReplayCheck.Play(replay, set, warning); }
            catch (Exception e)
            {
                output.WriteLine(file + ": the replay stopped on an error: " + e.GetType().Name + ": " + e.Message);
                diverged = true;
                continue;
            }
            output.WriteLine(file + ": " + v.Frames + " frames, " + v.Outcome + ", recorded " + Hash(v.RecordedHash)
                + ", replayed " + Hash(v.ReplayedHash) + ", " + (v.Matches ? "matches" : "DIVERGED at frame " + v.DivergedAt));
            diverged |= !v.Matches;
        }
        return diverged ? 1 : refused ? 2 : 0;
    }

    static string Hash(ulong? h) => h is { } x ? x.ToString("x16") : "none (cut short by a crash)";
}
