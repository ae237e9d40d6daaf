/*
 * Checks that effects share one player, SFXManager.instance, and that muting, delays, missing
 * objects and scene changes are respected. Most tests read the plays recorded by the fixture's
 * backend; the cut-off test swaps in OverlappingAudio, which keeps clips sounding until a stop,
 * because a plain record of plays cannot show two sounds overlapping.
 */
using CapitalSiege.AudioAds;
using CapitalSiege.Platform;
using Xunit;

namespace CapitalSiege.Tests.Audio;

/// <summary>A backend like the desktop's: every clip a source plays keeps sounding until the source is stopped.</summary>
sealed class OverlappingAudio : IAudioBackend
{
    /// <summary>
    /// Names of the clips started on each source since its last stop; a source that is not sounding
    /// has no entry.
    /// </summary>
    public readonly Dictionary<AudioSource, List<string>> Sounding = new();
    public void Play(AudioSource source, AudioClip clip, bool loop)
    {
        // Adds to the list instead of replacing it, so a player that starts a clip without
        // stopping the old one ends up with two names.
        if (!Sounding.TryGetValue(source, out var list)) Sounding[source] = list = new List<string>();
        list.Add(clip.name);
    }
    public void Stop(AudioSource source) => Sounding.Remove(source);
    public bool IsPlaying(AudioSource source) => Sounding.ContainsKey(source);
    public void SetVolume(AudioSource source, float volume) { }
}

public sealed class SFXManagerTests : AudioFixture
{
    [Fact]
    public void ANewEffectOrTrackCutsOffTheOneSounding()
    {
        var (sfx, music, _) = LoadAudioScene();
        var audio = new OverlappingAudio();
        // Swapped in after the scene has loaded; from here on plays go to this backend and not to
        // Recorded.
        CapitalSiege.Platform.Audio.UseBackend(audio);

        sfx.PlaySFX(sfx.Victory);
        sfx.PlaySFX(sfx.Click);
        sfx.PlaySFXSettings(sfx.Open, false, 0.1f);
        // Twenty real seconds become forty of game time, enough for the music to move on to a
        // second track if the first is shorter than about 39 s.
        Time.timeScale = 2;
        Host.RunSeconds(20);

        Assert.Equal(new[] { "Open" }, audio.Sounding[sfx.audioSource!]);
        // A single name means the earlier track was stopped before the current one began.
        Assert.Single(audio.Sounding[music.AudioSource!]);
    }

    [Fact]
    public void PlaySFXReplacesTheEffectOnTheSharedPlayer()
    {
        var (sfx, _, _) = LoadAudioScene();
        Assert.Same(sfx, SFXManager.instance);

        SFXManager.instance!.PlaySFX(sfx.Click);
        SFXManager.instance.PlaySFX(GameClips.MeleeHit);

        Assert.Equal(new[] { ("SFXManager", "Click", false), ("SFXManager", "MeleeHit", false) }, EffectsPlayed());
        Assert.Same(GameClips.MeleeHit, sfx.audioSource!.clip);
    }

    [Fact]
    public void MutingDisablesThePlayerAndPlaySFXDoesNothingUntilUnmuted()
    {
        var (sfx, _, ui) = LoadAudioScene();

        ui.Settings.ToggleMuteSFX();
        Assert.False(sfx.canPlay);
        Assert.False(sfx.audioSource!.enabled);
        sfx.PlaySFX(sfx.Denied);
        sfx.PlaySFXSettings(sfx.Denied, true, 0.5f);
        sfx.CloseClip();
        // Outlasts the 0.5 s delay asked for above, so a delayed effect that slipped past the mute
        // would show up here.
        Host.RunSeconds(1);
        Assert.Empty(EffectsPlayed());

        ui.Settings.ToggleMuteSFX();
        sfx.PlaySFX(sfx.Denied);
        Assert.Equal("Denied", Assert.Single(EffectsPlayed()).Clip);
    }

    [Fact]
    public void StoredMuteStopsEffectsFromTheFirstFrame()
    {
        // Has to be stored before the scene is built, as it is read when the scene starts.
        PlayerPrefs.SetInt("MuteSFX", 1);
        var (sfx, _, _) = LoadAudioScene();

        sfx.PlaySFX(sfx.Victory);
        Assert.Empty(EffectsPlayed());
        // Only the settings' Reset switches the player itself off.
        Assert.True(sfx.audioSource!.enabled);
    }

    [Fact]
    public void PlaySFXSettingsLoopsAfterADelayInGameTime()
    {
        var (sfx, _, _) = LoadAudioScene();
        sfx.PlaySFXSettings(sfx.Levelup, true, 1f);

        Host.RunSeconds(0.9f);
        Assert.Empty(EffectsPlayed());
        Host.RunSeconds(0.2f);
        Assert.Equal(("SFXManager", "Levelup", true), Assert.Single(EffectsPlayed()));

        // A plain PlaySFX must clear the loop flag left by the looping effect, or the click would
        // repeat.
        sfx.PlaySFX(sfx.Click);
        Assert.Equal(("SFXManager", "Click", false), EffectsPlayed()[^1]);
    }

    [Fact]
    public void MissingClipOrPlayerIsSkipped()
    {
        var (sfx, _, _) = LoadAudioScene();
        sfx.PlaySFX(null);
        // The destroyed manager is still held in sfx, so the call below checks that using it does
        // nothing and does not throw.
        Platform.Engine.Destroy(sfx.audioSource!.gameObject);
        Host.RunFrames(1);
        Assert.Null(SFXManager.instance);
        sfx.PlaySFX(sfx.Click);
        Assert.Empty(EffectsPlayed());
    }

    [Fact]
    public void SecondManagerStepsAsideAndEffectsKeepPlayingOnTheFirst()
    {
        SFXManager first = null!, second = null!;
        Host.Load(scene =>
        {
            first = GameAudio.AddSFXManager(scene);
            second = GameAudio.AddSFXManager(scene);
            // Renamed so that its plays can be told apart from those of the first manager.
            second.gameObject.name = "SecondSFX";
        });
        Host.RunFrames(1);

        Assert.Same(first, SFXManager.instance);
        Assert.False(second.enabled);
        SFXManager.instance!.PlaySFX(first.Open);
        Assert.Equal("SFXManager", Assert.Single(EffectsPlayed()).Source);
    }

    [Fact]
    public void NextScenesManagerTakesTheSharedPlace()
    {
        var (old, _, _) = LoadAudioScene();
        SFXManager next = null!;
        // No frame is run after the load: the new manager has to take the shared place during the
        // load itself, since the old one is already gone.
        Host.Load(scene => next = GameAudio.AddSFXManager(scene));

        Assert.False(old.IsAlive());
        Assert.Same(next, SFXManager.instance);
    }
}
