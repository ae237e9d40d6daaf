/*
 * Covers what the hub does with the profile when the menu starts, and the ways currency is spent
 * or added. Most tests put values in the store, call Open so the hub reads them, then compare the
 * store with the texts and panels shown. Energy is the exception: on a new profile the first Open
 * fills it to 15, so a test that needs another amount sets it afterwards. Starting a battle is
 * seen through the name of the engine's current scene after one more frame. The last tests call
 * Currency directly or through the hub's gem control.
 */
using CapitalSiege.Persistence;
using CapitalSiege.Platform;
using Xunit;
using Store = CapitalSiege.Persistence.Pantrix;

namespace CapitalSiege.Tests.Menu;

/// <summary>The hub's start sequence (levels from experience, chapter locks) and starting a battle for energy.</summary>
public sealed class MainMenuTests : MenuFixture
{
    /// <summary>
    /// The names match the chapters that the fixture's default menu shows, so LoadScene finds a
    /// scene for each card. TestChapter9 is left out on purpose by the test that needs a missing
    /// one.
    /// </summary>
    public MainMenuTests()
    {
        // Stand-ins for battle scenes (every registered scene must build something: the scene checks build them all).
        foreach (var name in new[] { "TestChapter1", "TestChapter2", "TestChapter3" })
            SceneManager.Register(name, scene => scene.CreateObject("Battle"));
    }

    // Stored level, XP and requirement before the start; after it: level, points, requirement, XP, text and bar.
    [Theory]
    [InlineData(0, 0f, 0f, 0, 0, 1000f, 0f, "1", 0f)]            // a new profile stores the base requirement
    [InlineData(0, 2600f, 0f, 2, 4, 2250f, 100f, "3", 100f / 2250f)]
    [InlineData(9, 1e9f, 0f, 9, 0, 0f, 1e9f, "Max", 1f)]         // at the cap nothing is spent, however much
    [InlineData(8, 5000f, 3375f, 9, 2, 5062.5f, 1625f, "Max", 1f)] // the last level-up shows "Max" at once
    [InlineData(0, 999.9f, 1000f, 0, 0, 1000f, 999.9f, "1", 0.9999f)]
    [InlineData(0, float.NaN, 0f, 0, 0, 1000f, float.NaN, "1", 0f)] // damaged experience raises nothing
    public void Experience_becomes_levels_and_skill_points_at_the_start(int level, float xp, float required,
        int wantLevel, int wantPoints, float wantRequired, float wantXp, string text, float bar)
    {
        // Row two traced: 2600 pays 1000 for the first level and 1500 for the second, leaving 100
        // towards 2250, as each requirement is 1.5 times the last. Each level gives two skill
        // points, hence 4. The text shows the stored level plus one, so level 2 reads "3" and
        // level 9 reads "Max".
        Store.SetInt(ProfileKeys.PlayerLevel, level);
        Store.SetFloat(ProfileKeys.XP, xp);
        // A requirement of zero in a row means the key is left unset, which lets the test see the
        // hub store its base of 1000.
        if (required > 0) Store.SetFloat(ProfileKeys.RequiredXPForNextLevel, required);

        var m = Open();

        Assert.Equal(wantLevel, Store.GetInt(ProfileKeys.PlayerLevel));
        Assert.Equal(wantPoints, Store.GetInt(ProfileKeys.SkillPoint));
        // Skipped for the row that starts at level 9, since no further level exists. The row
        // starting at 8 is still checked and expects 3375 times 1.5.
        if (level + 1 < 10) Assert.Equal(wantRequired, Store.GetFloat(ProfileKeys.RequiredXPForNextLevel));
        // For the damaged row this compares NaN with NaN, which Assert.Equal accepts as equal, so
        // it shows that the stored value was left alone.
        Assert.Equal(wantXp, Store.GetFloat(ProfileKeys.XP));
        Assert.Equal(text, m.Hub.PlayerLevel!.text);
        Assert.Equal(bar, m.Hub.PlayerXPBar!.value, 4);
        Assert.Equal(wantPoints > 0, m.Hub.NewSKillPointNotice!.ActiveSelf);
        Assert.Equal(wantPoints.ToString(), m.Hub.SkillPointsAmount!.text);
    }

