using System.Collections;

namespace CapitalSiege.Platform;

/// <summary>Yield this from a routine to wait seconds of scaled game time (time scale 0 holds it).</summary>
public sealed class WaitForSeconds
{
    public readonly float seconds;
    public WaitForSeconds(float seconds) => this.seconds = seconds;
}

/// <summary>Yield this to wait seconds of real time, whatever the time scale (the ad overlay).</summary>
public sealed class WaitForSecondsRealtime
{
    public readonly float seconds;
    public WaitForSecondsRealtime(float seconds) => this.seconds = seconds;
}

/// <summary>A routine running over several frames; stopped when its behaviour's object is destroyed.</summary>
public sealed class Routine
{
    internal readonly Behaviour owner;
    internal readonly IEnumerator body;
    // Seconds still to wait, kept in double: a wait of a whole number of frames then ends on its last frame instead of
    // leaving a float's rounding (0.1 - 6 / 60 > 0) for one frame more.
    internal double waitScaled;
    internal double waitReal;

    /// <summary>What is left of a wait once its frames are through: rounding of the frame times, not time to wait.</summary>
    const double Slack = 1e-6;
    internal int startFrame;
    public bool IsDone { get; internal set; }

    internal Routine(Behaviour owner, IEnumerator body)
    {
        this.owner = owner;
        this.body = body;
    }

    /// <summary>Advances one step; returns false when finished.</summary>
    internal bool Step()
    {
        if (!owner.IsAlive()) { IsDone = true; return false; }
        if (waitScaled > 0) { waitScaled -= Time.deltaTime; if (waitScaled > Slack) return true; }
        if (waitReal > 0) { waitReal -= Time.unscaledDeltaTime; if (waitReal > Slack) return true; }
        return MoveNext();
    }

    internal bool MoveNext()
    {
        if (!body.MoveNext()) { IsDone = true; return false; }
        switch (body.Current)
        {
            case WaitForSeconds w: waitScaled = w.seconds; break;
            case WaitForSecondsRealtime r: waitReal = r.seconds; break;
        }
        return true;
    }
}
