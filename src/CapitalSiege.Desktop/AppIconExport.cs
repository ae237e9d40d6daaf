using Raylib_cs;

namespace CapitalSiege.Desktop;

/// <summary>
/// --export-icons FOLDER: writes the game's icon in the desktop's icon sizes as FOLDER/hicolor/SIZExSIZE/apps/ID.png,
/// painted by the game's own icon painter (the release build runs this once). Painted large and scaled down, so
/// every size has smooth edges.
/// </summary>
static class AppIconExport
{
    public const string Id = "org.example.CapitalSiege";
    public static readonly int[] Sizes = { 16, 24, 32, 48, 64, 128, 256, 512 };
    const int Painted = 1024;

    public static int Run(string folder)
    {
        if (DisplayProbe.Problem() is { } noDisplay)
        {
            Console.Error.WriteLine(noDisplay);
            return 1;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, CapitalSiege.Platform.Application.productName);
        DisplayProbe.Release();
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("No window could be opened: is a display (DISPLAY) available?");
            return 1;
        }
        int status = 0;
        var painted = IconPainter.PaintAppIcon(CapitalSiege.Scenes.Content.GameContent.Get<CapitalSiege.Scenes.IconsContent>(), Painted);
        foreach (int size in Sizes)
        {
            var image = Raylib.ImageCopy(painted);
            Raylib.ImageResize(ref image, size, size);
            string dir = Path.Combine(folder, "hicolor", size + "x" + size, "apps");
            Directory.CreateDirectory(dir);
            string path = Path.Combine(dir, Id + ".png");
            if (!Raylib.ExportImage(image, path))
            {
                Console.Error.WriteLine("Could not write " + path);
                status = 1;
            }
            Raylib.UnloadImage(image);
        }
        Raylib.UnloadImage(painted);
        Raylib.CloseWindow();
        return status;
    }
}
