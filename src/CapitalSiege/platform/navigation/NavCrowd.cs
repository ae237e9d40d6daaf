using System.Numerics;
using System.Runtime.Intrinsics;

namespace CapitalSiege.Platform;

/// <summary>
/// A scene's crowd: every enabled navigation agent, stepped as one system once a frame, after the first-frame steps
/// and before the per-frame steps. A step copies where each agent stands, its radius, speed and goal into arrays,
/// sorts the agents into a grid of cells about one average agent wide (each cell's agents side by side in memory),
/// walks every agent along its path, moves each off the agents it overlaps as they stood at the start of the frame,
/// and writes the positions back.
/// An agent that fits a cell is filed under the cell of its centre; a larger one (a building) under every cell its
/// square covers; a query looks at the cells within its own radius plus half a cell, which finds every agent it can
/// overlap. Each agent moves itself off the agents it overlaps by its share of the overlap: walkers quickly, agents
/// standing still gently, so a crowd spreads without jitter; at most <see cref="MaxNeighbours"/> of them count in a
/// frame, so a pile of units on one spot costs what a dense crowd costs and still spreads. Pushes never take an agent
/// into a box or off the mesh. Agents with speed 0 push but are never pushed. The arrays only grow, so a steady frame
/// allocates nothing.
/// </summary>
internal sealed class NavCrowd
{
    // Agents settle this much further apart than touching, so they end up clearly apart.
    const float Spacing = 0.05f;
    // Share of the overlap removed per second, for walkers and for agents standing still.
    const float WalkerRate = 10f, StandingRate = 3f;
    // A walker that bumps into an agent standing still between it and its destination stops when it is within this
    // many touching distances of the stopping distance: the spot is taken.
    const float TakenSpotReach = 3f;
    // Overlapping agents that push one agent in one frame, at most.
    internal const int MaxNeighbours = 10;
    // Overlapping entries looked at for those: the agent itself and a building met in several cells count here too.
    const int HitBuffer = 32;
    // Cells in the grid per agent, at most: a stray agent far away makes the cells larger, not the grid huge.
    const int CellsPerAgent = 16;

    readonly Scene scene;
    NavMeshAgent[] live = new NavMeshAgent[64];
    int liveCount;
    int nextId;

    // The agents, one slot each, in the order of 'live'. What an agent is (its radius, speed, goal, state, clearance,
    // first step taken) is read from it again only when it says it changed, while it walks, and until it has started;
    // where it stands is read from its object every frame.
    // PERF: reading each agent every frame went to a thousand objects scattered over the heap; their copies here sit
    // side by side.
    GameObject[] objectOf = new GameObject[64];
    bool[] reread = new bool[64];      // read the agent again on the next step
    bool[] walked = new bool[64];      // it walked last frame: its velocity is to be cleared
    int[] idOf = new int[64];
    Vector2[] pos = new Vector2[64];       // where it stands: as found, then walked and pushed
    Vector2[] goal = new Vector2[64];
    Vector2[] walkDir = new Vector2[64];
    float[] height = new float[64];
    float[] radius = new float[64];
    float[] speed = new float[64];
    float[] stop = new float[64];
    byte[] flagsOf = new byte[64];
    bool[] stepped = new bool[64], moved = new bool[64], walking = new bool[64];
    NavGraph?[] clearance = new NavGraph?[64];
    int[] seen = new int[64];
    int[] cellOf = new int[64];
    int count, stamp, frame;
    // The ground the copies were made on: another one reads every agent again.
    NavMesh? readOn;
    Vector2 boundsMin, boundsMax;   // of the agents' bodies, this frame
    float radiusSum;

    // The grid: entries (an agent filed under a cell) sorted by cell, with copies of what a query reads.
    int[] cellStart = new int[65];
    int[] entryAgent = new int[64];
    float[] entryX = new float[64], entryZ = new float[64];
    float[] entryRadius = new float[64];
    byte[] entryFlags = new byte[64];
    int entryCount;
    // One query's neighbours (the crowd runs on one thread).
    readonly int[] nearBuffer = new int[MaxNeighbours];
    float cellSize = 1f, inverseCell = 1f, originX, originZ;
    int cellsX, cellsZ;

    const byte Standing = 1, Fixed = 2, Large = 4;

    /// <summary>Counts the steps that moved an agent: what stood where may have changed.</summary>
    public int MovedVersion { get; private set; }

