/*
 * Checks the shipped content for what loading alone does not prove: that abilities use every
 * operation and state their numbers, that items cover all slots and rarities, that heroes differ,
 * and that capitals can fight and be upgraded. The tests read records through GameContent and
 * compare them with each other or with fixed minimums. A content edit that loads without errors
 * can therefore still fail here, and the minimums may need to change along with the design.
 */
using System.Globalization;
using CapitalSiege.Armies;
using CapitalSiege.Scenes.Battle;
using CapitalSiege.Scenes.Content;
using CapitalSiege.Scenes.Heroes;
using Xunit;
using static CapitalSiege.Heroes.HeroCharacterManager;

namespace CapitalSiege.Tests.Content;

/// <summary>What the shipped abilities, items and heroes must offer a player, beyond loading without errors.</summary>
public class InBattleContentTests
{
    static ContentSet Set => GameContent.Load();

    [Fact]
    public void The_abilities_call_every_grant_operation_and_their_cards_show_the_numbers_they_grant()
    {
        var abilities = Set.Get<AbilitiesContent>().Abilities;
        Assert.True(abilities.Count >= 14, abilities.Count + " abilities");
        var called = abilities.SelectMany(a => a.AbilityAction).Select(c => c.Method).ToHashSet();
        // The keys are the names of the operations content may call on AbilityManager. Adding an
        // operation without an ability that calls it fails the check below.
        var grants = ContentCalls.Methods(typeof(AbilityManager)).Keys;
        Assert.Empty(grants.Except(called));

        foreach (var a in abilities)
        {
            Assert.NotEmpty(a.AbilityAction);
            foreach (var call in a.AbilityAction)
            {
                // Lists the spellings that count as showing the argument; the description needs
                // just one. For 0.08 these are "8%" and "0.08". The invariant culture keeps the
                // decimal point the same on every machine.
                string[] shown = call.Argument switch
                {
                    null => [],
                    string unit => [unit],
                    int n => [n.ToString(CultureInfo.InvariantCulture)],
                    // Fractions that multiply read as percentages; rates and amounts as they are.
                    float f => [(f * 100).ToString("0.#", CultureInfo.InvariantCulture) + "%", f.ToString(CultureInfo.InvariantCulture)],
                    _ => throw new InvalidOperationException(call.Argument.GetType().Name),
                };
                // A call without an argument has no number to show and is skipped.
                if (shown.Length > 0)
                    Assert.True(shown.Any(a.Description.Contains), a.Name + ": '" + a.Description + "' does not say " + string.Join(" or ", shown));
            }
        }
    }

    [Fact]
    public void The_items_fill_every_slot_in_every_rarity_drop_all_through_the_chapter_and_bring_one_to_three_bonuses()
    {
        var items = Set.Get<ItemsContent>().Items;
        Assert.True(items.Count >= 18, items.Count + " items");
        // Each pairing of a rarity and a slot needs at least one item, so a new member in either
        // enum calls for new items.
        foreach (var rarity in Enum.GetValues<Rarity>())
            foreach (var slot in Enum.GetValues<EquipmentSlots>())
                Assert.Contains(items, i => i.RarityType == rarity && i.EquipmentSlot == slot);
        Assert.All(items, i => Assert.InRange(i.Stats.Count, 1, 3));

        // A chapter that leaves out TotalStages counts as 10 stages. Single throws unless exactly
        // one chapter is named Chapter1.
        int stages = Set.GetAll<ChapterContent>().Single(c => c.Chapter.SceneName == "Chapter1").Chapter.TotalStages ?? 10;
        // An item that leaves out DropsAfterStage counts as dropping from stage 1.
        var firstStages = items.Select(i => i.DropsAfterStage ?? 1).ToArray();
        Assert.All(firstStages, s => Assert.InRange(s, 1, stages));
        // Something must drop from the very first stage, and something must still be new at the
        // last.
        Assert.Contains(1, firstStages);
        Assert.Contains(stages, firstStages);
        // Integer division: with 10 stages the items need at least 5 different first stages, and
        // with 11 still 5.
        Assert.True(firstStages.Distinct().Count() >= stages / 2, "drops bunch up on a few stages");
    }

    [Fact]
    public void The_heroes_differ_in_role_and_look_and_show_an_icon()
    {
        var heroes = Set.Get<HeroesContent>().Heroes;
        Assert.True(heroes.Count >= 3);
        Assert.All(heroes, h => Assert.False(string.IsNullOrEmpty(h.Icon)));
        // Role here means the entity type together with whether the hero has a projectile. Two
        // heroes may share a type if only one of them shoots. The counts are equal only when no
        // pair repeats.
        Assert.Equal(heroes.Count, heroes.Select(h => (h.EntityType, Ranged: h.Projectile != null)).Distinct().Count());
        Assert.Equal(heroes.Count, heroes.Select(h => h.Shape).Distinct().Count());
        Assert.Equal(heroes.Count, heroes.Select(h => h.Model).Distinct().Count());
        Assert.All(heroes, h => Assert.Equal(0, h.CreationCost));
    }

    [Fact]
    public void Both_capitals_can_be_upgraded_and_can_defend_themselves_once_an_ability_lets_them()
    {
        var units = Set.Get<BattleUnitsContent>().Units;
        foreach (var chapter in Set.GetAll<ChapterContent>())
        {
            // A single entry would leave nothing to upgrade to, so each capital needs at least
            // two.
            Assert.True(chapter.PlayerCapital.ModelUpgrades.Count > 1);
            Assert.True(chapter.EnemyCapital.ModelUpgrades.Count > 1);
            foreach (var name in new[] { chapter.PlayerCapital.Unit, chapter.EnemyCapital.Unit })
            {
                // A chapter names its capital's unit by text. Single throws if the name is missing
                // from the units or occurs twice.
                var capital = units.Single(u => u.Name == name);
                Assert.True(capital.AttackRange > 5, name + " would defend only its doorstep");
                Assert.NotNull(capital.Projectile);
                Assert.True(capital.Damage > 0);
            }
        }
    }
}
