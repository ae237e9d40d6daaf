namespace CapitalSiege.Platform;

/// <summary>
/// Turns the real time of drawn frames into a whole number of fixed steps, carrying the rest to the next frame; a
/// frame may take none (a fast display) or several (a slow one).
/// </summary>
public sealed class StepClock(float step)
{
    const double Snap = 0.05;
    double carried;

    public float Step { get; } = step;

    /// <summary>How many steps <paramref name="realSeconds"/> more of real time come to.</summary>
    public int Steps(float realSeconds)
    {
        if (!(realSeconds > 0)) return 0;
        carried += realSeconds;
        // A twentieth of a step short counts as the step (the time owed is taken from the next frames), so a 30 fps
        // display whose frames measure a little under 1/30 s still gets two steps each frame instead of one, three.
        int n = (int)Math.Floor(carried / Step + Snap);
        carried -= n * (double)Step;
        return n;
    }
}
