/*
 * Checks that talent levels stored in the profile change the player's side after one second of
 * game time, and that they do so a single time. Most tests build a small battle through the Battle
 * helpers, which wire a TalentManager to chosen collaborators and store each talent's level under
 * its name. They then read a baseline, run the battle past the second and compare the rise. The
 * last test does the same with the shipped chapter, so its levels go into the profile before the
 * scene is loaded. Baselines have to be read before the second is up, or the rise would already be
 * in them.
 */
using CapitalSiege.Armies;
using CapitalSiege.Platform;
using Xunit;
using Profile = CapitalSiege.Persistence.Pantrix;
using Types = CapitalSiege.Armies.TalentManager.TalentTypes;

namespace CapitalSiege.Tests.Battle;

/// <summary>The battle's talent manager: one second in, the stored talent levels raise the player's side.</summary>
public sealed class TalentsInBattleTests
{
    /// <summary>
    /// Percent and Amount default to zero, so a test passes just the one its talent type uses. The
    /// default maximum of 5 is what the cases with level 9 rely on. The level is not part of the
    /// talent: it travels beside it in a tuple and ends up in the profile.
    /// </summary>
    static TalentManager.Talent Talent(string name, Types type, float percent = 0, int amount = 0, int max = 5)
        => new() { Name = name, TalentType = type, Percent = percent, Amount = amount, MaxLevel = max };

    /// <summary>A mini battle with a talent manager for the player's side; levels are stored before the second is up.</summary>
    static (MiniBattle Battle, TalentManager Talents) Battle(bool spawner = true, bool abilities = true, params (TalentManager.Talent Talent, int Level)[] talents)
        => Battle(spawner, abilities, hero: false, talents);

    static (MiniBattle Battle, TalentManager Talents) Battle(bool spawner, bool abilities, bool hero, params (TalentManager.Talent Talent, int Level)[] talents)
    {
        // Assigned inside the callback, which therefore has to run during Create for the returned
        // tuple to hold the manager.
        TalentManager manager = null!;
        var b = MiniBattle.Create((m, scene) =>
        {
            // The 10 s here is the base of the cooldowns expected in the respawn theory; without a
            // hero the manager's HeroMgr stays null.
            var heroes = hero ? scene.CreateObject("HeroSpawner").Add(new HeroSpawner { RespawnTime = 10 }) : null;
            // Leaving a reference null removes it from the manager alone: the battle still has its
            // player spawner and ability manager, so tests can check that these stayed untouched.
            manager = new TalentManager { PlayerEntitySpawner = spawner ? m.Player : null, AbilityMgr = abilities ? m.Abilities : null, HeroMgr = heroes };
            foreach (var (t, _) in talents) manager.Talents.Add(t);
            scene.CreateObject("TalentManager").Add(manager);
        }, abilities: true);
        // The talent's name is the profile key, so talents in one battle need distinct names to
        // keep separate levels.
        foreach (var (t, level) in talents) Profile.SetInt(t.Name, level);
        return (b, manager);
    }

    // Type, per-level value, stored level; which spawner value rises and by how much.
    [Theory]
    [InlineData(Types.DamagePercent, 0.02f, 0, 3, "Damage", 0.06f)]
    [InlineData(Types.ShieldAmount, 0f, 5, 2, "Shield", 10f)]
    [InlineData(Types.LifeStealPercent, 0.01f, 0, 4, "LifeSteal", 0.04f)]
    [InlineData(Types.AttackSpeedPercent, 0.03f, 0, 2, "AttackSpeed", 0.06f)]
    [InlineData(Types.MaxHPPercent, 0.05f, 0, 1, "MaxHP", 0.05f)]
    [InlineData(Types.MaxManaAmount, 0f, 2, 3, "MaxMana", 6f)]
    [InlineData(Types.ManaRegenPercent, 0.05f, 0, 2, "ManaRegen", 0.1f)]
    [InlineData(Types.MvtSpeedPercent, 0.04f, 0, 5, "MvtSpeed", 0.2f)]
    [InlineData(Types.ExtraAttackAmount, 0f, 1, 2, "ExtraAttacks", 2f)]
    [InlineData(Types.DamagePercent, 0.02f, 0, 9, "Damage", 0.10f)]   // a level above the maximum acts as the maximum
    [InlineData(Types.DamagePercent, 0.02f, 0, -3, "Damage", 0f)]     // a negative one as none
    public void One_second_in_the_talents_raise_the_players_spawner(Types type, float percent, int amount, int level, string field, float rise)
    {
        var (b, _) = Battle(talents: (Talent("T", type, percent, amount), level));
        float before = Value(b.Player, field);
        float enemyBefore = Value(b.Enemy, field);

        // Stops at 0.9 s to show that nothing is applied early; the next 0.2 s carries the battle
        // to 1.1 s, past the mark.
        b.RunSeconds(0.9f);
        Assert.Equal(before, Value(b.Player, field));
        b.RunSeconds(0.2f);

        // Compared to four decimals because the rise is a float sum. With 0.02 a level, a stored 9
        // counts as 5 and gives 0.10, while -3 counts as 0 and gives nothing.
        Assert.Equal(before + rise, Value(b.Player, field), 4);
        Assert.Equal(enemyBefore, Value(b.Enemy, field));
        // Limiting the level must not write back to the profile: a stored 9 or -3 is still there
        // afterwards.
        Assert.Equal(level, Profile.GetInt("T"));
    }

