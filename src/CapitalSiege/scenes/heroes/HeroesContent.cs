using CapitalSiege.Scenes.Battle;
using CapitalSiege.Scenes.Content;

namespace CapitalSiege.Scenes.Heroes;

/// <summary>
/// The heroes the player can lead: unit templates (with an icon for the HUD and the roster) whose names are also
/// the profile keys of their unlock and of the "ActiveHero" choice.
/// </summary>
[ContentFile("heroes.yaml")]
public sealed record HeroesContent
{
    [Catalogue("heroes"), ProfileKey] public required IReadOnlyList<UnitRecord> Heroes { get; init; }
}
