using CapitalSiege.Platform;

namespace CapitalSiege.Desktop;

/// <summary>
/// Developer and test options: which scene to open, how long to run, where to save the last frame, and
/// clicks and key presses to play at given frames, so a session in the real window can be scripted.
/// </summary>
public sealed class HostOptions
{
    public string? Scene;
    /// <summary>Quit after this many frames; 0 runs until the window is closed.</summary>
    public int Frames;
    public string? Screenshot;
    public int? Seed;
    /// <summary>A fixed frame time instead of the real one, so a scripted session replays like the headless host.</summary>
    public float? FrameTime;
    public int? DemoUnits;
    /// <summary>A content folder to read instead of the shipped one (a designer checking files, a test).</summary>
    public string? Content;
    /// <summary>The frame rate to hold, whatever the game's own setting; 0 draws as fast as it can (for measuring).</summary>
    public int? TargetFps;
    /// <summary>Print the frame rate and managed bytes allocated per frame when quitting.</summary>
    public bool Stats;
    /// <summary>Draw the 3D scene only, without widgets or health bars (close views).</summary>
    public bool HideUI;
    /// <summary>Draw at the high (true) or medium (false) quality whatever the frame-rate setting; null follows it.</summary>
    public bool? HighQuality;
    /// <summary>Look from here at that point with this field of view instead of through the scene's camera (close views).</summary>
    public (System.Numerics.Vector3 Eye, System.Numerics.Vector3 Target, float Fov)? View;
    /// <summary>The window's size in pixels when it opens.</summary>
    public int WindowWidth = 1280, WindowHeight = 720;
    /// <summary>A behaviour added at this frame throws in its update: tries the crash path in the real window.</summary>
    public int? ThrowAt;
    /// <summary>Developer controls: experience, gems and skill points at a click in the menu; the army readout in battle.</summary>
    public bool Dev;
    /// <summary>Print the game's version and quit.</summary>
    public bool Version;
    /// <summary>Write the game's icon in the desktop's sizes under this folder and quit (the release build does).</summary>
    public string? ExportIcons;
    /// <summary>Print when the window opened, the first frame showed and input was first read, and the peak memory.</summary>
    public bool StartupMarks;
    /// <summary>A replay file to watch instead of playing.</summary>
    public string? Replay;
    /// <summary>The watched replay's seed, which the engine starts from.</summary>
    public int? ReplaySeed;
    public readonly List<ScriptedInput> Clicks = new();
    public readonly List<(Key Key, int Frame)> Keys = new();
    /// <summary>Text typed into the focused text field at a frame.</summary>
    public readonly List<ScriptedInput> Typing = new();
    /// <summary>The pointer is moved onto the middle of a widget at a frame (a hover, for its tooltip).</summary>
    public readonly List<ScriptedInput> Hovers = new();

    public static readonly string Usage =
        "usage: CapitalSiege.Desktop [--scene NAME] [--frames N] [--screenshot PATH] [--seed N] [--frame-time SECONDS]\n" +
        "                            [--click WIDGET@FRAME]... [--key KEY@FRAME]... [--type TEXT@FRAME]... [--demo-units N]\n" +
        "                            [--hover WIDGET@FRAME]...\n" +
        "                            [--target-fps N] [--content FOLDER] [--window WIDTHxHEIGHT]\n" +
        "                            [--stats] [--throw-at FRAME] [--dev] [--version] [--export-icons FOLDER] [--startup-marks]\n" +
        "                            [--replay FILE]\n" +
        "                            [--quality high|medium] [--hide-ui] [--view X,Y,Z:X,Y,Z[:FOV]]\n" +
        "KEY is one of: " + string.Join(", ", Enum.GetNames<Key>()[1..]);

