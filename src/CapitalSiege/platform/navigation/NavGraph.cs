using System.Numerics;
using System.Runtime.CompilerServices;

namespace CapitalSiege.Platform;

/// <summary>
/// Where the centre of an agent of one radius may stand, and shortest paths between such points.
/// Our maps are one rectangle with a handful of boxes, so we grow every box by the radius and shrink the rectangle by
/// it; the centre must stay in what is left. A shortest path there bends only at the grown boxes' corners, so a
/// visibility graph over those corners with A* finds it exactly, with a few dozen nodes and no grid.
/// Corner-to-corner visibility is computed once; a query only tests its own two end points against the corners.
/// Everything a query needs is preallocated, so path finding allocates nothing after the graph is built.
/// </summary>
internal sealed class NavGraph
{
    // Corners stand this far outside the grown boxes, so a path that skirts a box does not graze its interior.
    const float Skin = 1e-3f;
    // A point this little inside a grown box still counts as free (rounding along a skirting path).
    const float Tolerance = 1e-4f;

    public readonly float Radius;

    // Grown boxes as min/max corners.
    readonly Vector2[] boxMin, boxMax;
    // The rectangle the centre may use.
    readonly Vector2 areaMin, areaMax;

    // A coarse map of the rectangle: cells where every point is free, so most tests end with one look-up.
    const int MostCells = 1 << 16;
    const float CellMargin = 1e-3f;
    readonly bool[] freeCell;
    readonly int cellsX, cellsZ;
    readonly float cellInverse;

    // Visibility graph, built on the first path query.
    Vector2[] nodes = Array.Empty<Vector2>();
    bool[] visible = Array.Empty<bool>();     // nodes.Length squared
    bool built;

    // PERF: A* scratch kept between queries, one slot per node plus the goal in the last: a query allocates nothing.
    float[] cost = Array.Empty<float>();
    float[] estimate = Array.Empty<float>();
    int[] from = Array.Empty<int>();
    bool[] done = Array.Empty<bool>();
    bool[] seesGoal = Array.Empty<bool>();

    public NavGraph(NavMesh mesh, float radius)
    {
        Radius = radius;
        var obstacles = mesh.boxes;
        boxMin = new Vector2[obstacles.Length];
        boxMax = new Vector2[obstacles.Length];
        var grow = new Vector2(radius);
        for (int i = 0; i < obstacles.Length; i++)
        {
            boxMin[i] = obstacles[i].Center - obstacles[i].HalfSize - grow;
            boxMax[i] = obstacles[i].Center + obstacles[i].HalfSize + grow;
        }
        areaMin = mesh.Min + grow;
        areaMax = mesh.Max - grow;
        // A rectangle narrower than the agent: it may only use the middle line.
        if (areaMin.X > areaMax.X) areaMin.X = areaMax.X = (mesh.Min.X + mesh.Max.X) * 0.5f;
        if (areaMin.Y > areaMax.Y) areaMin.Y = areaMax.Y = (mesh.Min.Y + mesh.Max.Y) * 0.5f;

        var span = areaMax - areaMin;
        float cell = MathF.Max(1f, MathF.Sqrt(MathF.Max(span.X * span.Y, 0f) / MostCells) * 1.01f);
        cellInverse = 1f / cell;
        cellsX = Math.Max(1, (int)MathF.Ceiling(span.X * cellInverse));
        cellsZ = Math.Max(1, (int)MathF.Ceiling(span.Y * cellInverse));
        freeCell = new bool[cellsX * cellsZ];
        for (int z = 0; z < cellsZ; z++)
            for (int x = 0; x < cellsX; x++)
            {
                // A little larger than the cell, so a point rounded into it from next door is covered too.
                var lo = areaMin + new Vector2(x, z) * cell - new Vector2(CellMargin);
                var hi = areaMin + new Vector2(x + 1, z + 1) * cell + new Vector2(CellMargin);
                freeCell[z * cellsX + x] = AllFree(lo, hi);
            }
    }

