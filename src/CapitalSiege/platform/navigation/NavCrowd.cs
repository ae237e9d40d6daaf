using System.Numerics;

namespace CapitalSiege.Platform;

/// <summary>
/// Keeps agents from standing on one spot. Every live agent is listed here while enabled; once a frame, when the
/// first agent steps, the crowd takes a snapshot of where they all stand into a spatial hash (cells at least one
/// agent's diameter wide, so overlapping agents are always in neighbouring cells). Each agent then moves itself off
/// the agents it overlaps, by its share of the overlap: walkers quickly, agents standing still gently, so a crowd
/// spreads without jitter. Pushes never take an agent into a box or off the mesh. Agents with speed 0 push but are
/// never pushed. Everything is kept in arrays that only grow, so a steady frame allocates nothing.
/// </summary>
internal static class NavCrowd
{
    // Agents settle this much further apart than touching, so they end up clearly apart.
    const float Spacing = 0.05f;
    // Share of the overlap removed per second, for walkers and for agents standing still.
    const float WalkerRate = 10f, StandingRate = 3f;
    // A walker that bumps into an agent standing still between it and its destination stops when it is within this
    // many touching distances of the stopping distance: the spot is taken.
    const float TakenSpotReach = 3f;

    static NavMeshAgent[] live = new NavMeshAgent[64];
    static int liveCount;
    static int nextId;

    // Snapshot of this frame.
    static NavMeshAgent[] agents = new NavMeshAgent[64];
    static Vector2[] positions = new Vector2[64];
    static float[] radii = new float[64];
    static bool[] standing = new bool[64], fixedInPlace = new bool[64];
    static int[] cellX = new int[64], cellZ = new int[64], nextInCell = new int[64];
    static int[] heads = new int[128];
    static int count;
    static float cellSize = 1f;
    static int builtFrame = -1;
    static Scene? builtScene;

    public static int LiveCount => liveCount;

    public static void Register(NavMeshAgent agent)
    {
        if (liveCount == live.Length) Array.Resize(ref live, live.Length * 2);
        agent.crowdIndex = liveCount;
        agent.crowdId = nextId++;
        live[liveCount++] = agent;
    }

    public static void Unregister(NavMeshAgent agent)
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
    public static void BeginFrame()
    {
        if (builtFrame == Time.frameCount && ReferenceEquals(builtScene, Engine.Scene)) return;
        builtFrame = Time.frameCount;
        builtScene = Engine.Scene;

        if (agents.Length < liveCount)
        {
            int size = live.Length;
            agents = new NavMeshAgent[size];
            positions = new Vector2[size];
            radii = new float[size];
            standing = new bool[size];
            fixedInPlace = new bool[size];
            cellX = new int[size];
            cellZ = new int[size];
            nextInCell = new int[size];
        }
        if (heads.Length < liveCount * 2) heads = new int[live.Length * 2];
        Array.Fill(heads, -1);

        float largest = 0f;
        for (int i = 0; i < liveCount; i++)
        {
            var a = live[i];
            agents[i] = a;
            var p = a.position;
            positions[i] = new Vector2(p.X, p.Z);
            radii[i] = MathF.Max(0f, a.radius);
            standing[i] = a.IsSettled;
            fixedInPlace[i] = a.speed <= 0f;
            if (radii[i] > largest) largest = radii[i];
        }
        // Let go of agents that left since the last snapshot.
        if (count > liveCount) Array.Clear(agents, liveCount, count - liveCount);
        count = liveCount;
        cellSize = MathF.Max(2f * largest + Spacing, 0.25f);
        int mask = heads.Length - 1;
        for (int i = 0; i < count; i++)
        {
            int cx = Cell(positions[i].X), cz = Cell(positions[i].Y);
            cellX[i] = cx;
            cellZ[i] = cz;
            int bucket = Hash(cx, cz) & mask;
            nextInCell[i] = heads[bucket];
            heads[bucket] = i;
        }
    }

    static int Cell(float v) => (int)MathF.Floor(v / cellSize);

    static int Hash(int x, int z) => (x * 73856093) ^ (z * 19349663);

    /// <summary>Moves <paramref name="agent"/> off the agents it overlaps (as they stood at the start of the frame).</summary>
    public static void Separate(NavMeshAgent agent, NavGraph? clearance, float dt)
    {
        if (agent.speed <= 0f || dt <= 0f) return;
        var pos = agent.position;
        var p = new Vector2(pos.X, pos.Z);
        float r = MathF.Max(0f, agent.radius);
        bool walking = !agent.IsSettled;
        var goal = new Vector2(agent.destination.X, agent.destination.Z);
        var push = Vector2.Zero;
        int cx = Cell(p.X), cz = Cell(p.Y), mask = heads.Length - 1;

        for (int dz = -1; dz <= 1; dz++)
        for (int dx = -1; dx <= 1; dx++)
        {
            int x = cx + dx, z = cz + dz;
            for (int i = heads[Hash(x, z) & mask]; i >= 0; i = nextInCell[i])
            {
                if (cellX[i] != x || cellZ[i] != z) continue;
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
