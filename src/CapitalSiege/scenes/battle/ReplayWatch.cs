using CapitalSiege.Battle.Replays;
using CapitalSiege.Platform;
using CapitalSiege.Scenes.Content;

namespace CapitalSiege.Scenes.Battle;

/// <summary>
/// Watching a replay from the menu: the "Replay" scene is its battle played from the file (see <see cref="ReplayViewer"/>),
/// from its seed and on its own profile values, until "Back to menu" puts the player's profile back.
/// </summary>
public static class ReplayWatch
{
    public const string SceneName = "Replay";

    /// <summary>Loads the replay's scene at the end of the frame; false with why when it cannot be watched.</summary>
    public static bool Open(string path, out string problem)
    {
        var replay = ReplayStore.Read(path, out problem);
        var set = GameContent.Load();
        if (replay != null && ReplayCheck.Refusal(replay, set, out string? warning) is { } why) { replay = null; problem = why; }
        if (replay == null) return false;
        SceneManager.Register(SceneName, scene => Build(scene, replay, set));
        SceneManager.LoadScene(SceneName);
        return true;
    }

    public static ReplayViewer Build(Scene scene, Replay replay, ContentSet set)
    {
        GameRandom.Seed(replay.Seed);
        Time.timeScale = 1f;
        var profile = ReplayProfile.Use(replay.Profile);
        var viewer = ReplayViewer.Build(scene, replay, set);
        viewer.Profile = profile;
        return viewer;
    }
}
