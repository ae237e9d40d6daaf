/*
 * Covers inheritance between content records: Inherits names a parent, a leading ^ marks a record
 * or file that is only a base, and a field written with a leading minus drops the inherited one.
 * Two tests load good content and compare the resulting records; two feed in mistakes and compare
 * the reported lines. Inheritance within a list uses the fixture's units.yaml, and inheritance
 * between files uses the chapters folder of CatalogueFolder, which needs that class's own
 * registry.
 */
using CapitalSiege.Platform;
using CapitalSiege.Scenes.Content;
using Xunit;

namespace CapitalSiege.Tests.Content;

public class ContentInheritanceTests
{
    [Fact]
    public void A_record_inherits_what_it_does_not_write_and_a_base_is_never_a_record()
    {
        // Written out flat, and again through a base and a chain of two: the loaded records are the same.
        const string flat =
            "Units:\n" +
            "  - { Name: Archer, MaxHealth: 100, Damage: 4, Team: Enemy, Tags: [ranged], Flying: true }\n" +
            "  - { Name: Knight, MaxHealth: 300, Damage: 4, Team: Enemy, Tags: [melee] }\n" +
            "  - { Name: Squire, MaxHealth: 150, Damage: 4, Team: Enemy, Tags: [melee] }\n";
        // Archer changes only MaxHealth and keeps the rest of ^Soldier. Knight's Tags replace the
        // inherited list instead of adding to it, and -Flying: puts that field back to its
        // default, false. Squire takes both changes over from Knight, which makes the chain two
        // steps long.
        const string inherited =
            "Units:\n" +
            "  - { Name: ^Soldier, MaxHealth: 1, Damage: 4, Team: Enemy, Tags: [ranged], Flying: true }\n" +
            "  - { Name: Archer, Inherits: ^Soldier, MaxHealth: 100 }\n" +
            "  - { Name: Knight, Inherits: ^Soldier, MaxHealth: 300, Tags: [melee], -Flying: }\n" +
            // A parent further down the list is found too.
            "  - { Name: Squire, Inherits: Knight, MaxHealth: 150 }\n";
        using var a = new ContentFolderFixture().Write("units.yaml", flat);
        using var b = new ContentFolderFixture().Write("units.yaml", inherited);
        var expected = a.Load().Get<UnitsFile>().Units;
        var actual = b.Load().Get<UnitsFile>().Units;
        // Units are compared as text from Show, in list order, so the base must neither appear nor
        // shift the others.
        Assert.Equal(expected.Select(Show), actual.Select(Show));
        Assert.DoesNotContain(actual, u => u.Name.StartsWith('^'));
    }

    [Fact]
    public void A_mapping_is_merged_field_by_field_and_a_file_inherits_another_file_of_its_folder()
    {
        // The second chapter writes only Scale in Look and keeps the red Tint of ^base. The third
        // inherits from the second, so it gets Scale 3 and not 2, and removing Tint inside Look
        // returns just that field to its default, white. Units is a list and is replaced whole.
        using var folder = CatalogueFolder.Make()
            .Write("chapters/^base.yaml", "SceneName: Base\nMusic: Boom\nUnits: [Archer]\nLook: { Scale: 2, Tint: \"#FF0000\" }\n")
            .Write("chapters/b.yaml", "Inherits: ^base\nSceneName: Second\nLook: { Scale: 3 }\n")
            .Write("chapters/c.yaml", "Inherits: b\nSceneName: Third\nUnits: [Knight]\nLook: { -Tint: }\n");
        var chapters = folder.Load(CatalogueFolder.Registry).GetAll<ChapterFile>();
        Assert.Equal(["First", "Second", "Third"], chapters.Select(c => c.SceneName));
        // The first chapter is skipped because a.yaml inherits nothing and sets no Music.
        Assert.Equal(["Boom", "Boom"], chapters.Skip(1).Select(c => c.Music));
        Assert.Equal(["Archer", "Knight"], chapters.Skip(1).Select(c => string.Join(",", c.Units)));
        Assert.Equal((3f, new Color32(255, 0, 0, 255)), (chapters[1].Look!.Scale, chapters[1].Look!.Tint));
        Assert.Equal((3f, Color32.White), (chapters[2].Look!.Scale, chapters[2].Look!.Tint));
    }

