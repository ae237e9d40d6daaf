/*
 * Checks where TalentTreeLayout puts talents given as pairs of name and requirement: the row is
 * the depth below a root, and the column comes from the children.
 */
using CapitalSiege.Menu;
using Xunit;

namespace CapitalSiege.Tests.Menu;

public sealed class TalentTreeLayoutTests
{
    [Fact]
    public void Children_sit_a_row_below_with_the_parent_centred_over_them()
    {
        var places = TalentTreeLayout.Of(new[]
        {
            ("A", ""), ("B", "A"), ("C", "B"), ("D", "A"), ("E", ""), ("F", "E"),
        }, out float columns, out int rows);

        // The childless C, D and F take columns 0, 1 and 2. B stands over C at 0, A midway between
        // B and D at (0 + 1) / 2 = 0.5, and E over F at 2.
        Assert.Equal((3f, 3), (columns, rows));
        Assert.Equal(new TalentTreeLayout.Place(0.5f, 0), places[0]);
        Assert.Equal(new TalentTreeLayout.Place(0f, 1), places[1]);
        Assert.Equal(new TalentTreeLayout.Place(0f, 2), places[2]);
        Assert.Equal(new TalentTreeLayout.Place(1f, 1), places[3]);
        Assert.Equal(new TalentTreeLayout.Place(2f, 0), places[4]);
        Assert.Equal(new TalentTreeLayout.Place(2f, 1), places[5]);
    }

    [Fact]
    public void Unknown_requirements_and_loops_are_drawn_as_roots()
    {
        var places = TalentTreeLayout.Of(new[] { ("A", "B"), ("B", "A"), ("C", "nobody"), ("D", "D") }, out float columns, out _);
        // A and B require each other and share one column as a chain; C and D take one each, which
        // makes 3.
        Assert.Equal(3f, columns);
        Assert.All(places, p => Assert.True(p.Row <= 1));
        Assert.Equal(0, places[2].Row);
        Assert.Equal(0, places[3].Row);
    }
}