    /// <summary>
    /// No frame runs between the calls and the checks, so both controls must refresh the texts
    /// themselves. On a new profile 1000 is exactly the first requirement: one level, two points.
    /// </summary>
    [Fact]
    public void The_developer_experience_runs_the_level_check_and_gems_show()
    {
        var m = Open();
        m.Hub.Cheatxp(1000);
        m.Hub.GiveGems(30);

        Assert.Equal(1, Store.GetInt(ProfileKeys.PlayerLevel));
        Assert.Equal("2", m.Hub.PlayerLevel!.text);
        Assert.Equal("2", m.Hub.SkillPointsAmount!.text);
        Assert.Equal("30", m.Hub.GemsAmount!.text);
    }

    // Best stage counts of chapters 1 and 2; which of the three cards are unlocked, and where the list opens.
    [Theory]
    [InlineData(0, 0, new[] { true, false, false }, 0f)]   // no requirement never moves the scroll position
    [InlineData(4, 0, new[] { true, false, false }, 0f)]
    [InlineData(5, 0, new[] { true, true, false }, 0.5f)]  // exactly the stages asked for unlocks
    [InlineData(10, 5, new[] { true, true, true }, 1f)]
    [InlineData(0, 9, new[] { true, false, true }, 1f)]    // each lock asks only its own chapter
    public void Chapters_unlock_by_the_best_stage_of_the_one_before(int best1, int best2, bool[] unlocked, float scroll)
    {
        // A chapter's name is also the profile key of its best stage count, so these lines act as
        // earlier battles.
        Store.SetInt("TestChapter1", best1);
        Store.SetInt("TestChapter2", best2);

        var m = Open();

        for (int i = 0; i < 3; i++)
        {
            var c = m.Hub.Chapters[i];
            Assert.Equal(unlocked[i], c.StartButton!.gameObject.ActiveSelf);
            // A locked card is drawn with the shared grey material, and an unlocked one has none.
            Assert.Equal(unlocked[i] ? null : m.Hub.GreyScale, c.ChapterIcon!.material);
            string best = Store.GetInt(c.ChapterName) + "/10";
            Assert.Equal(unlocked[i] ? "Best: " + best : "Locked", c.TopChapterText!.text);
        }
        // The list opens at the last unlocked card that has a requirement. The fixture places the
        // three cards at 0, 0.5 and 1, so with just the third unlocked it opens at 1.
        Assert.Equal(scroll, m.Hub.ChapterScrollbar!.horizontalNormalizedPosition);
    }

    [Fact]
    public void The_start_shows_the_battle_panel_and_the_currencies()
    {
        Store.SetInt(ProfileKeys.Gold, 250);
        Store.SetInt(ProfileKeys.Gems, 7);
        var m = Open();

        Assert.True(m.Hub.BattlePanel!.ActiveSelf);
        Assert.False(m.Hub.TalentPanel!.ActiveSelf || m.Hub.ShopPanel!.ActiveSelf || m.Hub.SettingsPanel!.ActiveSelf);
        // Gold and gems come from the store as set above. The energy text comes from the
        // generator's first run, which fills a new profile.
        Assert.Equal(("250", "7", "15/15"), (m.Hub.GoldAmount!.text, m.Hub.GemsAmount!.text, m.Hub.EnergyAmount!.text));
    }

