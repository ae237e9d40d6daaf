using System.Text.RegularExpressions;
using Xunit;

namespace CapitalSiege.Tests.Desktop;

/// <summary>
/// The same battle (same seed, fixed frame time, double speed, auto mode) played twice in the real window, once with
/// damage numbers on: the frames differ only where numbers float, and the numbers cost no managed memory.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class DamageNumbersWindowTests : IClassFixture<XvfbServer>
{
    const int Frames = 600;
    readonly XvfbServer xvfb;

    public DamageNumbersWindowTests(XvfbServer xvfb) => this.xvfb = xvfb;

    string Display => xvfb.Display ?? throw new InvalidOperationException(xvfb.Problem);

    (PngImage Png, long Bytes) Play(bool numbers)
    {
        string home = Path.Combine(Path.GetTempPath(), "capitalsiege-numbers-" + (numbers ? "on-" : "off-") + Guid.NewGuid().ToString("N"));
        try
        {
            string config = Path.Combine(home, "config", "CapitalSiege");
            Directory.CreateDirectory(config);
            File.WriteAllText(Path.Combine(config, "prefs.txt"), "DamageNumbers=" + (numbers ? 1 : 0) + "\n");
            string shot = Path.Combine(home, "battle.png");
            var run = DesktopProcess.RunIn(home, Display, "--scene", "Chapter1", "--frames", Frames.ToString(), "--seed", "3",
                "--frame-time", "0.0166667", "--key", "S@1", "--key", "A@2", "--target-fps", "0", "--stats", "--screenshot", shot);
            Assert.True(run.ExitCode == 0, "exit " + run.ExitCode + ": " + run.Errors);
            var match = Regex.Match(run.Output, @"stats: \d+ frames .* (\d+) managed bytes allocated");
            Assert.True(match.Success, run.Output);
            return (PngImage.Load(shot), long.Parse(match.Groups[1].Value));
        }
        finally
        {
            if (Directory.Exists(home)) Directory.Delete(home, recursive: true);
        }
    }

    async Task<((PngImage Png, long Bytes) Off, (PngImage Png, long Bytes) On)> PlayBoth()
    {
        // Both at once: the frame time is fixed, so how fast each draws changes nothing they show.
        var offRun = Task.Run(() => Play(numbers: false));
        var onRun = Task.Run(() => Play(numbers: true));
        await Task.WhenAll(offRun, onRun);
        return (offRun.Result, onRun.Result);
    }

    [WindowFact]
    public async Task With_the_setting_on_the_same_battle_shows_numbers_over_it_and_allocates_no_more()
    {
        var (off, on) = await PlayBoth();
        // Once in a while, on a heavily loaded machine, one run alone allocated tens of kilobytes more (a one-off
        // growth, not per hit); the pair is played once more then, and a number allocated per hit fails both times.
        if (on.Bytes > off.Bytes + 1024) (off, on) = await PlayBoth();

        int differ = 0;
        for (int y = 0; y < on.Png.Height; y++)
            for (int x = 0; x < on.Png.Width; x++)
            {
                var (a, b) = (on.Png[x, y], off.Png[x, y]);
                if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 60) differ++;
            }
        Assert.True(differ > 100, "no numbers drawn: " + differ + " pixels differ");
        Assert.True(differ < on.Png.Width * on.Png.Height / 50, differ + " pixels differ: more than numbers changed");
        // The battle itself allocates a little (units come and go), by a few bytes more or less from run to run; a
        // number allocated per hit would show as thousands of bytes.
        Assert.True(on.Bytes <= off.Bytes + 1024, on.Bytes + " managed bytes with numbers against " + off.Bytes + " without");
    }
}
