/*
 * Checks when MusicManager starts, changes and stops tracks. The tests load a scene, step the host
 * through simulated time and count the plays recorded for the source named "Music"; most waits sit
 * just before and just after the moment a track is due.
 */
using CapitalSiege.AudioAds;
using CapitalSiege.Platform;
using Xunit;

namespace CapitalSiege.Tests.Audio;

public sealed class MusicManagerTests : AudioFixture
{
    int MusicPlays() { int n = 0; foreach (var p in Recorded.Played) if (p.Source == "Music") n++; return n; }

    [Fact]
    public void FirstTrackStartsAfterOneSecondAndTheNextWhenItEnds()
    {
        var (_, music, _) = LoadAudioScene();
        Host.RunSeconds(0.9f);
        Assert.Equal(0, MusicPlays());

        Host.RunSeconds(0.2f);
        Assert.Equal(1, MusicPlays());
        var track = music.AudioSource!.clip!;
        Assert.Contains(track.name, GameClips.MusicNames);
        // Starting a track sets the timer to its length, and it counts down from there; about 0.1
        // s has passed, so it lies just under the length.
        Assert.InRange(music.musicTimer, track.length - 0.2f, track.length);

        Host.RunSeconds(track.length);
        Assert.Equal(2, MusicPlays());
    }

    [Fact]
    public void TimeScaleZeroHoldsTheTimer()
    {
        LoadAudioScene();
        // Three seconds would be enough for the one-second start if the timer ran on real time.
        Time.timeScale = 0;
        Host.RunSeconds(3);
        Assert.Equal(0, MusicPlays());
    }

    [Fact]
    public void MutedAtStartNeverPlays()
    {
        PlayerPrefs.SetInt("MuteMusic", 1);
        var (_, music, _) = LoadAudioScene();
        Host.RunSeconds(3);

        Assert.True(music.muted);
        Assert.Equal(0, MusicPlays());
    }

    [Fact]
    public void MutingStopsAtOnceAndUnmutingStartsATrackHalfASecondLater()
    {
        var (_, music, ui) = LoadAudioScene();
        Host.RunSeconds(1.2f);
        Assert.True(music.AudioSource!.isPlaying);

        ui.Settings.ToggleMuteMusic();
        Assert.False(music.AudioSource.enabled);
        Assert.False(music.AudioSource.isPlaying);
        // Longer than the 40 s ClipTests allows a track, so a timer still running while muted
        // would have started another.
        Host.RunSeconds(60);
        Assert.Equal(1, MusicPlays());

        ui.Settings.ToggleMuteMusic();
        Assert.True(music.AudioSource.enabled);
        Host.RunSeconds(0.45f);
        Assert.Equal(1, MusicPlays());
        Host.RunSeconds(0.1f);
        Assert.Equal(2, MusicPlays());
        Assert.True(music.AudioSource.isPlaying);
    }

    [Fact]
    public void NoTracksOrNoPlayerStaysSilent()
    {
        Host.Load(scene =>
        {
            // The first manager has a player but no tracks, the second has tracks but no player.
            var a = scene.CreateObject("Music");
            a.Add(new MusicManager { AudioSource = a.AddComponent<AudioSource>() });
            scene.CreateObject("Music2").Add(new MusicManager { MusicList = GameClips.MusicTracks() });
        });
        Host.RunSeconds(2);
        Assert.Empty(Recorded.Played);
    }
}
