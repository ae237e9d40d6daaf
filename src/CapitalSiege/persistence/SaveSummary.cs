using System.Globalization;
using CapitalSiege.Platform;
using CapitalSiege.Platform.Nrbf;

namespace CapitalSiege.Persistence;

/// <summary>
/// What a save-slot row says about its file without loading it into the store: when it was last played, and the
/// player's level, gold and gems; or that the file is damaged, and whether a backup can stand in for it.
/// </summary>
public sealed record SaveSummary(string FileName, DateTime LastPlayedUtc, bool Damaged, bool HasBackup, int Level, int Gold, int Gems)
{
    /// <summary>The name the player gave: the file name without ".save".</summary>
    public string DisplayName => DisplayNameOf(FileName);

    public static string DisplayNameOf(string fileName) => fileName.EndsWith(ProfileKeys.SaveExtension, StringComparison.Ordinal)
        ? fileName[..^ProfileKeys.SaveExtension.Length]
        : fileName;

    /// <summary>One line for the row.</summary>
    public string Description(DateTime nowUtc)
    {
        string played = "Played " + Ago(nowUtc - LastPlayedUtc, LastPlayedUtc);
        if (Damaged)
            return HasBackup ? "Damaged file: Play restores its last backup · " + played : "Damaged file, no backup to restore · " + played;
        var c = CultureInfo.InvariantCulture;
        return "Level " + Level.ToString(c) + " · " + Gold.ToString("N0", c) + " gold · " + Gems.ToString("N0", c) + " gems · " + played;
    }

    static string Ago(TimeSpan span, DateTime at)
    {
        var c = CultureInfo.InvariantCulture;
        if (span < TimeSpan.FromMinutes(1)) return "just now";   // or a clock set back
        if (span < TimeSpan.FromHours(1)) return Plural((int)span.TotalMinutes, "minute") + " ago";
        if (span < TimeSpan.FromDays(1)) return Plural((int)span.TotalHours, "hour") + " ago";
        if (span < TimeSpan.FromDays(60)) return Plural((int)span.TotalDays, "day") + " ago";
        return "on " + at.ToString("yyyy-MM-dd", c);

        static string Plural(int n, string unit) => n.ToString(CultureInfo.InvariantCulture) + " " + unit + (n == 1 ? "" : "s");
    }

    /// <summary>Reads the file <paramref name="fileName"/> in the data folder; the store is not touched.</summary>
    public static SaveSummary Read(string fileName)
    {
        string? path = SaveFolder.PathOf(fileName);
        DateTime played = DateTime.MinValue;
        try { if (path != null && GameFiles.Exists(path)) played = GameFiles.LastWriteUtc(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        if (path != null && Pantrix.TryRead(path, out var records, out _))
            return new SaveSummary(fileName, played, false, false,
                Int(records, ProfileKeys.PlayerLevel) + 1, Int(records, ProfileKeys.Gold), Int(records, ProfileKeys.Gems));
        bool backup = false;
        for (int g = 1; g <= SaveFolder.BackupCount && !backup; g++)
        {
            string b = SaveFolder.BackupPath(fileName, g);
            backup = GameFiles.Exists(b) && Pantrix.TryRead(b, out _, out _);
        }
        return new SaveSummary(fileName, played, true, backup, 0, 0, 0);
    }

    // The store reads the first record of a key, so the row does too.
    static int Int(List<PrefRecord> records, string key)
    {
        foreach (var r in records) if (r.Key == key) return r.Int;
        return 0;
    }
}
