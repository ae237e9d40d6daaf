using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace CapitalSiege.Sim;

/// <summary>
/// Plays runs in worker processes, one per core: the battle's shared instances are static, so runs cannot share a
/// process at the same time. Each worker is kept two runs ahead; runs go to whichever worker is free, and results
/// are put back in run order, so the report does not depend on which worker played what.
/// </summary>
public sealed class WorkerPool : IDisposable
{
    sealed class Worker
    {
        public required Process Process;
        public int Pending;
    }

    readonly List<Worker> workers = new();
    readonly BlockingCollection<(int Worker, string? Line)> lines = new();

    public WorkerPool(SimOptions o, int count)
    {
        for (int w = 0; w < count; w++)
        {
            var start = SelfStart();
            foreach (string arg in new[] { "--worker", "--chapter", o.Chapter,
                "--frame-time", o.FrameTime.ToString("R", CultureInfo.InvariantCulture),
                "--max-minutes", o.MaxMinutes.ToString("R", CultureInfo.InvariantCulture) })
                start.ArgumentList.Add(arg);
            start.RedirectStandardInput = start.RedirectStandardOutput = start.RedirectStandardError = true;
            start.UseShellExecute = false;
            var process = Process.Start(start) ?? throw new InvalidOperationException("could not start a worker");
            int index = w;
            process.OutputDataReceived += (_, e) => lines.Add((index, e.Data));
            process.ErrorDataReceived += (_, e) => { if (e.Data != null) Console.Error.WriteLine("worker " + index + ": " + e.Data); };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            workers.Add(new Worker { Process = process });
        }
    }

    /// <summary>This program again: its own executable, or the runtime with its assembly when started through it.</summary>
    static ProcessStartInfo SelfStart()
    {
        string exe = Environment.ProcessPath ?? "dotnet";
        if (Path.GetFileNameWithoutExtension(exe).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            var viaRuntime = new ProcessStartInfo(exe);
            viaRuntime.ArgumentList.Add(typeof(WorkerPool).Assembly.Location);
            return viaRuntime;
        }
        return new ProcessStartInfo(exe);
    }

    /// <summary>Plays the runs (index, seed) and returns their results in the order given; reports each as it comes.</summary>
    public RunResult[] Play(IReadOnlyList<(int Run, int Seed)> runs, Action<int> done)
        => Play<RunResult>(runs.Select(r => (r.Run, "RUN " + Inv(r.Run) + " " + Inv(r.Seed))).ToArray(), r => r.Run, done);

    /// <summary>Plays careers (index, seed) of <paramref name="battles"/> battles each, results in the order given.</summary>
    public CareerResult[] PlayCareers(IReadOnlyList<(int Career, int Seed)> careers, int battles, bool untilMilestones, Action<int> done)
        => Play<CareerResult>(careers.Select(c => (c.Career, "CAREER " + Inv(c.Career) + " " + Inv(c.Seed) + " " + Inv(battles) + " " + (untilMilestones ? "1" : "0"))).ToArray(), c => c.Career, done);

    static string Inv(int v) => v.ToString(CultureInfo.InvariantCulture);

    T[] Play<T>(IReadOnlyList<(int Index, string Request)> jobs, Func<T, int> indexOf, Action<int> done)
    {
        var results = new T[jobs.Count];
        var position = new Dictionary<int, int>();
        for (int i = 0; i < jobs.Count; i++) position[jobs[i].Index] = i;
        int next = 0, finished = 0;

        void Send(Worker w)
        {
            w.Process.StandardInput.WriteLine(jobs[next++].Request);
            w.Process.StandardInput.Flush();
            w.Pending++;
        }

        // One job to each worker first, then a second: fewer jobs than twice the workers still keep them all busy.
        for (int k = 0; k < 2; k++)
            foreach (var w in workers)
                if (next < jobs.Count) Send(w);

        while (finished < jobs.Count)
        {
            var (index, line) = lines.Take();
            var worker = workers[index];
            if (line == null)
            {
                worker.Process.WaitForExit();
                throw new InvalidOperationException("worker " + index + " stopped (exit code " + worker.Process.ExitCode + ") with "
                    + worker.Pending + " jobs unfinished");
            }
            var result = JsonSerializer.Deserialize<T>(line)
                ?? throw new InvalidOperationException("worker " + index + " sent '" + line + "'");
            results[position[indexOf(result)]] = result;
            worker.Pending--;
            finished++;
            done(finished);
            if (next < jobs.Count) Send(worker);
        }
        return results;
    }

    public void Dispose()
    {
        foreach (var w in workers)
        {
            try
            {
                w.Process.StandardInput.Close();
                if (!w.Process.WaitForExit(5000)) w.Process.Kill();
            }
            catch (InvalidOperationException) { }
            w.Process.Dispose();
        }
    }

    /// <summary>
    /// A worker's loop: reads "RUN index seed" or "CAREER index seed battles until-milestones" lines, plays each, writes its result as
    /// one JSON line.
    /// </summary>
    public static int Serve(SimOptions o, SimChapter chapter, string scratch)
    {
        CareerRun? careers = null;
        string? line;
        while ((line = Console.In.ReadLine()) != null)
        {
            var parts = line.Split(' ');
            int Part(int i) => int.Parse(parts[i], CultureInfo.InvariantCulture);
            if (parts.Length == 3 && parts[0] == "RUN")
                Console.Out.WriteLine(JsonSerializer.Serialize(ChapterRun.Play(chapter, Part(1), Part(2), o.FrameTime, o.MaxMinutes * 60f, scratch)));
            else if (parts.Length == 5 && parts[0] == "CAREER")
            {
                careers ??= new CareerRun(BalanceLoad.Load(Scenes.Content.ContentFolder.Find()), o.FrameTime, o.MaxMinutes * 60f);
                Console.Out.WriteLine(JsonSerializer.Serialize(careers.Play(Part(1), Part(2), Part(3), Part(4) == 1)));
            }
            else { Console.Error.WriteLine("unknown request '" + line + "'"); return 2; }
            Console.Out.Flush();
        }
        return 0;
    }
}
