/*
 * Tests the player's hero: who leads, how worn items and side bonuses shape the summoned unit, and
 * when a summon is allowed. Battle puts a HeroSpawner and an equipment database into a MiniBattle
 * and returns the three together. The chosen hero and the worn items come from the static Profile
 * store, so they have to be written through the profile callback, before the spawner starts. A
 * test then calls Clicked, reads CurrentHero and moves time on with RunSeconds to follow the
 * cooldown.
 */
using Profile = CapitalSiege.Persistence.Pantrix;
using System.Numerics;
using CapitalSiege.Armies;
using CapitalSiege.Battle;
using CapitalSiege.Heroes;
using CapitalSiege.Platform;
using CapitalSiege.Scenes.Battle;
using Xunit;
using static CapitalSiege.Heroes.HeroCharacterManager;

namespace CapitalSiege.Tests.Battle;

public class HeroTests
{
    sealed record Setup(MiniBattle M, HeroSpawner Hero, EquipmentDatabase Items);

    /// <summary>A battle with a hero spawner over these heroes and items; the profile is prepared before it starts.</summary>
    static Setup Battle(Entity[] heroes, Equipment[]? items = null, float respawn = 10, Action? profile = null, float frameTime = 1f / 60f)
    {
        HeroSpawner hero = null!;
        EquipmentDatabase db = null!;
        var m = MiniBattle.Create((mb, s) =>
        {
            // Runs first in the callback, so the profile's keys are in place before the database
            // and the spawner join the scene.
            profile?.Invoke();
            db = s.CreateObject("EquipmentDatabase").Add(new EquipmentDatabase());
            db.equipmentDatabase.AddRange(items ?? Array.Empty<Equipment>());
            mb.GM.equipmentDatabase = db;
            hero = new HeroSpawner { RespawnTime = respawn };
            hero.HeroPool.AddRange(heroes);
            // The hero button is bound before the spawner is added, so the spawner has its HUD
            // parts when it starts; a battle without a HUD skips this.
            if (mb.HudParts != null) BattleHud.BindHero(mb.HudParts, hero);
            s.CreateObject("HeroSpawner").Add(hero);
            mb.GM.HeroMgr = hero;
        }, frameTime: frameTime);
        return new Setup(m, hero, db);
    }

    static Entity HeroTemplate(string name, float damage = 20, float health = 500, float attackSpeed = 2) =>
        MiniBattle.Template(name: name, damage: damage, maxHealth: health, attackSpeed: attackSpeed, cost: 0);

    static Equipment Item(string name, EquipmentSlots slot, params (EquipmentStats, float)[] stats) => new()
    {
        UniqueName = name, EquipmentSlot = slot,
        Stats = stats.Select(s => new EquipmentStat { EquipmentID = s.Item1, Percent = s.Item2 }).ToArray(),
    };

    /// <summary>
    /// Marks an item as worn and owned through three entries: the slot's key holds the item's name,
    /// the string under that name says "Bought", and the int under the same name is its level. The
    /// string and the int do not overwrite each other.
    /// </summary>
    static void Wear(Equipment item, int level)
    {
        Profile.SetString(EquippedSlotKeys[(int)item.EquipmentSlot], item.UniqueName);
        Profile.SetString(item.UniqueName, "Bought");
        Profile.SetInt(item.UniqueName, level);
    }

    /// <summary>
    /// The rows cover no saved name, a saved name that is in the pool, and a saved name that no
    /// hero has, which falls back to the first of the pool.
    /// </summary>
    [Theory]
    [InlineData(null, "Aldric")]
    [InlineData("Mira", "Mira")]
    [InlineData("Nobody", "Aldric")]
    public void The_profiles_active_hero_leads_and_the_first_of_the_pool_otherwise(string? active, string expected)
    {
        var s = Battle(new[] { HeroTemplate("Aldric"), HeroTemplate("Mira") },
            profile: () => { if (active != null) Profile.SetString("ActiveHero", active); });
        Assert.Equal(expected, s.Hero.PlayerHero!.name);
        Assert.Equal(expected, s.M.Hud.HeroIcon!.sprite);
        Assert.True(s.M.Hud.HeroButton!.gameObject.ActiveSelf);
        Assert.StartsWith(expected + " (hero, key H)\n", s.M.Hud.HeroButton.GetComponent<UITooltip>()!.text);
    }

    [Theory]
    // item level: a level below 2 counts once
    [InlineData(0, 0.1f)]
    [InlineData(1, 0.1f)]
    [InlineData(3, 0.3f)]
    public void A_worn_item_adds_its_bonus_per_level(int level, float damage)
    {
        var sword = Item("Sword", EquipmentSlots.Weapon, (EquipmentStats.Damage, 0.1f));
        var s = Battle(new[] { HeroTemplate("Aldric") }, new[] { sword }, profile: () => Wear(sword, level));
        // The level multiplies the bonus, with 1 as the least factor: level 0 gives 0.1 and level
        // 3 gives 3 * 0.1 = 0.3.
        Assert.Equal(damage, s.Hero.DamagePercent, 4);
    }

