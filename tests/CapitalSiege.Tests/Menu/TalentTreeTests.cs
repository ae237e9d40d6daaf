/*
 * Checks the talent tree's rules on a small made-up tree of three talents in a chain, so that the
 * shipped content has no say in the numbers. Tests write levels, points and gems to the profile
 * store, open the menu with OpenTree, and then call the tree's handlers or press its button. The
 * store holds the truth; icons, texts and the button must agree with it after each call. Several
 * tests call a handler while its button is hidden, because the handler has to refuse by itself.
 * The last ones check the effect and tooltip texts without opening a menu.
 */
using CapitalSiege.Armies;
using CapitalSiege.Persistence;
using CapitalSiege.Platform;
using Xunit;
using Store = CapitalSiege.Persistence.Pantrix;

namespace CapitalSiege.Tests.Menu;

/// <summary>The menu's talent tree: locks, the upgrade panel, raising, the respec.</summary>
public sealed class TalentTreeTests : MenuFixture
{
    // A root talent and two that hang from it, one deeper.
    static TalentManager.Talent[] Tree() => new[]
    {
        Talent("Might", max: 3),
        Talent("Bulwark", TalentManager.TalentTypes.ShieldAmount, max: 5, requires: "Might", amount: 5),
        Talent("Haste", TalentManager.TalentTypes.AttackSpeedPercent, max: 2, requires: "Bulwark"),
    };

    /// <summary>
    /// Points go into the store before the menu opens, so that it starts with them. With 0 the key
    /// is left untouched, and a test that has set its own points keeps them.
    /// </summary>
    OpenMenu OpenTree(int points = 0)
    {
        if (points > 0) Store.SetInt(ProfileKeys.SkillPoint, points);
        var m = Open(talents: Tree());
        m.Hub.DeactivatePanels();
        m.Hub.TalentPanel!.SetActive(true);
        return m;
    }

    /// <summary>
    /// Finds a talent as the opened menu holds it, with its icon and level text attached; a fresh
    /// call to Tree would give objects without them.
    /// </summary>
    static TalentManager.Talent T(OpenMenu m, string name) => m.Tree.Find(name)!;

    /// <summary>
    /// Looks at the button's own flag and not at its parents, so it tells what the tree decided
    /// even when the panel around it is closed.
    /// </summary>
    bool ButtonShown(OpenMenu m) => m.Tree.UpgradeButton!.gameObject.ActiveSelf;

    [Fact]
    public void A_locked_talent_is_grey_with_no_level_and_its_panel_names_the_requirement()
    {
        // With three points in hand, the missing requirement is the only reason left for the
        // button to be hidden.
        var m = OpenTree(points: 3);

        var bulwark = T(m, "Bulwark");
        // The lock shows in the icon's material: the shared grey one when locked, null when not. A
        // locked talent has an empty level text, while an unlocked one at level 0 shows "0".
        Assert.Same(m.Tree.GreyScale, bulwark.TalentIconImg!.material);
        Assert.Equal("", bulwark.Leveltxt!.text);
        Assert.Null(T(m, "Might").TalentIconImg!.material);
        Assert.Equal("0", T(m, "Might").Leveltxt!.text);

        m.Tree.MENU_OpenTalentUpgradePanel("Bulwark");
        Assert.True(m.Tree.UpgradeTalentPanel!.ActiveSelf);
        Assert.Equal("Requires talent: Might.", m.Tree.Description!.text);
        Assert.False(ButtonShown(m));
    }

    [Fact]
    public void Without_points_the_panel_shows_the_level_but_no_button()
    {
        Store.SetInt("Might", 2);
        var m = OpenTree();
        m.Tree.MENU_OpenTalentUpgradePanel("Might");

        Assert.Equal("2/3\nMight: Might text", m.Tree.Description!.text);
        Assert.False(ButtonShown(m));
        // Called past the hidden button: without a point the handler must leave the level alone.
        m.Tree.MENU_LevelCurrentTalent();
        Assert.Equal(2, Store.GetInt("Might"));
    }

