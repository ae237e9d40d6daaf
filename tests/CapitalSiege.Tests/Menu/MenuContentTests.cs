/*
 * Guards the shipped menu and talent content, and the exact messages the loader gives when a
 * designer breaks it. The tree test works on the real talents through TalentCatalog and
 * TalentTreeLayout, and the card test feeds an altered chapter to MenuChapters. The error tests
 * copy the shipped content into a temporary folder, replace one file and compare the full list of
 * errors, so changed wording, line numbers or order show up as failures.
 */
using CapitalSiege.Armies;
using CapitalSiege.Menu;
using CapitalSiege.Scenes.Content;
using CapitalSiege.Scenes.Menu;
using CapitalSiege.Tests.Content;
using Xunit;

namespace CapitalSiege.Tests.Menu;

/// <summary>The shipped menu values and talent tree, and the load errors a designer meets in them.</summary>
public sealed class MenuContentTests
{
    [Fact]
    public void The_tree_has_every_kind_of_talent_and_is_a_tree()
    {
        var talents = TalentCatalog.Make(GameContent.Get<TalentsContent>());

        // The sets must be equal, so a new talent type fails here until the shipped tree has a
        // talent of that type.
        Assert.Equal(Enum.GetValues<TalentManager.TalentTypes>().ToHashSet(), talents.Select(t => t.TalentType).ToHashSet());
        var names = talents.Select(t => t.Name).ToHashSet();
        // An empty requirement marks a root; anything else has to name a talent in the same list.
        Assert.All(talents, t => Assert.True(t.TalentRequiredForUnlock == "" || names.Contains(t.TalentRequiredForUnlock), t.Name));
        // The places come back in the order of the talents passed in, which lets the loop below
        // pair them by index.
        var places = TalentTreeLayout.Of(talents.Select(t => (t.Name, t.TalentRequiredForUnlock)).ToArray(), out _, out int rows);
        // Every talent with a requirement sits below it: no loop was cut.
        for (int i = 0; i < talents.Count; i++)
            Assert.Equal(talents[i].TalentRequiredForUnlock == "", places[i].Row == 0);
        Assert.InRange(rows, 2, 5);
    }

    [Theory]
    [InlineData(12, 12)]
    [InlineData(3, 3)]
    [InlineData(null, 10)] // left out: the battle's own default
    public void A_chapter_card_counts_the_stages_its_file_gives(int? stages, int shown)
    {
        var host = new Platform.HeadlessHost();
        var shipped = GameContent.GetAll<Scenes.Battle.ChapterContent>()[0];
        // The with expressions make copies, so the record handed out by GameContent keeps its own
        // stage count for other tests.
        var chapter = shipped with { Chapter = shipped.Chapter with { TotalStages = stages } };
        var hub = new MainMenuManager();
        host.Load(scene => MenuChapters.Build(scene.CreateObject("Area"), hub, new[] { chapter }));
        Assert.Equal(shown, Assert.Single(hub.Chapters).ChapterMaxLength);
    }

    /// <summary>The shipped content with one file replaced.</summary>
    static ContentFolderFixture ShippedWith(string file, string text)
    {
        var folder = new ContentFolderFixture().Write("units.yaml", null).Write("waves.yaml", null);
        string shipped = ContentFolder.Find();
        // Copies each shipped file under its relative path, with forward slashes so that the names
        // match those used in the tests on any system.
        foreach (var path in Directory.GetFiles(shipped, "*.yaml", SearchOption.AllDirectories))
            folder.Write(Path.GetRelativePath(shipped, path).Replace('\\', '/'), File.ReadAllText(path));
        // Must be written last, or the shipped file of the same name would overwrite the
        // replacement. The caller disposes the returned folder.
        return folder.Write(file, text);
    }

