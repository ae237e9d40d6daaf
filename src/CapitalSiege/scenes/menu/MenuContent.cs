using CapitalSiege.AudioAds;
using CapitalSiege.Menu;
using CapitalSiege.Persistence;
using CapitalSiege.Scenes.Content;

namespace CapitalSiege.Scenes.Menu;

/// <summary>The menu's designer values: the hub, the energy generator, the respec price, the rating prompt.</summary>
[ContentFile("menu.yaml")]
public sealed record MenuContent : IContentRules
{
    public required HubRecord Hub { get; init; }
    public EnergyRecord Energy { get; init; } = new();
    public RespecRecord Respec { get; init; } = new();
    public RatingRecord Rating { get; init; } = new();
    public HeroRosterRecord Heroes { get; init; } = new();
    public ShopRecord Shop { get; init; } = new();

    /// <summary>The energy's name is a profile key and the name of its log file: both must hold.</summary>
    public void Check(ContentRules rules)
    {
        if (Energy?.CurrencyName is not { } name) return;
        if (!SaveFolder.IsPlainFileName(name + ".Log"))
            rules.Error(EnergyRecord.Catalogue, name, "CurrencyName '" + name + "' must be a plain file name: it names the log file " + name + ".Log");
        else if (name != ProfileKeys.Energy && rules.IsFixedProfileKey(name))
            rules.Error(EnergyRecord.Catalogue, name, "CurrencyName '" + name + "' is a fixed profile key of something else");
        else if (rules.ProfileKeyCatalogueOf(name) is { } other)
            rules.Error(EnergyRecord.Catalogue, name, "CurrencyName '" + name + "' is also a name in " + other + "; both are profile keys and would share one record");
    }
}

/// <summary>The hub's values, copied onto it by name; a field left out keeps the hub's default.</summary>
[MapsOnto(typeof(MainMenuManager))]
public sealed record HubRecord
{
    [Positive] public float? BaseRequiredXP { get; init; }
    [Positive] public float? RequiredXPMultplier { get; init; }
    [Range(1, 1000)] public int? MaxLevel { get; init; }
    [Range(1, 100000)] public int? MaxEnergy { get; init; }
    [Range(0, 100000)] public int? EnterBattleEnergyCost { get; init; }
    /// <summary>What the menu's link opens, after "http://".</summary>
    [NotCopied] public string LinkText { get; init; } = "";
}

/// <summary>The energy generator's values, copied onto it by name.</summary>
[MapsOnto(typeof(CurrencyGenerator))]
public sealed record EnergyRecord
{
    public const string Catalogue = "currency";

    /// <summary>The profile key it fills and the name of its log file ("Energy" gives "Energy.Log").</summary>
    [Catalogue(Catalogue)] public string? CurrencyName { get; init; }
    [Positive] public float? GenerateOneTime { get; init; }
}

public sealed record RespecRecord
{
    /// <summary>Gems a respec of the talent tree costs.</summary>
    [Range(0, 1000000)] public int Price { get; init; } = 50;
}

[MapsOnto(typeof(RateGame))]
public sealed record RatingRecord
{
    /// <summary>Menu visits before the rating prompt shows.</summary>
    [Positive] public int? VisitsBeforeActive { get; init; }
}

public sealed record HeroRosterRecord
{
    /// <summary>Gems that unlock any hero but the first, which is free.</summary>
    [Range(0, 1000000)] public int Price { get; init; } = 60;
}

/// <summary>The shop's gem prices, one for each offer.</summary>
public sealed record ShopRecord
{
    /// <summary>For 250 gold.</summary>
    [Range(0, 1000000)] public int Gold { get; init; } = 20;
    /// <summary>For as much energy as the cap.</summary>
    [Range(0, 1000000)] public int Energy { get; init; } = 10;
    /// <summary>For a random unowned item of each rarity.</summary>
    [Range(0, 1000000)] public int Common { get; init; } = 30;
    [Range(0, 1000000)] public int Rare { get; init; } = 90;
    [Range(0, 1000000)] public int Legendary { get; init; } = 250;
}