    [Fact]
    public void Raising_spends_a_point_unlocks_the_next_and_stops_at_the_maximum()
    {
        var m = OpenTree(points: 5);
        m.Tree.MENU_OpenTalentUpgradePanel("Might");
        Assert.True(ButtonShown(m));

        // No frame runs between the clicks, so each raise has to refresh the panel before it
        // returns. Three raises take 3 of the 5 points and reach the maximum, which hides the
        // button; the fourth click then finds nothing, though 2 points are left.
        for (int i = 0; i < 3; i++) Assert.True(m.Scene.UI.ClickNamed("Upgrade"));
        Assert.False(m.Scene.UI.ClickNamed("Upgrade"));

        Assert.Equal(3, Store.GetInt("Might"));
        Assert.Equal(2, Store.GetInt(ProfileKeys.SkillPoint));
        Assert.Equal("3/3\nMight: Might text", m.Tree.Description!.text);
        Assert.True(m.Tree.UpgradeTalentPanel!.ActiveSelf);
        Assert.False(ButtonShown(m));
        // Might's raise also redraws its dependants: Bulwark loses its grey without the tree being
        // opened again.
        Assert.Null(T(m, "Bulwark").TalentIconImg!.material);
        Assert.Equal("2", m.Tree.SkillPointsAvailable!.text);
        Assert.Equal("2", m.Hub.SkillPointsAmount!.text);
    }

    [Fact]
    public void The_last_point_hides_the_button()
    {
        var m = OpenTree(points: 1);
        m.Tree.MENU_OpenTalentUpgradePanel("Might");
        m.Tree.MENU_LevelCurrentTalent();
        Assert.Equal((1, 0), (Store.GetInt("Might"), Store.GetInt(ProfileKeys.SkillPoint)));
        Assert.False(ButtonShown(m));
        Assert.False(m.Hub.NewSKillPointNotice!.ActiveSelf);   // nothing waits to be spent any more
        // A second press with no points left must change neither the level nor push the points
        // below 0.
        m.Tree.MENU_LevelCurrentTalent();
        Assert.Equal((1, 0), (Store.GetInt("Might"), Store.GetInt(ProfileKeys.SkillPoint)));
    }

    [Theory]
    [InlineData(3, 2, 50, 50, 5, 0)]   // exactly the price leaves 0 gems; 3 + 2 levels come back
    [InlineData(3, 2, 49, 50, 0, 49)]  // too few gems: the notice, nothing changes
    public void A_respec_refunds_every_level_for_its_price(int might, int bulwark, int gems, int price, int pointsAfter, int gemsAfter)
    {
        Store.SetInt("Might", might);
        Store.SetInt("Bulwark", bulwark);
        Store.SetInt(ProfileKeys.Gems, gems);
        var m = OpenTree();

        // Calls the reset itself, without the question that the menu's button asks first.
        m.Tree.Respec(price);

        bool paid = gems >= price;
        Assert.Equal(pointsAfter, Store.GetInt(ProfileKeys.SkillPoint));
        Assert.Equal(gemsAfter, Store.GetInt(ProfileKeys.Gems));
        // A refused reset must be all or nothing: the levels stay and no point is handed out.
        Assert.Equal(paid ? 0 : might, Store.GetInt("Might"));
        Assert.Equal(paid ? 0 : bulwark, Store.GetInt("Bulwark"));
        Assert.Equal(!paid, m.Hub.CantAffordPanel!.ActiveSelf);
        Assert.Equal(gemsAfter.ToString(), m.Hub.GemsAmount!.text);
    }

