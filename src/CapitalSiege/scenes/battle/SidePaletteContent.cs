using CapitalSiege.Scenes.Content;

namespace CapitalSiege.Scenes.Battle;

/// <summary>The sides' colours of the colour-blind palette, for every chapter.</summary>
[ContentFile("battle/sides.yaml")]
public sealed record SidePaletteContent
{
    public required SideMaterialsRecord ColorBlind { get; init; }
}
