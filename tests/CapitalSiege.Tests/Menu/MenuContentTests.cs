using CapitalSiege.Armies;
using CapitalSiege.Menu;
using CapitalSiege.Scenes.Content;
using CapitalSiege.Scenes.Menu;
using Xunit;

namespace CapitalSiege.Tests.Menu;

/// <summary>The shipped menu values and talent tree.</summary>
public sealed class MenuContentTests
{
    [Fact]
    public void The_tree_has_every_kind_of_talent_and_is_a_tree()
    {
        var talents = TalentCatalog.Make(GameContent.Get<TalentsContent>());

        Assert.Equal(Enum.GetValues<TalentManager.TalentTypes>().ToHashSet(), talents.Select(t => t.TalentType).ToHashSet());
        var names = talents.Select(t => t.Name).ToHashSet();
        Assert.All(talents, t => Assert.True(t.TalentRequiredForUnlock == "" || names.Contains(t.TalentRequiredForUnlock), t.Name));
        var places = TalentTreeLayout.Of(talents.Select(t => (t.Name, t.TalentRequiredForUnlock)).ToArray(), out _, out int rows);
        // Every talent with a requirement sits below it: no loop was cut.
        for (int i = 0; i < talents.Count; i++)
            Assert.Equal(talents[i].TalentRequiredForUnlock == "", places[i].Row == 0);
        Assert.InRange(rows, 2, 5);
    }
}