    // Nothing learned, nothing to give back: whatever the balance, nothing is taken and no notice shows.
    [Theory]
    [InlineData(0, 0, 10)]
    [InlineData(0, 0, 0)]
    [InlineData(-2, 0, 60)]   // a damaged negative level was never bought either
    public void A_respec_with_nothing_learned_takes_nothing(int might, int bulwark, int gems)
    {
        Store.SetInt("Might", might);
        Store.SetInt("Bulwark", bulwark);
        Store.SetInt(ProfileKeys.Gems, gems);
        var m = OpenTree();
        // Only levels above 0 count as learned, so -2 is treated like an empty tree.
        Assert.False(m.Tree.AnyLearned());

        // The price of 10 can be paid in the first and last cases but not with 0 gems. The notice
        // stays away there too, so the empty tree must be noticed before the balance is compared.
        m.Tree.Respec(10);

        // The damaged level is left as it was, not repaired to 0.
        Assert.Equal((gems, 0, might), (Store.GetInt(ProfileKeys.Gems), Store.GetInt(ProfileKeys.SkillPoint), Store.GetInt("Might")));
        Assert.False(m.Hub.CantAffordPanel!.ActiveSelf);
    }

    [Fact]
    public void A_respec_refreshes_an_open_panel_so_its_button_cannot_raise_a_locked_talent()
    {
        Store.SetInt("Might", 1);
        Store.SetInt(ProfileKeys.SkillPoint, 2);
        Store.SetInt(ProfileKeys.Gems, 10);
        var m = OpenTree();
        m.Tree.MENU_OpenTalentUpgradePanel("Bulwark");
        // Might at level 1 unlocks Bulwark and there are points to spend, so the button rightly
        // shows before the reset.
        Assert.True(ButtonShown(m));

        m.Tree.Respec(10);

        // The panel stays on Bulwark, but Might is back at 0 and the lock has returned. The text
        // and the button must follow at once, without the panel being opened again.
        Assert.Equal("Requires talent: Might.", m.Tree.Description!.text);
        Assert.False(ButtonShown(m));
        m.Tree.MENU_LevelCurrentTalent();
        Assert.Equal(0, Store.GetInt("Bulwark"));
        // The 2 points held plus the 1 refunded from Might; the refused raise has spent none of
        // them.
        Assert.Equal(3, Store.GetInt(ProfileKeys.SkillPoint));
    }

    // The panel's button, shown when it was right, is checked again when it is pressed.
    [Theory]
    [InlineData("points")]
    [InlineData("requirement")]
    [InlineData("maximum")]
    public void A_stale_upgrade_button_raises_nothing(string change)
    {
        // Each case starts from a raise that is allowed: requirement met, one point in hand,
        // Bulwark at 0 of 5.
        Store.SetInt("Might", 1);
        Store.SetInt(ProfileKeys.SkillPoint, 1);
        var m = OpenTree();
        m.Tree.MENU_OpenTalentUpgradePanel("Bulwark");
        Assert.True(m.Tree.Selection.CanUpgrade);

        // The store is changed directly, so the panel hears nothing of it and its button is still
        // showing when the handler runs. Each case breaks just one of the three conditions.
        switch (change)
        {
            case "points": Store.SetInt(ProfileKeys.SkillPoint, 0); break;
            case "requirement": Store.SetInt("Might", 0); break;
            case "maximum": Store.SetInt("Bulwark", 5); break;
        }
        m.Tree.MENU_LevelCurrentTalent();

        Assert.Equal(change == "maximum" ? 5 : 0, Store.GetInt("Bulwark"));
        // The refused press also brings the panel up to date and hides the button.
        Assert.False(ButtonShown(m));
        Assert.True(Store.GetInt(ProfileKeys.SkillPoint) >= 0);
    }