    /// <summary>
    /// Lets the theory name a spawner value in its inline data. An unknown name throws, so a
    /// misspelt case fails instead of comparing the wrong value.
    /// </summary>
    static float Value(EntitySpawner s, string field) => field switch
    {
        "Damage" => s.DamageBonusMultiplier,
        "Shield" => s.Shield,
        "LifeSteal" => s.LifeStealMultiplier,
        "AttackSpeed" => s.AttackSpeedMultiplier,
        "MaxHP" => s.MaxHPBonusMultiplier,
        "MaxMana" => s.MaxMana,
        "ManaRegen" => s.ManaRegen,
        "MvtSpeed" => s.MvtSpeedMultiplier,
        "ExtraAttacks" => s.ExtraAttacks,
        _ => throw new ArgumentException(field),
    };

    // The hero's cooldown of 10 s shortened by Percent a level; a share of 1 or more leaves no cooldown, never a negative one.
    [Theory]
    [InlineData(0.1f, 3, 7f)]
    [InlineData(0.25f, 4, 0f)]
    [InlineData(0.4f, 5, 0f)]
    [InlineData(0.1f, 9, 5f)]     // held to the maximum level of 5
    public void The_respawn_talent_shortens_the_heros_cooldown_down_to_none(float percent, int level, float cooldown)
    {
        // Passes hero explicitly because the shorter overload fixes it to false. With 0.4 at level
        // 5 the share is 2, which would turn 10 s into -10 s; the expected result is 0.
        var (b, t) = Battle(true, true, hero: true, (Talent("Rally", Types.RespawnTimePercent, percent: percent), level));
        b.RunSeconds(1.1f);
        Assert.Equal(cooldown, t.HeroMgr!.RespawnTime, 4);
    }

    [Fact]
    public void Without_a_hero_spawner_only_the_respawn_talent_is_skipped()
    {
        // The respawn talent comes first in the list, so the damage rise also proves that skipping
        // it does not end the pass over the talents.
        var (b, _) = Battle(true, true, hero: false,
            (Talent("Rally", Types.RespawnTimePercent, percent: 0.1f), 2), (Talent("Might", Types.DamagePercent, percent: 0.1f), 1));
        float before = b.Player.DamageBonusMultiplier;
        b.RunSeconds(1.1f);
        Assert.Equal(before + 0.1f, b.Player.DamageBonusMultiplier, 4);
    }

    [Fact]
    public void Two_extra_ability_talents_open_the_panel_twice_and_the_rest_still_apply()
    {
        // Foresight has level 3 yet counts for one opening, hence 2 in total and not 4. Might
        // stands last to show that opening the panel does not keep later talents from applying.
        var (b, _) = Battle(talents: new[]
        {
            (Talent("Insight", Types.ExtraAbilityOnStart), 1),
            (Talent("Foresight", Types.ExtraAbilityOnStart), 3),
            (Talent("Might", Types.DamagePercent, percent: 0.1f), 1),
        });
        float before = b.Player.DamageBonusMultiplier;
        b.RunSeconds(1.1f);
        Assert.Equal(2, b.Abilities.Opened);
        Assert.Equal(before + 0.1f, b.Player.DamageBonusMultiplier, 4);
    }

    [Fact]
    public void A_missing_spawner_skips_only_the_talents_that_need_it()
    {
        var (b, _) = Battle(spawner: false, talents: new[]
        {
            (Talent("Might", Types.DamagePercent, percent: 0.1f), 2),
            (Talent("Insight", Types.ExtraAbilityOnStart), 1),
        });
        float before = b.Player.DamageBonusMultiplier;
        b.RunSeconds(1.1f);
        // Exact equality, since no amount at all may be added to the spawner the manager was not
        // given.
        Assert.Equal(before, b.Player.DamageBonusMultiplier);
        Assert.Equal(1, b.Abilities.Opened);
    }