    [Fact]
    public void Bonuses_of_several_worn_items_add_up_and_unworn_or_unknown_names_add_nothing()
    {
        var sword = Item("Sword", EquipmentSlots.Weapon, (EquipmentStats.Damage, 0.1f), (EquipmentStats.LifeSteal, 0.02f));
        var ring = Item("Ring", EquipmentSlots.Ring, (EquipmentStats.Damage, 0.1f), (EquipmentStats.MovementSpeed, 0.05f));
        var boots = Item("Boots", EquipmentSlots.Boots, (EquipmentStats.MaxHP, 0.5f));
        var s = Battle(new[] { HeroTemplate("Aldric") }, new[] { sword, ring, boots }, profile: () =>
        {
            Wear(sword, 1);
            Wear(ring, 1);
            // A slot can name an item that the database does not hold; it has to be passed over
            // without an error.
            Profile.SetString("EquippedHelmet", "Crown of Nobody");
        });
        // Sword and ring give 0.1 + 0.1 = 0.2 damage. The boots are in the database but not worn,
        // so their 0.5 health is missing from the sum.
        Assert.Equal((0.2f, 0.02f, 0.05f, 0f), (s.Hero.DamagePercent, s.Hero.LifeStealPercent, s.Hero.MvtSpeedPercent, s.Hero.MaxHPPercent));
    }

    [Fact]
    public void A_nameless_item_matches_no_empty_slot()
    {
        var nameless = Item("", EquipmentSlots.Weapon, (EquipmentStats.Damage, 1f));
        // No slot is filled in the profile. If the nameless item were taken for a worn one,
        // DamagePercent would be 1.
        var s = Battle(new[] { HeroTemplate("Aldric") }, new[] { nameless });
        Assert.Equal(0f, s.Hero.DamagePercent);
    }

    [Fact]
    public void The_hero_gets_equipment_and_side_bonuses_multiplied_and_the_sides_shield_replacing_its_own()
    {
        var ring = Item("Ring", EquipmentSlots.Ring, (EquipmentStats.AttackSpeed, 0.5f), (EquipmentStats.Damage, 0.5f));
        var template = HeroTemplate("Aldric", damage: 20, attackSpeed: 2);
        template.Shield = 80;
        // At level 2 the ring's two bonuses of 0.5 become 1 each.
        var s = Battle(new[] { template }, new[] { ring }, profile: () => Wear(ring, 2));
        Assert.Equal(1f, s.Hero.AttackSpeedPercent, 4);
        s.M.Player.DamageBonusMultiplier = 0.25f;
        // The template's own shield is 80, so a hero with 0 shows that the side's value replaces
        // it and is not added to it.
        s.M.Player.Shield = 0;
        int mana = s.M.Player.Mana;
        s.Hero.Clicked();
        var hero = s.Hero.CurrentHero!;
        // The two bonuses multiply: 20 * (1 + 1) * (1 + 0.25) = 50. Adding them first would give
        // 20 * 2.25 = 45.
        Assert.Equal(20f * 2f * 1.25f, hero.Damage, 3);
        Assert.Equal(0.3f, hero.AttackSpeed, 4); // the interval went to 0 and was raised to the shortest
        Assert.Equal(0f, hero.Shield);
        Assert.True(hero.Friendly);
        Assert.Same(s.M.Player, hero.SpawnSource);
        // The hero joins its side's list in its first frame, while its figures could be read
        // straight after the click.
        s.M.Host.RunFrames(1);
        Assert.Contains(hero, s.M.Player.SpawnedEntities);
        Assert.Equal(mana, s.M.Player.Mana); // no mana was paid
        Assert.Equal(1, s.M.GM.Stats.PlayerUnitsCreated);
    }

    /// <summary>
    /// With the default cooldown of 10 seconds, a death after 4 leaves 6 to wait, and a death after
    /// 15 leaves nothing.
    /// </summary>
    [Theory]
    // the hero dies this many seconds after the summon; the next summon is possible after (seconds)
    [InlineData(4f, 6f)]
    [InlineData(15f, 0f)]
    public void The_cooldown_runs_from_the_summon_not_from_the_heros_death(float diesAfter, float nextAfter)
    {
        var s = Battle(new[] { HeroTemplate("Aldric") }, frameTime: 0.1f);
        s.Hero.Clicked();
        var first = s.Hero.CurrentHero!;
        s.M.RunSeconds(diesAfter);
        MiniBattle.Kill(first, s.M.EnemyCapital);
        s.M.Host.RunFrames(1);
        if (nextAfter > 0)
        {
            // In the first row this click comes at about 4 + 0.1 + 5.7 = 9.8 seconds after the
            // summon and must be refused. The 0.5 seconds that follow bring the next one to about
            // 10.3. The margins keep the check clear of rounding by whole frames of 0.1.
            s.M.RunSeconds(nextAfter - 0.3f);
            s.Hero.Clicked();
            Assert.False(s.Hero.CurrentHero.IsAlive());
            s.M.RunSeconds(0.5f);
        }
        s.Hero.Clicked();
        Assert.True(s.Hero.CurrentHero.IsAlive());
        Assert.NotSame(first, s.Hero.CurrentHero);
    }

