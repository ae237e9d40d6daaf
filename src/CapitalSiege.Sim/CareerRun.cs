using CapitalSiege.Battle;
using CapitalSiege.Heroes;
using CapitalSiege.Menu;
using CapitalSiege.Persistence;
using CapitalSiege.Platform;
using CapitalSiege.Scenes.Battle;
using CapitalSiege.Scenes.Content;
using CapitalSiege.Scenes.Menu;

namespace CapitalSiege.Sim;

/// <summary>
/// One career from a fresh profile: the game's own menu scene, built headless, where a fixed policy spends what the
/// last battle brought through the menu's managers (the operations its buttons call), then a battle on auto started
/// from the menu's chapter card operation, again and again. The profile lives in memory only, in a world of the career's
/// own, so a career depends only on its seed.
/// </summary>
public sealed class CareerRun
{
    readonly ContentSet set;
    readonly BalanceContent balance;
    readonly MenuContent menu;
    readonly IReadOnlyList<SimChapter> chapters;
    readonly float frameTime;
    readonly float maxGameSeconds;

    public CareerRun(ContentSet set, float frameTime, float maxGameSeconds)
    {
        this.set = set;
        balance = set.Get<BalanceContent>();
        menu = set.Get<MenuContent>();
        chapters = SimChapter.From(set);
        this.frameTime = frameTime;
        this.maxGameSeconds = maxGameSeconds;
    }