    public int LiveCount => liveCount;


    public NavCrowd(Scene scene) => this.scene = scene;

    public void Register(NavMeshAgent agent)
    {
        if (liveCount == live.Length) Array.Resize(ref live, live.Length * 2);
        if (pos.Length < live.Length) Grow(live.Length);
        int i = liveCount++;
        agent.crowdIndex = i;
        agent.crowdId = nextId++;
        live[i] = agent;
        objectOf[i] = agent.gameObject;
        idOf[i] = agent.crowdId;
        reread[i] = true;
        walked[i] = true;
    }

    public void Unregister(NavMeshAgent agent)
    {
        int i = agent.crowdIndex;
        if (i < 0 || i >= liveCount || !ReferenceEquals(live[i], agent)) return;
        int l = --liveCount;
        var last = live[l];
        live[i] = last;
        last.crowdIndex = i;
        // The last agent's copies move with it.
        objectOf[i] = objectOf[l]; reread[i] = reread[l]; walked[i] = walked[l]; idOf[i] = idOf[l];
        goal[i] = goal[l]; radius[i] = radius[l]; speed[i] = speed[l]; stop[i] = stop[l]; flagsOf[i] = flagsOf[l];
        stepped[i] = stepped[l]; clearance[i] = clearance[l];
        live[l] = null!;
        objectOf[l] = null!;
        clearance[l] = null;
        agent.crowdIndex = -1;
        // Ids only need to differ among live agents; starting again keeps each scene's pushes reproducible.
        if (liveCount == 0) nextId = 0;
    }

    /// <summary>An agent changed something the crowd copies: it is read again on the next step.</summary>
    public void Changed(NavMeshAgent agent)
    {
        int i = agent.crowdIndex;
        if (i >= 0 && i < liveCount && ReferenceEquals(live[i], agent)) reread[i] = true;
    }

    /// <summary>One frame of every agent that has had its first-frame step: walk, then separation, then write-back.</summary>
    public void Step(float dt)
    {
        Gather();
        if (dt <= 0f || count == 0) return;
        BuildGrid();
        for (int i = 0; i < count; i++)
        {
            if (!stepped[i]) continue;
            // Only an agent read again this frame can walk: one that wants to walk is read every frame.
            bool walks = false;
            if (reread[i])
            {
                var a = live[i];
                if (speed[i] > 0f && a.WantsToWalk)
                {
                    var next = a.Walk(pos[i], clearance[i], dt);
                    if (next != pos[i]) { pos[i] = next; moved[i] = true; }
                    walks = true;
                }
                walkDir[i] = a.WalkDirection;
                walking[i] = !a.IsSettled;
            }
            else walking[i] = false;
            walked[i] = walks;
        }
        // Agents standing still move off their neighbours only gently: each does so every other frame, by two
        // frames' share. Walkers, whose pushes steer them, move off every frame.
        int parity = frame++ & 1;
        for (int i = 0; i < count; i++)
        {
            if (!stepped[i] || speed[i] <= 0f) continue;
            if (walking[i]) Separate(i, dt);
            else if (((idOf[i] ^ parity) & 1) == 0) Separate(i, 2f * dt);
        }

        bool any = false;
        for (int i = 0; i < count; i++)
        {
            if (!moved[i]) continue;
            any = true;
            objectOf[i].position = new Vector3(pos[i].X, height[i], pos[i].Y);
        }
        if (any) MovedVersion++;
    }

    void Gather()
    {
        count = liveCount;
        if (pos.Length < count) Grow(live.Length);
        if (!ReferenceEquals(readOn, scene.NavMesh))
        {
            readOn = scene.NavMesh;
            Array.Fill(reread, true, 0, count);
        }
        var objects = objectOf;
        var at = pos;
        float minX = float.PositiveInfinity, minZ = float.PositiveInfinity, maxX = float.NegativeInfinity, maxZ = float.NegativeInfinity;
        float total = 0f;
        for (int i = 0; i < count; i++)
        {
            var obj = objects[i];
            // An object moved to another scene sees other ground (or none).
            if (!ReferenceEquals(obj.Scene, scene)) reread[i] = true;
            var p = obj.Parent == null ? obj.localPosition : obj.position;
            at[i] = new Vector2(p.X, p.Z);
            height[i] = p.Y;
            moved[i] = false;
            walkDir[i] = Vector2.Zero;
            if (reread[i]) Read(i);
            else if (walked[i]) live[i].BeginStep();
            float r = radius[i];
            total += r;
            if (float.IsFinite(p.X) && float.IsFinite(p.Z))
            {
                minX = MathF.Min(minX, p.X - r); maxX = MathF.Max(maxX, p.X + r);
                minZ = MathF.Min(minZ, p.Z - r); maxZ = MathF.Max(maxZ, p.Z + r);
            }
        }
        boundsMin = new Vector2(minX, minZ);
        boundsMax = new Vector2(maxX, maxZ);
        radiusSum = total;
    }

