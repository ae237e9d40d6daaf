// The engine's frame loop, time, random and shared instances are process-wide, so tests run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
[assembly: CapitalSiege.Tests.LeavesNoWorld]
