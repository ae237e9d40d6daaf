using Xunit;
using Xunit.Abstractions;

namespace CapitalSiege.Tests;

/// <summary>
/// Starts the window tests' collection first: it runs one test at a time and takes longest, and the other classes
/// finish beside it.
/// </summary>
public sealed class WindowTestsFirst : ITestCollectionOrderer
{
    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> collections)
        => collections.OrderBy(c => c.DisplayName.Contains(WindowCollection.Name, StringComparison.Ordinal) ? 0 : 1);
}