    /// <summary>When a career starts on the player's clock; days pass with the hours it plays and waits.</summary>
    static readonly DateTime Start = new(2027, 1, 4, 8, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Plays career <paramref name="career"/> for <paramref name="battles"/> battles; with <paramref name="untilMilestones"/>
    /// it ends sooner, at the first menu visit that has every milestone (each chapter cleared, the second hero, every
    /// talent at its maximum, every item owned): nothing later changes what the bands measure.
    /// </summary>
    public CareerResult Play(int career, int seed, int battles, bool untilMilestones = false)
    {
        // The caller's world (a test's) is current again afterwards.
        var caller = World.CurrentOrNull;
        try
        {
            // One world for the whole career: its profile (in memory), clock and scenes last from battle to battle.
            var host = new HeadlessHost(ChapterRun.RunSeed(seed, 1), frameTime);
            // The profile stays in memory; anything else the menu would write goes to a folder of this process, never the player's.
            string scratch = Path.Combine(Path.GetTempPath(), "capitalsiege-sim-" + Environment.ProcessId, "career" + career);
            GameFiles.UseFolders(Path.Combine(scratch, "data"), Path.Combine(scratch, "config"));
            Pantrix.InMemory = true;
            double seconds = 0, energyClock = 0;
            Clock.Source = () => Start.AddSeconds(seconds);
            Clock.Zone = TimeZoneInfo.Utc;
            var result = new CareerResult { Career = career, Seed = seed };
            BattleSceneBuilder.Battle? built = null;
            RunRecorder? recorder = null;
            foreach (var c in chapters)
            {
                var chapter = c;
                SceneManager.Register(chapter.Name, scene =>
                {
                    built = BattleSceneBuilder.Build(scene, chapter.Units, chapter.Content, sides: chapter.Sides, extras: chapter.Extras);
                    built.GameMgr.Recorder = recorder = new RunRecorder();
                    built.PlayerSpawner.ActiveAI = true;
                    built.EnemySpawner.ActiveAI = true;
                });
            }
            for (int b = 1; b <= battles; b++)
            {
                var m = OpenMenu(host, ChapterRun.RunSeed(seed, b));
                if (b == 1) m.Generator.GenerateEnergy(m.Hub.MaxEnergy);   // a new profile starts full
                Pay(m, ref energyClock, 0);

                var policy = new MenuPolicy(m, balance.Careers.TalentPriority, menu.Heroes.Price, menu.Shop);
                policy.Spend(host);
                result.Record(b, seconds, m, policy, chapters.Count);
                if (untilMilestones && result.HasEveryMilestone(chapters.Count))
                {
                    Engine.Shutdown();
                    return result;
                }

                string chapterName = policy.NextChapter();
                // Waiting for energy counts as play time, as a real player would wait.
                while (Pantrix.GetInt(ProfileKeys.Energy) < m.Hub.EnterBattleEnergyCost)
                {
                    double wait = m.Generator.GenerateOneTime - energyClock;
                    seconds += wait;
                    result.WaitedSeconds += wait;
                    Pay(m, ref energyClock, wait);
                }
                built = null;
                m.Hub.LoadScene(chapterName);
                if (!SceneManager.IsLoadPending) throw new InvalidOperationException("the menu did not start " + chapterName);
                Engine.Step(frameTime);
                var battle = built ?? throw new InvalidOperationException(chapterName + " was not built");
                var summary = battle.UIMgr.SummaryPanel!;
                var abilities = battle.Abilities;
                double began = Time.time;
                int limit = (int)MathF.Ceiling(maxGameSeconds / frameTime), frames = 0;
                while (!summary.ActiveSelf && frames < limit)
                {
                    // The extra ability a talent offers at the start waits, paused, for a card: a player on auto
                    // still picks one, so the career takes the first (the cards are drawn at random).
                    if (abilities is { PanelOpen: true }) abilities.ChooseCard(0);
                    Engine.Step(frameTime);
                    frames++;
                }
                double played = Time.time - began;
                seconds += played;
                energyClock += played;
                var gm = battle.GameMgr;
                bool won = gm.CurrentStage == gm.TotalStages && gm.EnemyCapital != null && gm.EnemyCapital.Dead;
                result.Battle(b, chapterName, gm.CurrentStage, won, recorder!.EventHash, seconds);
                Engine.Shutdown();
            }
            // The last battle's rewards turn into levels and points in the menu, as they would on the next visit.
            var end = OpenMenu(host, ChapterRun.RunSeed(seed, battles + 1));
            var final = new MenuPolicy(end, balance.Careers.TalentPriority, menu.Heroes.Price, menu.Shop);
            final.Spend(host);
            result.Record(battles + 1, seconds, end, final, chapters.Count);
            Engine.Shutdown();
            return result;
        }
        finally
        {
            if (caller != null) caller.MakeCurrent();
            else World.Leave();
        }
    }

    /// <summary>
    /// The menu scene afresh, as after a battle, its frame loop from <paramref name="seed"/>: the career pays the energy
    /// of the time that passes itself, and the generator's log file and the rating prompt's counters would be written
    /// to disk, so both are switched off.
    /// </summary>
    MenuScene.MenuUI OpenMenu(HeadlessHost host, int seed)
    {
        Engine.Reset(seed);
        Audio.UseBackend(new RecordingAudio());
        RewardedAds.Use(new ScriptedAdService());
        MenuScene.MenuUI? ui = null;
        host.Load(scene => ui = MenuScene.Build(scene, menu, set.Get<TalentsContent>(), set.GetAll<ChapterContent>(), MenuOptions.Default,
            new MenuScene.Extras(set.Find<Scenes.Heroes.ItemsContent>(), set.Find<Scenes.Heroes.HeroesContent>(), set.Find<QuestsContent>())), MenuScene.Name);
        var m = ui!;
        m.Generator.enabled = false;
        m.Rating.enabled = false;
        host.RunFrames(2);
        return m;
    }

    /// <summary>A unit of energy for each whole interval of the time that passed, through the generator (nothing above its cap).</summary>
    static void Pay(MenuScene.MenuUI m, ref double energyClock, double passed)
    {
        energyClock += passed;
        float interval = m.Generator.GenerateOneTime;
        while (energyClock >= interval - 1e-6)
        {
            energyClock -= interval;
            m.Generator.GenerateEnergy(1);
        }
        if (energyClock < 0) energyClock = 0;
    }
}
