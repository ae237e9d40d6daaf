using CapitalSiege.Scenes.Content;

namespace CapitalSiege.Scenes;

/// <summary>
/// The names of the pictures widgets show (spawn buttons, and the ability, hero and item icons as they come), so a
/// misspelt icon is found at load. A picture is content/sprites/NAME.png when there is one, else the name's initials.
/// </summary>
[ContentFile("icons.yaml")]
public sealed record IconsContent
{
    [Catalogue("icons")] public required IReadOnlyList<string> Icons { get; init; }
}
