/*
 * Plays the shipped menu scene through its named buttons on the headless host and checks what
 * reaches the profile store and the next battle. A test stores the gems, gold or items it relies
 * on, opens the menu, clicks objects by name, and reads back widget texts, visibility and store
 * values. Three tests enter Chapter1; two of those come back through LoseTheRun, which destroys
 * the player's capital. Names of items, heroes and quests are part of the button names, so
 * renaming them in the content or the menu changes what these tests can find.
 */
using CapitalSiege.Armies;
using CapitalSiege.Battle;
using CapitalSiege.Heroes;
using CapitalSiege.Menu;
using CapitalSiege.Persistence;
using CapitalSiege.Platform;
using CapitalSiege.Scenes;
using CapitalSiege.Scenes.Menu;
using CapitalSiege.Tests.Menu;
using Xunit;
using static CapitalSiege.Heroes.HeroCharacterManager;
using Store = CapitalSiege.Persistence.Pantrix;

namespace CapitalSiege.Tests.HeroMenu;

/// <summary>The shipped menu's Heroes, Shop and Quests tabs played through their widgets, with battles between.</summary>
public sealed class ShippedHeroesTests : MenuFixture
{
    void OpenShippedMenu()
    {
        SceneRegistry.RegisterAll();
        Host.Load(MenuScene.Name);
        Host.RunFrames(1);
    }

    /// <summary>
    /// A press that the UI refuses fails the test here, with the button's name, rather than at some
    /// later assertion. Two frames run afterwards so that the effects of the click are in place
    /// when the caller looks.
    /// </summary>
    void Click(string name)
    {
        Assert.True(Host.Scene.UI.ClickNamed(name), "no button " + name + " a player could press");
        Host.RunFrames(2);
    }

    /// <summary>
    /// An object that does not exist counts as not shown, so a false result does not tell a hidden
    /// object from an absent or misspelt one.
    /// </summary>
    bool Shown(string name) => Host.Scene.Find(name) is { } o && o.activeInHierarchy;

    string TextOf(string name) => Host.Scene.Find(name)!.GetComponent<UIText>()!.text;

    /// <summary>
    /// Ends the battle by damage far beyond the capital's health, waits for the summary and returns
    /// by its menu button. It must be called while a battle scene is loaded, and it leaves the menu
    /// scene loaded.
    /// </summary>
    void LoseTheRun()
    {
        var gm = Host.Scene.FindObjectOfType<GameManager>()!;
        gm.PlayerCapital!.TakeDamage(1e9f, null!);
        Assert.True(Host.RunUntil(() => Shown("SummaryPanel"), 900));
        Click("MenuButton");
        Assert.Equal(MenuScene.Name, Host.Scene.name);
    }

    [Fact]
    public void Loot_won_in_battle_shows_in_the_inventory_is_worn_and_strengthens_the_hero_of_the_next_battle()
    {
        OpenShippedMenu();
        Click("Chapter1Play");
        var db = Host.Scene.FindObjectOfType<EquipmentDatabase>()!;
        // The item is drawn straight from the battle's own database, so the test need not wait for
        // loot. The result is kept because its name finds the menu button, its slot picks the
        // store key and its stats give the expected bonus.
        var won = db.Drop(0.5f, true, true, true);
        Assert.NotNull(won);
        LoseTheRun();

        Assert.True(Shown("NewItemNotice"));
        Click("HeroesTab");
        Assert.False(Shown("NewItemNotice"));
        Click("Item " + won!.UniqueName);
        Assert.Equal(won.UniqueName, TextOf("ItemInfoName"));
        Assert.StartsWith("Level: 1/3.", TextOf("ItemInfoInfo"));
        // The bonuses in the player's words, never the code's names.
        foreach (var code in new[] { "MaxHP", "LifeSteal", "AttackSpeed", "MovementSpeed" })
            Assert.DoesNotContain(code, TextOf("ItemInfoInfo"));
        Click("EquipButton");
        // The slot's enum number is the index into the key array, so the two have to stay in the
        // same order.
        string slotKey = EquippedSlotKeys[(int)won.EquipmentSlot];
        Assert.Equal(won.UniqueName, Store.GetString(slotKey));

        Click("BattleTab");
        Click("Chapter1Play");
        var hero = Host.Scene.FindObjectOfType<HeroSpawner>()!;
        var stat = won.Stats[0];
        // Picks the hero's field that belongs to the item's first stat. Movement speed is the
        // default arm, so a stat kind added later would be compared with it until it gets an arm
        // of its own.
        float bonus = stat.EquipmentID switch
        {
            EquipmentStats.Damage => hero.DamagePercent,
            EquipmentStats.AttackSpeed => hero.AttackSpeedPercent,
            EquipmentStats.LifeSteal => hero.LifeStealPercent,
            EquipmentStats.MaxHP => hero.MaxHPPercent,
            _ => hero.MvtSpeedPercent,
        };
        // Percentages of the same kind are summed because an item may list one stat twice: 0.05
        // and 0.03 would have to give 0.08. The item is still at level 1, so no level factor
        // enters.
        Assert.Equal(won.Stats.Where(s => s.EquipmentID == stat.EquipmentID).Sum(s => s.Percent), bonus, 5);
    }

