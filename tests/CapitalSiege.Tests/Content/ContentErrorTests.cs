/*
 * Pins the exact text, place and order of the errors that content loading gives for bad YAML
 * files. Each test overwrites or adds files in a temporary ContentFolderFixture, whose own files
 * are otherwise valid, and then either collects the lines with Errors or catches the
 * ContentException that Load throws. Whole outputs are compared, so a second, follow-on error
 * fails a test just as a wrong message does. Changing the wording of a message in the loader
 * therefore means changing the rows here.
 */
using CapitalSiege.Scenes.Content;
using Xunit;

namespace CapitalSiege.Tests.Content;

/// <summary>
/// The waves.yaml rows refer to Archer without writing a units file, so they depend on the fixture
/// supplying a unit of that name.
/// </summary>
public class ContentErrorTests
{
    const string Archer = "Units:\n  - Name: Archer\n    MaxHealth: 100\n";

    [Theory]
    // Field names
    [InlineData("units.yaml", Archer + "    Damge: 3\n", "content/units.yaml:4: unknown field 'Damge' in unit 'Archer' (did you mean 'Damage'?)")]
    [InlineData("units.yaml", Archer + "    Wings: 2\n", "content/units.yaml:4: unknown field 'Wings' in unit 'Archer'")]
    [InlineData("units.yaml", Archer + "    MaxHealth: 200\n", "content/units.yaml:4: field 'MaxHealth' is written twice in unit 'Archer'")]
    [InlineData("units.yaml", "Units:\n  - Name: Archer\n    Damage: 2\n", "content/units.yaml:2: missing required field 'MaxHealth' in unit 'Archer'")]
    [InlineData("units.yaml", "Units:\n  - MaxHealth: 100\n  - Name: Archer\n    MaxHealth: 1\n", "content/units.yaml:2: missing required field 'Name' in 'Units[0]' of units file")]
    [InlineData("waves.yaml", "Waves: []\nBosses:\n  Ogre:\n    Name: Ogre\n    Unit: Archer\n", "content/waves.yaml:4: field 'Name' in boss 'Ogre' repeats its key; leave it out")]
    [InlineData("waves.yaml", "Waves: []\nBosses:\n  Ogre:\n    Unit: Archer\n    Look: { Scal: 2 }\n", "content/waves.yaml:5: unknown field 'Scal' in 'Look' of boss 'Ogre' (did you mean 'Scale'?)")]
    // Values
    [InlineData("units.yaml", "Units:\n  - Name: Archer\n    MaxHealth: lots\n", "content/units.yaml:3: bad value 'lots' for field 'MaxHealth' in unit 'Archer': expected a whole number")]
    [InlineData("units.yaml", Archer + "    Damage: 1,5\n", "content/units.yaml:4: bad value '1,5' for field 'Damage' in unit 'Archer': expected a number")]
    [InlineData("units.yaml", Archer + "    Flying: yes\n", "content/units.yaml:4: bad value 'yes' for field 'Flying' in unit 'Archer': expected true or false")]
    [InlineData("units.yaml", Archer + "    Team: Enemmy\n", "content/units.yaml:4: bad value 'Enemmy' for field 'Team' in unit 'Archer': expected one of Player, Enemy (did you mean 'Enemy'?)")]
    [InlineData("units.yaml", Archer + "    Team: 1\n", "content/units.yaml:4: bad value '1' for field 'Team' in unit 'Archer': expected one of Player, Enemy")]
    [InlineData("units.yaml", Archer + "    Color: \"#FF80\"\n", "content/units.yaml:4: bad value '#FF80' for field 'Color' in unit 'Archer': expected a colour \"#RRGGBB\" or \"#RRGGBBAA\"")]
    [InlineData("units.yaml", Archer + "    Color: #FF8000\n", "content/units.yaml:4: field 'Color' in unit 'Archer' has no value (write colours in quotes, \"#RRGGBB\": a bare # starts a comment)")]
    [InlineData("units.yaml", Archer + "    Offset: [0, 1]\n", "content/units.yaml:4: bad value [0, 1] for field 'Offset' in unit 'Archer': expected [x, y, z]")]
    [InlineData("units.yaml", Archer + "    Tags: ranged\n", "content/units.yaml:4: bad value 'ranged' for field 'Tags' in unit 'Archer': expected a list")]
    [InlineData("units.yaml", "Units: Archer\n", "content/units.yaml:1: bad value 'Archer' for field 'Units' in units file: expected a list")]
    [InlineData("units.yaml", "- Archer\n", "content/units.yaml:1: expected the fields of units file, not [Archer]")]
    // Ranges
    [InlineData("units.yaml", "Units:\n  - Name: Archer\n    MaxHealth: 0\n", "content/units.yaml:3: value 0 for field 'MaxHealth' in unit 'Archer' is out of range [1, 10000]")]
    [InlineData("units.yaml", Archer + "    Damage: -2.5\n", "content/units.yaml:4: value -2.5 for field 'Damage' in unit 'Archer' must be above 0")]
    [InlineData("waves.yaml", "Waves: []\nBosses:\n  Ogre:\n    Unit: Archer\n    Look: { Scale: 0 }\n", "content/waves.yaml:5: value 0 for field 'Scale' in 'Look' of boss 'Ogre' must be above 0")]
    // Names and references
    [InlineData("units.yaml", Archer + "  - Name: Archer\n    MaxHealth: 5\n", "content/units.yaml:4: duplicate unit 'Archer' in 'Units' (first at line 2)")]
    [InlineData("waves.yaml", "Waves:\n  - Name: First\n    Stage: 1\n    Units: [Archer, Archr]\n", "content/waves.yaml:4: field 'Units[1]' in wave 'First' refers to 'Archr', which is not among the units (did you mean 'Archer'?)")]
    [InlineData("waves.yaml", "Waves: []\nBosses:\n  Ogre:\n    Unit: Troll\n", "content/waves.yaml:4: field 'Unit' in boss 'Ogre' refers to 'Troll', which is not among the units")]
    // Files and syntax; a units file that cannot be read does not make every reference to it an error too
    [InlineData("units.yaml", "Units:\n  - Name: Archer\n   MaxHealth: 1\n", "content/units.yaml:3: syntax error: While parsing a block collection, did not find expected '-' indicator.")]
    [InlineData("units.yaml", "Units: [Archer\n", "content/units.yaml:2: syntax error: While parsing a flow sequence, did not find expected ',' or ']'.")]
    [InlineData("units.yaml", "Units: {Archer: 1\nKnight: 2\n", "content/units.yaml:1: syntax error: unexpected end of the file (an unclosed bracket or quote?)")]
    [InlineData("units.yaml", Archer + "---\nUnits: []\n", "content/units.yaml:4: a content file holds one document; remove this '---'")]
    [InlineData("units.yaml", "Units:\n  - Name: Archer\n    MaxHealth: *hp\n", "content/units.yaml:3: unknown anchor '*hp'")]
    [InlineData("units.yaml", null, "content/units.yaml: file is missing")]
    [InlineData("unit.yaml", "Units: []\n", "content/unit.yaml: no content record is registered for this file (mark its record type [ContentFile(\"unit.yaml\")])")]
    public void A_bad_file_is_reported_at_its_place(string file, string? text, string expected)
    {
        // Only the named file changes; the fixture's other files stay, so the sole problem in the
        // folder is the one in the row.
        using var folder = new ContentFolderFixture().Write(file, text);
        // Compared as one text so a failure shows the whole lines.
        Assert.Equal(expected, string.Join("\n", folder.Errors()));
    }

