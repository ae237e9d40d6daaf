/*
 * Plays the hero roster on a menu with three known heroes, mostly by pressing its buttons and then
 * comparing the store with what is shown. Gems and unlocks are seeded before OpenRoster. A hero's
 * own name is its unlock key in the store, with 1 for unlocked, while the first hero counts as
 * unlocked without a key. Two calls go straight to the roster, to reach cases for which no button
 * is offered.
 */
using CapitalSiege.Battle;
using CapitalSiege.Persistence;
using CapitalSiege.Platform;
using Xunit;
using static CapitalSiege.Heroes.HeroCharacterManager;
using Store = CapitalSiege.Persistence.Pantrix;

namespace CapitalSiege.Tests.HeroMenu;

/// <summary>The hero roster through its buttons: the free first hero, unlocks for gems (asked first), the choice.</summary>
public sealed class RosterTests : HeroesFixture
{
    /// <summary>
    /// The order matters: the first hero is the free one, and a test picks the other two by index.
    /// </summary>
    static readonly Scenes.Battle.UnitRecord[] Three =
    {
        Hero("Aldric", UnitTypes.Attacker, 500, 20), Hero("Mira", UnitTypes.Attacker, 260, 16), Hero("Seraphine", UnitTypes.Healer, 340, 28),
    };

    void OpenRoster(int price = 60) => OpenMenu(heroes: Three, heroPrice: price);

    /// <summary>
    /// Stops after the answer without checking that the purchase went through, so it also serves
    /// for refused ones.
    /// </summary>
    void Buy(string hero)
    {
        Click("Unlock " + hero);
        Assert.True(Confirm.IsOpen);
        Click("ConfirmYes");
    }

    [Fact]
    public void A_fresh_profile_leads_with_the_first_hero_and_offers_the_others_for_gems()
    {
        OpenRoster();
        Assert.False(Shown("Select Aldric"));
        Assert.False(Shown("Unlock Aldric"));
        Assert.True(Shown("Aldric Chosen"));
        foreach (var other in new[] { "Mira", "Seraphine" })
        {
            Assert.True(Shown("Unlock " + other));
            Assert.False(Shown("Select " + other));
        }
        Assert.Equal("Aldric", TextOf("HeroFigureName"));
        Assert.Equal("Aldric", Host.Scene.Find("HeroFigure")!.GetComponent<Platform.UIImage>()!.sprite);
        // The first hero leads as a fallback only: neither its unlock key nor a choice has been
        // written.
        Assert.False(Store.HasKey("Aldric"));
        Assert.Equal("", Store.GetString(ProfileKeys.ActiveHero));
    }

    [Fact]
    public void Gems_equal_to_the_price_unlock_a_hero_after_the_question_and_the_gem_text_follows()
    {
        Store.SetInt(ProfileKeys.Gems, 60);
        OpenRoster();
        Click("Unlock Mira");
        Assert.Equal("Unlock Mira for 60 gems?", TextOf("ConfirmQuestion"));
        // The question alone takes nothing; the 60 gems go only after ConfirmYes.
        Assert.Equal(60, Store.GetInt(ProfileKeys.Gems));
        Click("ConfirmYes");
        Assert.Equal((0, 1), (Store.GetInt(ProfileKeys.Gems), Store.GetInt("Mira")));
        Assert.Equal("0", TextOf("GemsAmount"));
        Assert.False(Shown("Unlock Mira"));
        Assert.True(Shown("Select Mira"));
    }

    [Fact]
    public void Too_few_gems_show_the_notice_and_change_nothing()
    {
        // One gem short of the price. The question still opens, since Buy expects it, and the
        // refusal follows the yes.
        Store.SetInt(ProfileKeys.Gems, 59);
        OpenRoster();
        Buy("Mira");
        Assert.True(Shown("CantAffordPanel"));
        Assert.Equal((59, 0), (Store.GetInt(ProfileKeys.Gems), Store.GetInt("Mira")));
        Assert.True(Shown("Unlock Mira"));
    }

