using CapitalSiege.Scenes.Content;

namespace CapitalSiege.Scenes.Menu;

/// <summary>The menu's designer values: the hub, the energy generator, the respec price, the rating prompt.</summary>
[ContentFile("menu.yaml")]
public sealed record MenuContent
{
    public required HubRecord Hub { get; init; }
    public required EnergyRecord Energy { get; init; }
    public required RespecRecord Respec { get; init; }
    public required RatingRecord Rating { get; init; }
}

/// <summary>The hub's values; names and defaults are the hub's own.</summary>
public sealed record HubRecord
{
    [Positive] public float BaseRequiredXP { get; init; } = 1000f;
    [Range(0.01, 100)] public float RequiredXPMultplier { get; init; } = 1.5f;
    [Range(1, 1000)] public int MaxLevel { get; init; } = 10;
    [Range(1, 100000)] public int MaxEnergy { get; init; } = 15;
    [Range(0, 100000)] public int EnterBattleEnergyCost { get; init; } = 5;
    /// <summary>What the menu's link opens, after "http://".</summary>
    public string LinkText { get; init; } = "";
}

/// <summary>The energy generator's values.</summary>
public sealed record EnergyRecord
{
    /// <summary>The profile key it fills and the name of its log file ("Energy" gives "Energy.Log").</summary>
    public string CurrencyName { get; init; } = "Energy";
    [Positive] public float GenerateOneTime { get; init; } = 120f;
}

public sealed record RespecRecord
{
    /// <summary>Gems a respec of the talent tree costs.</summary>
    [Range(0, 1000000)] public int Price { get; init; } = 50;
}

public sealed record RatingRecord
{
    /// <summary>Menu visits before the rating prompt shows.</summary>
    [Range(1, 10000)] public int VisitsBeforeActive { get; init; } = 16;
}
