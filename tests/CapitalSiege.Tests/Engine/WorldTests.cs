/*
 * Checks that the static calls for time, random numbers, input, log and stores reach the world
 * that is current on the calling thread. Making a host, or running its frames, makes its world
 * current; MakeCurrent and Enter switch it by hand. The tests run worlds in parallel threads, in
 * turn on one thread, and inside a scope, and look for state that leaked from one to another.
 */
using CapitalSiege.Battle;
using CapitalSiege.Platform;
using Xunit;
using Store = CapitalSiege.Persistence.Pantrix;

namespace CapitalSiege.Tests.EngineLayer;

/// <summary>Each host's world keeps its own scene, time, random, input, settings, log, stores and shared instances.</summary>
public class WorldTests
{
    /// <summary>Draws a number each frame, sums game time and logs what it drew.</summary>
    sealed class Drawer : Behaviour
    {
        public readonly List<int> Drawn = new();
        public double Summed;
        protected internal override void Update()
        {
            // One draw a frame, so a draw taken from this generator by another world would shift
            // all later numbers.
            Drawn.Add(GameRandom.Range(0, 1_000_000));
            Summed += Time.deltaTime;
            if (Input.GetKeyDown(Key.A)) Log.Info("A pressed at frame " + Time.frameCount);
        }
    }

    /// <summary>A run of a small scene from a seed: what it drew, its time, frames and log.</summary>
    static string Play(int seed, float timeScale, Action? everyFrame = null)
    {
        // The new host's world is now current on this thread, so the static calls below reach it.
        var host = new HeadlessHost(seed);
        Drawer d = null!;
        host.Load(s => d = s.CreateObject("D").Add(new Drawer()));
        Time.timeScale = timeScale;
        // The scale is only stored here and compared after the loop, to show that no other world
        // overwrote it.
        Application.uiScale = timeScale;
        for (int i = 0; i < 200; i++)
        {
            // The tap comes before the frame is run so that Update can see it; the logged frame
            // number then becomes part of the result.
            if (i == 50) Input.TapKey(Key.A);
            host.RunFrames(1);
            everyFrame?.Invoke();
        }
        Assert.Equal(timeScale, Application.uiScale);
        // All the state goes into one string, so a single comparison covers draws, time, frames,
        // log and seed.
        return string.Join(",", d.Drawn) + "|" + d.Summed + "|" + Time.frameCount + "|" + Time.time + "|"
            + string.Join(";", Log.Lines.Select(l => l.Text)) + "|" + GameRandom.SeedUsed;
    }

    [Fact]
    public void Hosts_on_threads_side_by_side_play_as_each_would_alone()
    {
        // Seed 3 appears twice at different speeds, so two worlds draw the same numbers while
        // their times differ.
        var seeds = new[] { (3, 1f), (4, 2f), (3, 0.5f), (5, 1f) };
        var alone = seeds.Select(s => Play(s.Item1, s.Item2)).ToArray();

        // Every thread steps a frame, then waits for the others: their frames interleave all the way.
        using var turns = new Barrier(seeds.Length);
        var together = new string[seeds.Length];
        // Each thread writes only its own slot, and the slots are read after the joins. The
        // barrier needs all four threads to signal equally often, which holds because each run has
        // 200 frames.
        var threads = seeds.Select((s, i) => new Thread(() => together[i] = Play(s.Item1, s.Item2, () => turns.SignalAndWait()))).ToArray();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();

        Assert.Equal(alone, together);
        Assert.NotEqual(alone[0], alone[2]); // the same seed at another speed differs in time only
    }

    [Fact]
    public void Two_hosts_on_one_thread_each_step_their_own_world()
    {
        var first = new HeadlessHost(seed: 1);
        first.Load(s => s.CreateObject("First"));
        var second = new HeadlessHost(seed: 1);
        second.Load(s => s.CreateObject("Second"));
        Assert.Same(second.World, World.Current);

        // Running frames switches the current world back to the first host's, without a call to
        // MakeCurrent.
        first.RunFrames(10);
        Assert.Same(first.World, World.Current);
        // The second host's frames do not add to this count, nor these ten to the 3 expected
        // below.
        Assert.Equal(10, Time.frameCount);
        Assert.NotNull(Platform.Engine.Scene!.Find("First"));
        second.RunFrames(3);
        Assert.Equal(3, Time.frameCount);
        Assert.NotNull(Platform.Engine.Scene!.Find("Second"));
    }

    [Fact]
    public void A_shared_instance_and_the_save_store_belong_to_the_world_that_made_them()
    {
        var first = new HeadlessHost();
        first.Load(s => s.CreateObject("Pool").Add(new EffectObjPool()));
        var pool = EffectObjPool.Instance;
        Store.SetInt("Gold", 12);
        Store.ActiveSaveSlot = "first.save";

        var second = new HeadlessHost();
        // The second host's world is current now, so the pool, the gold and the slot set above
        // must be out of sight.
        Assert.Null(EffectObjPool.Instance);
        Assert.Equal(0, Store.GetInt("Gold"));
        Assert.Equal(CapitalSiege.Persistence.ProfileKeys.DefaultSaveSlot, Store.ActiveSaveSlot);
        Assert.Empty(Store.PlayerPrefs);

        first.World.MakeCurrent();
        // Without this check, two nulls would pass as the same instance.
        Assert.NotNull(pool);
        Assert.Same(pool, EffectObjPool.Instance);
        Assert.Equal(12, Store.GetInt("Gold"));
        // MakeCurrent returns the world it was called on.
        Assert.Same(second.World, second.World.MakeCurrent());
    }

    [Fact]
    public void A_thread_without_a_world_is_told_so_instead_of_sharing_one()
    {
        Exception? thrown = null;
        // The exception is caught inside the thread, because one that escapes a thread ends the
        // process.
        var t = new Thread(() => thrown = Record.Exception(() => Time.deltaTime));
        t.Start();
        t.Join();
        Assert.IsType<InvalidOperationException>(thrown);
        Assert.Contains("no world is current on this thread", thrown!.Message);
    }

    [Fact]
    public void A_scope_gives_the_world_back_that_was_current_before()
    {
        var outer = new HeadlessHost().World;
        // A world made without a host does not become current until it is entered.
        var inner = new World();
        using (inner.Enter())
        {
            Assert.Same(inner, World.Current);
            Assert.Equal(1f, Time.timeScale);
        }
        // Disposing the scope restores the outer world, not an empty state.
        Assert.Same(outer, World.Current);
    }

    [Fact]
    public void The_backup_choice_of_an_atomic_write_runs_in_the_callers_world()
    {
        var host = new HeadlessHost();
        string folder = Path.Combine(Path.GetTempPath(), "cs-world-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // The choice runs on another thread (unless it had not started when the commit waited for it).
            World? seen = null;
            var write = GameFiles.BeginAtomicWrite(Path.Combine(folder, "f"), new byte[] { 1, 2, 3 }, folder, () =>
            {
                // Recorded rather than asserted here, so that a wrong or missing world fails the
                // test on its own thread.
                seen = World.CurrentOrNull;
                return null;
            });
            // Commit waits for the choice to finish, so seen is set before it is compared.
            write.Commit();
            Assert.Same(host.World, seen);
            Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(Path.Combine(folder, "f")));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }
}
