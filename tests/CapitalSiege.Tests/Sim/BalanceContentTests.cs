/*
 * Loads the balance bands in balance.yaml through BalanceLoad, once as shipped and once per
 * deliberately broken entry. The broken cases copy the shipped content into a temporary folder,
 * change one piece of text on one line and expect the load to throw a ContentException with one
 * message naming that line. Each test instance has its own folder under a random name, which
 * Dispose deletes if the test created it.
 */
using CapitalSiege.Scenes.Content;
using CapitalSiege.Sim;
using CapitalSiege.Tests.Content;
using Xunit;

namespace CapitalSiege.Tests.Sim;

public sealed class BalanceContentTests : IDisposable
{
    readonly string root = Path.Combine(Path.GetTempPath(), "balance-content-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
    }

    [Fact]
    public void The_shipped_bands_load_with_the_content_and_the_game_leaves_the_file_alone()
    {
        var balance = BalanceLoad.Load(ContentFolder.Find()).Get<BalanceContent>();
        Assert.Contains(balance.Bands, b => b.Measure == BandMeasure.StageOneWon && b.Chapter == "Chapter1");
        // The game's own load neither reads the file nor reports it as one nothing reads.
        Assert.Null(ContentSet.Load(ContentFolder.Find(), ContentRegistry.Game).Find<BalanceContent>());
    }

    [Theory]
    [InlineData("Percent: [85, 98]", "Percent: [85, 101]", "band 'Chapter1 stage 1 won': 101% is outside 0 to 100%")]
    [InlineData("Percent: [85, 98]", "Percent: [-5, 98]", "band 'Chapter1 stage 1 won': -5% is outside 0 to 100%")]
    [InlineData("Median: [3, 6]", "Median: [-1, 6]", "band 'Chapter1 stage reached': -1 is below 0")]
    [InlineData("Percent: [85, 98]", "Percent: [98, 85]", "band 'Chapter1 stage 1 won': its lowest 98 is above its highest 85")]
    [InlineData("Percent: [85, 98]", "Percent: [85]", "band 'Chapter1 stage 1 won': Percent takes two numbers, [lowest, highest]")]
    [InlineData("Percent: [85, 98]", "Median: [85, 98]", "band 'Chapter1 stage 1 won' measures StageOneWon: give its bounds as Percent alone")]
    [InlineData("Chapter: Chapter1, Measure: StageOneWon", "Chapter: Chapter9, Measure: StageOneWon", "field 'Chapter' in band 'Chapter1 stage 1 won' refers to 'Chapter9', which is not among the chapters (did you mean 'Chapter1'?)")]
    [InlineData("Chapter: Chapter1, Measure: StageOneWon", "Measure: StageOneWon", "band 'Chapter1 stage 1 won': StageOneWon is measured per chapter; name its Chapter")]
    [InlineData("TalentPriority: [Sharpened Steel,", "TalentPriority: [Sharpened Stel,", "field 'TalentPriority[0]' in 'Careers' of balance content refers to 'Sharpened Stel', which is not among the talents (did you mean 'Sharpened Steel'?)")]
    public void A_bad_band_gives_one_error_at_its_line(string good, string bad, string message)
    {
        string folder = Path.Combine(root, "content");
        ShippedContentTests.CopyFolder(ContentFolder.Find(), folder);
        string path = Path.Combine(folder, "balance.yaml");
        var lines = File.ReadAllLines(path);
        // Takes the first line that holds the text, so the expected message must name the band on
        // that line. When balance.yaml no longer contains the text the index is -1 and the next
        // line throws, so rewording the shipped file means updating the cases above.
        int index = Array.FindIndex(lines, l => l.Contains(good));
        lines[index] = lines[index].Replace(good, bad);
        File.WriteAllLines(path, lines);

        var e = Assert.Throws<ContentException>(() => BalanceLoad.Load(folder));
        Assert.Equal("content/balance.yaml:" + (index + 1) + ": " + message, Assert.Single(e.Lines));
    }
}
