/*
 * Loads small YAML files through ContentFolderFixture and checks the records that come out: value
 * conversion, merged anchors, defaults, names taken from dictionary keys, and collections that
 * refuse changes. The second half needs no files: it hands badly declared record types to
 * ContentRegistry.Register and expects an exception that names the record and property at fault.
 */
using System.Numerics;
using CapitalSiege.Platform;
using CapitalSiege.Scenes.Content;
using Xunit;

namespace CapitalSiege.Tests.Content;

public class ContentMappingTests
{
    [Fact]
    public void A_good_folder_maps_every_kind_of_value_and_keeps_defaults_for_fields_left_out()
    {
        // Both files written here replace the valid ones the fixture's constructor has already put
        // in place.
        using var folder = new ContentFolderFixture()
            .Write("units.yaml",
                "Units:\n" +
                "  - &archer\n" +
                "    Name: Archer\n" +
                "    MaxHealth: 100\n" +
                "    Damage: 12.5\n" +
                "    Team: Enemy\n" +
                "    Color: \"#FF800040\"\n" +
                "    Offset: [0, 1.5, -2]\n" +
                "    Flying: true\n" +
                "    Projectile: Arrow\n" +
                "    Tags: [ranged, cheap]\n" +
                "  - <<: *archer\n" +
                "    Name: Knight\n" +
                "    MaxHealth: 300\n" +
                "    Projectile: ~\n" +
                "  - Name: Peasant\n" +
                "    MaxHealth: 10\n")
            .Write("waves.yaml",
                "Waves:\n" +
                "  - Name: First\n" +
                "    Stage: 1\n" +
                "    Units: [Archer, Knight]\n");

        var set = folder.Load();
        var units = set.Get<UnitsFile>().Units;

        var archer = units[0];
        // Team is written as the enum member's name and becomes Team.Enemy.
        Assert.Equal(("Archer", 100, 12.5f, Team.Enemy), (archer.Name, archer.MaxHealth, archer.Damage, archer.Team));
        // Eight hex digits are read as red, green, blue, alpha, so #FF800040 has alpha 0x40.
        Assert.Equal(new Color32(0xFF, 0x80, 0x00, 0x40), archer.Color);
        Assert.Equal(new Vector3(0, 1.5f, -2), archer.Offset);
        Assert.True(archer.Flying);
        Assert.Equal("Arrow", archer.Projectile);
        Assert.Equal(["ranged", "cheap"], archer.Tags);

        // Merged from the archer, with its own fields winning; ~ clears a nullable field.
        var knight = units[1];
        // Damage 12.5 and Team Enemy are written only on the archer. Name and MaxHealth are
        // written on both, and the knight's 300 replaces the archer's 100.
        Assert.Equal(("Knight", 300, 12.5f, Team.Enemy, (string?)null), (knight.Name, knight.MaxHealth, knight.Damage, knight.Team, knight.Projectile));
        Assert.Equal(["ranged", "cheap"], knight.Tags);

        // Left out: initial values, and empty lists and dictionaries rather than null.
        var peasant = units[2];
        // These are the initial values declared on UnitsFile.Unit: Damage starts at 1 and Color at
        // white, while the others have the default of their type.
        Assert.Equal((1f, Team.Player, Color32.White, Vector3.Zero, false), (peasant.Damage, peasant.Team, peasant.Color, peasant.Offset, peasant.Flying));
        Assert.Empty(peasant.Tags);
        Assert.Empty(set.Get<WavesFile>().Bosses);
        Assert.Equal(["Archer", "Knight"], set.Get<WavesFile>().Waves[0].Units);
    }

