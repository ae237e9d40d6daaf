using CapitalSiege.Platform;
using CapitalSiege.Scenes;
using CapitalSiege.Scenes.Content;
using Xunit;

namespace CapitalSiege.Tests.Desktop;

/// <summary>
/// Every picture of the icon catalogue as the real window paints it (the Icons scene); the same scene built headless
/// says where each one is. A painted icon shows its card (in the entry's colour when it names one) with a glyph on it,
/// and icons on cards of one colour still differ by their glyph.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class IconSheetWindowTests : IClassFixture<XvfbServer>
{
    readonly XvfbServer xvfb;

    public IconSheetWindowTests(XvfbServer xvfb) => this.xvfb = xvfb;

    string Display => xvfb.Display ?? throw new InvalidOperationException(xvfb.Problem);

    static int Distance((byte R, byte G, byte B) a, (byte R, byte G, byte B) b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    [WindowFact]
    public void Each_icon_is_its_glyph_on_its_card()
    {
        string path = DesktopProcess.ScreenshotPath("icons-sheet.png");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.Delete(path);
        var run = DesktopProcess.Run(Display, "--scene", IconSheet.Name, "--frames", "5", "--screenshot", path);
        Assert.True(run.ExitCode == 0, "exit " + run.ExitCode + ": " + run.Errors);
        var png = PngImage.Load(path);

        var host = new HeadlessHost(1, 1f / 60f);
        IconSheet.Register();
        host.Load(IconSheet.Name);
        host.RunFrames(1);
        var icons = GameContent.Get<IconsContent>();

        var looks = new Dictionary<string, (byte R, byte G, byte B)[]>();
        foreach (var icon in icons.Icons)
        {
            if (icon.Frame is IconFrame.Wide or IconFrame.Bare) continue;
            var r = host.Scene.UI.RectOf(host.Scene.Find(icon.Name)!);
            // The card shows at its left edge, half way down (below the gloss, beside every glyph).
            var card = png[(int)(r.X + r.Width * 0.1f), (int)(r.Y + r.Height * 0.55f)];
            if (icon.Card is { } c) Assert.True(Distance(card, (c.R, c.G, c.B)) < 40, icon.Name + "'s card is " + card + ", not " + c);

            // The glyph covers a good part of the card's middle.
            var middle = new List<(byte R, byte G, byte B)>();
            for (int y = (int)(r.Y + r.Height * 0.2f); y < r.Y + r.Height * 0.8f; y++)
                for (int x = (int)(r.X + r.Width * 0.2f); x < r.X + r.Width * 0.8f; x++)
                    middle.Add(png[x, y]);
            int inked = middle.Count(p => Distance(p, card) > 90);
            Assert.True(inked > middle.Count / 6, icon.Name + ": only " + inked + " of " + middle.Count + " pixels of its middle differ from its card");
            looks[icon.Name] = middle.ToArray();
        }

        // Cards of one colour (the common items') tell their items apart by the glyph.
        var common = icons.Icons.Where(i => i.Card == icons.Find("RustySword")!.Card).ToList();
        Assert.True(common.Count >= 5);
        for (int a = 0; a < common.Count; a++)
            for (int b = a + 1; b < common.Count; b++)
            {
                if (common[a].Glyph == common[b].Glyph) continue;
                var (x, y) = (looks[common[a].Name], looks[common[b].Name]);
                int differ = x.Zip(y).Count(p => Distance(p.First, p.Second) > 90);
                Assert.True(differ > x.Length / 8, common[a].Name + " and " + common[b].Name + " look alike (" + differ + " pixels differ)");
            }
    }
}
