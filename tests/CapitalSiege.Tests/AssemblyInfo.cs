// Test classes run in parallel: each test's host has a world of its own (see Collections.cs for those that may not).
[assembly: CapitalSiege.Tests.LeavesNoWorld]
[assembly: Xunit.TestCollectionOrderer("CapitalSiege.Tests.WindowTestsFirst", "CapitalSiege.Tests")]
