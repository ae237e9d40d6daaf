namespace CapitalSiege.Platform;

/// <summary>A sound: mono samples in [-1, 1] at <see cref="SampleRate"/>.</summary>
public sealed class AudioClip
{
    public readonly string name;
    public readonly float[] Samples;
    public readonly int SampleRate;

    public AudioClip(string name, float[] samples, int sampleRate = 22050)
    {
        this.name = name; Samples = samples; SampleRate = sampleRate;
    }

    /// <summary>Length in seconds.</summary>
    public float length => Samples.Length / (float)SampleRate;

    public override string ToString() => name;
}

/// <summary>Where sources send their sound: the desktop plays it, the headless host records it.</summary>
public interface IAudioBackend
{
    void Play(AudioSource source, AudioClip clip, bool loop);
    void Stop(AudioSource source);
    bool IsPlaying(AudioSource source);
    void SetVolume(AudioSource source, float volume);
}

/// <summary>The current audio backend; silent until a host sets one.</summary>
public static class Audio
{
    public static IAudioBackend Backend { get; private set; } = new RecordingAudio();
    public static void UseBackend(IAudioBackend backend) => Backend = backend;
}

/// <summary>Plays nothing; keeps the last plays so tests can read them.</summary>
public sealed class RecordingAudio : IAudioBackend
{
    public readonly List<(string Source, string Clip, bool Loop)> Played = new();
    readonly Dictionary<AudioSource, float> playingUntil = new();

    public void Play(AudioSource source, AudioClip clip, bool loop)
    {
        if (Played.Count >= 10_000) Played.RemoveRange(0, 5_000);
        Played.Add((source.gameObject.name, clip.name, loop));
        playingUntil[source] = loop ? float.PositiveInfinity : (float)Time.unscaledTime + clip.length;
    }

    public void Stop(AudioSource source) => playingUntil.Remove(source);

    public bool IsPlaying(AudioSource source) => playingUntil.TryGetValue(source, out float until) && Time.unscaledTime < until;

    public void SetVolume(AudioSource source, float volume) { }

    public int CountOf(string clip)
    {
        int n = 0;
        foreach (var p in Played) if (p.Clip == clip) n++;
        return n;
    }
}

/// <summary>An audio source: a clip, play now or after a delay (scaled time), loop, enable/disable.</summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? clip;
    public bool loop;
    public bool mute;
    public float volume = 1f;
    float delay = -1f;

    public void Play()
    {
        delay = -1f;
        if (clip == null || !isActiveAndEnabled) return;
        Audio.Backend.SetVolume(this, mute ? 0 : volume);
        Audio.Backend.Play(this, clip, loop);
    }

    /// <summary>Plays the clip <paramref name="seconds"/> of game time from now.</summary>
    public void PlayDelayed(float seconds)
    {
        if (seconds <= 0) { Play(); return; }
        delay = seconds;
    }

    public void Stop()
    {
        delay = -1f;
        Audio.Backend.Stop(this);
    }

    public bool isPlaying => delay > 0 || Audio.Backend.IsPlaying(this);

    protected internal override void Update()
    {
        if (delay > 0)
        {
            delay -= Time.deltaTime;
            if (delay <= 0) Play();
        }
    }

    protected internal override void OnDisable() => Audio.Backend.Stop(this);
}
