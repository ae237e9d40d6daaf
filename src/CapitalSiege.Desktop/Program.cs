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

        Log.Sink = static line => Console.WriteLine(line.Level == LogLevel.Error ? "Error: " + line.Text : line.Text);
        Application.LinkOpener = LinkOpener.Open;
        var battle = new Scenes.Battle.BattleOptions { DeveloperReadout = options.Dev, FreshSeed = true, RecordReplays = true };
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

        string? first = options.Scene ?? StartupScenes.First();
        if (first == null || !SceneManager.IsRegistered(first))
        {
            Console.Error.WriteLine("No scene named '" + first + "'; scenes: " + string.Join(", ", SceneManager.Names));
            return 2;
        }
        return new DesktopHost(options).Run(first);
    }
}
