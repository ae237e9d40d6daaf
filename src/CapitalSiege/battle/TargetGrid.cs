using System.Numerics;
using CapitalSiege.Platform;

namespace CapitalSiege.Battle;

/// <summary>
/// One side's candidates for <see cref="GameManager.GetTarget"/>, sorted into a grid of cells on the ground and
/// searched outward in rings from the searcher's cell. The answer is the plain scan's: the nearest by straight-line
/// distance, ties to the one earlier in the side list, capitals never, flyers only for a searcher that can attack
/// them. The rings stop once no point of the next one can be as near as the best found so far.
/// The grid is taken again whenever the frame, the side list or the crowd's positions changed since it was taken,
/// so every search of a frame sees where everyone stands. Its arrays only grow: a steady frame allocates nothing.
/// </summary>
internal sealed class TargetGrid
{
    // Candidates, sorted by cell; 'order' is the place in the side list that breaks ties.
    Entity[] entities = new Entity[32];
    Vector3[] at = new Vector3[32];
    int[] order = new int[32];
    bool[] flying = new bool[32];
    // The same in list order while sorting.
    Entity[] listEntities = new Entity[32];
    Vector3[] listAt = new Vector3[32];
    int[] listOrder = new int[32];
    bool[] listFlying = new bool[32];
    int[] listCell = new int[32];
    int count, sortedCount;

    int[] cellStart = new int[33];
    int cellsX, cellsZ;
    float originX, originZ, cellSize = 1f, inverse = 1f;
    // A position that is not a finite number: every search is the plain scan (whose answer it then decides).
    bool scanOnly;

    List<Entity>? builtList;
    int builtVersion = -1, builtCount = -1, builtFrame = -1, builtMoves = -1;
    Scene? builtScene;

    // Rounding slack of the ring bound: a ring is skipped only when it is clearly farther than the best.
    const float Slack = 1e-4f;

    /// <summary>The nearest eligible candidate of <paramref name="list"/> to <paramref name="from"/>, or none.</summary>
    public Entity? Nearest(List<Entity> list, int version, Vector3 from, bool canAttackFlying)
    {
        Refresh(list, version);
        if (count == 0) return null;
        if (scanOnly || !float.IsFinite(from.X) || !float.IsFinite(from.Y) || !float.IsFinite(from.Z))
            return Scan(from, canAttackFlying);
        float fx = (from.X - originX) * inverse, fz = (from.Z - originZ) * inverse;
        if (!(MathF.Abs(fx) < 1e6f && MathF.Abs(fz) < 1e6f)) return Scan(from, canAttackFlying);

        int cx = (int)MathF.Floor(fx), cz = (int)MathF.Floor(fz);
        // How far the searcher stands inside its cell from the nearest cell side: ring k lies at least
        // (k - 1) cells plus this far away.
        float ux = fx - cx, uz = fz - cz;
        float margin = MathF.Min(MathF.Min(ux, 1f - ux), MathF.Min(uz, 1f - uz)) * cellSize;
        int lastX = cellsX - 1, lastZ = cellsZ - 1;
        int first = Math.Max(Math.Max(-cx, cx - lastX), Math.Max(-cz, cz - lastZ));
        if (first < 0) first = 0;
        int last = Math.Max(Math.Max(cx, lastX - cx), Math.Max(cz, lastZ - cz));

        int best = -1;
        float bestDistance = float.PositiveInfinity;
        for (int k = first; k <= last; k++)
        {
            if (best >= 0 && k > 0)
            {
                float bound = (k - 1) * cellSize + margin;
                if (bound * (1f - Slack) - Slack > bestDistance) break;
            }
            int z0 = Math.Max(cz - k, 0), z1 = Math.Min(cz + k, lastZ);
            for (int z = z0; z <= z1; z++)
            {
                int row = z * cellsX;
                if (z == cz - k || z == cz + k)
                {
                    int x0 = Math.Max(cx - k, 0), x1 = Math.Min(cx + k, lastX);
                    if (x0 <= x1) Visit(cellStart[row + x0], cellStart[row + x1 + 1], from, canAttackFlying, ref best, ref bestDistance);
                    continue;
                }
                int left = cx - k, right = cx + k;
                if (left >= 0 && left <= lastX) Visit(cellStart[row + left], cellStart[row + left + 1], from, canAttackFlying, ref best, ref bestDistance);
                if (right >= 0 && right <= lastX) Visit(cellStart[row + right], cellStart[row + right + 1], from, canAttackFlying, ref best, ref bestDistance);
            }
        }
        return best < 0 ? null : entities[best];
    }

    void Visit(int start, int end, Vector3 from, bool canAttackFlying, ref int best, ref float bestDistance)
    {
        for (int e = start; e < end; e++)
        {
            if (flying[e] && !canAttackFlying) continue;
            float d = Vector3.Distance(from, at[e]);
            if (best < 0 || d < bestDistance || (d == bestDistance && order[e] < order[best]))
            {
                best = e;
                bestDistance = d;
            }
        }
    }

