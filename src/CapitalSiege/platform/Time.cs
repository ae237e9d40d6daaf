namespace CapitalSiege.Platform;

/// <summary>Frame time as the frame loop set it. Countdowns use <see cref="deltaTime"/>, which follows the time scale.</summary>
public static class Time
{
    /// <summary>Seconds of game time this frame: the real frame time times <see cref="timeScale"/>.</summary>
    public static float deltaTime { get; private set; }

    /// <summary>Seconds of real time this frame, whatever the time scale.</summary>
    public static float unscaledDeltaTime { get; private set; }

    /// <summary>0 freezes game time; 1 is normal; 2 is double speed.</summary>
    public static float timeScale { get; set; } = 1f;

    public static int frameCount { get; private set; }

    /// <summary>Game time since the engine was reset.</summary>
    public static double time { get; private set; }

    public static double unscaledTime { get; private set; }

    internal static void Advance(float realSeconds)
    {
        unscaledDeltaTime = realSeconds;
        deltaTime = realSeconds * timeScale;
        time += deltaTime;
        unscaledTime += realSeconds;
        frameCount++;
    }

    internal static void Reset()
    {
        deltaTime = 0; unscaledDeltaTime = 0; timeScale = 1f; frameCount = 0; time = 0; unscaledTime = 0;
    }
}
