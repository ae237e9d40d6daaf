using CapitalSiege.Platform;
using CapitalSiege.Scenes;

namespace CapitalSiege.Desktop;

public static class Program
{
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
        if (options.DemoUnits is int units)
        {
            DemoScene.UnitCount = units;
            Scenes.Battle.BattleSceneBuilder.LoadTestUnits = units;
        }
        StartupScenes.RegisterAll();

        string? first = options.Scene ?? StartupScenes.First();
        if (first == null || !SceneManager.IsRegistered(first))
        {
            Console.Error.WriteLine("No scene named '" + first + "'; scenes: " + string.Join(", ", SceneManager.Names));
            return 2;
        }
        return new DesktopHost(options).Run(first);
    }
}
