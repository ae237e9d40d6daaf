using CapitalSiege.Scenes.Content;

namespace CapitalSiege.Scenes.Battle;

/// <summary>The rewarded-video service's settings, copied onto the ad manager by name.</summary>
[ContentFile("ads.yaml"), MapsOnto(typeof(AudioAds.ADManager))]
public sealed record AdsContent
{
    /// <summary>The service's identifier of the game (seven digits).</summary>
    public required string gameId { get; init; }
    public bool TestMode { get; init; }
    public string? placementId { get; init; }
}
