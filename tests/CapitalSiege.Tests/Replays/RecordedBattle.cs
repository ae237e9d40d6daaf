using CapitalSiege.Battle.Replays;
using CapitalSiege.Persistence;
using CapitalSiege.Platform;
using CapitalSiege.Scenes.Battle;
using CapitalSiege.Scenes.Content;

namespace CapitalSiege.Tests.Replays;

/// <summary>
/// The shipped first chapter recorded as the game records it (its ad service, replays written to a data folder of
/// its own), played through its real controls: clicks on named buttons between frames, keys pressed for a frame.
/// </summary>
internal sealed class RecordedBattle : IDisposable
{
    readonly string temp = Path.Combine(Path.GetTempPath(), "replays-" + Guid.NewGuid().ToString("N"));
    /// <summary>The test's game: one world, whose profile the battles read; each battle starts it again from a seed.</summary>
    public readonly HeadlessHost Host = new();
    public BattleSceneBuilder.Battle Battle = null!;
    public readonly ContentSet Set = GameContent.Load();

    public RecordedBattle()
    {
        GameFiles.UseFolders(Path.Combine(temp, "data"), Path.Combine(temp, "config"));
    }

    /// <summary>A profile whose hero, worn item and talents change the battle.</summary>
    public static void RichProfile()
    {
        CapitalSiege.Persistence.Pantrix.SetString(ProfileKeys.ActiveHero, "Mira");
        CapitalSiege.Persistence.Pantrix.SetInt("Rusty Sword", 3);
        CapitalSiege.Persistence.Pantrix.SetString("Rusty Sword", ProfileKeys.ItemBought);
        CapitalSiege.Persistence.Pantrix.SetString(ProfileKeys.EquippedWeapon, "Rusty Sword");
        CapitalSiege.Persistence.Pantrix.SetInt("Sharpened Steel", 5);
        CapitalSiege.Persistence.Pantrix.SetInt("Tempered Shields", 2);
        CapitalSiege.Persistence.Pantrix.SetInt("Gold", 1234);
    }

    public BattleSceneBuilder.Battle Start(int seed, float frameTime = 1f / 60f)
    {
        if (frameTime != Host.FrameTime) throw new ArgumentException("the test's host steps " + Host.FrameTime + " s frames");
        Host.World.MakeCurrent();
        Engine.Reset(seed);
        RewardedAds.Use(new OverlayAdService());
        var chapter = Set.GetAll<ChapterContent>().Single(c => c.Chapter.SceneName == "Chapter1");
        BattleSceneBuilder.Battle? built = null;
        Host.Load(scene => built = BattleSceneBuilder.Build(scene, Set.Get<BattleUnitsContent>(), chapter,
            new BattleOptions { RecordReplays = true }, Set.Get<SidePaletteContent>(), BattleContent.Of(Set)), "Chapter1");
        return Battle = built!;
    }

    public ReplayRecorder Recorder => Battle.Part<ReplayRecorder>()!;

    public void Click(string name)
    {
        if (!Host.Scene.UI.ClickNamed(name)) throw new InvalidOperationException("no button '" + name + "' to click at frame " + Time.frameCount);
    }

    public void Until(Func<bool> condition, int maxFrames = 60 * 60 * 30)
    {
        if (!Host.RunUntil(condition, maxFrames)) throw new InvalidOperationException("the condition did not come within " + maxFrames + " frames");
    }

    public string DataFolder => Path.Combine(temp, "data");

    public void Dispose()
    {
        using (Host.World.Enter()) Engine.Shutdown();
        if (Directory.Exists(temp)) Directory.Delete(temp, recursive: true);
    }
}