    /// <summary>Copies what agent <paramref name="i"/> is; an agent not yet started or walking is read again next frame.</summary>
    void Read(int i)
    {
        var a = live[i];
        reread[i] = false;
        radius[i] = MathF.Max(0f, a.radius);
        speed[i] = a.speed;
        var d = a.destination;
        goal[i] = new Vector2(d.X, d.Z);
        stop[i] = MathF.Max(0f, a.stoppingDistance);
        flagsOf[i] = (byte)((a.IsSettled ? Standing : 0) | (a.speed <= 0f ? Fixed : 0));
        // Agents created this frame take their first step with the next one, like any behaviour.
        bool started = a.started;
        stepped[i] = started;
        clearance[i] = null;
        if (started)
        {
            a.BeginStep();
            // Finding the clearance again may find the path again, which marks the agent to be read once more.
            clearance[i] = a.Clearance();
        }
        if (!started || a.WantsToWalk) reread[i] = true;
    }

    void Grow(int size)
    {
        Array.Resize(ref objectOf, size);
        Array.Resize(ref reread, size);
        Array.Resize(ref walked, size);
        Array.Resize(ref idOf, size);
        Array.Resize(ref pos, size);
        Array.Resize(ref goal, size);
        Array.Resize(ref walkDir, size);
        Array.Resize(ref height, size);
        Array.Resize(ref radius, size);
        Array.Resize(ref speed, size);
        Array.Resize(ref stop, size);
        Array.Resize(ref flagsOf, size);
        Array.Resize(ref stepped, size);
        Array.Resize(ref moved, size);
        Array.Resize(ref walking, size);
        Array.Resize(ref clearance, size);
        Array.Resize(ref seen, size);
        Array.Resize(ref cellOf, size);
    }