    // Every point of the rectangle lo..hi is free (inside the area, outside every grown box's interior).
    bool AllFree(Vector2 lo, Vector2 hi)
    {
        if (lo.X < areaMin.X - Tolerance || hi.X > areaMax.X + Tolerance || lo.Y < areaMin.Y - Tolerance || hi.Y > areaMax.Y + Tolerance)
            return false;
        for (int i = 0; i < boxMin.Length; i++)
            if (hi.X > boxMin[i].X + Tolerance && lo.X < boxMax[i].X - Tolerance && hi.Y > boxMin[i].Y + Tolerance && lo.Y < boxMax[i].Y - Tolerance)
                return false;
        return true;
    }

    /// <summary>Whether an agent centre may stand at <paramref name="p"/>.</summary>
    // PERF: the look-up in the grid of free cells, which answers nearly every call, is built into the callers (the
    // crowd asks twice for each agent it pushes); the rest is a call.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool IsFree(Vector2 p)
    {
        float fx = (p.X - areaMin.X) * cellInverse, fz = (p.Y - areaMin.Y) * cellInverse;
        if (fx >= 0f && fz >= 0f && fx < cellsX && fz < cellsZ && freeCell[(int)fz * cellsX + (int)fx]) return true;
        return IsFreeOffGrid(p);
    }

    bool IsFreeOffGrid(Vector2 p)
    {
        if (p.X < areaMin.X - Tolerance || p.X > areaMax.X + Tolerance || p.Y < areaMin.Y - Tolerance || p.Y > areaMax.Y + Tolerance)
            return false;
        for (int i = 0; i < boxMin.Length; i++)
            if (p.X > boxMin[i].X + Tolerance && p.X < boxMax[i].X - Tolerance && p.Y > boxMin[i].Y + Tolerance && p.Y < boxMax[i].Y - Tolerance)
                return false;
        return true;
    }

    /// <summary>
    /// The free point nearest to <paramref name="p"/>. When p is not free the answer lies on the border of the free
    /// region: on a box side, on the rectangle's side, or where two of these cross; we try each such candidate.
    /// </summary>
    public bool NearestFree(Vector2 p, out Vector2 nearest)
    {
        var c = Clamp(p);
        nearest = c;
        if (IsFree(c)) return true;
        float best = float.PositiveInfinity;
        int n = boxMin.Length;
        for (int i = 0; i < n; i++)
        {
            // Sides pushed out by the skin, so the answer is plainly outside the box.
            float x0 = boxMin[i].X - Skin, x1 = boxMax[i].X + Skin, z0 = boxMin[i].Y - Skin, z1 = boxMax[i].Y + Skin;
            float pz = Math.Clamp(c.Y, z0, z1), px = Math.Clamp(c.X, x0, x1);
            Consider(p, new Vector2(x0, pz), ref nearest, ref best);
            Consider(p, new Vector2(x1, pz), ref nearest, ref best);
            Consider(p, new Vector2(px, z0), ref nearest, ref best);
            Consider(p, new Vector2(px, z1), ref nearest, ref best);
            // Box sides against the rectangle's sides.
            Consider(p, new Vector2(x0, areaMin.Y), ref nearest, ref best);
            Consider(p, new Vector2(x0, areaMax.Y), ref nearest, ref best);
            Consider(p, new Vector2(x1, areaMin.Y), ref nearest, ref best);
            Consider(p, new Vector2(x1, areaMax.Y), ref nearest, ref best);
            Consider(p, new Vector2(areaMin.X, z0), ref nearest, ref best);
            Consider(p, new Vector2(areaMax.X, z0), ref nearest, ref best);
            Consider(p, new Vector2(areaMin.X, z1), ref nearest, ref best);
            Consider(p, new Vector2(areaMax.X, z1), ref nearest, ref best);
            // Box sides against the sides of other boxes that overlap this one.
            for (int j = 0; j < n; j++)
            {
                if (j == i) continue;
                float u0 = boxMin[j].X - Skin, u1 = boxMax[j].X + Skin, w0 = boxMin[j].Y - Skin, w1 = boxMax[j].Y + Skin;
                if (u1 < x0 || u0 > x1 || w1 < z0 || w0 > z1) continue;
                ConsiderCrossing(p, x0, z0, z1, u0, u1, w0, ref nearest, ref best);
                ConsiderCrossing(p, x0, z0, z1, u0, u1, w1, ref nearest, ref best);
                ConsiderCrossing(p, x1, z0, z1, u0, u1, w0, ref nearest, ref best);
                ConsiderCrossing(p, x1, z0, z1, u0, u1, w1, ref nearest, ref best);
            }
        }
        // The rectangle's own sides and corners.
        Consider(p, new Vector2(areaMin.X, c.Y), ref nearest, ref best);
        Consider(p, new Vector2(areaMax.X, c.Y), ref nearest, ref best);
        Consider(p, new Vector2(c.X, areaMin.Y), ref nearest, ref best);
        Consider(p, new Vector2(c.X, areaMax.Y), ref nearest, ref best);
        Consider(p, areaMin, ref nearest, ref best);
        Consider(p, areaMax, ref nearest, ref best);
        Consider(p, new Vector2(areaMin.X, areaMax.Y), ref nearest, ref best);
        Consider(p, new Vector2(areaMax.X, areaMin.Y), ref nearest, ref best);
        return best < float.PositiveInfinity;
    }

