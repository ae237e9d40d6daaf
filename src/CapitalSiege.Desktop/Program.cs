using CapitalSiege.Platform;
using CapitalSiege.Scenes;

namespace CapitalSiege.Desktop;

public static class Program
{
    /// <summary>The exit code when the content files have problems (their lines are on standard error).</summary>
    public const int ContentErrorExit = 4;

    public static int Main(string[] args)
    {
        var options = HostOptions.Parse(args, out string? error);
        if (options == null)
        {
            if (!string.IsNullOrEmpty(error)) Console.Error.WriteLine(error);
            Console.Error.WriteLine(HostOptions.Usage);
            return string.IsNullOrEmpty(error) ? 0 : 2;
        }
        if (options.Version)
        {
            Console.WriteLine(Application.productName + " " + GameVersion.Text);
            return 0;
        }
        if (options.ExportIcons != null) return AppIconExport.Run(options.ExportIcons);

        // A release unpacked without its files stops here, like bad content, before any window opens.
        if (ShippedFiles.Problem(AppContext.BaseDirectory, options.Content) is { } missing)
        {
            Console.Error.WriteLine(missing);
            return ContentErrorExit;
        }

        // The window's game is the one world of this process, on the thread that runs the window.
        new World().MakeCurrent();
        Log.Sink = static line => Console.WriteLine(line.Level == LogLevel.Error ? "Error: " + line.Text : line.Text);
        Application.LinkOpener = LinkOpener.Open;
        var battle = new Scenes.Battle.BattleOptions { DeveloperReadout = options.Dev, Seed = options.Seed, RecordReplays = true };
        var demo = DemoOptions.Default;
        if (options.DemoUnits is int units)
        {
            battle = battle with { LoadTestUnits = units };
            demo = demo with { Walkers = units };
        }
        if (options.Content != null) Scenes.Content.GameContent.UseFolder(options.Content);
        try
        {
            StartupScenes.RegisterAll(battle, demo, new Scenes.Menu.MenuOptions { DeveloperControls = options.Dev });
        }
        catch (Scenes.Content.ContentException e)
        {
            // A designer's mistake, not a crash: the "file:line: message" lines alone, every one of them.
            foreach (string line in e.Lines) Console.Error.WriteLine(line);
            return ContentErrorExit;
        }

        if (options.Replay != null && !Watch(options, out var exit)) return exit;
        string? first = options.Scene ?? StartupScenes.First();
        if (first == null || !SceneManager.IsRegistered(first))
        {
            Console.Error.WriteLine("No scene named '" + first + "'; scenes: " + string.Join(", ", SceneManager.Names));
            return 2;
        }
        return new DesktopHost(options).Run(first);
    }

    /// <summary>--replay FILE: the battle it recorded opens, played from the file; refused (exit 2) with one line when it cannot be.</summary>
    static bool Watch(HostOptions options, out int exit)
    {
        exit = 2;
        var replay = CapitalSiege.Battle.Replays.ReplayStore.Read(options.Replay!, out string problem);
        var set = Scenes.Content.GameContent.Load();
        string? warning = null;
        if (replay != null && Scenes.Battle.ReplayCheck.Refusal(replay, set, out warning) is { } why) { replay = null; problem = why; }
        if (replay == null)
        {
            Console.Error.WriteLine(options.Replay + ": refused: " + problem);
            return false;
        }
        if (warning != null) Console.Error.WriteLine(options.Replay + ": " + warning);
        // The battle plays on the replay's own profile values, in memory: watching touches no rewards, quests or files.
        CapitalSiege.Battle.Replays.ReplayProfile.Use(replay.Profile);
        SceneManager.Register(replay.Chapter, scene => Scenes.Battle.ReplayViewer.Build(scene, replay, set));
        options.Scene = replay.Chapter;
        options.ReplaySeed = replay.Seed;
        return true;
    }
}
