using CapitalSiege.Platform;

namespace CapitalSiege.AudioAds;

/// <summary>What a scene builder calls to give a scene its sound: the shared effect player and, optionally, music.</summary>
public static class GameAudio
{
    /// <summary>An "SFXManager" object with its own audio player and the nine clips.</summary>
    public static SFXManager AddSFXManager(Scene scene)
    {
        var obj = scene.CreateObject("SFXManager");
        var source = obj.AddComponent<AudioSource>();
        var sfx = new SFXManager { audioSource = source };
        GameClips.FillSFX(sfx);
        return obj.Add(sfx);
    }

    /// <summary>A "Music" object whose player plays the game's tracks in random order.</summary>
    public static MusicManager AddMusicManager(Scene scene)
    {
        var obj = scene.CreateObject("Music");
        var source = obj.AddComponent<AudioSource>();
        var music = new MusicManager { AudioSource = source, MusicList = GameClips.MusicTracks() };
        return obj.Add(music);
    }
}