    [Fact]
    public void One_hero_at_a_time_and_the_countdown_shows_whole_seconds_and_stands_still_while_paused()
    {
        var s = Battle(new[] { HeroTemplate("Aldric") }, frameTime: 0.1f);
        // The key does the same as a click on the button, so the hero exists once the press has
        // been handled.
        s.M.Host.Press(Key.H);
        var hero = s.Hero.CurrentHero;
        Assert.NotNull(hero);
        Assert.True(s.Hero.CoolingDown);
        Assert.Equal("10", s.M.Hud.HeroRespawnTimer!.text);
        Assert.Equal(Palette.Disabled, s.M.Hud.HeroIcon!.Color);
        s.M.RunSeconds(2.6f);
        // About 7.4 of the 10 seconds are left, which the button shows as a whole 7, while the
        // fill follows the exact time.
        Assert.Equal("7", s.M.Hud.HeroRespawnTimer.text);
        Assert.Equal(s.Hero.TimeLeft / 10f, s.M.Hud.HeroCooldown!.FillAmount, 4);

        float left = s.Hero.TimeLeft;
        s.M.GM.CurrentGameState = GameState.Paused;
        // Five seconds pass in the paused state and none of them may count.
        s.M.RunSeconds(5);
        Assert.Equal(left, s.Hero.TimeLeft);
        s.M.GM.CurrentGameState = GameState.Running;
        // More than the 7.4 seconds or so that were left, so the cooldown ends here.
        s.M.RunSeconds(8);
        Assert.False(s.Hero.CoolingDown);
        Assert.False(s.M.Hud.HeroRespawnTimer.gameObject.ActiveSelf);
        Assert.Equal(Color32.White, s.M.Hud.HeroIcon.Color);
        s.Hero.Clicked(); // the first hero still lives
        Assert.Same(hero, s.Hero.CurrentHero);
    }

    [Fact]
    public void A_cooldown_of_zero_or_less_is_no_cooldown()
    {
        // A negative respawn time must act like zero and not leave a countdown below zero running.
        var s = Battle(new[] { HeroTemplate("Aldric") }, respawn: -3);
        s.Hero.Clicked();
        var first = s.Hero.CurrentHero!;
        Assert.False(s.Hero.CoolingDown);
        s.Hero.Clicked(); // the same frame: the first is already known
        Assert.Same(first, s.Hero.CurrentHero);
        MiniBattle.Kill(first, s.M.EnemyCapital);
        s.M.Host.RunFrames(1);
        // Once the first hero is dead nothing else holds back the next, so this click works
        // without any waiting.
        s.Hero.Clicked();
        Assert.True(s.Hero.CurrentHero.IsAlive());
        Assert.NotSame(first, s.Hero.CurrentHero);
    }

    [Fact]
    public void A_new_stage_ends_the_cooldown_and_auto_mode_summons_the_hero()
    {
        var s = Battle(new[] { HeroTemplate("Aldric") });
        s.Hero.Clicked();
        s.M.Host.RunFrames(1);
        // The fall of the enemy capital wins the stage, and the seconds after it let the next one
        // begin.
        MiniBattle.Kill(s.M.EnemyCapital, s.M.PlayerCapital);
        s.M.RunSeconds(3);
        Assert.Equal(2, s.M.GM.CurrentStage);
        // Little more than 3 of the 10 seconds have passed, so it is the new stage that ended the
        // cooldown, not the clock.
        Assert.False(s.Hero.CoolingDown);
        Assert.False(s.Hero.CurrentHero.IsAlive()); // cleared with the field

        s.M.Player.ActiveAI = true;
        s.M.RunSeconds(6); // the longest wait for a decision
        Assert.True(s.Hero.CurrentHero.IsAlive());
    }

    [Fact]
    public void Without_a_hero_the_button_hides_and_a_summon_that_cannot_be_made_starts_no_cooldown()
    {
        var none = Battle(Array.Empty<Entity>());
        Assert.Null(none.Hero.PlayerHero);
        Assert.False(none.M.Hud.HeroButton!.gameObject.ActiveSelf);
        // With an empty pool a click does nothing, and in particular starts no countdown.
        none.Hero.Clicked();
        Assert.Null(none.Hero.CurrentHero);
        Assert.False(none.Hero.CoolingDown);

        var s = Battle(new[] { HeroTemplate("Aldric") });
        // Without its spawn point the army cannot place a hero. The cooldown may start only after
        // a summon that worked, or the player would wait for nothing.
        Engine.Destroy(s.M.Player.SpawnPoint);
        s.M.Host.RunFrames(1);
        s.Hero.Clicked();
        Assert.Null(s.Hero.CurrentHero);
        Assert.False(s.Hero.CoolingDown);
        s.M.Player.CanSpawn = false;
        s.Hero.Clicked();
        Assert.False(s.Hero.CoolingDown);
    }
}
