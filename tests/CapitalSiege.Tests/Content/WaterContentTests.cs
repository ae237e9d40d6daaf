/*
 * Checks the water of the chapter maps in two ways. The first test breaks the Water block in a
 * copy of chapter2.yaml and expects a single load error at the changed line. The second reads the
 * shipped content unchanged and compares each chapter's card icon with its map, then samples
 * straight lanes from both capitals to the obelisks and requires a crossing wherever a sample
 * falls in the river. Shows searches nested glyphs for the card, and Along places a point on the
 * river's course.
 */
using CapitalSiege.Platform;
using CapitalSiege.Scenes;
using CapitalSiege.Scenes.Battle;
using CapitalSiege.Scenes.Content;
using Xunit;

namespace CapitalSiege.Tests.Content;

/// <summary>A map's river, fords and bridges: checked at load at their lines; and every map shows what its card does.</summary>
public class WaterContentTests
{
    /// <summary>
    /// The part of the expected messages that names the block; the rows below build their texts
    /// around it.
    /// </summary>
    const string Water = "'Water' of 'Map' of chapter content";

    /// <summary>
    /// The river in these rows runs along x = 0 and is 3.5 wide, so a crossing's distance from the
    /// middle line is its x without the sign, and the limit is 3.5 / 2 = 1.75. The second row sits
    /// just past it: -1.8 lies 1.8 away.
    /// </summary>
    [Theory]
    [InlineData("{ Center: [0, 6.25], Width: 5.5 }", "{ Center: [3, 6.25], Width: 5.5 }",
        "ford Fords[0] of " + Water + " at [3, 6.25] lies 3 from the river's middle line; a crossing lies on the river (within 1.75, half its width)")]
    [InlineData("{ Center: [0, -6.25], Width: 5.5 }", "{ Center: [-1.8, -6.25], Width: 5.5 }",
        "ford Fords[1] of " + Water + " at [-1.8, -6.25] lies 1.8 from the river's middle line; a crossing lies on the river (within 1.75, half its width)")]
    [InlineData("Fords:", "Bridges: [{ Center: [2, 0] }]\n    Fords:",
        "bridge Bridges[0] of " + Water + " at [2, 0] lies 2 from the river's middle line; a crossing lies on the river (within 1.75, half its width)")]
    [InlineData("River: [[0, -24], [0, 24]]", "River: [[0, -24]]", "the river of " + Water + " needs at least two points on its middle line")]
    [InlineData("River: [[0, -24], [0, 24]]", "River: [[0, -24], [0, -24], [0, 24]]", "point 1 of the river of " + Water + " repeats the one before it")]
    [InlineData("Width: 3.5", "Width: 0.2", "value 0.2 for field 'Width' in " + Water + " is out of range [0.5, 20]")]
    public void A_crossing_off_its_river_or_a_river_without_a_course_is_reported_at_its_line(string good, string bad, string message)
    {
        string root = Path.Combine(Path.GetTempPath(), "shipped-water-" + Guid.NewGuid().ToString("N"));
        string folder = Path.Combine(root, "content");
        try
        {
            // Copies the later chapters too, since chapter2.yaml is the file being broken; chapter
            // 1 comes along because the later chapters name it as their unlock.
            ShippedContentTests.CopyFolder(ContentFolder.Find(), folder);
            string path = Path.Combine(folder, "chapters", "chapter2.yaml");
            var lines = File.ReadAllLines(path);
            int water = Array.FindIndex(lines, l => l.Trim() == "Water:");
            // The search starts at the "Water:" line, so a text such as "Width: 3.5" is not
            // matched in an earlier block. Without a "Water:" line the start is -1 and FindIndex
            // throws.
            int index = Array.FindIndex(lines, water, l => l.Contains(good));
            lines[index] = lines[index].Replace(good, bad);
            File.WriteAllLines(path, lines);
            // A bridge written above the fords takes the line the fords had.
            var e = Assert.Throws<ContentException>(() => ContentSet.Load(folder, ContentRegistry.Game));
            Assert.Equal("content/chapters/chapter2.yaml:" + (index + 1) + ": " + message, Assert.Single(e.Lines));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>True when <paramref name="glyph"/> is <paramref name="wanted"/> or places it (a card of three mountains).</summary>
    static bool Shows(IconsContent icons, string glyph, string wanted) =>
        glyph == wanted || (icons.FindGlyph(glyph)?.Parts.Any(p => p.Glyph is { } placed && Shows(icons, placed.Name, wanted)) ?? false);

    [Fact]
    public void Every_map_shows_what_its_card_does_and_its_lanes_cross_its_river_only_at_crossings()
    {
        var set = GameContent.Load();
        var icons = set.Get<IconsContent>();
        foreach (var chapter in set.GetAll<ChapterContent>())
        {
            string name = chapter.Chapter.SceneName;
            var glyph = icons.Find(chapter.Card.Icon!)!.Glyph;
            bool wavy = Shows(icons, glyph, "Waves") || Shows(icons, glyph, "River");
            // Compares two booleans, so it fails both ways: for a card with water over a dry map,
            // and for a map with water whose card shows none.
            Assert.True(wavy == (chapter.Map.Water != null), name + ": its card " + (wavy ? "shows" : "does not show") + " water, its map " + (chapter.Map.Water != null ? "has" : "has none"));
            // Mountains on the card: the map's heights are snowy crags, not walls or boulders.
            bool mountains = Shows(icons, glyph, "Mountain"), crags = chapter.Map.Obstacles.Any(o => o.Style == ObstacleStyle.Crags);
            Assert.True(mountains == crags, name + ": its card " + (mountains ? "shows" : "does not show") + " mountains, its map " + (crags ? "has" : "has no") + " crags");
            if (chapter.Map.Water is not { } w) continue;
            Assert.NotEmpty(w.Crossings());
            // The lanes from each capital to each obelisk are walked: where one meets the river there is a crossing.
            var ends = new List<System.Numerics.Vector2>();
            // The ground plane is X and Z; height is dropped to match the river's two-dimensional
            // points.
            foreach (var o in chapter.Obelisks) ends.Add(new(o.Position.X, o.Position.Z));
            foreach (var capital in new[] { chapter.PlayerCapital.Position, chapter.EnemyCapital.Position })
                foreach (var end in ends)
                {
                    var from = new System.Numerics.Vector2(capital.X, capital.Z);
                    // 201 samples, both ends included, so neighbours are 1/200 of the lane apart:
                    // 0.2 on a lane 40 long.
                    for (int s = 0; s <= 200; s++)
                    {
                        var p = System.Numerics.Vector2.Lerp(from, end, s / 200f);
                        // Samples farther from the middle line than half the width are on dry
                        // ground and need no crossing. For the others, along tells where on the
                        // course they lie.
                        if (RiverCourse.Distance(w.River, p, out float along, out _) > w.Width / 2) continue;
                        // A sample passes when a crossing's centre is within half that crossing's
                        // width along the course: one 5.5 wide covers 2.75 to either side. One
                        // matching crossing is enough.
                        Assert.True(w.Crossings().Exists(c => MathF.Abs(along - Along(w, c.Center)) <= c.Width / 2),
                            name + ": the lane from " + from + " to " + end + " meets the river at " + p + " with no ford or bridge");
                    }
                }
        }
    }

    static float Along(WaterRecord w, System.Numerics.Vector2 p)
    {
        // Uses the same call as the lane samples, so both positions are measured on the same
        // scale; the returned distance is not needed here.
        RiverCourse.Distance(w.River, p, out float along, out _);
        return along;
    }
}
