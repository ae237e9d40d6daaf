using CapitalSiege.Platform;
using CapitalSiege.Scenes.Content;

namespace CapitalSiege.Scenes.Battle;

/// <summary>Which units' health bars a battle shows when many are hurt at once (every chapter alike).</summary>
[ContentFile("battle/healthbars.yaml")]
public sealed record HealthBarsContent
{
    public HealthBarsRecord HealthBars { get; init; } = new();
}

/// <summary>Copied onto the scene's <see cref="HealthBarRules"/> by name; a field left out keeps its default.</summary>
[MapsOnto(typeof(HealthBarRules))]
public sealed record HealthBarsRecord
{
    [Range(0, 1000)] public int? MostShown { get; init; }
    [Range(0, 100)] public float? Gap { get; init; }
    [Range(0, 600)] public float? PointerSeconds { get; init; }
}
