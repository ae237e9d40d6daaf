using System.Numerics;

namespace CapitalSiege.Platform;

/// <summary>
/// How big the widgets are drawn in a window: by its height and the player's UI scale, but never so big that the
/// screen holds less than <see cref="MinCanvas"/> reference pixels, the room every screen is laid out for. A
/// narrow or small window therefore shrinks every group together instead of letting them overlap. The room is
/// small enough that each step of the scale shows in a 16:9 window (125 % and 150 % differ at 1280×720).
/// </summary>
public static class UIScaling
{
    public const float MinUserScale = 0.75f, MaxUserScale = 1.5f;

    /// <summary>The smallest screen, in reference pixels, the widgets are laid out for.</summary>
    public static readonly Vector2 MinCanvas = new(960, 540);

    /// <summary>Window pixels per reference pixel.</summary>
    public static float Factor(float windowWidth, float windowHeight, float userScale)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return 1f;
        float wanted = windowHeight / UILayout.ReferenceHeight * Math.Clamp(userScale, MinUserScale, MaxUserScale);
        return MathF.Min(wanted, MathF.Min(windowWidth / MinCanvas.X, windowHeight / MinCanvas.Y));
    }

    /// <summary>The screen in reference pixels for a window of this size.</summary>
    public static Vector2 Canvas(float windowWidth, float windowHeight, float userScale)
    {
        float f = Factor(windowWidth, windowHeight, userScale);
        return windowWidth <= 0 || windowHeight <= 0
            ? new Vector2(UILayout.ReferenceWidth, UILayout.ReferenceHeight)
            : new Vector2(windowWidth / f, windowHeight / f);
    }
}