    // A vertical side x (from z0 to z1) against a horizontal side z = w (from u0 to u1).
    void ConsiderCrossing(Vector2 p, float x, float z0, float z1, float u0, float u1, float w, ref Vector2 nearest, ref float best)
    {
        if (x >= u0 && x <= u1 && w >= z0 && w <= z1) Consider(p, new Vector2(x, w), ref nearest, ref best);
    }

    void Consider(Vector2 p, Vector2 candidate, ref Vector2 nearest, ref float best)
    {
        candidate = Clamp(candidate);
        float d = Vector2.DistanceSquared(p, candidate);
        if (d < best && IsFree(candidate)) { best = d; nearest = candidate; }
    }

    Vector2 Clamp(Vector2 p) => Vector2.Clamp(p, areaMin, areaMax);

    /// <summary>Whether the straight walk from a to b crosses no grown box (touching a side is allowed).</summary>
    public bool IsClear(Vector2 a, Vector2 b)
    {
        var d = b - a;
        for (int i = 0; i < boxMin.Length; i++)
        {
            // Slab test against the box shrunk by the tolerance: the walk is blocked when it spends time inside.
            float t0 = 0f, t1 = 1f;
            if (!Slab(a.X, d.X, boxMin[i].X + Tolerance, boxMax[i].X - Tolerance, ref t0, ref t1)) continue;
            if (!Slab(a.Y, d.Y, boxMin[i].Y + Tolerance, boxMax[i].Y - Tolerance, ref t0, ref t1)) continue;
            if (t1 > t0) return false;
        }
        return true;
    }

    static bool Slab(float start, float delta, float lo, float hi, ref float t0, ref float t1)
    {
        if (MathF.Abs(delta) < 1e-9f) return start > lo && start < hi;
        float a = (lo - start) / delta, b = (hi - start) / delta;
        if (a > b) (a, b) = (b, a);
        if (a > t0) t0 = a;
        if (b < t1) t1 = b;
        return t1 > t0;
    }

