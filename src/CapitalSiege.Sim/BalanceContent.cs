using CapitalSiege.Scenes.Content;
using CapitalSiege.Scenes.Menu;

namespace CapitalSiege.Sim;

/// <summary>
/// content/balance.yaml: the difficulty curve the designers want, as bands on what the simulator measures, with the
/// run counts that measure them and the careers' talent order. The game leaves the file to the simulator, which reads
/// it with the rest of the content, so a band naming a chapter or talent that does not exist fails at its line.
/// </summary>
public sealed record BalanceContent : IContentRules
{
    public const string FileName = GameCatalogues.BalanceFile, Catalogue = "bands";

    public required FreshRecord Fresh { get; init; }
    public required CareersRecord Careers { get; init; }
    [Catalogue(Catalogue)] public required IReadOnlyList<BandRecord> Bands { get; init; }

    /// <summary>The band's bounds in the unit its measure is read in (shares as fractions).</summary>
    public static IReadOnlyList<double> Bounds(BandRecord b)
        => b.Measure.IsShare() ? b.Percent!.Select(p => p / 100).ToArray() : b.Measure.IsRatio() ? b.Ratio! : b.Median!;

    /// <summary>Each band gives its bounds in the one unit its measure is read in, the lower bound first.</summary>
    public void Check(ContentRules rules)
    {
        foreach (var b in Bands)
        {
            // A list left out reads as empty; one that did not read (a number out of range) stays null, reported already.
            if (b.Percent == null || b.Median == null || b.Ratio == null) continue;
            var (field, bounds) = b.Measure.IsShare() ? ("Percent", b.Percent) : b.Measure.IsRatio() ? ("Ratio", b.Ratio) : ("Median", b.Median);
            int given = (b.Percent.Count > 0 ? 1 : 0) + (b.Median.Count > 0 ? 1 : 0) + (b.Ratio.Count > 0 ? 1 : 0);
            if (bounds.Count == 0 || given != 1)
                rules.Error(Catalogue, b.Name, "band '" + b.Name + "' measures " + b.Measure + ": give its bounds as " + field + " alone");
            else if (bounds.Count != 2)
                rules.Error(Catalogue, b.Name, "band '" + b.Name + "': " + field + " takes two numbers, [lowest, highest]");
            else if (bounds.FirstOrDefault(v => v < 0 || (field == "Percent" && v > 100)) is var off && (off < 0 || off > 100))
                rules.Error(Catalogue, b.Name, "band '" + b.Name + "': " + Shown(off) + (field == "Percent" ? "% is outside 0 to 100%" : " is below 0"));
            else if (bounds[0] > bounds[1])
                rules.Error(Catalogue, b.Name, "band '" + b.Name + "': its lowest " + Shown(bounds[0]) + " is above its highest " + Shown(bounds[1]));
            if (b.Measure.IsPerChapter() != (b.Chapter != null))
                rules.Error(Catalogue, b.Name, "band '" + b.Name + "': " + b.Measure + (b.Measure.IsPerChapter() ? " is measured per chapter; name its Chapter" : " is one figure over whole careers; leave Chapter out"));
        }
    }

    static string Shown(double v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

/// <summary>Fresh-profile runs, both sides on auto.</summary>
public sealed record FreshRecord
{
    /// <summary>Runs of each chapter a band names.</summary>
    [Range(1, 1000000)] public required int Runs { get; init; }
}

/// <summary>Careers from a fresh profile: a battle on auto, then the menu's policy, again and again.</summary>
public sealed record CareersRecord
{
    [Range(1, 1000000)] public required int Careers { get; init; }
    [Range(1, 100000)] public required int Battles { get; init; }
    /// <summary>Skill points go to the first talent of this list that can take one.</summary>
    [RefersTo(TalentsContent.Catalogue)] public required IReadOnlyList<string> TalentPriority { get; init; }
}

public sealed record BandRecord
{
    /// <summary>How the band reads in the report.</summary>
    public required string Name { get; init; }
    public required BandMeasure Measure { get; init; }
    /// <summary>The chapter measured, for the measures taken per chapter.</summary>
    [RefersTo("chapters")] public string? Chapter { get; init; }
    /// <summary>[lowest, highest] share of runs, in percent, for the shares.</summary>
    public IReadOnlyList<double>? Percent { get; init; }
    /// <summary>[lowest, highest] median, for stages reached and battles taken.</summary>
    public IReadOnlyList<double>? Median { get; init; }
    /// <summary>[lowest, highest] ratio, for the spread of careers.</summary>
    public IReadOnlyList<double>? Ratio { get; init; }
}

public enum BandMeasure
{
    /// <summary>Fresh profile: share of runs whose first stage was won.</summary>
    StageOneWon,
    /// <summary>Fresh profile: share of runs that won every stage.</summary>
    ChapterWon,
    /// <summary>Fresh profile: the median stage being played when the run ended.</summary>
    StageReached,
    /// <summary>Careers: the median battle (counted from the first) of the chapter's first clear.</summary>
    BattlesToFirstClear,
    /// <summary>Careers: the 90th percentile of the first clear's battle over its median.</summary>
    FirstClearSpread,
    /// <summary>Careers: the median battle after which a second hero was unlocked.</summary>
    BattlesToSecondHero,
    /// <summary>Careers: the median battle after which every talent stood at its maximum.</summary>
    BattlesToTalentsMaxed,
    /// <summary>Careers: the median battle after which every item was owned.</summary>
    BattlesToItemsOwned,
}

public static class BandMeasures
{
    public static bool IsShare(this BandMeasure m) => m is BandMeasure.StageOneWon or BandMeasure.ChapterWon;
    public static bool IsRatio(this BandMeasure m) => m is BandMeasure.FirstClearSpread;
    public static bool IsFresh(this BandMeasure m) => m is BandMeasure.StageOneWon or BandMeasure.ChapterWon or BandMeasure.StageReached;
    public static bool IsPerChapter(this BandMeasure m) => m.IsFresh() || m is BandMeasure.BattlesToFirstClear or BandMeasure.FirstClearSpread;
}

/// <summary>The shipped content with balance.yaml, read and checked together.</summary>
public static class BalanceLoad
{
    static ContentRegistry? registry;

    public static ContentRegistry Registry => registry ??= ContentRegistry.Game.With(BalanceContent.FileName, typeof(BalanceContent));

    /// <summary>Reads every content file of <paramref name="folder"/> and balance.yaml; throws ContentException.</summary>
    public static ContentSet Load(string folder) => ContentSet.Load(folder, Registry);
}
