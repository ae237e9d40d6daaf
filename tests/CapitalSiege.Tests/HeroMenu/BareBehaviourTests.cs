/*
 * Runs the shop, hero roster and daily quests on one bare object with no panels, texts or prefabs
 * set, and calls their public actions one after another. An exception anywhere fails the test. The
 * stored currencies and quest are then read to show which actions still took effect.
 */
using CapitalSiege.Battle;
using CapitalSiege.Heroes;
using CapitalSiege.Menu;
using CapitalSiege.Persistence;
using CapitalSiege.Platform;
using CapitalSiege.Tests.Persistence;
using Xunit;
using Store = CapitalSiege.Persistence.Pantrix;

namespace CapitalSiege.Tests.HeroMenu;

/// <summary>The shop, the roster and the quests with none of their references set: each step is skipped, nothing throws.</summary>
public sealed class BareBehaviourTests : PersistenceFixture
{
    [Fact]
    public void Missing_references_skip_their_steps()
    {
        var host = Host;
        ShopManager shop = null!;
        HeroCustomizerMenu roster = null!;
        DailyQuestManager quests = null!;
        host.Load(scene =>
        {
            var o = scene.CreateObject("Bare");
            shop = o.Add(new ShopManager());
            roster = o.Add(new HeroCustomizerMenu());
            roster.Heroes.Add(new HeroCustomizerMenu.HeroUI());
            quests = o.Add(new DailyQuestManager());
            quests.QuestPool.Add(new DailyQuestManager.Quest { QuestID = "Q" });
        });
        host.RunFrames(2);
        // Set after the first frames, with plenty for every purchase below, so a lack of gems
        // cannot be why one is skipped.
        Store.SetInt(ProfileKeys.Gems, 1000);
        shop.BuyCoins(10);
        shop.RefillEnergy(10);
        shop.BuyCommonItem(10);
        shop.BuyRareItem(10);
        shop.BuyLegendaryItem(10);
        roster.UnlockHero(null);
        roster.SetActiveHero(null);
        roster.CheckHeroes();
        quests.CreateQuestUI(quests.QuestPool[0]);
        quests.CreateQuestUI(null);
        // This one is never added to an object, so it has no scene around it either.
        new DailyQuestUI().Collect();
        host.RunFrames(1);
        // Only the gold purchase could be made: it needs nothing but the profile.
        Assert.Equal((990, 250, 0), (Store.GetInt(ProfileKeys.Gems), Store.GetInt(ProfileKeys.Gold), Store.GetInt(ProfileKeys.Energy)));
        // The pool holds a single quest, so it is the one stored in the first slot, even with no
        // quest panel to show it.
        Assert.Equal("Q", Store.GetString(ProfileKeys.ActiveQuest1));
        Engine.Shutdown();
    }
}
