/*
 * Logs each play and works out from the clip's length when it would end, so IsPlaying can answer
 * without any sound.
 */
namespace CapitalSiege.Platform;

/// <summary>Plays nothing; keeps the last plays so tests can read them.</summary>
public sealed class RecordingAudio : IAudioBackend
{
    public readonly List<(string Source, string Clip, bool Loop)> Played = new();
    readonly Dictionary<AudioSource, float> playingUntil = new();

    public void Play(AudioSource source, AudioClip clip, bool loop)
    {
        // Drops the oldest half at 10,000 plays, which bounds the list in long runs.
        if (Played.Count >= 10_000) Played.RemoveRange(0, 5_000);
        Played.Add((source.gameObject.name, clip.name, loop));
        // A loop ends only by Stop or the source's next Play.
        playingUntil[source] = loop ? float.PositiveInfinity : (float)Time.unscaledTime + clip.length;
    }

    public void Stop(AudioSource source) => playingUntil.Remove(source);

    public bool IsPlaying(AudioSource source) => playingUntil.TryGetValue(source, out float until) && Time.unscaledTime < until;

    public void SetVolume(AudioSource source, float volume) { }

    /// <summary>
    /// Counts only plays still held, so a trim can lower the result.
    /// </summary>
    public int CountOf(string clip)
    {
        int n = 0;
        foreach (var p in Played) if (p.Clip == clip) n++;
        return n;
    }
}