    [Fact]
    public void A_hero_unlocked_and_chosen_in_the_menu_is_the_one_the_battle_summons()
    {
        // Pays the price of 200 named in the question below and leaves the 40 expected afterwards.
        Store.SetInt(ProfileKeys.Gems, 240);
        OpenShippedMenu();
        Click("HeroesTab");
        Assert.True(Shown("Unlock Mira"));
        Click("Unlock Mira");
        Assert.Equal("Unlock Mira for 200 gems?", TextOf("ConfirmQuestion"));
        Click("ConfirmYes");
        Assert.Equal("40", TextOf("GemsAmount"));
        Click("Select Mira");
        Assert.Equal("Mira", TextOf("HeroFigureName"));

        Click("BattleTab");
        Click("Chapter1Play");
        var hero = Host.Scene.FindObjectOfType<HeroSpawner>()!;
        Assert.Equal("Mira", hero.PlayerHero!.name);
    }

    [Fact]
    public void The_shop_sells_gold_and_an_item_with_its_roll()
    {
        // Has to cover both purchases, as the test adds no gems between them.
        Store.SetInt(ProfileKeys.Gems, 500);
        OpenShippedMenu();
        Click("ShopTab");
        Click("GoldOfferBuy");
        Click("ConfirmYes");
        Assert.Equal(250, Store.GetInt(ProfileKeys.Gold));
        Click("CommonOfferBuy");
        Click("ConfirmYes");
        Assert.True(Shown("RollItemWindow"));
        // The window is up before this button has to be. Waiting for the button means the name and
        // rarity are read at the end of the roll, and that the click below has something to press.
        Assert.True(Host.RunUntil(() => Shown("RollItemCloseButton"), 120));
        string name = TextOf("RollItemName");
        Assert.Equal("Bought", Store.GetString(name));
        Assert.Equal("Common item", TextOf("RollItemRarity"));   // the reveal names the rarity
        Click("RollItemCloseButton");
        Assert.True(Shown("NewItemNotice"));
        Click("HeroesTab");
        Assert.True(Shown("Item " + name));
    }

    [Fact]
    public void A_quest_done_in_battle_is_collected_once()
    {
        OpenShippedMenu();
        Click("QuestsTab");
        var quests = Host.Scene.FindObjectOfType<DailyQuestManager>()!;
        var quest = quests.ActiveQuests()[0];
        Assert.False(Shown("Collect " + quest.QuestID));
        Assert.False(Shown("QuestsReadyBadge"));

        Click("BattleTab");
        Click("Chapter1Play");
        var counter = Host.Scene.FindObjectOfType<DailyQuestCounter>()!;
        // Reports exactly as many actions as the quest asks for, straight to the battle's counter.
        // The unit bears the quest's target name and is an enemy for a kill quest, a friend for
        // the others.
        for (int i = 0; i < quest.QuestActions; i++)
        {
            var unit = new GameObject(quest.TargetName).Add(new Entity { Friendly = quest.Questtype != DailyQuestManager.QuestTypes.Kill, Enemy = quest.Questtype == DailyQuestManager.QuestTypes.Kill });
            if (quest.Questtype == DailyQuestManager.QuestTypes.Kill) counter.Killed(unit);
            else if (quest.Questtype == DailyQuestManager.QuestTypes.Heal) counter.Healed(unit, unit);
            else counter.Created(unit);
        }
        LoseTheRun();

        // Back in the menu, on whatever tab: the Quests tab says a quest waits.
        Assert.True(Shown("QuestsReadyBadge"));
        Assert.Equal("1", TextOf("QuestsReadyCount"));
        Click("QuestsTab");
        Assert.True(Shown("Collect " + quest.QuestID));
        // Read only now, after the battle, so that gems gained there cannot blur the reward.
        int gems = Store.GetInt(ProfileKeys.Gems);
        Click("Collect " + quest.QuestID);
        Assert.Equal(gems + quest.GemReward, Store.GetInt(ProfileKeys.Gems));
        Assert.False(Shown("Collect " + quest.QuestID));
        Assert.False(Shown("QuestsReadyBadge"));
        // Calls the UI directly because Click would fail the test on a refused press, and here the
        // refusal is the expected result.
        Assert.False(Host.Scene.UI.ClickNamed("Collect " + quest.QuestID));
    }

    [Fact]
    public void Too_little_gold_for_an_upgrade_shows_the_notice_which_a_click_anywhere_closes()
    {
        Store.SetString("Rusty Sword", "Bought");
        Store.SetInt(ProfileKeys.Gold, 99);
        OpenShippedMenu();
        Click("HeroesTab");
        Click("Item Rusty Sword");
        Click("UpgradeButton");
        Assert.True(Shown("CantAffordPanel"));
        // The item's name keys two records, a string for ownership and a number for the level. The
        // test writes only the string, so the level of 1 comes from the game, and the refused
        // upgrade must change neither it nor the gold.
        Assert.Equal((99, 1), (Store.GetInt(ProfileKeys.Gold), Store.GetInt("Rusty Sword")));
        // Clicks by screen position instead of by name. The notice has to close while the item
        // panel stays open.
        Assert.True(Host.Scene.UI.Click(new System.Numerics.Vector2(20, 700)));
        Host.RunFrames(1);
        Assert.False(Shown("CantAffordPanel"));
        Assert.True(Shown("ItemInfoPanel"));
    }
}
