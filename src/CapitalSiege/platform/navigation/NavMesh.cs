using System.Numerics;

namespace CapitalSiege.Platform;

/// <summary>A box obstacle on the ground plane: centre and half extents in X and Z.</summary>
public readonly record struct NavObstacle(Vector2 Center, Vector2 HalfSize);

public struct NavMeshHit
{
    public Vector3 position;
    public float distance;
    public bool hit;
}

/// <summary>
/// The walkable ground of a battle map: a rectangle on the XZ plane with box obstacles.
/// One per scene; the scene builder sets <see cref="Current"/>.
/// </summary>
public sealed class NavMesh
{
    public const int AllAreas = -1;

    public static NavMesh? Current { get; set; }

    public readonly Vector2 Min, Max;
    public readonly IReadOnlyList<NavObstacle> Obstacles;

    public NavMesh(Vector2 min, Vector2 max, IReadOnlyList<NavObstacle> obstacles)
    {
        Min = min; Max = max; Obstacles = obstacles;
    }

    /// <summary>Whether a point is on the walkable ground (inside the rectangle, outside every obstacle).</summary>
    public bool IsWalkable(Vector2 p)
    {
        if (p.X < Min.X || p.X > Max.X || p.Y < Min.Y || p.Y > Max.Y) return false;
        foreach (var o in Obstacles)
            if (MathF.Abs(p.X - o.Center.X) < o.HalfSize.X && MathF.Abs(p.Y - o.Center.Y) < o.HalfSize.Y) return false;
        return true;
    }

    /// <summary>The nearest walkable point within <paramref name="maxDistance"/> of <paramref name="source"/>.</summary>
    public static bool SamplePosition(Vector3 source, out NavMeshHit hit, float maxDistance, int areaMask)
    {
        hit = default;
        var mesh = Current;
        if (mesh == null) return false;
        return mesh.Nearest(source, maxDistance, out hit);
    }

    bool Nearest(Vector3 source, float maxDistance, out NavMeshHit hit)
    {
        hit = default;
        var p = new Vector2(source.X, source.Z);
        var best = Vector2.Clamp(p, Min, Max);
        if (!IsWalkable(best))
        {
            // Push out of the obstacle through its nearest edge.
            foreach (var o in Obstacles)
            {
                var d = best - o.Center;
                if (MathF.Abs(d.X) >= o.HalfSize.X || MathF.Abs(d.Y) >= o.HalfSize.Y) continue;
                float dx = o.HalfSize.X - MathF.Abs(d.X), dz = o.HalfSize.Y - MathF.Abs(d.Y);
                if (dx < dz) best.X = o.Center.X + MathF.CopySign(o.HalfSize.X + 0.01f, d.X == 0 ? 1 : d.X);
                else best.Y = o.Center.Y + MathF.CopySign(o.HalfSize.Y + 0.01f, d.Y == 0 ? 1 : d.Y);
            }
            best = Vector2.Clamp(best, Min, Max);
            if (!IsWalkable(best)) return false;
        }
        float dist = Vector2.Distance(p, best);
        if (dist > maxDistance) return false;
        hit = new NavMeshHit { position = new Vector3(best.X, 0, best.Y), distance = dist, hit = true };
        return true;
    }
}
