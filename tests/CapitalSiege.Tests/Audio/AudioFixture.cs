using CapitalSiege.AudioAds;
using CapitalSiege.Platform;

namespace CapitalSiege.Tests.Audio;

/// <summary>A headless host with the preference store in a fresh temporary folder.</summary>
public abstract class AudioFixture : IDisposable
{
    protected readonly string Folder = Path.Combine(Path.GetTempPath(), "cs-audio-" + Guid.NewGuid().ToString("N"));
    protected readonly HeadlessHost Host;

    protected AudioFixture()
    {
        Host = new HeadlessHost(seed: 7);
        GameFiles.UseFolders(Folder, Folder);
    }

    protected RecordingAudio Recorded => Host.Audio_;

    /// <summary>What the effect player played, oldest first.</summary>
    protected List<(string Source, string Clip, bool Loop)> EffectsPlayed()
        => Recorded.Played.FindAll(static p => p.Source == "SFXManager");

    /// <summary>A process restart as far as the preference store can tell.</summary>
    protected static void Restart() => PlayerPrefs.Reload();

    /// <summary>Builds a scene with the shared effect player, music and the settings panel on a canvas.</summary>
    protected (SFXManager Sfx, MusicManager Music, SettingsPanelUI Panel) LoadAudioScene()
    {
        SFXManager sfx = null!;
        MusicManager music = null!;
        SettingsPanelUI panel = null!;
        Host.Load(scene =>
        {
            sfx = GameAudio.AddSFXManager(scene);
            music = GameAudio.AddMusicManager(scene);
            var canvas = scene.CreateObject("Canvas");
            canvas.Add(new UICanvas());
            panel = SettingsPanelFactory.Build(canvas, music, sfx, startOpen: true);
        });
        Host.RunFrames(1);
        return (sfx, music, panel);
    }

    public virtual void Dispose()
    {
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }
}
