using CapitalSiege.Scenes.Content;
using Xunit;

namespace CapitalSiege.Tests.Content;

/// <summary>
/// The shipped content's records as loaded, kept beside the tests: a change to how content is written (a base
/// record, an inherited block) must load to the same records, and a change of a value shows here as the line it
/// changes. After changing a value on purpose, write the file anew with CONTENT_RECORDS_UPDATE=1 and commit it.
/// </summary>
public class ShippedRecordsTests
{
    const string Kept = "tests/CapitalSiege.Tests/fixtures/shipped-records.txt";

    [Fact]
    public void The_shipped_content_loads_to_the_kept_records()
    {
        string dump = RecordDump.Of(ContentSet.Load(ContentFolder.Find(), ContentRegistry.Game), ContentRegistry.Game);
        string path = Path.Combine(RepositoryRoot(), Kept);
        if (Environment.GetEnvironmentVariable("CONTENT_RECORDS_UPDATE") == "1") File.WriteAllText(path, dump);
        string kept = File.Exists(path) ? File.ReadAllText(path) : "";
        var first = dump.Split('\n').Zip(kept.Split('\n')).Select((pair, i) => (pair, i)).FirstOrDefault(x => x.pair.First != x.pair.Second);
        Assert.True(dump == kept, "The shipped content no longer loads to " + Kept + " (first difference at line " + (first.i + 1)
            + ": now '" + first.pair.First + "', kept '" + first.pair.Second + "'). If the change was meant, run the tests with CONTENT_RECORDS_UPDATE=1 and commit the file.");
    }

    static string RepositoryRoot()
    {
        for (string? folder = AppContext.BaseDirectory; folder != null; folder = Path.GetDirectoryName(folder))
            if (File.Exists(Path.Combine(folder, "CapitalSiege.slnx"))) return folder;
        throw new InvalidOperationException("The tests run outside the repository");
    }
}
