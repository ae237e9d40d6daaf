using CapitalSiege.Persistence;
using CapitalSiege.Platform;
using CapitalSiege.Platform.Nrbf;

namespace CapitalSiege.Menu;

/// <summary>
/// Refills energy: one unit every <see cref="GenerateOneTime"/> seconds up to the hub's cap, counting down on screen
/// while the menu runs and paying for the time away through a small log file written when it stops. The first run
/// of a profile fills the energy to the cap.
/// </summary>
public sealed class CurrencyGenerator : Behaviour
{
    /// <summary>The record of the log file: when it was written, and the countdown at that moment.</summary>
    public sealed class SaveData
    {
        public DateTime LoggedDate;
        public float CurrentTimer;
    }

    public string CurrencyName = ProfileKeys.Energy;
    public float GenerateOneTime = 120f;
    public UIText? Timertxt;
    public MainMenuManager? MainMgr;

    float timer;
    // The time still to pay out, in double: a 32-bit second count stops changing when an interval is taken from it
    // after some 68 years away, and the whole intervals are counted at once anyway.
    double SecondsAway;
    // The moment read from the log at start: nothing earlier is ever written back, so a clock set back and then
    // right again cannot pay the same hours twice.
    DateTime? notBefore;
    bool logRead;
    IDisposable? logLock;
    bool savedOnDisable;
    int shownSeconds = -1;

    /// <summary>The log's largest sane size (the record is some 170 bytes): anything bigger is not read at all.</summary>
    public const int MaxLogBytes = NrbfStream.MaxBytes;

    /// <summary>A log dated further ahead than this is taken for a broken clock and counts as unreadable.</summary>
    public static readonly TimeSpan MaxAhead = TimeSpan.FromDays(365);

    /// <summary>Seconds left until the next unit (tests and the menu's text).</summary>
    public float Timer => timer;

    int Cap => MainMgr.IsAlive() ? MainMgr!.MaxEnergy : 0;

    protected internal override void Start()
    {
        timer = GenerateOneTime;
        // Without the hub there is no cap to fill to; a first run is then left for the next start.
        if (MainMgr.IsAlive() && Pantrix.GetInt(ProfileKeys.FirstTimeOpened) == 0)
        {
            Pantrix.SetInt(CurrencyName, Cap);
            Pantrix.SetInt(ProfileKeys.FirstTimeOpened, 1);
        }
        // The log is this window's while the menu runs: another window of the game would pay the same time away twice.
        if (LogPath is { } path && (logLock = GameFiles.TryLock(SaveFolder.LockPath(Path.GetFileName(path)))) == null)
            Log.Error("Energy log " + CurrencyName + ".Log is open in another window of the game; it is left to that one");
        else
        {
            GenerateAwayTime();
            logRead = true;
        }
        UpdateUI();
        // The hub drew its texts before the first-run fill and the pay-out.
        if (MainMgr.IsAlive()) MainMgr!.UpdateUI();
    }

    protected internal override void Update()
    {
        if (!(timer > 0)) return;
        // Energy refills in real time, whatever the game's speed.
        timer -= Time.unscaledDeltaTime;
        ShowTimer();
        if (timer <= 0) GenerateEnergy(1);
    }

    protected internal override void OnEnable() => savedOnDisable = false;

    protected internal override void OnDisable()
    {
        Save();
        savedOnDisable = true;
    }

    protected internal override void OnDestroy()
    {
        if (!savedOnDisable) Save();
        logLock?.Dispose();
        logLock = null;
    }

    /// <summary>The countdown shows while the energy is below the cap.</summary>
    public void UpdateUI()
    {
        if (Timertxt.IsAlive()) Timertxt!.gameObject.SetActive(Pantrix.GetInt(CurrencyName) < Cap);
    }

    /// <summary>
    /// One generation step: <paramref name="amount"/> more while below the cap; the countdown restarts, and shows
    /// only while the energy is still below the cap after the step.
    /// </summary>
    public void GenerateEnergy(int amount)
    {
        if (Pantrix.GetInt(CurrencyName) < Cap) Currency.Add(CurrencyName, amount);
        UpdateUI();
        timer = GenerateOneTime;
        if (MainMgr.IsAlive()) MainMgr!.UpdateUI();
    }

    /// <summary>Pays out the time since the log was written: a unit per whole interval, the rest off the countdown.</summary>
    internal void GenerateAwayTime()
    {
        var log = GetLog();
        if (log == null) return;
        notBefore = log.LoggedDate;
        double seconds = (Clock.UtcNow - log.LoggedDate).TotalSeconds;
        SecondsAway = seconds > 0 ? seconds : 0;
        FilterSeconds(log);
    }

