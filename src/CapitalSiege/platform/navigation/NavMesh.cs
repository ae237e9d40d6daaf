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
/// The walkable ground of a battle map: a rectangle on the XZ plane (the ground is at height 0) with box obstacles.
/// One per scene: the scene builder sets <see cref="Scene.NavMesh"/>. The mesh has a single area: every area mask
/// that is not 0 includes it.
/// </summary>
public sealed class NavMesh
{
    public const int AllAreas = -1;

    public readonly Vector2 Min, Max;
    public readonly IReadOnlyList<NavObstacle> Obstacles;

    // Our own copy: the caller's list may change after the mesh is built.
    // PERF: an array, because it iterates without allocating (a read-only list's enumerator is boxed).
    internal readonly NavObstacle[] boxes;

    // One clearance graph per agent radius met so far (units share a few radii), built on first use.
    readonly List<NavGraph> graphs = new();
    readonly NavGraph pointGraph;

    public NavMesh(Vector2 min, Vector2 max, IReadOnlyList<NavObstacle> obstacles)
    {
        Min = Vector2.Min(min, max);
        Max = Vector2.Max(min, max);
        boxes = new NavObstacle[obstacles.Count];
        for (int i = 0; i < boxes.Length; i++)
            boxes[i] = new NavObstacle(obstacles[i].Center, Vector2.Abs(obstacles[i].HalfSize));
        Obstacles = Array.AsReadOnly(boxes);
        pointGraph = new NavGraph(this, 0f);
    }

    /// <summary>Whether a point is on the walkable ground (inside the rectangle, outside every obstacle).</summary>
    public bool IsWalkable(Vector2 p)
    {
        if (p.X < Min.X || p.X > Max.X || p.Y < Min.Y || p.Y > Max.Y) return false;
        foreach (var o in boxes)
            if (MathF.Abs(p.X - o.Center.X) < o.HalfSize.X && MathF.Abs(p.Y - o.Center.Y) < o.HalfSize.Y) return false;
        return true;
    }

    /// <summary>
    /// The nearest walkable point within <paramref name="maxDistance"/> of <paramref name="source"/>, measured on the
    /// ground plane, on the running scene's mesh. False when there is no mesh, the mask is 0, or nothing walkable is
    /// that close.
    /// </summary>
    public static bool SamplePosition(Vector3 source, out NavMeshHit hit, float maxDistance, int areaMask)
    {
        hit = default;
        var mesh = Engine.Scene?.NavMesh;
        if (mesh == null || areaMask == 0) return false;
        return mesh.Nearest(source, maxDistance, out hit);
    }

    bool Nearest(Vector3 source, float maxDistance, out NavMeshHit hit)
    {
        hit = default;
        var p = new Vector2(source.X, source.Z);
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !(maxDistance >= 0)) return false;
        if (!pointGraph.NearestFree(p, out var best)) return false;
        float dist = Vector2.Distance(p, best);
        if (dist > maxDistance) return false;
        hit = new NavMeshHit { position = new Vector3(best.X, 0, best.Y), distance = dist, hit = true };
        return true;
    }

    /// <summary>The clearance graph for agents of <paramref name="radius"/> (built once per radius).</summary>
    internal NavGraph GraphFor(float radius)
    {
        radius = MathF.Max(0f, radius);
        foreach (var g in graphs)
            if (MathF.Abs(g.Radius - radius) < 1e-4f) return g;
        var graph = new NavGraph(this, radius);
        graphs.Add(graph);
        return graph;
    }
}