    [Theory]
    [InlineData(new byte[] { 0xFF }, 1, 1)]
    [InlineData(new byte[] { (byte)'U', (byte)'n', (byte)'i', 0xC3 }, 1, 4)]           // a sequence cut short
    [InlineData(new byte[] { (byte)'A', (byte)':', (byte)'\n', (byte)' ', 0xC3, 0xA4, 0xE2, 0x28, 0xA1 }, 2, 3)] // after an ä
    [InlineData(new byte[] { 0xEF, 0xBB, 0xBF, (byte)'\n', (byte)'\n', (byte)'x', 0xC0, 0x80 }, 3, 2)]         // after the byte-order mark
    public void A_file_that_is_not_utf8_is_reported_at_its_line_and_column(byte[] bytes, int line, int column)
    {
        using var folder = new ContentFolderFixture();
        // The bytes are written directly because a C# string could not carry an invalid UTF-8
        // sequence through to the file.
        File.WriteAllBytes(Path.Combine(folder.Folder, "units.yaml"), bytes);
        Assert.Equal("content/units.yaml:" + line + ":" + column + ": cannot be read: not UTF-8 text", string.Join("\n", folder.Errors()));
    }

    /// <summary>
    /// Loading must not stop at the first bad file or record: three files with six problems between
    /// them give six lines in a single exception.
    /// </summary>
    [Fact]
    public void Every_problem_of_every_file_is_reported_at_once_in_file_and_line_order()
    {
        // The files are written as waves, units, extra, while the report is expected as extra,
        // units, waves, so the order comes from sorting and not from when a file was written.
        using var folder = new ContentFolderFixture()
            .Write("waves.yaml",
                "Waves:\n" +
                "  - Name: First\n" +
                "    Stage: 0\n" +
                "    Units: [Knight, Archer]\n" +
                "Bosses:\n" +
                "  Ogre: { Unit: Knight, Stage: 200 }\n")
            .Write("units.yaml",
                "Units:\n" +
                "  - Name: Archer\n" +
                "    MaxHealt: 100\n" +
                "  - Name: Knight\n" +
                "    MaxHealth: 300\n" +
                "    Team: Red\n")
            .Write("extra.yaml", "A: 1\n");

        var e = Assert.Throws<ContentException>(() => folder.Load());

        string[] expected =
        [
            "content/extra.yaml: no content record is registered for this file (mark its record type [ContentFile(\"extra.yaml\")])",
            "content/units.yaml:2: missing required field 'MaxHealth' in unit 'Archer'",
            "content/units.yaml:3: unknown field 'MaxHealt' in unit 'Archer' (did you mean 'MaxHealth'?)",
            "content/units.yaml:6: bad value 'Red' for field 'Team' in unit 'Knight': expected one of Player, Enemy",
            "content/waves.yaml:3: value 0 for field 'Stage' in wave 'First' must be above 0",
            "content/waves.yaml:6: value 200 for field 'Stage' in boss 'Ogre' is out of range [1, 100]",
        ];
        // Equality checks both the order and that nothing extra was reported.
        Assert.Equal(expected, e.Lines);
        // The exception's own message carries every line, for whoever only sees the crash.
        foreach (string line in expected) Assert.Contains(line, e.Message);
    }
}
