using CapitalSiege.Platform;

namespace CapitalSiege.AudioAds;

/// <summary>The sound-effect player: a minimal stand-in until the real one is merged.</summary>
public sealed class SFXManager : Behaviour
{
    public static SFXManager? instance;

    public AudioSource? audioSource;
    public AudioClip? CoinsSound, Open, Close, Denied, Click, Victory, Lose, Levelup, Revive;

    protected internal override void Awake()
    {
        if (!instance.IsAlive()) instance = this;
    }

    public void PlaySFX(AudioClip? clip)
    {
        if (!audioSource.IsAlive() || clip == null) return;
        audioSource!.clip = clip;
        audioSource.Play();
    }
}