    /// <summary>
    /// All whole intervals at once (the same end state as one generation step per interval, in one step), then the
    /// remainder taken off the countdown that was running when the log was written.
    /// </summary>
    void FilterSeconds(SaveData log)
    {
        if (!(SecondsAway > 0) || !(GenerateOneTime > 0)) return;
        double intervals = Math.Floor(SecondsAway / GenerateOneTime);
        SecondsAway -= intervals * GenerateOneTime;
        if (intervals >= 1)
        {
            int energy = Pantrix.GetInt(CurrencyName);
            if (energy < Cap) Pantrix.SetInt(CurrencyName, (int)Math.Min(Cap, energy + intervals));
            GenerateEnergy(0);
        }
        if (!(SecondsAway > 0)) return;
        // A countdown the log cannot have held (longer than an interval, or not a number) restarts at a full one.
        float stored = log.CurrentTimer;
        if (!(stored >= 0 && stored <= GenerateOneTime)) stored = GenerateOneTime;
        timer = (float)(stored - SecondsAway);
        if (timer < 0) timer = GenerateOneTime;
        SecondsAway = 0;
    }

    string? LogPath
    {
        get
        {
            if (!SaveFolder.IsPlainFileName(CurrencyName + ".Log")) return null;
            try { return Path.Combine(GameFiles.PersistentDataPath, CurrencyName + ".Log"); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        }
    }

    /// <summary>
    /// The log's record; a fresh one (now, a full countdown) when there is no log; null, with the reason in the debug
    /// log, when it cannot be read, is oversized, or is dated more than a year ahead.
    /// </summary>
    public SaveData? GetLog()
    {
        string? path = LogPath;
        if (path == null)
        {
            Log.Error("Energy log: '" + CurrencyName + "' is not a plain file name");
            return null;
        }
        var now = Clock.UtcNow;
        if (!GameFiles.Exists(path) && !GameFiles.FolderExists(path))
            return new SaveData { LoggedDate = now, CurrentTimer = GenerateOneTime };
        // A folder in the way, an oversized file (refused unread) or one that does not decode: all unreadable.
        if (!EnergyLogFormat.TryLoad(path, out var date, out float current, out string error)) return Unreadable(path, error);
        // Written as UTC; the kind bits of another writer are not trusted to say otherwise.
        date = DateTime.SpecifyKind(date, DateTimeKind.Utc);
        if (date > now + MaxAhead)
            return Unreadable(path, "it is dated " + date.ToString("u", System.Globalization.CultureInfo.InvariantCulture) + ", more than a year ahead");
        return new SaveData { LoggedDate = date, CurrentTimer = current };
    }

    static SaveData? Unreadable(string path, string why)
    {
        Log.Error("Energy log " + Path.GetFileName(path) + " could not be read: " + why);
        return null;
    }

    /// <summary>Writes the log: now (never before the moment read at start) and the countdown, replacing the file safely.</summary>
    public void Save()
    {
        // Before the log was read there is nothing to record, and writing now would forfeit the time away.
        if (!logRead) return;
        string? path = LogPath;
        if (path == null) return;
        var now = Clock.UtcNow;
        if (notBefore is { } floor && now < floor) now = floor;
        try
        {
            GameFiles.WriteAtomic(path, EnergyLogFormat.Encode(now, timer), SaveFolder.BackupFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Energy log could not be written: " + e.Message);
        }
    }

    /// <summary>"mm:ss" for the whole second now shown; texts are made once per second value and kept.</summary>
    void ShowTimer()
    {
        if (!Timertxt.IsAlive()) return;
        int seconds = timer > 0 ? (int)MathF.Floor(timer) : 0;
        if (seconds == shownSeconds) return;
        shownSeconds = seconds;
        // PERF: one text per second value, made the first time it shows, so a running countdown allocates nothing.
        texts ??= new string?[(GenerateOneTime > 0 ? (int)MathF.Min(MathF.Ceiling(GenerateOneTime), 24 * 3600) : 0) + 1];
        Timertxt!.text = seconds < texts.Length ? texts[seconds] ??= Format(seconds) : Format(seconds);
    }

    string?[]? texts;

    /// <summary>The countdown text: ⌊t / 60⌋ ":" ⌊t mod 60⌋, each at least two digits ("00" format); below 0 shows 00:00.</summary>
    public static string Format(float seconds)
    {
        if (!(seconds > 0)) seconds = 0;
        var c = System.Globalization.CultureInfo.InvariantCulture;
        return MathF.Floor(seconds / 60f).ToString("00", c) + ":" + MathF.Floor(seconds % 60f).ToString("00", c);
    }
}
