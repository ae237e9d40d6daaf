using Profile = CapitalSiege.Persistence.Pantrix;
using CapitalSiege.Armies;
using CapitalSiege.Battle;
using CapitalSiege.Platform;
using CapitalSiege.Scenes.Battle;
using CapitalSiege.Scenes.Content;
using Xunit;

namespace CapitalSiege.Tests.BattleScene;

public class InBattleChapterTests
{
    // A seed whose chapter the player's side wins on a fresh profile (about one in two hundred does: the chapter is
    // tuned to be cleared by a grown profile).
    const int Seed = 247;

    sealed record Outcome(string State, BattleSceneBuilder.Battle Battle, bool HeroFought, Dictionary<string, float> Before);

    /// <summary>The spawner values the grants raise, by grant operation.</summary>
    static readonly (string Grant, Func<EntitySpawner, float> Value)[] Raised =
    {
        ("GrantStartingMana", s => s.StartingMana), ("GrantShield", s => s.Shield),
        ("GrantLifeSteal", s => s.LifeStealMultiplier), ("GrantAttackSpeed", s => s.AttackSpeedMultiplier),
        ("GrantDamage", s => s.DamageBonusMultiplier), ("GrantMaxHP", s => s.MaxHPBonusMultiplier),
        ("GrantMaxMana", s => s.MaxMana), ("GrantManaRegen", s => s.ManaRegen),
        ("GrantMvtSpeed", s => s.MvtSpeedMultiplier), ("GrantExtraAttack", s => s.ExtraAttacks),
    };

    /// <summary>The shipped first chapter with the player's side on auto (as the A key sets it) until its summary.</summary>
    static Outcome Play(int seed)
    {
        var shipped = new ShippedBattle(seed, frameTime: 1f / 20f);
        try
        {
            var b = shipped.Battle;
            var before = Raised.ToDictionary(r => r.Grant, r => r.Value(b.PlayerSpawner));
            shipped.Host.RunFrames(1);
            shipped.Host.Press(Key.A);
            bool heroFought = false;
            bool ended = shipped.Host.RunUntil(() =>
            {
                if (b.Hero!.CurrentHero is { } hero && hero.IsAlive() && b.PlayerSpawner.SpawnedEntities.Contains(hero)) heroFought = true;
                return b.UIMgr.SummaryPanel!.ActiveSelf;
            }, maxFrames: 20 * 60 * 60);
            Assert.True(ended, "no summary; stage " + b.GameMgr.CurrentStage);

            var grants = Log.Lines.Where(l => l.Text.StartsWith("Granted ability: ")).Select(l => l.Text);
            string state = string.Join("|", b.GameMgr.CurrentStage, b.GameMgr.RewardCoinsEarned, b.GameMgr.RewardXPEarned,
                b.GameMgr.RewardGemsEarned, Time.frameCount, b.GameMgr.PlayerCapital!.Health, b.GameMgr.Stats.Describe(),
                string.Join(",", b.Items!.Found.Select(i => i.UniqueName)), string.Join(",", grants),
                b.PlayerSpawner.DamageBonusMultiplier, b.EnemySpawner.DamageBonusMultiplier, b.EnemySpawner.MaxMana);
            return new Outcome(state, b, heroFought, before);
        }
        finally
        {
            shipped.Dispose();
        }
    }

    [Fact]
    public void A_chapter_on_auto_with_the_hero_abilities_and_loot_replays_the_same_from_its_seed_and_pays_what_it_shows()
    {
        var first = Play(Seed);
        var b = first.Battle;
        var gm = b.GameMgr;

        // The run: won, summed up once on the summary, its rewards in the profile.
        Assert.Equal("Victory", b.UIMgr.SummaryPanel!.Find("SummaryBox")!.Find("SummaryTitle")!.GetComponent<UIText>()!.text);
        Assert.StartsWith("You completed 10/10 Stages!", b.UIMgr.SummaryinfoText!.text);
        Assert.Equal(gm.RewardCoinsEarned, Profile.GetInt("Gold"));
        Assert.Equal(gm.RewardGemsEarned, Profile.GetInt("Gems"));
        Assert.Equal(gm.RewardXPEarned, Profile.GetFloat("XP"));
        Assert.Equal(gm.RewardXPEarned, MathF.Round(gm.RewardXPEarned));
        Assert.Contains("Battle seed: " + Seed, b.UIMgr.SummaryStatsText!.text);

        // The hero was summoned onto the player's side.
        Assert.True(first.HeroFought);

        // Every level brought its side an ability (the auto player's at once, no panel) and an icon in its bar;
        // the player's grants raised its army's values by exactly what they grant.
        Assert.Equal(b.PlayerSpawner.CurrentLevel - 1, gm.Stats.PlayerAbilities);
        Assert.Equal(b.EnemySpawner.CurrentLevel - 1, gm.Stats.EnemyAbilities);
        Assert.True(gm.Stats.PlayerAbilities > 2 && gm.Stats.EnemyAbilities > 2);
        Assert.Equal(gm.Stats.PlayerAbilities, b.UIMgr.PlayerAbilities!.gameObject.Children.Count);
        Assert.Equal(gm.Stats.EnemyAbilities, b.UIMgr.EnemyAbilities!.gameObject.Children.Count);
        var records = GameContent.Load().Get<AbilitiesContent>().Abilities.ToDictionary(a => a.Name);
        var taken = Log.Lines.Select(l => l.Text).Where(t => t.StartsWith("Granted ability: ") && t.EndsWith(", for the Player."))
            .Select(t => t["Granted ability: ".Length..^", for the Player.".Length]).ToArray();
        Assert.Equal(gm.Stats.PlayerAbilities, taken.Length);
        foreach (var (grant, value) in Raised)
        {
            float granted = taken.SelectMany(n => records[n].AbilityAction).Where(c => c.Method == grant).Sum(c => Convert.ToSingle(c.Argument));
            Assert.Equal(first.Before[grant] + granted, value(b.PlayerSpawner), 3);
        }

        // The loot stages dropped items: owned at level 0, their icons and names on the summary.
        Assert.NotEmpty(b.Items!.Found);
        foreach (var item in b.Items.Found) Assert.Equal(("Bought", 0), (Profile.GetString(item.UniqueName), Profile.GetInt(item.UniqueName)));
        Assert.Equal(b.Items.Found.Count, b.UIMgr.ItemsFound);
        Assert.True(b.UIMgr.RewardGridHeading!.ActiveSelf);

        // One seed, one battle.
        Assert.Equal(first.State, Play(Seed).State);
    }
}
