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
    [InlineData(1280, 720, 1.25f, 1024, 576)]     // bigger widgets, all the way
    [InlineData(1280, 720, 1.5f, 960, 540)]       // bigger still, as far as the screens still fit (not the same as 125 %)
    [InlineData(1920, 1200, 1.5f, 960, 600)]      // 16:10: the width holds it
    [InlineData(800, 500, 1.0f, 1152, 720)]       // a small window: smaller pixels, the same room
    [InlineData(800, 600, 1.0f, 960, 720)]        // 4:3: everything shrinks together to keep the width
    [InlineData(900, 1200, 1.0f, 960, 1280)]      // tall
    [InlineData(560, 700, 1.0f, 960, 1200)]       // narrow
    [InlineData(2560, 600, 1.0f, 3072, 720)]      // wide and low: the height rules
    [InlineData(1280, 720, 9f, 960, 540)]         // a stray scale is held to its range
    public void The_screen_in_reference_pixels_holds_at_least_the_HUD(int width, int height, float userScale, float canvasW, float canvasH)
    {
        var canvas = UIScaling.Canvas(width, height, userScale);
        Assert.Equal(canvasW, canvas.X, 0.1f);
        Assert.Equal(canvasH, canvas.Y, 0.1f);
        Assert.True(canvas.X >= UIScaling.MinCanvas.X - 0.01f && canvas.Y >= UIScaling.MinCanvas.Y - 0.01f);
        Assert.Equal(width / canvas.X, UIScaling.Factor(width, height, userScale), 0.001f);
    }
}
