using CapitalSiege.Platform;
using Raylib_cs;

namespace CapitalSiege.Desktop;

/// <summary>
/// Plays audio sources through raylib. Each clip becomes one sound, built once from its samples; each source plays
/// its own aliases of it (so sources overlap), and a looping source starts its clip again when it ends.
/// </summary>
sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    sealed class Voice
    {
        public AudioClip Clip = null!;
        public Sound Sound;
        public bool Loop;
    }

    readonly Dictionary<AudioClip, Sound> sounds = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<AudioSource, List<Voice>> voices = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<AudioSource, float> volumes = new(ReferenceEqualityComparer.Instance);
    readonly List<AudioSource> gone = new();

    /// <summary>Opens the audio device; null (with the one information line) when there is none.</summary>
    public static RaylibAudio? TryOpen()
    {
        if (MayHaveDevice())
        {
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady()) return new RaylibAudio();
        }
        Log.Info("No audio device; sound is off");
        return null;
    }

    /// <summary>
    /// False when the machine plainly has no sound (no sound card, no sound server): opening the device then only
    /// fills the terminal with the sound library's complaints.
    /// </summary>
    static bool MayHaveDevice()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd").Any()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        string? runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtime)
            && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")));
    }

    Sound SoundOf(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var sound)) return sound;
        var samples = clip.Samples;
        if (samples.Length == 0 || clip.SampleRate <= 0) sound = default;
        else
        {
            fixed (float* data = samples)
            {
                var wave = new Wave { SampleCount = (uint)samples.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 32, Channels = 1, Data = data };
                // Copies the samples; the clip's array is not kept.
                sound = Raylib.LoadSoundFromWave(wave);
            }
        }
        sounds.Add(clip, sound);
        return sound;
    }

    public void Play(AudioSource source, AudioClip clip, bool loop)
    {
        var sound = SoundOf(clip);
        if (sound.FrameCount == 0) return;
        if (!voices.TryGetValue(source, out var list)) voices.Add(source, list = new List<Voice>());
        Voice? voice = null;
        foreach (var v in list) if (v.Clip == clip) voice = v;
        if (voice == null)
        {
            voice = new Voice { Clip = clip, Sound = Raylib.LoadSoundAlias(sound) };
            list.Add(voice);
        }
        voice.Loop = loop;
        Raylib.SetSoundVolume(voice.Sound, volumes.TryGetValue(source, out float vol) ? vol : 1f);
        Raylib.PlaySound(voice.Sound);
    }

    public void Stop(AudioSource source)
    {
        if (!voices.TryGetValue(source, out var list)) return;
        foreach (var v in list) { v.Loop = false; Raylib.StopSound(v.Sound); }
    }

    public bool IsPlaying(AudioSource source)
    {
        if (!voices.TryGetValue(source, out var list)) return false;
        foreach (var v in list) if (v.Loop || Raylib.IsSoundPlaying(v.Sound)) return true;
        return false;
    }

    public void SetVolume(AudioSource source, float volume)
    {
        volume = Math.Clamp(volume, 0f, 1f);
        volumes[source] = volume;
        if (voices.TryGetValue(source, out var list))
            foreach (var v in list) Raylib.SetSoundVolume(v.Sound, volume);
    }

    /// <summary>Once a frame: restarts finished loops and frees the voices of destroyed sources.</summary>
    public void Update()
    {
        foreach (var pair in voices)
        {
            if (!pair.Key.IsAlive()) { gone.Add(pair.Key); continue; }
            foreach (var v in pair.Value)
                if (v.Loop && !Raylib.IsSoundPlaying(v.Sound)) Raylib.PlaySound(v.Sound);
        }
        foreach (var source in gone)
        {
            foreach (var v in voices[source]) { Raylib.StopSound(v.Sound); Raylib.UnloadSoundAlias(v.Sound); }
            voices.Remove(source);
            volumes.Remove(source);
        }
        gone.Clear();
    }

    public void Dispose()
    {
        foreach (var list in voices.Values)
            foreach (var v in list) { Raylib.StopSound(v.Sound); Raylib.UnloadSoundAlias(v.Sound); }
        voices.Clear();
        foreach (var s in sounds.Values) if (s.FrameCount != 0) Raylib.UnloadSound(s);
        sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}
