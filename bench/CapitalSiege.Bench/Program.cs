/*
 * Runs SaveCompare for --compare-save (200 rounds of 10 by default), otherwise hands the arguments
 * to BenchmarkDotNet.
 */
using BenchmarkDotNet.Running;
using CapitalSiege.Bench;

if (args.Length > 0 && args[0] == "--compare-save")
{
    SaveCompare.Run(args.Length > 1 ? int.Parse(args[1]) : 200, args.Length > 2 ? int.Parse(args[2]) : 10);
    return;
}
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