    [Fact]
    public void A_missing_ability_manager_skips_only_the_extra_choice()
    {
        var (b, _) = Battle(abilities: false, talents: new[]
        {
            (Talent("Insight", Types.ExtraAbilityOnStart), 1),
            (Talent("Might", Types.DamagePercent, percent: 0.1f), 2),
        });
        float before = b.Player.DamageBonusMultiplier;
        b.RunSeconds(1.1f);
        Assert.Equal(0, b.Abilities.Opened);
        // Might follows the skipped talent and still adds 2 x 0.1.
        Assert.Equal(before + 0.2f, b.Player.DamageBonusMultiplier, 4);
    }

    [Fact]
    public void The_talents_apply_once_for_the_whole_battle()
    {
        var (b, _) = Battle(talents: (Talent("Might", Types.DamagePercent, percent: 0.1f), 1));
        float before = b.Player.DamageBonusMultiplier;
        // Five seconds leave room for repeats: applying the talent again each second would raise
        // the bonus well beyond the single 0.1.
        b.RunSeconds(5f);
        Assert.Equal(before + 0.1f, b.Player.DamageBonusMultiplier, 4);
    }

    [Fact]
    public void The_second_is_game_time()
    {
        var (b, _) = Battle(talents: (Talent("Might", Types.DamagePercent, percent: 0.1f), 1));
        float before = b.Player.DamageBonusMultiplier;
        // At scale 0 the three seconds run below add no game time, so the talent must still be
        // waiting.
        Time.timeScale = 0;
        b.RunSeconds(3f);
        Assert.Equal(before, b.Player.DamageBonusMultiplier);
        Time.timeScale = 2;
        // At scale 2, 0.55 s of running gives 1.1 s of game time, just past the mark.
        b.RunSeconds(0.55f);
        Assert.Equal(before + 0.1f, b.Player.DamageBonusMultiplier, 4);
    }

    [Fact]
    public void The_shipped_chapter_applies_the_shipped_talents_one_second_in()
    {
        // The random part of the name keeps concurrent or repeated runs out of each other's
        // folders.
        string temp = Path.Combine(Path.GetTempPath(), "talent-battle-" + Guid.NewGuid().ToString("N"));
        try
        {
            var host = new HeadlessHost(seed: 3);
            GameFiles.UseFolders(Path.Combine(temp, "data"), Path.Combine(temp, "config"));
            Scenes.SceneRegistry.RegisterAll(new Scenes.Battle.BattleOptions { DeveloperReadout = true });
            Profile.SetInt("Sharpened Steel", 3);   // +2% damage a level
            Profile.SetInt("Tempered Shields", 2);  // +5 shield a level
            Profile.SetInt("Rally Cry", 3);         // -8% hero cooldown a level
            Profile.SetInt("Insight", 1);           // one extra ability choice
            var scene = host.Load("Chapter2");
            var player = scene.Find("PlayerSpawner")!.GetComponent<EntitySpawner>()!;
            var enemy = scene.Find("EnemySpawner")!.GetComponent<EntitySpawner>()!;
            var hero = scene.FindObjectOfType<HeroSpawner>()!;
            // One frame runs before the baselines are read, so values set up in that frame are not
            // mistaken for talent effects.
            host.RunFrames(1);
            float respawn = hero.RespawnTime;
            var abilities = scene.FindObjectOfType<AbilityManager>()!;
            // The panel has to be closed here for its being open later to count as the effect of
            // Insight.
            Assert.False(abilities.PanelOpen);
            float damage = player.DamageBonusMultiplier, shield = player.Shield, enemyDamage = enemy.DamageBonusMultiplier;

            host.RunSeconds(1.05f);

            Assert.Equal(damage + 0.06f, player.DamageBonusMultiplier, 4);
            Assert.Equal(shield + 10f, player.Shield);
            // Three levels of 8% take 24% off whatever cooldown the chapter gave the hero, so the
            // test does not depend on that number.
            Assert.Equal(respawn * (1 - 0.24f), hero.RespawnTime, 3);
            Assert.True(abilities.PanelOpen);
            Assert.Equal(enemyDamage, enemy.DamageBonusMultiplier);
            // The developer's readout in the HUD shows the same values at its next refresh.
            host.RunSeconds(0.6f);
            // Formatted with the invariant culture so that the expected text does not change with
            // the machine's decimal separator.
            Assert.Contains("Shield " + (shield + 10f).ToString(System.Globalization.CultureInfo.InvariantCulture),
                scene.Find("SpawnerReadoutText")!.GetComponent<UIText>()!.text);
        }
        finally
        {
            // Runs after a failed assertion too. The existence check matters because deleting a
            // missing folder throws, which would hide the real failure.
            if (Directory.Exists(temp)) Directory.Delete(temp, recursive: true);
        }
    }
}
