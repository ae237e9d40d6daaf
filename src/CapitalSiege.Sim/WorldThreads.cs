namespace CapitalSiege.Sim;

/// <summary>
/// Plays runs on threads of this process, one per worker: each run builds its battle in a headless host whose world is
/// that thread's, so runs side by side share nothing but the read-only content. A thread takes the next run as it
/// finishes one; results are put back in run order, so the report does not depend on which thread played what.
/// </summary>
public static class WorldThreads
{
    /// <summary>Plays the runs (or careers: index, seed) and returns their results in the order given; reports each as it comes.</summary>
    public static T[] Play<T>(IReadOnlyList<(int Index, int Seed)> runs, int workers, Func<int, int, T> play, Action<int> done)
    {
        var results = new T[runs.Count];
        int next = -1, finished = 0;
        var gate = new object();
        Exception? failed = null;

        void Work()
        {
            try
            {
                for (int i = Interlocked.Increment(ref next); i < runs.Count && Volatile.Read(ref failed) == null; i = Interlocked.Increment(ref next))
                {
                    results[i] = play(runs[i].Index, runs[i].Seed);
                    lock (gate) done(++finished);
                }
            }
            catch (Exception e)
            {
                Interlocked.CompareExchange(ref failed, e, null);
            }
        }

        var threads = new Thread[Math.Min(workers, runs.Count)];
        for (int w = 0; w < threads.Length; w++)
        {
            threads[w] = new Thread(Work) { IsBackground = true, Name = "run " + w };
            threads[w].Start();
        }
        foreach (var t in threads) t.Join();
        if (failed != null) throw new InvalidOperationException("a run failed: " + failed.Message, failed);
        return results;
    }
}
