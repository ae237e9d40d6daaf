namespace CapitalSiege.Platform;

/// <summary>Application-wide facts and settings.</summary>
public static class Application
{
    public const string productName = "Capital Siege";

    /// <summary>Frames per second the desktop host aims at (60 high, 30 medium).</summary>
    public static int targetFrameRate { get; set; } = 60;

    /// <summary>The player's size for the widgets, 0.75–1.5 (the settings' UI scale); the host draws by it.</summary>
    public static float uiScale { get; set; } = 1f;

    /// <summary>The sides are drawn in the colour-blind palette (a setting).</summary>
    public static bool colorBlind { get; set; }

    /// <summary>Each hit shows its damage as a number floating up from the unit (a setting; the host draws them).</summary>
    public static bool damageNumbers { get; set; }

    /// <summary>Links the game asked to open, newest last (the headless host only records them).</summary>
    public static readonly List<string> OpenedLinks = new();

    /// <summary>The host's way to open a link, answering whether something took it; null in the headless host.</summary>
    public static Func<string, bool>? LinkOpener;

    /// <summary>Asks the host to open <paramref name="url"/>; false when nothing on this machine opens such a link.</summary>
    public static bool OpenURL(string url)
    {
        OpenedLinks.Add(url);
        return LinkOpener?.Invoke(url) ?? false;
    }
}
