/*
 * Checks CameraFraming.Position by building the view and projection itself and projecting the
 * eight corners of the field's box to fractions of the screen. The position must lie on the
 * designed line of sight, no nearer than designed, with the corners inside the margin, and a
 * camera that moved back may not have gone further than needed.
 */
using System.Numerics;
using CapitalSiege.Platform;
using Xunit;

namespace CapitalSiege.Tests.EngineLayer;

/// <summary>The battle camera keeps the whole field in view, with its margin, in windows of every shape.</summary>
public class CameraFramingTests
{
    static readonly Vector3 Designed = new(0, 35, 29), Target = new(0, 0, 1.5f);
    static readonly Vector3 BoxMin = new(-30, 0, -18), BoxMax = new(30, 3, 18);
    static readonly Vector2 Margin = new(0.03f, 0.06f);

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(560, 700)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    [InlineData(320, 900)]
    public void Every_corner_of_the_field_is_inside_the_margin(int width, int height)
    {
        float aspect = width / (float)height;
        var position = CameraFraming.Position(Designed, Target, 45, aspect, BoxMin, BoxMax, Margin);

        Assert.True(Vector3.Distance(position, Target) >= Vector3.Distance(Designed, Target) - 1e-3f, "never nearer than designed");
        var direction = Vector3.Normalize(Designed - Target);
        // Comparing unit vectors leaves the distance out: the camera may step back but not swing.
        Assert.True(Vector3.Distance(Vector3.Normalize(position - Target), direction) < 1e-4f, "along the same line of sight");
        var view = Matrix4x4.CreateLookAt(position, Target, Vector3.UnitY);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(45 * MathF.PI / 180, aspect, 0.01f, 1000f);
        float tightest = float.MaxValue;
        for (int corner = 0; corner < 8; corner++)
        {
            // Bits 0, 1 and 2 of the index pick the low or high side on X, Y and Z. Corner 5,
            // binary 101, is high X, low Y, high Z.
            var p = new Vector3((corner & 1) == 0 ? BoxMin.X : BoxMax.X, (corner & 2) == 0 ? BoxMin.Y : BoxMax.Y, (corner & 4) == 0 ? BoxMin.Z : BoxMax.Z);
            var clip = Vector4.Transform(new Vector4(p, 1), view * projection);
            // Dividing by W gives -1 to 1, which is mapped to 0 to 1, with Y flipped so that 0 is
            // the top. A ratio of -0.94 on X gives 0.03, exactly on the margin.
            float x = (clip.X / clip.W + 1) / 2, y = (1 - clip.Y / clip.W) / 2;
            Assert.InRange(x, Margin.X - 1e-3f, 1 - Margin.X + 1e-3f);
            Assert.InRange(y, Margin.Y - 1e-3f, 1 - Margin.Y + 1e-3f);
            // Keeps the smallest gap between a corner and a margin edge over the whole loop; 0
            // means a corner touches it.
            tightest = MathF.Min(tightest, MathF.Min(MathF.Min(x - Margin.X, 1 - Margin.X - x), MathF.Min(y - Margin.Y, 1 - Margin.Y - y)));
        }
        // Stepped back only as far as needed: some corner touches the margin, unless the design already fitted.
        bool moved = Vector3.Distance(position, Designed) > 1e-3f;
        if (moved) Assert.True(tightest < 2e-3f, "stepped back further than needed: " + tightest);
    }
}
