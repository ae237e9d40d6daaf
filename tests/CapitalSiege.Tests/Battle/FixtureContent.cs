using CapitalSiege.Scenes;
using CapitalSiege.Scenes.Battle;
using CapitalSiege.Scenes.Content;

namespace CapitalSiege.Tests.Battle;

/// <summary>
/// The battle content of tests and benchmarks: fixtures/content/ beside the test assembly, laid out like the shipped
/// content/ and loaded and checked the same way (only the files a battle needs).
/// </summary>
public static class FixtureContent
{
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "fixtures", "content");

    /// <summary>The game's registry cut down to the battle's files, with the game's sounds, tracks and fixed keys.</summary>
    public static ContentRegistry Registry => ContentRegistry.Game.Only(typeof(BattleUnitsContent), typeof(ChapterContent), typeof(IconsContent),
        typeof(SidePaletteContent), typeof(AbilitiesContent), typeof(Scenes.Heroes.ItemsContent), typeof(Scenes.Heroes.HeroesContent),
        typeof(AdsContent));

    static ContentSet? set;

    /// <summary>Read once; throws ContentException when a fixture file is bad.</summary>
    public static ContentSet Set => set ??= ContentSet.Load(Folder, Registry);
}