    [Fact]
    public void Choosing_another_hero_keeps_the_free_first_hero_selectable_without_writing_its_key()
    {
        Store.SetInt(ProfileKeys.Gems, 200);
        OpenRoster();
        Buy("Mira");
        Click("Select Mira");
        Assert.Equal("Mira", Store.GetString(ProfileKeys.ActiveHero));
        Assert.False(Shown("Select Mira"));
        Assert.True(Shown("Select Aldric"));
        Assert.Equal("Mira", TextOf("HeroFigureName"));

        Click("Select Aldric");
        Assert.Equal("Aldric", Store.GetString(ProfileKeys.ActiveHero));
        Assert.True(Shown("Select Mira"));
        Assert.False(Store.HasKey("Aldric"));
        // 200 less the 60 for Mira; choosing heroes back and forth costs nothing.
        Assert.Equal(140, Store.GetInt(ProfileKeys.Gems));
    }

    [Fact]
    public void An_unlocked_hero_is_not_charged_again_and_a_locked_one_cannot_be_chosen()
    {
        Store.SetInt(ProfileKeys.Gems, 500);
        Store.SetInt("Mira", 1);
        OpenRoster();
        var mira = Roster.Heroes[1].entity!;
        var seraphine = Roster.Heroes[2].entity!;
        // Called directly, because an unlocked hero has no Unlock button and a locked one no
        // Select button: the roster has to refuse both by itself.
        Roster.UnlockHero(mira);
        Assert.Equal(500, Store.GetInt(ProfileKeys.Gems));
        Roster.SetActiveHero(seraphine);
        Assert.Equal("", Store.GetString(ProfileKeys.ActiveHero));
        Assert.True(Shown("Unlock Seraphine"));
        Assert.False(Shown("Select Seraphine"));
    }

    [Fact]
    public void The_chosen_heros_numbers_carry_its_worn_items_bonuses()
    {
        var items = new[] { Item("Sword", Rarity.Common, EquipmentSlots.Weapon, (EquipmentStats.Damage, 0.1f)), Item("Vest", Rarity.Common, EquipmentSlots.Chest, (EquipmentStats.MaxHP, 0.1f)) };
        Own("Sword", "Vest");
        // Level 2 doubles the vest's bonus of 0.1, so Aldric's health is 500 × 1.2 = 600. The
        // sword is owned but not worn yet, so damage stays at 20 until it is equipped and gives 20
        // × 1.1 = 22. Mira isn't the chosen hero and keeps her plain 260.
        Store.SetInt("Vest", 2);
        Store.SetString(ProfileKeys.EquippedChest, "Vest");
        OpenMenu(items, Three);
        Assert.Contains("Health 600", TextOf("Aldric Stats"));
        Assert.Contains("Damage 20", TextOf("Aldric Stats"));
        Assert.Contains("Health 260", TextOf("Mira Stats"));
        Assert.StartsWith("Attacker", TextOf("Aldric Stats"));
        Assert.StartsWith("Healer", TextOf("Seraphine Stats"));

        Click("Item Sword");
        Click("EquipButton");
        Assert.Contains("Damage 22", TextOf("Aldric Stats"));
    }

    /// <summary>
    /// The empty name is the invariant culture with a decimal point; German writes a comma. The
    /// culture is passed in, so the machine's own setting plays no part.
    /// </summary>
    [Theory]
    [InlineData("", "Range 1.5   Speed 2.5")]
    [InlineData("de-DE", "Range 1,5   Speed 2,5")]
    public void The_numbers_are_written_the_players_way(string culture, string line)
    {
        var hero = new GameObject("H").Add(new Entity { EntityType = UnitTypes.Attacker, MaxHealth = 500, Damage = 20, AttackRange = 1.5f, Speed = 2.5f });
        Assert.Contains(line, Scenes.Menu.MenuHeroes.HeroStats(hero, null, System.Globalization.CultureInfo.GetCultureInfo(culture)));
    }
}
