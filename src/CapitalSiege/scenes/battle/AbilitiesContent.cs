using CapitalSiege.Armies;
using CapitalSiege.Scenes.Content;

namespace CapitalSiege.Scenes.Battle;

/// <summary>The level-up abilities every battle draws from.</summary>
[ContentFile("battle/abilities.yaml")]
public sealed record AbilitiesContent
{
    [Catalogue("abilities")] public required IReadOnlyList<AbilityRecord> Abilities { get; init; }
    /// <summary>
    /// Real seconds the cards wait before their keys 1–3 take one: the spawn keys double as the cards' keys, and a
    /// press meant for a unit must not pick a card the player has not read yet. A click takes a card at once.
    /// </summary>
    [Range(0, 5)] public float KeyDelay { get; init; } = 0.4f;
}

/// <summary>One ability: its card (icon, name, what it does with its numbers) and the grants its action makes.</summary>
[MapsOnto(typeof(AbilityManager.Ability))]
public sealed record AbilityRecord
{
    public required string Name { get; init; }
    [RefersTo("icons")] public required string Icon { get; init; }
    /// <summary>Broken into the card's lines by the builder.</summary>
    [NotCopied] public required string Description { get; init; }
    /// <summary>Grant operations of the ability manager, run in order on the side that takes the ability.</summary>
    [NotCopied, Calls(typeof(AbilityManager), Names = "units")]
    public IReadOnlyList<CallRecord> AbilityAction { get; init; } = Array.Empty<CallRecord>();
}
