using System.Numerics;

namespace CapitalSiege.Platform;

/// <summary>
/// Keeps the agents of one scene from standing on one spot. Every live agent is listed here while enabled; once a frame, when the
/// first agent steps, the crowd takes a snapshot of where they all stand into a spatial hash whose cells are about
/// one average agent wide. An agent that fits a cell is filed under the cell of its centre; a larger one (a
/// building) under every cell its square covers; a query looks at the cells within its own radius plus half a cell,
/// which finds every agent it can overlap. Each agent then moves itself off the agents it overlaps, by its share of
/// the overlap: walkers quickly, agents standing still gently, so a crowd spreads without jitter. Pushes never take
/// an agent into a box or off the mesh. Agents with speed 0 push but are never pushed. Everything is kept in arrays
/// that only grow, so a steady frame allocates nothing.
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

    NavMeshAgent[] live = new NavMeshAgent[64];
    int liveCount;
    int nextId;

    // Snapshot of this frame, one slot per agent.
    // PERF: these arrays only grow (to the most agents seen), so a steady frame allocates nothing.
    NavMeshAgent[] agents = new NavMeshAgent[64];
    Vector2[] positions = new Vector2[64];
    float[] radii = new float[64];
    bool[] standing = new bool[64], fixedInPlace = new bool[64];
    int[] seen = new int[64];
    int count;
    // The hash: entries (an agent filed under a cell) chained from bucket heads.
    int[] entryAgent = new int[64], entryX = new int[64], entryZ = new int[64], entryNext = new int[64];
    int entryCount;
    int[] heads = new int[128];
    float cellSize = 1f;
    bool anyLarge;
    int query;
    int builtFrame = -1;

    public void Register(NavMeshAgent agent)
    {
        if (liveCount == live.Length) Array.Resize(ref live, live.Length * 2);
        agent.crowdIndex = liveCount;
        agent.crowdId = nextId++;
        live[liveCount++] = agent;
    }

    public void Unregister(NavMeshAgent agent)
    {
        int i = agent.crowdIndex;
        if (i < 0 || i >= liveCount || !ReferenceEquals(live[i], agent)) return;
        var last = live[--liveCount];
        live[i] = last;
        last.crowdIndex = i;
        live[liveCount] = null!;
        agent.crowdIndex = -1;
        // Ids only need to differ among live agents; starting again keeps each scene's pushes reproducible.
        if (liveCount == 0) nextId = 0;
    }

    /// <summary>Takes this frame's snapshot unless it was taken already; every agent calls it before it steps.</summary>
    public void BeginFrame()
    {
        if (builtFrame == Time.frameCount) return;
        builtFrame = Time.frameCount;

        if (agents.Length < liveCount)
        {
            int size = live.Length;
            agents = new NavMeshAgent[size];
            positions = new Vector2[size];
            radii = new float[size];
            standing = new bool[size];
            fixedInPlace = new bool[size];
            seen = new int[size];
        }
        // Let go of agents that left since the last snapshot.
        if (count > liveCount) Array.Clear(agents, liveCount, count - liveCount);
        count = liveCount;

        float total = 0f;
        for (int i = 0; i < count; i++)
        {
            var a = live[i];
            agents[i] = a;
            var p = a.position;
            positions[i] = new Vector2(p.X, p.Z);
            radii[i] = MathF.Max(0f, a.radius);
            standing[i] = a.IsSettled;
            fixedInPlace[i] = a.speed <= 0f;
            seen[i] = 0;
            total += radii[i];
        }
        query = 0;
        cellSize = MathF.Max(2f * (count > 0 ? total / count : 0.5f) + 2f * Spacing, 0.25f);

        if (heads.Length < count * 2) heads = new int[live.Length * 2];
        Array.Fill(heads, -1);
        entryCount = 0;
        anyLarge = false;
        float fits = cellSize * 0.5f - Spacing;
        for (int i = 0; i < count; i++)
        {
            var p = positions[i];
            if (radii[i] <= fits)
            {
                File(i, Cell(p.X), Cell(p.Y));
                continue;
            }
            anyLarge = true;
            int x0 = Cell(p.X - radii[i]), x1 = Cell(p.X + radii[i]), z0 = Cell(p.Y - radii[i]), z1 = Cell(p.Y + radii[i]);
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                    File(i, x, z);
        }
    }

    void File(int agent, int x, int z)
    {
        if (entryCount == entryAgent.Length)
        {
            int size = entryAgent.Length * 2;
            Array.Resize(ref entryAgent, size);
            Array.Resize(ref entryX, size);
            Array.Resize(ref entryZ, size);
            Array.Resize(ref entryNext, size);
        }
        int bucket = Hash(x, z) & (heads.Length - 1);
        entryAgent[entryCount] = agent;
        entryX[entryCount] = x;
        entryZ[entryCount] = z;
        entryNext[entryCount] = heads[bucket];
        heads[bucket] = entryCount++;
    }

    int Cell(float v) => (int)MathF.Floor(v / cellSize);

    static int Hash(int x, int z) => (x * 73856093) ^ (z * 19349663);

    /// <summary>Moves <paramref name="agent"/> off the agents it overlaps (as they stood at the start of the frame).</summary>
    public void Separate(NavMeshAgent agent, NavGraph? clearance, float dt)
    {
        if (agent.speed <= 0f || dt <= 0f) return;
        var pos = agent.position;
        var p = new Vector2(pos.X, pos.Z);
        float r = MathF.Max(0f, agent.radius);
        bool walking = !agent.IsSettled;
        if (clearance != null && !clearance.IsFree(p))
        {
            // Standing where its body overlaps a box or the map's edge (placed there, e.g. spawned at a sampled
            // point): it steps out first. A walker's path already starts with that step.
            if (!walking && clearance.NearestFree(p, out var free))
            {
                var outward = free - p;
                float length = outward.Length(), most = agent.speed * dt;
                var to = length > most ? p + outward * (most / length) : free;
                agent.position = new Vector3(to.X, pos.Y, to.Y);
            }
            return;
        }
        var goal = new Vector2(agent.destination.X, agent.destination.Z);
        var push = Vector2.Zero;
        // Every cell that can hold an agent overlapping this one; a large agent may be met in several.
        float look = r + cellSize * 0.5f + Spacing;
        int x0 = Cell(p.X - look), x1 = Cell(p.X + look), z0 = Cell(p.Y - look), z1 = Cell(p.Y + look);
        int mask = heads.Length - 1;
        int stamp = ++query;

        for (int z = z0; z <= z1; z++)
        for (int x = x0; x <= x1; x++)
        {
            for (int e = heads[Hash(x, z) & mask]; e >= 0; e = entryNext[e])
            {
                if (entryX[e] != x || entryZ[e] != z) continue;
                int i = entryAgent[e];
                if (anyLarge)
                {
                    if (seen[i] == stamp) continue;
                    seen[i] = stamp;
                }
                var other = agents[i];
                if (ReferenceEquals(other, agent) || !other.isActiveAndEnabled) continue;
                float reach = r + radii[i] + Spacing;
                var away = p - positions[i];
                float d2 = away.LengthSquared();
                if (d2 >= reach * reach) continue;
                float d = MathF.Sqrt(d2);
                var dir = d > 1e-4f ? away / d : Apart(agent.crowdId, other.crowdId);
                push += dir * ((reach - d) * (fixedInPlace[i] ? 1f : 0.5f));
                if (walking && standing[i])
                {
                    float mine = Vector2.Distance(p, goal);
                    if (Vector2.Distance(positions[i], goal) < mine
                        && mine <= MathF.Max(0f, agent.stoppingDistance) + TakenSpotReach * (r + radii[i]))
                    {
                        agent.Settle();
                        walking = false;
                    }
                }
            }
        }
        if (push == Vector2.Zero) return;

        if (walking)
        {
            // Head-on walkers would push straight back at each other forever: each also steps to its right.
            var ahead = agent.WalkDirection;
            float against = Vector2.Dot(push, ahead);
            if (against < 0f) push += new Vector2(ahead.Y, -ahead.X) * (-against * 0.5f);
        }
        var step = push * MathF.Min(1f, (walking ? WalkerRate : StandingRate) * dt);
        float limit = MathF.Max(r, 0.1f) * 0.5f;
        if (step.LengthSquared() > limit * limit) step = Vector2.Normalize(step) * limit;

        var target = p + step;
        if (clearance != null && !clearance.IsFree(target))
        {
            var alongX = new Vector2(target.X, p.Y);
            var alongZ = new Vector2(p.X, target.Y);
            if (clearance.IsFree(alongX)) target = alongX;
            else if (clearance.IsFree(alongZ)) target = alongZ;
            else return;
        }
        agent.position = new Vector3(target.X, pos.Y, target.Y);
    }

    // Two agents on the very same spot: a direction that depends only on the pair, opposite for each of them.
    static Vector2 Apart(int self, int other)
    {
        int lo = Math.Min(self, other), hi = Math.Max(self, other);
        float angle = lo * 2.39996323f + hi * 0.61803399f;
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        return self == lo ? dir : -dir;
    }
}