    /// <summary>Sorts this frame's agents (as they stand before walking) into the grid by cell: a counting sort.</summary>
    void BuildGrid()
    {
        entryCount = 0;
        if (!(boundsMin.X <= boundsMax.X)) { cellsX = cellsZ = 0; return; }
        cellSize = MathF.Max(2f * (radiusSum / count) + 2f * Spacing, 0.25f);
        originX = boundsMin.X;
        originZ = boundsMin.Y;
        double spanX = (double)boundsMax.X - boundsMin.X, spanZ = (double)boundsMax.Y - boundsMin.Y;
        double cells = (Math.Floor(spanX / cellSize) + 1) * (Math.Floor(spanZ / cellSize) + 1);
        double most = Math.Max(256, CellsPerAgent * (double)count);
        if (cells > most) cellSize = (float)(cellSize * Math.Sqrt(cells / most) * 1.01);
        inverseCell = 1f / cellSize;
        cellsX = (int)Math.Floor(spanX / cellSize) + 1;
        cellsZ = (int)Math.Floor(spanZ / cellSize) + 1;
        int cellCount = cellsX * cellsZ;
        // Room for the most cells this many agents may get, so a crowd spreading out later needs no new array.
        if (cellStart.Length < cellCount + 1) cellStart = new int[Math.Max(cellCount + 1, 2 * (int)most + 64)];
        var starts = cellStart;
        Array.Clear(starts, 0, cellCount + 1);

        // Counting sort: count each cell's entries, sum them up to each cell's end, then file the agents from the
        // last one back, which leaves every cell's start in place and keeps the agents' order within a cell.
        var at = pos;
        var radii = radius;
        var cellIndex = cellOf;
        float fits = cellSize * 0.5f - Spacing;
        int entries = 0;
        for (int i = 0; i < count; i++)
        {
            var p = at[i];
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) { cellIndex[i] = -2; continue; }
            if (radii[i] <= fits)
            {
                int c = Inside(p.Y - originZ, cellsZ) * cellsX + Inside(p.X - originX, cellsX);
                cellIndex[i] = c;
                starts[c]++;
                entries++;
                continue;
            }
            cellIndex[i] = -1;
            Cover(p, radii[i], out int x0, out int x1, out int z0, out int z1);
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++) { starts[z * cellsX + x]++; entries++; }
        }
        // The running sum stays in a register (summing in place would wait on each store before the next load);
        // eight empty cells in a row, common on a big map, take one compare and one store.
        int sum = 0, cell = 0;
        for (; cell + 8 <= cellCount; cell += 8)
        {
            var eight = starts.AsSpan(cell, 8);
            if (Vector256.Create<int>(eight) == Vector256<int>.Zero)
            {
                Vector256.Create(sum).CopyTo(eight);
                continue;
            }
            for (int k = 0; k < 8; k++) eight[k] = sum += eight[k];
        }
        for (; cell < cellCount; cell++) starts[cell] = sum += starts[cell];
        starts[cellCount] = entries;
        entryCount = entries;
        // Three entries to spare: a query reads the last entries of a row four at a time.
        if (entryAgent.Length < entries + 3)
        {
            int size = Math.Max(2 * entries, 4 * count + 64);
            entryAgent = new int[size];
            entryX = new float[size];
            entryZ = new float[size];
            entryRadius = new float[size];
            entryFlags = new byte[size];
        }
        for (int i = count - 1; i >= 0; i--)
        {
            int c = cellIndex[i];
            if (c >= 0) { File(--starts[c], i, flagsOf[i]); continue; }
            if (c == -2) continue;
            Cover(at[i], radii[i], out int x0, out int x1, out int z0, out int z1);
            for (int z = z1; z >= z0; z--)
                for (int x = x1; x >= x0; x--) File(--starts[z * cellsX + x], i, (byte)(flagsOf[i] | Large));
        }
    }

    void File(int e, int agent, byte flags)
    {
        entryAgent[e] = agent;
        entryX[e] = pos[agent].X;
        entryZ[e] = pos[agent].Y;
        entryRadius[e] = radius[agent];
        entryFlags[e] = flags;
    }

    // Offsets within the bounds are never negative: truncation is the floor.
    int Inside(float offset, int cells)
    {
        int c = (int)(offset * inverseCell);
        return c < 0 ? 0 : c >= cells ? cells - 1 : c;
    }

    void Cover(Vector2 p, float r, out int x0, out int x1, out int z0, out int z1)
    {
        x0 = Inside(p.X - r - originX, cellsX); x1 = Inside(p.X + r - originX, cellsX);
        z0 = Inside(p.Y - r - originZ, cellsZ); z1 = Inside(p.Y + r - originZ, cellsZ);
    }

    int Cell(float offset)
    {
        float c = MathF.Floor(offset * inverseCell);
        return c < -1f ? -1 : c > 1e8f ? 100_000_000 : (int)c;
    }

    int ClampX(int x) => x < 0 ? 0 : x >= cellsX ? cellsX - 1 : x;
    int ClampZ(int z) => z < 0 ? 0 : z >= cellsZ ? cellsZ - 1 : z;

    /// <summary>Moves agent <paramref name="i"/> off the agents it overlaps (as they stood at the start of the frame).</summary>
    void Separate(int i, float dt)
    {
        var p = pos[i];
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) return;
        float r = radius[i];
        bool walking = this.walking[i];
        var graph = clearance[i];
        if (graph != null && !graph.IsFree(p))
        {
            // Standing where its body overlaps a box or the map's edge (placed there, e.g. spawned at a sampled
            // point): it steps out first. A walker's path already starts with that step.
            if (!walking && graph.NearestFree(p, out var free))
            {
                var outward = free - p;
                float length = outward.Length(), most = speed[i] * dt;
                pos[i] = length > most ? p + outward * (most / length) : free;
                moved[i] = true;
            }
            return;
        }
        if (cellsX == 0) return;

        // Every cell that can hold an agent overlapping this one; a large agent may be met in several.
        float look = r + cellSize * 0.5f + Spacing + 1e-4f;
        int x0 = Cell(p.X - look - originX), x1 = Cell(p.X + look - originX);
        int z0 = Cell(p.Y - look - originZ), z1 = Cell(p.Y + look - originZ);
        if (x1 < 0 || z1 < 0 || x0 >= cellsX || z0 >= cellsZ) return;
        x0 = ClampX(x0); x1 = ClampX(x1); z0 = ClampZ(z0); z1 = ClampZ(z1);

        // The first MaxNeighbours other agents among the first HitBuffer overlapping entries, in cell order (a
        // tight loop over each row's run of cells); a building met in several cells counts once.
        var near = nearBuffer;
        float rs = r + Spacing;
        int n = Neighbours(i, p, rs, x0, x1, z0, z1, near);
        if (n == 0) return;

        // Each pushes by its share of the overlap, along the line between the centres: four at a time.
        var ex = entryX;
        var ez = entryZ;
        var er = entryRadius;
        var ef = entryFlags;
        var atX = Vector128.Create(p.X);
        var atZ = Vector128.Create(p.Y);
        var reachBase = Vector128.Create(rs);
        var apartBelow = Vector128.Create(1e-4f);
        var sumX = Vector128<float>.Zero;
        var sumZ = Vector128<float>.Zero;
        bool onTop = false;
        for (int h = 0; h < n; h += 4)
        {
            // Lanes past the last neighbour repeat the first one of the group with no weight.
            int e0 = near[h], e1 = h + 1 < n ? near[h + 1] : e0, e2 = h + 2 < n ? near[h + 2] : e0, e3 = h + 3 < n ? near[h + 3] : e0;
            var dx = atX - Vector128.Create(ex[e0], ex[e1], ex[e2], ex[e3]);
            var dz = atZ - Vector128.Create(ez[e0], ez[e1], ez[e2], ez[e3]);
            var weight = Vector128.Create(Share(ef[e0]), h + 1 < n ? Share(ef[e1]) : 0f, h + 2 < n ? Share(ef[e2]) : 0f, h + 3 < n ? Share(ef[e3]) : 0f);
            var d = Vector128.Sqrt(dx * dx + dz * dz);
            var w = (reachBase + Vector128.Create(er[e0], er[e1], er[e2], er[e3]) - d) * weight;
            var apart = Vector128.GreaterThan(d, apartBelow);
            var k = Vector128.ConditionalSelect(apart, w / d, Vector128<float>.Zero);
            sumX += dx * k;
            sumZ += dz * k;
            onTop |= (apart.ExtractMostSignificantBits() & 0xF) != 0xF;
        }
        float pushX = Vector128.Sum(sumX), pushZ = Vector128.Sum(sumZ);
        if (onTop)
        {
            // On the very same spot as another: no line between the centres, so a direction of the pair's own.
            for (int h = 0; h < n; h++)
            {
                int e = near[h];
                float dx = p.X - ex[e], dz = p.Y - ez[e];
                float d = MathF.Sqrt(dx * dx + dz * dz);
                if (d > 1e-4f) continue;
                var dir = Apart(idOf[i], idOf[entryAgent[e]]);
                float w = (rs + er[e] - d) * Share(ef[e]);
                pushX += dir.X * w;
                pushZ += dir.Y * w;
            }
        }
        if (walking)
        {
            // A walker near its goal that touches an agent standing nearer to the goal stops: the spot is taken.
            var to = goal[i];
            float mine = Vector2.Distance(p, to);
            for (int h = 0; h < n && walking; h++)
            {
                int e = near[h];
                if ((ef[e] & Standing) == 0 || mine > stop[i] + TakenSpotReach * (r + er[e])) continue;
                float gx = ex[e] - to.X, gz = ez[e] - to.Y;
                if (MathF.Sqrt(gx * gx + gz * gz) < mine)
                {
                    live[i].Settle();
                    walking = false;
                }
            }
        }
        var push = new Vector2(pushX, pushZ);
        if (push == Vector2.Zero) return;

        if (walking)
        {
            // Head-on walkers would push straight back at each other forever: each also steps to its right.
            var ahead = walkDir[i];
            float against = Vector2.Dot(push, ahead);
            if (against < 0f) push += new Vector2(ahead.Y, -ahead.X) * (-against * 0.5f);
        }
        var step = push * MathF.Min(1f, (walking ? WalkerRate : StandingRate) * dt);
        float limit = MathF.Max(r, 0.1f) * 0.5f;
        if (step.LengthSquared() > limit * limit) step = Vector2.Normalize(step) * limit;

        var target = p + step;
        if (graph != null && !graph.IsFree(target))
        {
            var alongX = new Vector2(target.X, p.Y);
            var alongZ = new Vector2(p.X, target.Y);
            if (graph.IsFree(alongX)) target = alongX;
            else if (graph.IsFree(alongZ)) target = alongZ;
            else return;
        }
        pos[i] = target;
        moved[i] = true;
    }

    // An agent that never moves pushes with the whole overlap, one that gives way too with half of it.
    static float Share(byte flags) => (flags & Fixed) != 0 ? 1f : 0.5f;

    /// <summary>
    /// Fills <paramref name="near"/> with the entries that overlap agent <paramref name="i"/>'s body at
    /// <paramref name="p"/> (reach <paramref name="reachBase"/> plus each entry's radius) in the given cells, in entry
    /// order: itself left out, a large agent met in several cells once, at most <see cref="MaxNeighbours"/> of them
    /// among the first <see cref="HitBuffer"/> overlapping entries; returns how many. Four entries at a time (one by
    /// one without vector instructions), the lanes past a row's end left out: the same sums as one at a time, so the
    /// same entries. The entry arrays have room for three more entries (see BuildGrid).
    /// </summary>
    int Neighbours(int i, Vector2 p, float reachBase, int x0, int x1, int z0, int z1, int[] near)
    {
        if (stamp == int.MaxValue) { Array.Clear(seen); stamp = 0; }
        int mark = ++stamp;
        var ex = entryX;
        var ez = entryZ;
        var er = entryRadius;
        var starts = cellStart;
        int hits = 0, n = 0;
        for (int z = z0; z <= z1; z++)
        {
            int row = z * cellsX;
            int e = starts[row + x0], end = starts[row + x1 + 1];
            if (Vector128.IsHardwareAccelerated)
            {
                var atX = Vector128.Create(p.X);
                var atZ = Vector128.Create(p.Y);
                var reachOf = Vector128.Create(reachBase);
                for (; e < end; e += 4)
                {
                    var dx = atX - Vector128.Create<float>(ex.AsSpan(e, 4));
                    var dz = atZ - Vector128.Create<float>(ez.AsSpan(e, 4));
                    var reach = reachOf + Vector128.Create<float>(er.AsSpan(e, 4));
                    uint overlap = Vector128.LessThan(dx * dx + dz * dz, reach * reach).ExtractMostSignificantBits();
                    if (end - e < 4) overlap &= (1u << (end - e)) - 1;
                    while (overlap != 0)
                    {
                        int k = e + BitOperations.TrailingZeroCount(overlap);
                        overlap &= overlap - 1;
                        if (Takes(i, k, mark)) { near[n++] = k; if (n == MaxNeighbours) return n; }
                        if (++hits == HitBuffer) return n;
                    }
                }
            }
            else
            {
                for (; e < end; e++)
                {
                    float dx = p.X - ex[e], dz = p.Y - ez[e], reach = reachBase + er[e];
                    if (!(dx * dx + dz * dz < reach * reach)) continue;
                    if (Takes(i, e, mark)) { near[n++] = e; if (n == MaxNeighbours) return n; }
                    if (++hits == HitBuffer) return n;
                }
            }
        }
        return n;
    }

    // Whether an overlapping entry counts as one of agent i's neighbours: not itself, and a large agent only once.
    bool Takes(int i, int e, int mark)
    {
        int j = entryAgent[e];
        if (j == i) return false;
        if ((entryFlags[e] & Large) == 0) return true;
        if (seen[j] == mark) return false;
        seen[j] = mark;
        return true;
    }

    // Two agents on the very same spot: a direction that depends only on the pair, opposite for each of them. Integer
    // hashing and a square root give the same bits on every machine, unlike the sine of the runtime's math library.
    static Vector2 Apart(int self, int other)
    {
        int lo = Math.Min(self, other), hi = Math.Max(self, other);
        uint h = unchecked((uint)lo * 0x9E3779B1u ^ (uint)hi * 0x85EBCA77u);
        h ^= h >> 15;
        h = unchecked(h * 0x2C1B3C6Du);
        h ^= h >> 12;
        float x = (h & 0xFFFF) - 32767.5f, z = (h >> 16) - 32767.5f, length = MathF.Sqrt(x * x + z * z);
        var dir = new Vector2(x / length, z / length);
        return self == lo ? dir : -dir;
    }
}
