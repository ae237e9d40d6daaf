namespace CapitalSiege.Platform;

/// <summary>Frame time as the frame loop set it. Countdowns use <see cref="deltaTime"/>, which follows the time scale.</summary>
public static class Time
{
    /// <summary>One world's time.</summary>
    internal sealed class State
    {
        public float deltaTime, unscaledDeltaTime, timeScale = 1f;
        public int frameCount;
        public double time, unscaledTime;
    }

    /// <summary>Seconds of game time this frame: the real frame time times <see cref="timeScale"/>.</summary>
    public static float deltaTime => World.Current.time.deltaTime;

    /// <summary>Seconds of real time this frame, whatever the time scale.</summary>
    public static float unscaledDeltaTime => World.Current.time.unscaledDeltaTime;

    /// <summary>0 freezes game time; 1 is normal; 2 is double speed.</summary>
    public static float timeScale
    {
        get => World.Current.time.timeScale;
        set => World.Current.time.timeScale = value;
    }

    public static int frameCount => World.Current.time.frameCount;

    /// <summary>Game time since the engine was reset.</summary>
    public static double time => World.Current.time.time;

    public static double unscaledTime => World.Current.time.unscaledTime;

    internal static void Advance(float realSeconds)
    {
        var t = World.Current.time;
        t.unscaledDeltaTime = realSeconds;
        t.deltaTime = realSeconds * t.timeScale;
        t.time += t.deltaTime;
        t.unscaledTime += realSeconds;
        t.frameCount++;
    }

    internal static void Reset()
    {
        var t = World.Current.time;
        t.deltaTime = 0; t.unscaledDeltaTime = 0; t.timeScale = 1f; t.frameCount = 0; t.time = 0; t.unscaledTime = 0;
    }
}