    [Fact]
    public void Name_keyed_dictionaries_name_their_records_and_lists_cannot_be_changed()
    {
        // Only waves.yaml is replaced. The fixture's own units.yaml stays, and its Archer and
        // Knight are what the two bosses refer to.
        using var folder = new ContentFolderFixture()
            .Write("waves.yaml",
                "Waves: []\n" +
                "Bosses:\n" +
                "  Ogre: { Unit: Knight, Stage: 5, Look: { Scale: 2.5, Tint: \"#102030\" } }\n" +
                "  Troll: { Unit: Archer }\n");

        var set = folder.Load();
        var bosses = set.Get<WavesFile>().Bosses;

        // Sorted first, so the check does not depend on the order in which the dictionary hands
        // out its keys.
        Assert.Equal(["Ogre", "Troll"], bosses.Keys.Order());
        // No boss writes a Name: the record gets it from its key, here Ogre.
        Assert.Equal(("Ogre", "Knight", 5), (bosses["Ogre"].Name, bosses["Ogre"].Unit, bosses["Ogre"].Stage));
        // Records compare by value, so one Equal covers the whole nested record. The tint has six
        // digits and must equal the three-argument Color32.
        Assert.Equal(new WavesFile.Look { Scale = 2.5f, Tint = new Color32(0x10, 0x20, 0x30) }, bosses["Ogre"].Look);
        Assert.Null(bosses["Troll"].Look);
        // Troll leaves Stage out and keeps the initial 1; its optional Look, also left out, stays
        // null.
        Assert.Equal(1, bosses["Troll"].Stage);

        var units = set.Get<UnitsFile>().Units;
        // The declared types offer no Add or Remove, so the casts reach for the mutable interfaces
        // to show that the objects behind them refuse changes too.
        Assert.Throws<NotSupportedException>(() => ((IList<UnitsFile.Unit>)units).Add(units[0]));
        Assert.Throws<NotSupportedException>(() => ((IDictionary<string, WavesFile.Boss>)bosses).Remove("Ogre"));
    }

    /// <summary>
    /// A positional record has only the constructor that takes A, so a mapper could not create it
    /// empty and then fill it.
    /// </summary>
    record NoDefaultConstructor(int A);
    sealed record RangeOnText { [Range(0, 1)] public string Text { get; init; } = ""; }
    /// <summary>
    /// IList is refused, whereas the valid records declare their lists as IReadOnlyList.
    /// </summary>
    sealed record UnsupportedField { public IList<int> Values { get; init; } = []; }
    sealed record ReferenceToNumber { [RefersTo("units")] public int Unit { get; init; } }
    /// <summary>
    /// A catalogue needs a name for each entry, and a plain number has none.
    /// </summary>
    sealed record UnnamedCatalogue { [Catalogue("things")] public IReadOnlyList<int> Things { get; init; } = []; }
    /// <summary>
    /// The fault sits one level down, so registering this type shows that the check walks into
    /// nested records. The message names RangeOnText, not NestedFault.
    /// </summary>
    sealed record NestedFault { public required RangeOnText Inner { get; init; } }

    [Theory]
    [InlineData(typeof(NoDefaultConstructor), "parameterless constructor")]
    [InlineData(typeof(RangeOnText), "RangeOnText.Text: [Range] and [Positive] apply to numbers and vectors")]
    [InlineData(typeof(UnsupportedField), "UnsupportedField.Values: unsupported type IList`1")]
    [InlineData(typeof(ReferenceToNumber), "ReferenceToNumber.Unit: [RefersTo] applies to texts")]
    [InlineData(typeof(UnnamedCatalogue), "UnnamedCatalogue.Things: [Catalogue] applies to a list of records with a Name, a dictionary, or texts")]
    [InlineData(typeof(NestedFault), "RangeOnText.Text: [Range]")]
    public void A_record_type_that_cannot_be_content_fails_when_registered(Type root, string message)
    {
        // Register itself must throw. No x.yaml exists, so the fault is found from the type alone.
        var e = Assert.Throws<InvalidOperationException>(() => new ContentRegistry().Register("x.yaml", root));
        Assert.Contains(message, e.Message);
    }
}
