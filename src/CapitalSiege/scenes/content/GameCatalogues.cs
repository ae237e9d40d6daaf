using CapitalSiege.AudioAds;
using CapitalSiege.Persistence;

namespace CapitalSiege.Scenes.Content;

/// <summary>
/// The names the game's code makes, published to content so a misspelt one is found at load: the synthesised sound
/// effects ("sounds") and music tracks ("tracks"), and the profile's fixed keys that catalogued names must not take.
/// </summary>
internal static class GameCatalogues
{
    public const string Sounds = "sounds", Tracks = "tracks";

    public static ContentRegistry AddTo(ContentRegistry registry) => registry
        .Publish(Sounds, nameof(GameClips), GameClips.SoundNames)
        .Publish(Tracks, nameof(GameClips), GameClips.MusicNames)
        .FixProfileKeys(ProfileKeys.Fixed)
        // The difficulty curve designers want: read and checked by the balance simulator with the rest of the content.
        .LeaveToTool(BalanceFile, "the balance simulator");

    public const string BalanceFile = "balance.yaml";
}