    /// <summary>Reads the options; returns null with <paramref name="error"/> set when one is wrong.</summary>
    public static HostOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new HostOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (arg == "--stats") { o.Stats = true; continue; }
            if (arg == "--dev") { o.Dev = true; continue; }
            if (arg == "--version") { o.Version = true; continue; }
            if (arg == "--startup-marks") { o.StartupMarks = true; continue; }
            if (arg == "--hide-ui") { o.HideUI = true; continue; }
            if (arg is "-h" or "--help") { error = ""; return null; }
            if (i + 1 >= args.Count) { error = arg + " needs a value"; return null; }
            string value = args[++i];
            switch (arg)
            {
                case "--scene": o.Scene = value; break;
                case "--frames": if (!PositiveInt(value, out o.Frames)) return Fail(arg, value, out error); break;
                case "--screenshot": o.Screenshot = value; break;
                case "--content": o.Content = value; break;
                case "--export-icons": o.ExportIcons = value; break;
                case "--replay": o.Replay = value; break;
                case "--seed":
                    if (!int.TryParse(value, out int seed)) return Fail(arg, value, out error);
                    o.Seed = seed;
                    break;
                case "--frame-time":
                    if (!float.TryParse(value, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float ft)
                        || !(ft > 0 && ft <= 1)) return Fail(arg, value, out error);
                    o.FrameTime = ft;
                    break;
                case "--target-fps":
                    if (!int.TryParse(value, out int target) || target < 0) return Fail(arg, value, out error);
                    o.TargetFps = target;
                    break;
                case "--window":
                    var size = value.Split('x');
                    if (size.Length != 2 || !PositiveInt(size[0], out o.WindowWidth) || !PositiveInt(size[1], out o.WindowHeight))
                        return Fail(arg, value, out error);
                    break;
                case "--throw-at":
                    if (!PositiveInt(value, out int throwAt)) return Fail(arg, value, out error);
                    o.ThrowAt = throwAt;
                    break;
                case "--demo-units":
                    if (!PositiveInt(value, out int units)) return Fail(arg, value, out error);
                    o.DemoUnits = units;
                    break;
                case "--click":
                    if (!SplitAt(value, out string button, out int frame)) return Fail(arg, value, out error);
                    o.Clicks.Add(new ScriptedInput(button, frame));
                    break;
                case "--quality":
                    if (value is not ("high" or "medium")) return Fail(arg, value, out error);
                    o.HighQuality = value == "high";
                    break;
                case "--view":
                    if (!ParseView(value, out var view)) return Fail(arg, value, out error);
                    o.View = view;
                    break;
                case "--hover":
                    if (!SplitAt(value, out string hovered, out int hoverFrame)) return Fail(arg, value, out error);
                    o.Hovers.Add(new ScriptedInput(hovered, hoverFrame));
                    break;
                case "--type":
                    if (!SplitAt(value, out string typed, out int typeFrame)) return Fail(arg, value, out error);
                    o.Typing.Add(new ScriptedInput(typed, typeFrame));
                    break;
                case "--key":
                    if (!SplitAt(value, out string keyName, out int keyFrame)
                        || !Enum.TryParse(keyName, ignoreCase: true, out Key key) || key == Key.None)
                        return Fail(arg, value, out error);
                    o.Keys.Add((key, keyFrame));
                    break;
                default: error = "unknown option " + arg; return null;
            }
        }
        return o;
    }

    static HostOptions? Fail(string arg, string value, out string error)
    {
        error = "bad value for " + arg + ": " + value;
        return null;
    }

    static bool PositiveInt(string text, out int value) => int.TryParse(text, out value) && value > 0;

    /// <summary>"X,Y,Z:X,Y,Z" (eye, target) with an optional ":FOV" in degrees.</summary>
    static bool ParseView(string text, out (System.Numerics.Vector3, System.Numerics.Vector3, float) view)
    {
        view = default;
        var parts = text.Split(':');
        if (parts.Length is not (2 or 3) || !Vector(parts[0], out var eye) || !Vector(parts[1], out var target)) return false;
        float fov = 30;
        if (parts.Length == 3 && (!float.TryParse(parts[2], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out fov)
                                  || fov is < 1 or > 179)) return false;
        view = (eye, target, fov);
        return true;
    }

    static bool Vector(string text, out System.Numerics.Vector3 v)
    {
        v = default;
        var c = text.Split(',');
        if (c.Length != 3) return false;
        var f = new float[3];
        for (int i = 0; i < 3; i++)
            if (!float.TryParse(c[i], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out f[i])) return false;
        v = new System.Numerics.Vector3(f[0], f[1], f[2]);
        return true;
    }

    /// <summary>"NAME@FRAME" with a frame of 1 or more.</summary>
    static bool SplitAt(string text, out string name, out int frame)
    {
        int at = text.LastIndexOf('@');
        name = at > 0 ? text[..at] : "";
        frame = 0;
        return at > 0 && PositiveInt(text[(at + 1)..], out frame);
    }
}
