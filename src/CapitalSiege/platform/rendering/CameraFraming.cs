using System.Numerics;

namespace CapitalSiege.Platform;

/// <summary>
/// Where a camera must stand, along its own line of sight, so that a box (the map with its buildings) fits the view
/// of a window of any shape with a margin: it keeps its designed place when the box fits from there, and steps back
/// when the window is narrower or squarer than the design.
/// </summary>
public static class CameraFraming
{
    /// <param name="margin">Fractions of the view's width and height left free on each side.</param>
    public static Vector3 Position(Vector3 position, Vector3 target, float fovDegrees, float aspect, Vector3 boxMin, Vector3 boxMax, Vector2 margin)
    {
        var back = position - target;
        float designed = back.Length();
        if (designed < 1e-5f || aspect <= 0 || fovDegrees <= 0) return position;
        var d = back / designed;
        var forward = -d;
        var right = Vector3.Cross(forward, Vector3.UnitY);
        right = right.LengthSquared() < 1e-8f ? Vector3.UnitX : Vector3.Normalize(right);
        var up = Vector3.Cross(right, forward);
        float tanV = MathF.Tan(fovDegrees * MathF.PI / 360f);
        float tanH = tanV * aspect * (1 - 2 * Math.Clamp(margin.X, 0, 0.45f));
        tanV *= 1 - 2 * Math.Clamp(margin.Y, 0, 0.45f);

        float needed = designed;
        for (int corner = 0; corner < 8; corner++)
        {
            var p = new Vector3((corner & 1) == 0 ? boxMin.X : boxMax.X, (corner & 2) == 0 ? boxMin.Y : boxMax.Y, (corner & 4) == 0 ? boxMin.Z : boxMax.Z);
            var q = p - target;
            // In front of the camera by (distance - q·d); sideways by q·right, upwards by q·up.
            float along = Vector3.Dot(q, d);
            needed = MathF.Max(needed, along + MathF.Abs(Vector3.Dot(q, right)) / tanH);
            needed = MathF.Max(needed, along + MathF.Abs(Vector3.Dot(q, up)) / tanV);
        }
        return target + d * needed;
    }
}
