using CapitalSiege.Persistence;
using CapitalSiege.Scenes.Menu;

namespace CapitalSiege.Sim;

/// <summary>One battle of a career and the profile as the menu left it before that battle.</summary>
public sealed class CareerRow
{
    public int Battle { get; set; }
    public string Chapter { get; set; } = "";
    public int StageReached { get; set; }
    public bool Won { get; set; }
    public int Level { get; set; }
    public int Talents { get; set; }
    public int Gold { get; set; }
    public int Gems { get; set; }
    public int Items { get; set; }
    public string Hero { get; set; } = "";
    /// <summary>Hours of play and waiting for energy when the battle ended.</summary>
    public double Hours { get; set; }
    public string Hash { get; set; } = "";
}

/// <summary>What one career did: a row per battle and the battle (counted from 1) at which each milestone came.</summary>
public sealed class CareerResult
{
    public int Career { get; set; }
    public int Seed { get; set; }
    public List<CareerRow> Rows { get; set; } = new();
    public Dictionary<string, int> FirstClears { get; set; } = new();
    public Dictionary<string, double> FirstClearHours { get; set; } = new();
    /// <summary>The milestones reached in the menu count from the battle before that visit.</summary>
    public int? SecondHero { get; set; }
    public double? SecondHeroHours { get; set; }
    public int? LevelCap { get; set; }
    public double? LevelCapHours { get; set; }
    public int? TalentsMaxed { get; set; }
    public int? ItemsOwned { get; set; }
    public double WaitedSeconds { get; set; }

    public int? FirstClear(string chapter) => FirstClears.TryGetValue(chapter, out int b) ? b : null;

    /// <summary>Every chapter cleared, the second hero, every talent at its maximum and every item owned.</summary>
    public bool HasEveryMilestone(int chapters) => FirstClears.Count >= chapters && SecondHero != null && TalentsMaxed != null && ItemsOwned != null;

    CareerRow? pending;

    /// <summary>The menu before battle <paramref name="battle"/> (or after the last): milestones from what the profile holds.</summary>
    internal void Record(int battle, double seconds, MenuScene.MenuUI ui, MenuPolicy policy, int chapters)
    {
        int after = battle - 1;
        double hours = seconds / 3600;
        if (SecondHero == null && policy.HeroesUnlocked >= 2) { SecondHero = after; SecondHeroHours = hours; }
        if (LevelCap == null && Pantrix.GetInt(ProfileKeys.PlayerLevel) + 1 >= ui.Hub.MaxLevel) { LevelCap = after; LevelCapHours = hours; }
        if (TalentsMaxed == null && policy.TalentsMaxed) TalentsMaxed = after;
        if (ItemsOwned == null && policy.AllItemsOwned) ItemsOwned = after;
        pending = new CareerRow
        {
            Battle = battle,
            Level = Pantrix.GetInt(ProfileKeys.PlayerLevel) + 1,
            Talents = policy.TalentLevels,
            Gold = Pantrix.GetInt(ProfileKeys.Gold),
            Gems = Pantrix.GetInt(ProfileKeys.Gems),
            Items = policy.ItemsOwned,
            Hero = policy.Hero,
        };
    }

    internal void Battle(int battle, string chapter, int stage, bool won, ulong hash, double seconds)
    {
        var row = pending!;
        row.Chapter = chapter;
        row.StageReached = stage;
        row.Won = won;
        row.Hours = seconds / 3600;
        row.Hash = hash.ToString("x16");
        Rows.Add(row);
        pending = null;
        if (won && !FirstClears.ContainsKey(chapter))
        {
            FirstClears[chapter] = battle;
            FirstClearHours[chapter] = row.Hours;
        }
    }

    /// <summary>One hash over every battle of the career.</summary>
    public string Hash
    {
        get
        {
            var h = StateHash.Start();
            foreach (var r in Rows)
            {
                h.Add(r.Chapter);
                h.Add(r.StageReached);
                h.Add(r.Hash);
                h.Add(r.Gold);
                h.Add(r.Gems);
                h.Add(r.Talents);
                h.Add(r.Items);
            }
            return h.ToString();
        }
    }
}
