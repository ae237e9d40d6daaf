using CapitalSiege.Platform;

namespace CapitalSiege.Scenes;

/// <summary>
/// One glyph of content/icons.yaml: a picture made of flat parts on a unit square (x to the right, y down, the card's
/// inside from about 0.12 to 0.88), drawn in order, so it paints at any size. Card is the card's colour for an icon
/// that names none; unless Shadow is false, a soft dark copy of its parts lies under the first part that casts one.
/// </summary>
public sealed record GlyphRecord
{
    public required string Name { get; init; }
    public Color32 Card { get; init; } = new(96, 86, 130);
    public bool Shadow { get; init; } = true;
    public required IReadOnlyList<GlyphPart> Parts { get; init; }
}