    // The tree and the panel agree: a requirement is met at level 1 or more, never by a negative stored level.
    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(7, true)]
    public void Tree_and_panel_use_one_lock_test(int requiredLevel, bool unlocked)
    {
        // 7 lies above Might's maximum of 3 and still meets the requirement: the test is for 1 or
        // more, not for a valid level.
        Store.SetInt("Might", requiredLevel);
        Store.SetInt(ProfileKeys.SkillPoint, 1);
        var m = OpenTree();
        m.Tree.MENU_OpenTalentUpgradePanel("Bulwark");

        // The icon, the button and the text are each held against the same expected answer, so a
        // lock rule that differed in one place would show. The one point makes sure the button
        // depends on the lock alone.
        Assert.Equal(unlocked, T(m, "Bulwark").TalentIconImg!.material == null);
        Assert.Equal(unlocked, ButtonShown(m));
        Assert.Equal(unlocked, !m.Tree.Description!.text.StartsWith("Requires", StringComparison.Ordinal));
    }

    [Fact]
    public void An_unknown_name_opens_nothing()
    {
        var m = OpenTree(points: 1);
        // Names are matched with their case: the tree has "Might" but no "might", and an unmatched
        // name must not open a panel.
        m.Tree.MENU_OpenTalentUpgradePanel("might");
        Assert.False(m.Tree.UpgradeTalentPanel!.ActiveSelf);
    }

    [Fact]
    public void A_negative_stored_level_refunds_nothing()
    {
        Store.SetInt("Might", -4);
        Store.SetInt("Bulwark", 2);
        var m = OpenTree();
        // A price of 0 can be paid without gems. Might's -4 counts as 0 and Bulwark gives back 2;
        // a plain sum would have come to -2.
        m.Tree.Respec(0);
        Assert.Equal(2, Store.GetInt(ProfileKeys.SkillPoint));
    }

    [Fact]
    public void The_developer_points_show_at_once()
    {
        var m = OpenTree();
        // Adds two points. No frame is run afterwards, so the call itself has to refresh both
        // texts.
        m.Tree.cheatnewpoints();
        Assert.Equal("2", m.Tree.SkillPointsAvailable!.text);
        Assert.Equal("2", m.Hub.SkillPointsAmount!.text);
    }

    /// <summary>
    /// The number is the value per level times the level: 0.02 x 3 reads as 6%, and 5 x 2 as 10.
    /// Mana regeneration is held as a fraction but shown as a plain amount, 0.05 x 2 = 0.1, and the
    /// cooldown is written with a minus because it shrinks. The extra ability has no number to
    /// show.
    /// </summary>
    [Theory]
    [InlineData(TalentManager.TalentTypes.DamagePercent, 0.02f, 0, 3, "+6% damage")]
    [InlineData(TalentManager.TalentTypes.ShieldAmount, 0f, 5, 2, "+10 shield on new units")]
    [InlineData(TalentManager.TalentTypes.ManaRegenPercent, 0.05f, 0, 2, "+0.1 mana per second")]
    [InlineData(TalentManager.TalentTypes.RespawnTimePercent, 0.1f, 0, 3, "-30% hero cooldown")]
    [InlineData(TalentManager.TalentTypes.ExtraAbilityOnStart, 0f, 0, 1, "an extra ability choice at the start")]
    [InlineData(TalentManager.TalentTypes.ExtraAttackAmount, 0f, 1, 1, "+1 extra attack")]
    public void Effects_read_with_their_numbers(TalentManager.TalentTypes type, float percent, int amount, int level, string text)
        => Assert.Equal(text, TalentEffects.At(Talent("X", type, percent: percent, amount: amount), level));

    [Fact]
    public void The_tooltip_shows_now_and_next()
    {
        // At 2% per level, level 1 reads 2% now and 4% next. At the maximum the "Next" line gives
        // way to a note, and a locked talent gets one more line naming its requirement.
        var t = Talent("Might", percent: 0.02f, max: 3);
        Assert.Equal("Might (1/3)\nNow: +2% damage\nNext: +4% damage", TalentEffects.Tooltip(t, 1, unlocked: true));
        Assert.Equal("Might (3/3)\nNow: +6% damage\nAt its maximum", TalentEffects.Tooltip(t, 3, unlocked: true));
        Assert.Equal("Might (0/3)\nNow: not learned yet\nNext: +2% damage\nRequires Strength", TalentEffects.Tooltip(Talent("Might", percent: 0.02f, max: 3, requires: "Strength"), 0, unlocked: false));
    }
}
