using CapitalSiege.Platform;

namespace CapitalSiege.AudioAds;

/// <summary>Plays randomly chosen tracks one after another; the timer runs on game time.</summary>
public sealed class MusicManager : Behaviour
{
    public AudioSource? AudioSource;

    public AudioClip[] MusicList = Array.Empty<AudioClip>();

    bool Mute;

    float MusicTimer = 1f;

    // The tracks come from a stream of their own: whether they are drawn at all follows the mute setting, which must
    // not change what a battle draws.
    RandomStream tracks = new(GameRandom.SeedUsed);

    public bool muted => Mute;

    /// <summary>Seconds until the next track starts.</summary>
    public float musicTimer => MusicTimer;

    protected internal override void Start()
    {
        if (PlayerPrefs.GetInt(Settings.MuteMusicKey) > 0) Mute = true;
    }

    protected internal override void Update()
    {
        if (Mute || MusicTimer <= 0) return;
        MusicTimer -= Time.deltaTime;
        if (MusicTimer > 0) return;
        // Nothing to play (no tracks or no player): the timer stays spent and the music stays silent.
        if (MusicList == null || MusicList.Length == 0 || !AudioSource.IsAlive()) return;
        var track = MusicList[tracks.Range(0, MusicList.Length)];
        if (track == null) return;
        // The timer runs on game time, so at a raised time speed the old track may still sound: cut it off.
        AudioSource.Stop();
        AudioSource.clip = track;
        AudioSource.Play();
        MusicTimer = track.length;
    }

    /// <summary>Re-reads "MuteMusic": muting stops the music at once, unmuting starts a track half a second later.</summary>
    public void Reset()
    {
        if (PlayerPrefs.GetInt(Settings.MuteMusicKey) > 0)
        {
            Mute = true;
            if (AudioSource.IsAlive()) AudioSource.enabled = false;
            return;
        }
        Mute = false;
        if (AudioSource.IsAlive()) AudioSource.enabled = true;
        MusicTimer = 0.5f;
    }
}
