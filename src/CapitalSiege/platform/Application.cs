namespace CapitalSiege.Platform;

/// <summary>Application-wide facts and settings.</summary>
public static class Application
{
    public const string productName = "Capital Siege";

    /// <summary>One world's settings.</summary>
    internal sealed class State
    {
        public int targetFrameRate = 60;
        public float uiScale = 1f;
        public bool colorBlind, damageNumbers;
        public readonly List<string> openedLinks = new();
        public Func<string, bool>? linkOpener;
    }

    /// <summary>Frames per second the desktop host aims at (60 high, 30 medium).</summary>
    public static int targetFrameRate
    {
        get => World.Current.application.targetFrameRate;
        set => World.Current.application.targetFrameRate = value;
    }

    /// <summary>The player's size for the widgets, 0.75–1.5 (the settings' UI scale); the host draws by it.</summary>
    public static float uiScale
    {
        get => World.Current.application.uiScale;
        set => World.Current.application.uiScale = value;
    }

    /// <summary>The sides are drawn in the colour-blind palette (a setting).</summary>
    public static bool colorBlind
    {
        get => World.Current.application.colorBlind;
        set => World.Current.application.colorBlind = value;
    }

    /// <summary>Each hit shows its damage as a number floating up from the unit (a setting; the host draws them).</summary>
    public static bool damageNumbers
    {
        get => World.Current.application.damageNumbers;
        set => World.Current.application.damageNumbers = value;
    }

    /// <summary>Links the game asked to open, newest last (the headless host only records them).</summary>
    public static List<string> OpenedLinks => World.Current.application.openedLinks;

    /// <summary>The host's way to open a link, answering whether something took it; null in the headless host.</summary>
    public static Func<string, bool>? LinkOpener
    {
        get => World.Current.application.linkOpener;
        set => World.Current.application.linkOpener = value;
    }

    /// <summary>Asks the host to open <paramref name="url"/>; false when nothing on this machine opens such a link.</summary>
    public static bool OpenURL(string url)
    {
        OpenedLinks.Add(url);
        return LinkOpener?.Invoke(url) ?? false;
    }
}
