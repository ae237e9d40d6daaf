using System.Globalization;
using Raylib_cs;

// Opens a window like the game's and draws simple primitives, nothing else: what any Raylib-cs program pays to start
// and to draw a frame. Prints the same "startup" lines as the game's --startup-marks.
int frames = args.Length > 1 && args[0] == "--frames" && int.TryParse(args[1], out int n) && n > 0 ? n : 3;

static void Mark(string what)
    => Console.WriteLine("startup " + what + " " + (DateTime.UtcNow - DateTime.UnixEpoch).TotalMilliseconds.ToString("F1", CultureInfo.InvariantCulture));

Raylib.SetTraceLogLevel(TraceLogLevel.Error);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(1280, 720, "Bare");
if (!Raylib.IsWindowReady()) return 1;
Mark("window");
Raylib.SetTargetFPS(60);
for (int frame = 1; frame <= frames && !Raylib.WindowShouldClose(); frame++)
{
    if (frame == 2) Mark("ready");
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(26, 28, 38, 255));
    for (int i = 0; i < 20; i++)
    {
        Raylib.DrawRectangle(40 + i * 60, 200, 50, 50, new Color(60 + i * 9, 90, 160, 255));
        Raylib.DrawCircle(65 + i * 60, 400, 22, new Color(200, 80 + i * 7, 60, 255));
    }
    Raylib.DrawLine(0, 600, 1280, 600, Color.RayWhite);
    Raylib.DrawText("Bare Raylib-cs", 40, 40, 40, Color.RayWhite);
    Raylib.EndDrawing();
    if (frame == 1) Mark("first-frame");
}
Raylib.CloseWindow();
foreach (string line in File.ReadLines("/proc/self/status"))
    if (line.StartsWith("VmHWM:", StringComparison.Ordinal)) Console.WriteLine("startup peak-kb " + line[6..].Trim().Split(' ')[0]);
return 0;
