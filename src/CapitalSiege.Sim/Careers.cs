using CapitalSiege.Scenes.Content;

namespace CapitalSiege.Sim;

public static class Careers
{
    public static CareerSummary Simulate(SimOptions o, ContentSet set, BalanceContent balance) => new(new List<CareerResult>(), o.Battles);
}

public sealed record CareerSummary(IReadOnlyList<CareerResult> Careers, int Battles)
{
    /// <summary>A milestone's battle for every career, +∞ where the career never got there.</summary>
    public IReadOnlyList<double> Milestone(Func<CareerResult, int?> battle) => Careers.Select(c => battle(c) is { } b ? b : double.PositiveInfinity).ToArray();
}

public sealed class CareerResult
{
    public Dictionary<string, int> FirstClears { get; set; } = new();
    public int? SecondHero { get; set; }
    public int? TalentsMaxed { get; set; }
    public int? ItemsOwned { get; set; }
    public int? FirstClear(string chapter) => FirstClears.TryGetValue(chapter, out int b) ? b : null;
}
