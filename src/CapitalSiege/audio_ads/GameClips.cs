using CapitalSiege.Platform;

namespace CapitalSiege.AudioAds;

/// <summary>
/// Every sound clip of the game, made by the synthesiser the first time any is asked for and then kept, so the
/// game ships no audio files. Scene builders hand these to behaviours (<see cref="FillSFX"/>, <see cref="MusicTracks"/>).
/// </summary>
public static class GameClips
{
    // Effects the sound-effect player holds by name.
    public const string CoinsSoundName = "CoinsSound", OpenName = "Open", CloseName = "Close", DeniedName = "Denied",
        ClickName = "Click", VictoryName = "Victory", LoseName = "Lose", LevelupName = "Levelup", ReviveName = "Revive";

    // Unit sounds (an entity's spawn and attack clips).
    public const string MeleeHitName = "MeleeHit", BowShotName = "BowShot", HealName = "Heal", GatherName = "Gather",
        SpawnName = "Spawn", DeathName = "Death";

    /// <summary>Names of the sound effects, known without making them (content checks the names it uses).</summary>
    public static readonly IReadOnlyList<string> SoundNames = new[]
    {
        CoinsSoundName, OpenName, CloseName, DeniedName, ClickName, VictoryName, LoseName, LevelupName, ReviveName,
        MeleeHitName, BowShotName, HealName, GatherName, SpawnName, DeathName,
    };

    static Dictionary<string, AudioClip>? clips;
    static AudioClip[]? tracks;
    static readonly object gate = new();

    /// <summary>Names of the looping music tracks.</summary>
    public static IReadOnlyList<string> MusicNames => AudioAds.MusicTracks.Names;

    /// <summary>Makes every clip now (start-up), so the first battle does not pay for it.</summary>
    public static void Warm() => _ = All;

    static Dictionary<string, AudioClip> All
    {
        get
        {
            if (clips != null) return clips;
            lock (gate)
            {
                if (clips != null) return clips;
                var made = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
                void Add(string name, float[] samples) => made[name] = new AudioClip(name, samples, ClipSynth.Rate);
                Add(CoinsSoundName, SoundEffects.CoinsSound());
                Add(OpenName, SoundEffects.Open());
                Add(CloseName, SoundEffects.Close());
                Add(DeniedName, SoundEffects.Denied());
                Add(ClickName, SoundEffects.Click());
                Add(VictoryName, SoundEffects.Victory());
                Add(LoseName, SoundEffects.Lose());
                Add(LevelupName, SoundEffects.Levelup());
                Add(ReviveName, SoundEffects.Revive());
                Add(MeleeHitName, SoundEffects.MeleeHit());
                Add(BowShotName, SoundEffects.BowShot());
                Add(HealName, SoundEffects.Heal());
                Add(GatherName, SoundEffects.Gather());
                Add(SpawnName, SoundEffects.Spawn());
                Add(DeathName, SoundEffects.Death());
                var music = new AudioClip[AudioAds.MusicTracks.Names.Length];
                for (int i = 0; i < music.Length; i++)
                {
                    string name = AudioAds.MusicTracks.Names[i];
                    music[i] = made[name] = new AudioClip(name, AudioAds.MusicTracks.Render(name), ClipSynth.Rate);
                }
                tracks = music;
                clips = made;
                return made;
            }
        }
    }

    /// <summary>The clip of this name, or null when there is none (scene content checks use it).</summary>
    public static AudioClip? Get(string name) => All.TryGetValue(name, out var clip) ? clip : null;

    public static IReadOnlyCollection<string> Names => All.Keys;

    /// <summary>A fresh array of the music tracks (a music player owns its list).</summary>
    public static AudioClip[] MusicTracks()
    {
        _ = All;
        return (AudioClip[])tracks!.Clone();
    }

    public static AudioClip CoinsSound => All[CoinsSoundName];
    public static AudioClip Open => All[OpenName];
    public static AudioClip Close => All[CloseName];
    public static AudioClip Denied => All[DeniedName];
    public static AudioClip Click => All[ClickName];
    public static AudioClip Victory => All[VictoryName];
    public static AudioClip Lose => All[LoseName];
    public static AudioClip Levelup => All[LevelupName];
    public static AudioClip Revive => All[ReviveName];
    public static AudioClip MeleeHit => All[MeleeHitName];
    public static AudioClip BowShot => All[BowShotName];
    public static AudioClip Heal => All[HealName];
    public static AudioClip Gather => All[GatherName];
    public static AudioClip Spawn => All[SpawnName];
    public static AudioClip Death => All[DeathName];

    /// <summary>Gives a sound-effect player its nine clips.</summary>
    public static void FillSFX(SFXManager sfx)
    {
        sfx.CoinsSound = CoinsSound; sfx.Open = Open; sfx.Close = Close; sfx.Denied = Denied; sfx.Click = Click;
        sfx.Victory = Victory; sfx.Lose = Lose; sfx.Levelup = Levelup; sfx.Revive = Revive;
    }
}
