using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace CapitalSiege.Sim;

/// <summary>
/// Plays runs in worker processes, one per core. Each run is a world of its own, so runs could share a process on
/// threads as well; measured side by side, processes finished sooner (see the README). Each worker is kept two runs
/// ahead; runs go to whichever worker is free, and results are put back in run order, so the report does not depend
/// on which worker played what.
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
    {
        var results = new RunResult[runs.Count];
        var position = new Dictionary<int, int>();
        for (int i = 0; i < runs.Count; i++) position[runs[i].Run] = i;
        int next = 0, finished = 0;

        void Send(Worker w)
        {
            var (run, seed) = runs[next++];
            w.Process.StandardInput.WriteLine("RUN " + run.ToString(CultureInfo.InvariantCulture) + " " + seed.ToString(CultureInfo.InvariantCulture));
            w.Process.StandardInput.Flush();
            w.Pending++;
        }

        foreach (var w in workers)
            for (int k = 0; k < 2 && next < runs.Count; k++) Send(w);

        while (finished < runs.Count)
        {
            var (index, line) = lines.Take();
            var worker = workers[index];
            if (line == null)
            {
                worker.Process.WaitForExit();
                throw new InvalidOperationException("worker " + index + " stopped (exit code " + worker.Process.ExitCode + ") with "
                    + worker.Pending + " runs unfinished");
            }
            var result = JsonSerializer.Deserialize<RunResult>(line)
                ?? throw new InvalidOperationException("worker " + index + " sent '" + line + "'");
            results[position[result.Run]] = result;
            worker.Pending--;
            finished++;
            done(finished);
            if (next < runs.Count) Send(worker);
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

    /// <summary>A worker's loop: reads "RUN index seed" lines, plays each run, writes its result as one JSON line.</summary>
    public static int Serve(SimOptions o, SimChapter chapter, string scratch)
    {
        string? line;
        while ((line = Console.In.ReadLine()) != null)
        {
            var parts = line.Split(' ');
            if (parts.Length != 3 || parts[0] != "RUN") { Console.Error.WriteLine("unknown request '" + line + "'"); return 2; }
            int run = int.Parse(parts[1], CultureInfo.InvariantCulture), seed = int.Parse(parts[2], CultureInfo.InvariantCulture);
            var result = ChapterRun.Play(chapter, run, seed, o.FrameTime, o.MaxMinutes * 60f, scratch);
            Console.Out.WriteLine(JsonSerializer.Serialize(result));
            Console.Out.Flush();
        }
        return 0;
    }
}