    /// <summary>The plain scan in list order (the grid keeps the list order while it scans only).</summary>
    Entity? Scan(Vector3 from, bool canAttackFlying)
    {
        Entity? best = null;
        float bestDistance = 0;
        for (int i = 0; i < count; i++)
        {
            if (listFlying[i] && !canAttackFlying) continue;
            float d = Vector3.Distance(from, listAt[i]);
            if (best == null || d < bestDistance)
            {
                best = listEntities[i];
                bestDistance = d;
            }
        }
        return best;
    }

    void Refresh(List<Entity> list, int version)
    {
        var scene = Engine.Scene;
        int moves = scene?.crowd.MovedVersion ?? 0;
        if (ReferenceEquals(list, builtList) && version == builtVersion && list.Count == builtCount
            && Time.frameCount == builtFrame && moves == builtMoves && ReferenceEquals(scene, builtScene)) return;
        builtList = list;
        builtVersion = version;
        builtCount = list.Count;
        builtFrame = Time.frameCount;
        builtMoves = moves;
        builtScene = scene;
        Build(list);
    }

    void Build(List<Entity> list)
    {
        if (listEntities.Length < list.Count) GrowList(list.Count);
        int before = count;
        count = 0;
        scanOnly = false;
        float minX = float.PositiveInfinity, minZ = float.PositiveInfinity, maxX = float.NegativeInfinity, maxZ = float.NegativeInfinity;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c == null || c.IsCapital) continue;
            var p = c.position;
            listEntities[count] = c;
            listAt[count] = p;
            listOrder[count] = i;
            listFlying[count] = c.FlyingEntity;
            count++;
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) { scanOnly = true; continue; }
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
            minZ = MathF.Min(minZ, p.Z); maxZ = MathF.Max(maxZ, p.Z);
        }
        // Entities that left the list are not held on to.
        if (before > count) Array.Clear(listEntities, count, before - count);
        if (sortedCount > 0) Array.Clear(entities, 0, sortedCount);
        sortedCount = 0;
        if (count == 0 || scanOnly) return;

        // About one candidate a cell over the area they cover; a crowd in one spot still gets a few cells.
        float spanX = maxX - minX, spanZ = maxZ - minZ;
        cellSize = MathF.Max(MathF.Sqrt(MathF.Max(spanX * spanZ, 1f) / count), 0.5f);
        double cells = (Math.Floor(spanX / cellSize) + 1) * (Math.Floor(spanZ / cellSize) + 1);
        double most = 4.0 * count + 16;
        if (cells > most) cellSize = (float)(cellSize * Math.Sqrt(cells / most) * 1.01);
        inverse = 1f / cellSize;
        originX = minX;
        originZ = minZ;
        cellsX = Math.Max(1, (int)((maxX - minX) * inverse) + 1);
        cellsZ = Math.Max(1, (int)((maxZ - minZ) * inverse) + 1);
        int cellCount = cellsX * cellsZ;
        // Room for the most cells this many candidates may get, so a side spreading out later needs no new array.
        if (cellStart.Length < cellCount + 1) cellStart = new int[Math.Max(cellCount + 1, 2 * (int)most + 64)];
        Array.Clear(cellStart, 0, cellCount + 1);

        // Counting sort by cell; within a cell the list order stays.
        for (int i = 0; i < count; i++)
        {
            var p = listAt[i];
            int x = Math.Min((int)MathF.Floor((p.X - originX) * inverse), cellsX - 1);
            int z = Math.Min((int)MathF.Floor((p.Z - originZ) * inverse), cellsZ - 1);
            int cell = z * cellsX + x;
            listCell[i] = cell;
            cellStart[cell + 1]++;
        }
        // Each cell's start; the running sum stays in a register (summing in place would wait on every store).
        int sum = 0;
        for (int c = 1; c <= cellCount; c++) cellStart[c] = sum += cellStart[c];
        if (entities.Length < count) GrowSorted(count);
        for (int i = 0; i < count; i++)
        {
            int e = cellStart[listCell[i]]++;
            entities[e] = listEntities[i];
            at[e] = listAt[i];
            order[e] = listOrder[i];
            flying[e] = listFlying[i];
        }
        // The fill moved every start to the next cell's: shift them back.
        for (int c = cellCount; c > 0; c--) cellStart[c] = cellStart[c - 1];
        cellStart[0] = 0;
        sortedCount = count;
    }

    void GrowList(int size)
    {
        size = Math.Max(size, listEntities.Length * 2);
        listEntities = new Entity[size];
        listAt = new Vector3[size];
        listOrder = new int[size];
        listFlying = new bool[size];
        listCell = new int[size];
    }

    void GrowSorted(int size)
    {
        size = Math.Max(size, entities.Length * 2);
        entities = new Entity[size];
        at = new Vector3[size];
        order = new int[size];
        flying = new bool[size];
    }
}
