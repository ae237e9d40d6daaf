/*
 * Measures the colour-blind palette by calculation and then checks that the setting reaches the
 * materials in use. For the measurement, Difference passes both colours through Simulate, which
 * applies one of the matrices in linear light, and through Lab, and returns the distance between
 * the results. The switching test needs no such sums: it builds a small scene, flips
 * Application.colorBlind, runs a frame and compares the shared materials.
 */
using CapitalSiege.Battle;
using CapitalSiege.Platform;
using CapitalSiege.Scenes.Battle;
using CapitalSiege.Scenes.Content;
using Xunit;

namespace CapitalSiege.Tests.Battle;

/// <summary>
/// The colour-blind palette keeps the sides apart from each other and from the ground under simulated protanopia,
/// deuteranopia and tritanopia (full-strength simulations of Machado, Oliveira and Fernandes, 2009), and switching
/// it recolours the field at once.
/// </summary>
public class ColorBlindPaletteTests
{
    /// <summary>Colour differences (CIE 1976 ΔE) below this are hard to tell apart at a glance on a busy field.</summary>
    const double Apart = 30;

    /// <summary>
    /// Each row gives one output channel from linear red, green and blue. The rows sum to about 1,
    /// so greys stay grey; "none" is the identity and tests the palette as it is.
    /// </summary>
    static readonly Dictionary<string, double[,]> Simulations = new()
    {
        ["none"] = new double[,] { { 1, 0, 0 }, { 0, 1, 0 }, { 0, 0, 1 } },
        ["protanopia"] = new[,] { { 0.152286, 1.052583, -0.204868 }, { 0.114503, 0.786281, 0.099216 }, { -0.003882, -0.048116, 1.051998 } },
        ["deuteranopia"] = new[,] { { 0.367322, 0.860646, -0.227968 }, { 0.280085, 0.672501, 0.047413 }, { -0.011820, 0.042940, 0.968881 } },
        ["tritanopia"] = new[,] { { 1.255528, -0.076749, -0.178779 }, { -0.078411, 0.930809, 0.147602 }, { 0.004733, 0.691367, 0.303900 } },
    };

    /// <summary>
    /// Built from the dictionary's keys, so a matrix added there is tested without further change.
    /// </summary>
    public static IEnumerable<object[]> Kinds => Simulations.Keys.Select(k => new object[] { k });

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_sides_stay_apart_from_each_other_and_from_the_ground(string kind)
    {
        var cb = GameContent.Get<SidePaletteContent>().ColorBlind;
        var chapter = GameContent.GetAll<ChapterContent>().Single(c => c.Chapter.SceneName == "Chapter1");
        var m = Simulations[kind];
        var player = new[] { cb.PlayerUnitMat, cb.PlayerBuildingMat };
        var enemy = new[] { cb.EnemyUnitMat, cb.EnemyBuildingMat };
        // Compares each player colour with each enemy colour, four pairs in all. Unit and building
        // of the same side may look alike.
        foreach (var p in player)
        foreach (var e in enemy)
            Assert.True(Difference(p, e, m) >= Apart, kind + ": " + p + " against " + e + " is " + Difference(p, e, m));
        foreach (var c in player.Concat(enemy))
            Assert.True(Difference(c, chapter.Map.GroundColor, m) >= Apart, kind + ": " + c + " against the ground is " + Difference(c, chapter.Map.GroundColor, m));
    }

    [Fact]
    public void Switching_the_setting_recolours_the_shared_side_materials_and_back()
    {
        var host = new HeadlessHost();
        // Twelve different numbers, so a colour put on the wrong material or a swapped channel
        // shows up.
        var cb = new SideMaterialsRecord { PlayerUnitMat = new(1, 2, 3), PlayerBuildingMat = new(4, 5, 6), EnemyUnitMat = new(7, 8, 9), EnemyBuildingMat = new(10, 11, 12) };
        var own = new SideMaterialsRecord { PlayerUnitMat = new(60, 120, 216), PlayerBuildingMat = new(42, 82, 152), EnemyUnitMat = new(216, 68, 60), EnemyBuildingMat = new(152, 42, 36) };
        GameManager gm = null!;
        host.Load(scene =>
        {
            gm = BattleSceneBuilder.Controller(new ChapterRecord { SceneName = "Test" }, own, null);
            BattleSceneBuilder.SidePalette(scene, gm, cb);
        });
        host.RunFrames(1);
        Assert.Equal(own.EnemyUnitMat, gm.EnemyUnitMat!.Color);
        Application.colorBlind = true;
        // The palette is applied as frames run, so the flag alone changes nothing until this one
        // has passed.
        host.RunFrames(1);
        Assert.Equal((cb.PlayerUnitMat, cb.PlayerBuildingMat, cb.EnemyUnitMat, cb.EnemyBuildingMat),
            (gm.PlayerUnitMat!.Color, gm.PlayerBuildingMat!.Color, gm.EnemyUnitMat.Color, gm.EnemyBuildingMat!.Color));
        Application.colorBlind = false;
        host.RunFrames(1);
        Assert.Equal((own.PlayerUnitMat, own.EnemyBuildingMat), (gm.PlayerUnitMat.Color, gm.EnemyBuildingMat.Color));
    }

    /// <summary>
    /// The straight-line distance between the two colours in Lab space, after both have been
    /// through the same simulation.
    /// </summary>
    static double Difference(Color32 a, Color32 b, double[,] simulation)
    {
        var (l1, a1, b1) = Lab(Simulate(a, simulation));
        var (l2, a2, b2) = Lab(Simulate(b, simulation));
        return Math.Sqrt((l1 - l2) * (l1 - l2) + (a1 - a2) * (a1 - a2) + (b1 - b2) * (b1 - b2));
    }

    /// <summary>
    /// Undoes the sRGB curve for a channel from 0 to 1. The matrices and the sums in Lab need
    /// linear light.
    /// </summary>
    static double Linear(double c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);

    static double[] Simulate(Color32 c, double[,] m)
    {
        double[] rgb = { Linear(c.R / 255.0), Linear(c.G / 255.0), Linear(c.B / 255.0) };
        var o = new double[3];
        // Negative factors can push a channel out of range: pure blue under protanopia gives red
        // -0.204868, which is clamped to 0.
        for (int i = 0; i < 3; i++) o[i] = Math.Clamp(m[i, 0] * rgb[0] + m[i, 1] * rgb[1] + m[i, 2] * rgb[2], 0, 1);
        return o;
    }

    static (double L, double A, double B) Lab(double[] rgb)
    {
        double x = 0.4124 * rgb[0] + 0.3576 * rgb[1] + 0.1805 * rgb[2];
        double y = 0.2126 * rgb[0] + 0.7152 * rgb[1] + 0.0722 * rgb[2];
        double z = 0.0193 * rgb[0] + 0.1192 * rgb[1] + 0.9505 * rgb[2];
        // The cube root is replaced by a straight line near zero. Black gives 16/116 here, so its
        // lightness comes out as 116 * 16/116 - 16 = 0.
        static double F(double t) => t > 0.008856 ? Math.Cbrt(t) : 7.787 * t + 16.0 / 116;
        // Divides by the white point, for which Y is 1. White therefore gets a lightness of 100
        // and almost no colour.
        double fx = F(x / 0.95047), fy = F(y), fz = F(z / 1.08883);
        return (116 * fy - 16, 500 * (fx - fy), 200 * (fy - fz));
    }
}