    /// <summary>
    /// Fills <paramref name="path"/> with the corners from <paramref name="start"/> to the reachable point nearest to
    /// <paramref name="goal"/> (the goal itself when it is free and reachable), start excluded; grows the buffer when
    /// it is too small. Returns the number of corners, 0 when the agent cannot stand anywhere on the mesh.
    /// </summary>
    public int FindPath(Vector2 start, Vector2 goal, ref Vector2[] path)
    {
        if (!built) Build();
        if (!NearestFree(start, out var s) || !NearestFree(goal, out var g)) return 0;
        int needed = nodes.Length + 2;
        if (path.Length < needed) path = new Vector2[Math.Max(needed, path.Length * 2)];

        // An agent standing where it may not (spawned too close to an edge) first steps to the nearest free point.
        int count = 0;
        if (Vector2.DistanceSquared(s, start) > 1e-8f) path[count++] = s;
        if (IsClear(s, g)) { path[count++] = g; return count; }

        int n = nodes.Length, goalSlot = n;
        for (int i = 0; i <= n; i++)
        {
            cost[i] = float.PositiveInfinity;
            from[i] = -1;
            done[i] = false;
        }
        for (int i = 0; i < n; i++)
        {
            seesGoal[i] = IsClear(nodes[i], g);
            if (IsClear(s, nodes[i])) cost[i] = Vector2.Distance(s, nodes[i]);
            estimate[i] = Vector2.Distance(nodes[i], g);
        }
        estimate[goalSlot] = 0f;

        // A* with a linear scan for the cheapest open node: with a few dozen nodes a heap would not pay.
        int reached = -1;
        while (true)
        {
            int current = -1;
            float bestF = float.PositiveInfinity;
            for (int i = 0; i <= n; i++)
                if (!done[i] && cost[i] + estimate[i] < bestF) { bestF = cost[i] + estimate[i]; current = i; }
            if (current < 0) break;
            if (current == goalSlot) { reached = goalSlot; break; }
            done[current] = true;
            var here = nodes[current];
            float hereCost = cost[current];
            int row = current * n;
            for (int j = 0; j < n; j++)
            {
                if (done[j] || !visible[row + j]) continue;
                float c = hereCost + Vector2.Distance(here, nodes[j]);
                if (c < cost[j]) { cost[j] = c; from[j] = current; }
            }
            if (seesGoal[current])
            {
                float c = hereCost + estimate[current];
                if (c < cost[goalSlot]) { cost[goalSlot] = c; from[goalSlot] = current; }
            }
        }

        if (reached < 0)
        {
            // The goal is walled off: walk to the reached corner nearest to it, or stay when none is nearer than here.
            float bestD = Vector2.DistanceSquared(s, g);
            for (int i = 0; i < n; i++)
                if (done[i] && Vector2.DistanceSquared(nodes[i], g) < bestD) { bestD = Vector2.DistanceSquared(nodes[i], g); reached = i; }
            if (reached < 0) return count > 0 ? count : AppendStay(path, s);
        }

        // Walk back from the end, then reverse in place.
        int first = count;
        for (int i = reached; i >= 0; i = from[i]) path[count++] = i == goalSlot ? g : nodes[i];
        Array.Reverse(path, first, count - first);
        return count;
    }

    static int AppendStay(Vector2[] path, Vector2 s)
    {
        path[0] = s;
        return 1;
    }

    void Build()
    {
        built = true;
        var corners = new List<Vector2>();
        for (int i = 0; i < boxMin.Length; i++)
        {
            var lo = boxMin[i] - new Vector2(Skin);
            var hi = boxMax[i] + new Vector2(Skin);
            AddCorner(corners, lo);
            AddCorner(corners, hi);
            AddCorner(corners, new Vector2(lo.X, hi.Y));
            AddCorner(corners, new Vector2(hi.X, lo.Y));
        }
        nodes = corners.ToArray();
        int n = nodes.Length;
        visible = new bool[n * n];
        for (int i = 0; i < n; i++)
            for (int j = i + 1; j < n; j++)
                visible[i * n + j] = visible[j * n + i] = IsClear(nodes[i], nodes[j]);
        cost = new float[n + 1];
        estimate = new float[n + 1];
        from = new int[n + 1];
        done = new bool[n + 1];
        seesGoal = new bool[n + 1];
    }

    // Corners inside another box or off the rectangle are never on a shortest path.
    void AddCorner(List<Vector2> corners, Vector2 corner)
    {
        if (IsFree(corner)) corners.Add(corner);
    }
}