    const string Talents =
        "Talents:\n" +
        "  - { Name: A, TalentType: DamagePercent, MaxLevel: 3, TalentRequiredForUnlock: C }\n" +
        "  - { Name: B, TalentType: ShieldAmount, MaxLevel: 3, TalentRequiredForUnlock: A }\n" +
        "  - { Name: C, TalentType: ShieldAmount, MaxLevel: 3, TalentRequiredForUnlock: B }\n" +
        "  - { Name: D, TalentType: ShieldAmount, MaxLevel: 3, TalentRequiredForUnlock: D }\n" +
        "  - { Name: E, TalentType: ShieldAmount, MaxLevel: 3, TalentRequiredForUnlock: A }\n";

    /// <summary>
    /// Each row lists the complete expected errors in order. A name shared by a talent and a
    /// chapter is reported at the chapter, with the talent's place in brackets, so that row also
    /// depends on the line where the shipped chapter states its name.
    /// </summary>
    [Theory]
    [InlineData("talents.yaml", Talents, new[]
    {
        "content/talents.yaml:2: talent 'A' requires itself: A -> C -> B -> A",
        "content/talents.yaml:5: talent 'D' requires itself: D -> D",
    })]
    [InlineData("talents.yaml", "Talents:\n  - { Name: A, TalentType: DamagePercent, MaxLevel: 3, TalentRequiredForUnlock: Z }\n",
        new[] { "content/talents.yaml:2: field 'TalentRequiredForUnlock' in talent 'A' refers to 'Z', which is not among the talents" })]
    [InlineData("talents.yaml", "Talents:\n  - { Name: Gold, TalentType: DamagePercent, MaxLevel: 3 }\n",
        new[] { "content/talents.yaml:2: 'Gold' in talents is a fixed profile key; the names in talents are profile keys too and must differ from it" })]
    [InlineData("talents.yaml", "Talents:\n  - { Name: Chapter1, TalentType: DamagePercent, MaxLevel: 3 }\n",
        new[] { "content/chapters/chapter1.yaml:5: 'Chapter1' in chapters is also in talents (at content/talents.yaml:2); both are profile keys and would share one record" })]
    [InlineData("talents.yaml", "Talents:\n  - { Name: A, TalentType: DamagePercent, MaxLevel: 0, Icon: Nope }\n", new[]
    {
        "content/talents.yaml:2: value 0 for field 'MaxLevel' in talent 'A' is out of range [1, 100]",
        "content/talents.yaml:2: field 'Icon' in talent 'A' refers to 'Nope', which is not among the icons",
    })]
    [InlineData("menu.yaml", "Hub: { EnterBattleEnergyCost: -1 }\nEnergy: { CurrencyName: Gold, GenerateOneTime: 0 }\n", new[]
    {
        "content/menu.yaml:1: value -1 for field 'EnterBattleEnergyCost' in 'Hub' of menu content is out of range [0, 100000]",
        "content/menu.yaml:2: value 0 for field 'GenerateOneTime' in 'Energy' of menu content must be above 0",
        "content/menu.yaml:2: CurrencyName 'Gold' is a fixed profile key of something else",
    })]
    [InlineData("menu.yaml", "Hub: {}\nEnergy: { CurrencyName: ../Energy }\n", new[]
    {
        "content/menu.yaml:2: CurrencyName '../Energy' must be a plain file name: it names the log file ../Energy.Log",
    })]
    [InlineData("menu.yaml", "Hub: {}\nEnergy: { CurrencyName: Insight }\n", new[]
    {
        "content/menu.yaml:2: CurrencyName 'Insight' is also a name in talents; both are profile keys and would share one record",
    })]
    public void A_bad_menu_or_talent_file_says_where(string file, string text, string[] expected)
    {
        using var folder = ShippedWith(file, text);
        var errors = folder.Errors(ContentRegistry.Game);
        // Cuts a closing suggestion such as " (did you mean 'A'?)" from each message, so the rows
        // do not depend on which similar name is proposed. Joining the lines compares number,
        // order and text at once.
        Assert.Equal(string.Join("\n", expected),
            string.Join("\n", errors.Select(e => System.Text.RegularExpressions.Regex.Replace(e, @" \(did you mean '[^']*'\?\)$", ""))));
    }
}