    [Theory]
    [InlineData(4, false, 4)]
    [InlineData(5, true, 0)]
    [InlineData(15, true, 10)]
    public void A_battle_costs_its_energy_or_opens_the_shop(int energy, bool starts, int left)
    {
        var m = Open();
        // Set after Open because the first run would replace it with 15. A battle costs 5, so 5 is
        // just enough and 4 is not.
        Store.SetInt(ProfileKeys.Energy, energy);

        m.Hub.LoadScene("TestChapter1");
        Host.RunFrames(1);

        Assert.Equal(left, Store.GetInt(ProfileKeys.Energy));
        Assert.Equal(starts ? "TestChapter1" : "Menu", Engine.Scene!.name);
        // A refused start takes no energy and leads the player to the shop, with the notice on top
        // and the battle panel hidden.
        if (!starts)
        {
            Assert.True(m.Hub.ShopPanel!.ActiveSelf && m.Hub.CantAffordPanel!.ActiveSelf);
            Assert.False(m.Hub.BattlePanel!.ActiveSelf);
        }
    }

    /// <summary>
    /// The scene must be looked up before the energy is taken, otherwise the player would pay for a
    /// battle that cannot start.
    /// </summary>
    [Fact]
    public void A_chapter_with_no_battle_scene_costs_nothing_and_stays_in_the_menu()
    {
        var m = Open();
        m.Hub.LoadScene("TestChapter9");
        Host.RunFrames(1);

        Assert.Equal(15, Store.GetInt(ProfileKeys.Energy));
        Assert.Equal("Menu", Engine.Scene!.name);
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("TestChapter9", StringComparison.Ordinal));
    }

    /// <summary>
    /// The menu is still loaded when the second and third requests arrive. Only the first counts:
    /// 15 minus one cost of 5 leaves 10, and the later request for another chapter does not replace
    /// it.
    /// </summary>
    [Fact]
    public void Two_start_requests_in_one_frame_pay_once()
    {
        var m = Open();
        m.Hub.LoadScene("TestChapter1");
        m.Hub.LoadScene("TestChapter1");
        m.Hub.LoadScene("TestChapter2");
        Host.RunFrames(1);

        Assert.Equal(10, Store.GetInt(ProfileKeys.Energy));
        Assert.Equal("TestChapter1", Engine.Scene!.name);
    }

    [Fact]
    public void The_link_action_opens_http_and_the_text()
    {
        var m = Open();
        m.Hub.OpenURL("example.org/capital-siege");
        Assert.Equal("http://example.org/capital-siege", Application.OpenedLinks[^1]);
    }

    // Rewards that would pass the 32-bit maximum stop there instead of turning the balance negative.
    [Theory]
    [InlineData(int.MaxValue - 5, 10, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(int.MinValue + 1, -5, int.MinValue)]
    [InlineData(100, -30, 70)]
    public void Currency_adds_saturate(int balance, int amount, int expected)
    {
        // Each key goes through the same sum, and the returned value must match the stored one.
        // The third row shows the lower end: adding -5 to one above the minimum stops at the
        // minimum.
        foreach (var key in new[] { ProfileKeys.Gold, ProfileKeys.Gems, ProfileKeys.Energy, ProfileKeys.SkillPoint })
        {
            Store.SetInt(key, balance);
            Assert.Equal(expected, Currency.Add(key, amount));
            Assert.Equal(expected, Store.GetInt(key));
        }
    }

    [Fact]
    public void Gems_from_the_developer_control_saturate_too()
    {
        var m = Open();
        // One below the maximum, so a plain 32-bit sum with 1000 would wrap to a negative balance.
        Store.SetInt(ProfileKeys.Gems, int.MaxValue - 1);
        m.Hub.GiveGems(1000);
        Assert.Equal(int.MaxValue, Store.GetInt(ProfileKeys.Gems));
    }

    /// <summary>
    /// A price equal to the balance is paid and leaves zero. A refusal leaves the balance
    /// untouched, and for the price of -1 that means 5 and not 6.
    /// </summary>
    [Theory]
    [InlineData(10, 10, true, 0)]
    [InlineData(9, 10, false, 9)]
    [InlineData(5, -1, false, 5)]  // a negative price is never a credit
    public void Spending_pays_only_what_is_there(int balance, int price, bool paid, int left)
    {
        Store.SetInt(ProfileKeys.Gems, balance);
        Assert.Equal(paid, Currency.TrySpend(ProfileKeys.Gems, price));
        Assert.Equal(left, Store.GetInt(ProfileKeys.Gems));
    }
}
