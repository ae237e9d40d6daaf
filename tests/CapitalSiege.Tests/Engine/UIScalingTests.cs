using CapitalSiege.Platform;
using Xunit;

namespace CapitalSiege.Tests.EngineLayer;

/// <summary>Widgets follow the window's height and the player's scale, but the screen never gets too small for the HUD.</summary>
public class UIScalingTests
{
    [Theory]
    [InlineData(1280, 720, 1.0f, 1280, 720)]      // the reference
    [InlineData(1920, 1080, 1.0f, 1280, 720)]     // same shape, bigger pixels
    [InlineData(1280, 720, 0.75f, 1706.7f, 960)]  // smaller widgets, more room
    [InlineData(1280, 720, 1.5f, 1100, 618.75f)]  // bigger widgets, as far as the HUD still fits
    [InlineData(800, 600, 1.0f, 1100, 825)]       // 4:3: everything shrinks together to keep the width
    [InlineData(560, 700, 1.0f, 1100, 1375)]      // narrow
    [InlineData(2560, 600, 1.0f, 3072, 720)]      // wide and low: the height rules
    [InlineData(1280, 720, 9f, 1100, 618.75f)]    // a stray scale is held to its range
    public void The_screen_in_reference_pixels_holds_at_least_the_HUD(int width, int height, float userScale, float canvasW, float canvasH)
    {
        var canvas = UIScaling.Canvas(width, height, userScale);
        Assert.Equal(canvasW, canvas.X, 0.1f);
        Assert.Equal(canvasH, canvas.Y, 0.1f);
        Assert.True(canvas.X >= UIScaling.MinCanvas.X - 0.01f && canvas.Y >= UIScaling.MinCanvas.Y - 0.01f);
        Assert.Equal(width / canvas.X, UIScaling.Factor(width, height, userScale), 0.001f);
    }
}
