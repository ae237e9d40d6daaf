/*
 * Tests how battle loot is picked and recorded. BandOf turns a draw between 0 and 1 into a rarity,
 * and Drop picks an unowned item of that rarity that the current stage allows. Drop then stores
 * the item in the profile and adds an icon to the HUD's reward grid. The tests pass the draw in
 * directly, so the rarity is fixed and no random numbers need steering.
 */
using Profile = CapitalSiege.Persistence.Pantrix;
using CapitalSiege.Heroes;
using CapitalSiege.Platform;
using Xunit;
using static CapitalSiege.Heroes.HeroCharacterManager;

namespace CapitalSiege.Tests.Battle;

public class LootTests
{
    static Equipment Item(string name, Rarity rarity = Rarity.Common, int after = 1) => new()
    {
        UniqueName = name, RarityType = rarity, DropsAfterStage = after, icon = name + "Icon",
        Stats = new[] { new EquipmentStat { EquipmentID = EquipmentStats.Damage, Percent = 0.1f } },
    };

    /// <summary>
    /// Puts a database with these items into a battle and moves it to the given stage, which must
    /// be set before Drop because the choice of candidates depends on it.
    /// </summary>
    static (MiniBattle, EquipmentDatabase) Battle(int stage, params Equipment[] items)
    {
        EquipmentDatabase db = null!;
        var m = MiniBattle.Create((mb, s) =>
        {
            db = s.CreateObject("EquipmentDatabase").Add(new EquipmentDatabase());
            db.equipmentDatabase.AddRange(items);
            mb.GM.equipmentDatabase = db;
        });
        m.GM.CurrentStage = stage;
        return (m, db);
    }

    /// <summary>
    /// The rows sit on both sides of the limits: 0.9 itself is still common, and 0.99 is already
    /// legendary. A float can tell 0.9000001 from 0.9, so the third row does test the upper side.
    /// </summary>
    [Theory]
    [InlineData(0f, Rarity.Common)]
    [InlineData(0.9f, Rarity.Common)]
    [InlineData(0.9000001f, Rarity.Rare)]
    [InlineData(0.9899999f, Rarity.Rare)]
    [InlineData(0.99f, Rarity.Legendary)]
    [InlineData(1f, Rarity.Legendary)]
    public void A_draw_falls_in_its_band_with_the_limits_belonging_to_common_and_legendary(float r, Rarity band)
        => Assert.Equal(band, EquipmentDatabase.BandOf(r));

    [Fact]
    public void A_drop_owns_the_item_at_level_zero_and_shows_its_icon_and_name_in_the_reward_grid()
    {
        var (m, db) = Battle(3, Item("Sword"));
        // A level left from earlier, without "Bought", so the item is not owned and its return to
        // level 0 can be seen.
        Profile.SetInt("Sword", 2);
        Assert.Same(db.equipmentDatabase[0], db.Drop(0.5f, true, true, true));
        Assert.Equal(("Bought", 0), (Profile.GetString("Sword"), Profile.GetInt("Sword")));
        var icon = Assert.Single(m.Hud.RewardGrid!.gameObject.Children);
        Assert.Equal("SwordIcon", icon.GetComponent<UIImage>()!.sprite);
        Assert.Equal("Sword", icon.GetComponentInChildren<UIText>()!.text);
        Assert.Equal("Sword", icon.GetComponent<UITooltip>()!.text);

        m.Hud.ShowSummary(3);
        Assert.True(m.Hud.RewardGridHeading!.ActiveSelf);
    }

    [Fact]
    public void The_items_heading_hides_on_a_summary_without_loot()
    {
        var (m, _) = Battle(3);
        m.Hud.ShowSummary(2);
        Assert.False(m.Hud.RewardGridHeading!.ActiveSelf);
    }

    [Theory]
    // stage, the item's first stage: a candidate from that stage on
    [InlineData(4, 4, true)]
    [InlineData(4, 5, false)]
    public void An_item_drops_from_its_first_stage_on(int stage, int after, bool drops)
    {
        var (_, db) = Battle(stage, Item("Ring", after: after));
        Assert.Equal(drops, db.Drop(0.1f, true, true, true) != null);
    }

    [Fact]
    public void Locked_or_empty_bands_and_owned_picks_give_nothing_with_no_fallback()
    {
        // Both items drop from stage 1 on, so at stage 10 a null below cannot come from the stage
        // rule.
        var (_, db) = Battle(10, Item("Sword"), Item("Crown", Rarity.Legendary));
        Assert.Null(db.Drop(0.1f, false, false, false));
        Assert.Null(db.Drop(0.995f, true, true, false)); // a legendary draw, locked: no common instead
        Assert.Null(db.Drop(0.95f, true, true, true));   // no rare item at all
        Profile.SetString("Sword", "Bought");
        Assert.Null(db.Drop(0.1f, true, true, true));     // the only common is owned: no second pick
        // The legendary band is now unlocked and its one item is unowned, so this draw succeeds
        // where the one at the same number failed above.
        Assert.NotNull(db.Drop(0.995f, true, true, true));

        var (_, empty) = Battle(10);
        Assert.Null(empty.Drop(0.1f, true, true, true));
    }

    [Fact]
    public void A_sold_item_can_drop_again_and_a_nameless_one_never_drops()
    {
        var (_, db) = Battle(5, Item("Boots"));
        // "No" is what the profile holds for a sold item; the key exists, but the item counts as
        // not owned.
        Profile.SetString("Boots", "No");
        Assert.NotNull(db.Drop(0.2f, true, true, true));
        Assert.True(db.equipmentDatabase[0].Owned);

        var (_, nameless) = Battle(5, Item(""));
        Assert.Null(nameless.Drop(0.2f, true, true, true));
        // A refused item must leave no entry behind in the profile either.
        Assert.False(Profile.HasKey(""));
    }

    [Fact]
    public void A_drop_without_a_reward_grid_still_owns_the_item()
    {
        var (m, db) = Battle(5, Item("Helm"));
        // With the grid gone there is nowhere to put the icon, but the item must still be recorded
        // as owned.
        Engine.Destroy(m.Hud.RewardGrid!.gameObject);
        m.Host.RunFrames(1);
        Assert.NotNull(db.Drop(0.2f, true, true, true));
        Assert.True(db.equipmentDatabase[0].Owned);
    }
}
