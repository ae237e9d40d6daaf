namespace CapitalSiege.Platform;

/// <summary>
/// Runs the engine with no window: a fixed frame time, a seed, no renderer, audio recorded instead of played.
/// Tests, benchmarks and replays use it. Each host has a world of its own, made current for the thread that creates it
/// and again by each of its calls, so hosts on other threads (or two on one thread) never share state.
/// </summary>
public sealed class HeadlessHost
{
    public readonly float FrameTime;

    /// <summary>This host's world: its scene, time, random, input, settings, log, stores and shared instances.</summary>
    public readonly World World = new();

    public HeadlessHost(int seed = 1, float frameTime = 1f / 60f)
    {
        FrameTime = frameTime;
        World.MakeCurrent();
        Engine.Reset(seed);
        Audio.UseBackend(new RecordingAudio());
        RewardedAds.Use(new ScriptedAdService());
    }

    public Scene Scene => World.scene ?? throw new InvalidOperationException("no scene loaded");

    public RecordingAudio Audio_ => (RecordingAudio)World.audio;

    /// <summary>Builds a registered scene by name.</summary>
    public Scene Load(string sceneName)
    {
        World.MakeCurrent();
        return Engine.LoadNow(sceneName);
    }

    /// <summary>Builds a small scene made in code.</summary>
    public Scene Load(Action<Scene> build, string sceneName = "Test")
    {
        World.MakeCurrent();
        return Engine.LoadNow(sceneName, build);
    }

    public void RunFrames(int frames)
    {
        World.MakeCurrent();
        for (int i = 0; i < frames; i++) Engine.Step(FrameTime);
    }

    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));

    /// <summary>Steps frames until <paramref name="condition"/> holds; false when <paramref name="maxFrames"/> ran out first.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        World.MakeCurrent();
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Engine.Step(FrameTime);
        }
        return condition();
    }

    /// <summary>Presses a key for exactly the next frame.</summary>
    public void Press(Key key)
    {
        World.MakeCurrent();
        Input.PressKey(key);
        Engine.Step(FrameTime);
        Input.ReleaseKey(key);
    }
}
