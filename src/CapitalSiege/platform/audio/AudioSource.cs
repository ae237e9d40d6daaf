namespace CapitalSiege.Platform;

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
