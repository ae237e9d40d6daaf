using CapitalSiege.Platform;

namespace CapitalSiege.AudioAds;

/// <summary>
/// Plays the game's short sounds on one audio player, one at a time. Reached through <see cref="instance"/>,
/// which belongs to the scene it lives in: a manager in a later scene takes the place once the old one is gone.
/// </summary>
public sealed class SFXManager : Behaviour
{
    static readonly WorldLocal<SFXManager> shared = new();

    static SFXManager? instance_
    {
        get => shared.Value;
        set => shared.Value = value;
    }

    /// <summary>The live shared player, or null when there is none (callers then skip their sound).</summary>
    public static SFXManager? instance => instance_.IsAlive() ? instance_ : null;

    public AudioSource? audioSource;

    public AudioClip? CoinsSound, Open, Close, Denied, Click, Victory, Lose, Levelup, Revive;

    bool CanPlay = true;

    /// <summary>False while sound effects are muted.</summary>
    public bool canPlay => CanPlay;

    protected internal override void Awake()
    {
        if (instance == null)
        {
            instance_ = this;
            return;
        }
        if (instance_ != this)
        {
            // A second player steps aside for good: the engine has no way to remove a single behaviour,
            // and a disabled one never starts, plays or takes the shared place.
            enabled = false;
        }
    }

    protected internal override void Start()
    {
        if (PlayerPrefs.GetInt(Settings.MuteSFXKey) > 0) CanPlay = false;
    }

    /// <summary>Re-reads "MuteSFX"; the player is enabled exactly while effects may play.</summary>
    public void Reset()
    {
        CanPlay = PlayerPrefs.GetInt(Settings.MuteSFXKey) <= 0;
        if (audioSource.IsAlive()) audioSource.enabled = CanPlay;
    }

    /// <summary>Plays <paramref name="clip"/> now, cutting off the effect that is playing.</summary>
    public void PlaySFX(AudioClip? clip)
    {
        if (!CanPlay || !audioSource.IsAlive() || clip == null) return;
        // Stopped first so the old effect is cut off on every audio backend, not only replaced in the source.
        audioSource.Stop();
        audioSource.clip = clip;
        // A looping play from PlaySFXSettings must not leave every later effect looping.
        audioSource.loop = false;
        audioSource.Play();
    }

    /// <summary>Plays <paramref name="clip"/> with a loop flag after <paramref name="Delay"/> seconds of game time.</summary>
    public void PlaySFXSettings(AudioClip? clip, bool Loop, float Delay)
    {
        if (!CanPlay || !audioSource.IsAlive() || clip == null) return;
        audioSource.Stop();
        audioSource.clip = clip;
        audioSource.loop = Loop;
        audioSource.PlayDelayed(Delay);
    }

    public void CloseClip() => PlaySFX(Close);
}