    [Theory]
    [InlineData("  - { Name: Knight, Inherits: Archr, MaxHealth: 3 }\n", "content/units.yaml:3: 'Knight' inherits from 'Archr', which is not in this list (did you mean 'Archer'?)")]
    [InlineData("  - { Name: Knight, Inherits: Knight, MaxHealth: 3 }\n", "content/units.yaml:3: 'Knight' inherits from itself: Knight -> Knight")]
    [InlineData("  - { Name: Knight, Inherits: Squire, MaxHealth: 3 }\n  - { Name: Squire, Inherits: Knight, MaxHealth: 3 }\n", "content/units.yaml:4: 'Squire' inherits from itself: Knight -> Squire -> Knight")]
    [InlineData("  - { Name: Knight, Inherits: [Archer], MaxHealth: 3 }\n", "content/units.yaml:3: 'Inherits' in 'Knight' names one record of this list, not [Archer]")]
    [InlineData("  - { Name: Knight, Inherits: Archer, -Flying: }\n", "content/units.yaml:3: '-Flying' in 'Knight' removes nothing: 'Archer' has no field 'Flying'")]
    [InlineData("  - { Name: Knight, MaxHealth: 3, -Damage: }\n", "content/units.yaml:3: '-Damage' in 'Knight' removes an inherited field, but 'Knight' inherits nothing")]
    [InlineData("  - { Name: ^Unused, MaxHealth: 3 }\n", "content/units.yaml:3: base '^Unused' is inherited by nothing; a name starting with '^' is only a base")]
    // A mistake in an inherited value is shown once, where it is written, for the first record that inherits it.
    [InlineData("  - { Name: ^Base, MaxHealth: lots }\n  - { Name: Knight, Inherits: ^Base }\n  - { Name: Squire, Inherits: ^Base }\n", "content/units.yaml:3: bad value 'lots' for field 'MaxHealth' in unit 'Knight': expected a whole number")]
    public void A_bad_inheritance_is_reported_at_its_line(string more, string expected)
    {
        using var folder = new ContentFolderFixture().Write("units.yaml", "Units:\n  - { Name: Archer, MaxHealth: 100 }\n" + more);
        Assert.Equal(expected, string.Join("\n", folder.Errors()));
    }

    /// <summary>
    /// Parents are named by file name without the extension, so a misspelt one is matched against
    /// the folder's files, here a. In the last row the bad Music is reported in ^base.yaml, where
    /// it is written, and not in b.yaml, which inherits it.
    /// </summary>
    [Theory]
    [InlineData("Inherits: d\nSceneName: Second\n", "content/chapters/b.yaml:1: inherits from 'd', which is not a file of this folder (did you mean 'a'?)")]
    [InlineData("Inherits: b\nSceneName: Second\n", "content/chapters/b.yaml:1: inherits from itself: b -> b")]
    [InlineData("Inherits: ^base\nSceneName: Second\n", "content/chapters/^base.yaml:2: field 'Music' in chapter file refers to 'Bom', which is not among the sounds (did you mean 'Boom'?)")]
    public void A_bad_file_inheritance_is_reported_in_the_file_that_has_it(string second, string expected)
    {
        using var folder = CatalogueFolder.Make()
            .Write("chapters/^base.yaml", "SceneName: Base\nMusic: Bom\n")
            .Write("chapters/b.yaml", second);
        var errors = folder.Errors(CatalogueFolder.Registry);
        // Looks for one line among the errors, so a row may bring others without failing.
        Assert.Contains(expected, errors);
    }

    /// <summary>
    /// Turns a unit into text with its tags joined, since lists would otherwise compare by
    /// reference. A field of Unit that is not listed here is not compared.
    /// </summary>
    static string Show(UnitsFile.Unit u) =>
        string.Join(" ", u.Name, u.MaxHealth, u.Damage, u.Team, u.Flying, u.Color, u.Offset, u.Projectile, string.Join("+", u.Tags));
}
