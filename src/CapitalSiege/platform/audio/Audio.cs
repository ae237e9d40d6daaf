namespace CapitalSiege.Platform;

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
    public static IAudioBackend Backend => World.Current.audio;
    public static void UseBackend(IAudioBackend backend) => World.Current.audio = backend;
}
