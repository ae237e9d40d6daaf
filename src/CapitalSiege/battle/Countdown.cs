using CapitalSiege.Platform;

namespace CapitalSiege.Battle;

/// <summary>The repeating countdowns of the battle (decisions, strikes, refills, AI choices).</summary>
internal static class Countdown
{
    /// <summary>
    /// Subtracts the frame time; true when the countdown reaches 0. One that already stands at 0 or below (drawn or
    /// set that way) fires on the next frame in which time moves, instead of never running again.
    /// </summary>
    public static bool Tick(ref float seconds)
    {
        float dt = Time.deltaTime;
        if (seconds <= 0 && dt <= 0) return false;
        seconds -= dt;
        return seconds <= 0;
    }
}
