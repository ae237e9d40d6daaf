using CapitalSiege.Platform;
using CapitalSiege.Scenes;
using CapitalSiege.Scenes.Battle;

namespace CapitalSiege.Tests.BattleScene;

/// <summary>
/// The shipped first chapter loaded in the headless host as the game builds it (with the shipped abilities, items,
/// heroes and ad settings), with the save folders in a temporary place.
/// </summary>
internal sealed class ShippedBattle : IDisposable
{
    readonly string temp = Path.Combine(Path.GetTempPath(), "battlescene-" + Guid.NewGuid().ToString("N"));
    public readonly HeadlessHost Host;
    public readonly BattleSceneBuilder.Battle Battle;

    public ShippedBattle(int seed = 1, float frameTime = 1f / 60f)
    {
        Host = new HeadlessHost(seed, frameTime);
        GameFiles.UseFolders(Path.Combine(temp, "data"), Path.Combine(temp, "config"));
        SceneRegistry.RegisterAll();
        BattleSceneBuilder.Battle? built = null;
        var set = Scenes.Content.GameContent.Load();
        Host.Load(scene => built = BattleSceneBuilder.Build(scene, set.Get<BattleUnitsContent>(), Chapter1, extras: BattleContent.Of(set)),
            Chapter1.Chapter.SceneName);
        Battle = built!;
    }

    /// <summary>The shipped first chapter.</summary>
    public static ChapterContent Chapter1 =>
        Scenes.Content.GameContent.GetAll<ChapterContent>().Single(c => c.Chapter.SceneName == "Chapter1");

    public void Dispose()
    {
        if (Directory.Exists(temp)) Directory.Delete(temp, recursive: true);
    }
}
