using System.Numerics;

namespace CapitalSiege.Platform;

/// <summary>
/// Moves its object over its scene's <see cref="NavMesh"/> towards a destination, around the obstacles, and stops within
/// <see cref="stoppingDistance"/> of it (straight line on the ground). Runs on its own, whatever the battle's game
/// state: only <see cref="isStopped"/> halts it (and a time scale of 0, like everything that moves).
/// The path is found when the destination is set; the scene's crowd (<see cref="NavCrowd"/>) walks it once a frame,
/// before the per-frame steps, then pushes the agent off its neighbours. An agent with speed 0 (a building) never
/// moves and is never pushed.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    // PERF: the crowd keeps a copy of what it reads of each agent and reads it again only after one of these
    // changed, so a thousand agents standing in a fight are not each read every frame.
    public float speed { get => speed_; set { speed_ = value; Changed(); } }
    public float stoppingDistance { get => stoppingDistance_; set { stoppingDistance_ = value; Changed(); } }
    public float radius { get => radius_; set { radius_ = value; Changed(); } }
    public bool isStopped { get => isStopped_; set { isStopped_ = value; Changed(); } }
    float speed_ = 3.5f, stoppingDistance_, radius_ = 0.5f;
    bool isStopped_;
    /// <summary>Turn the object to face where it walks.</summary>
    public bool updateRotation = true;

    Vector3 destination_;
    bool hasDestination;
    // The way there: corners to walk through, the last one the reachable point nearest to the destination.
    Vector2[] corners = Array.Empty<Vector2>();
    int cornerCount, cornerIndex;
    // Within the stopping distance, at the end of the path, or halted by a crowd on the spot: stands until told again.
    bool arrived;
    NavMesh? pathMesh;
    NavGraph? graph;
    int repathFrame = -RepathFrames;

    // Crowd bookkeeping: the scene's crowd this agent is listed in while enabled.
    NavCrowd? crowd;
    internal int crowdIndex = -1;
    internal int crowdId;
    // The heading last turned to and the rotation that gave, so a walk straight on does not turn again.
    Vector2 facing;
    Quaternion facingRotation;

    // Agents walked off their line by the crowd find their way again, but not more often than this.
    const int RepathFrames = 10;
    const float StopInside = 1e-3f;

    public Vector3 destination => destination_;
    public bool hasPath => hasDestination;
    /// <summary>The walking velocity of the last frame (crowd pushes not included).</summary>
    public Vector3 velocity { get; private set; }

    /// <summary>Walking distance left along the path; 0 once the agent has arrived.</summary>
    public float remainingDistance
    {
        get
        {
            if (!hasDestination || arrived) return 0f;
            var here = Flat(position);
            float total = 0f;
            for (int i = cornerIndex; i < cornerCount; i++)
            {
                total += Vector2.Distance(here, corners[i]);
                here = corners[i];
            }
            return total;
        }
    }

    /// <summary>Standing still: no destination, stopped, arrived, or unable to walk. The crowd pushes such agents gently.</summary>
    internal bool IsSettled => !hasDestination || isStopped || arrived || speed <= 0f;

    internal Vector2 WalkDirection { get; private set; }

    /// <summary>Has a way to walk and is neither stopped nor there yet.</summary>
    internal bool WantsToWalk => hasDestination && !isStopped && !arrived;

    /// <summary>Finds the way to <paramref name="target"/> (or to the reachable point nearest to it) and walks it.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!float.IsFinite(target.X) || !float.IsFinite(target.Z)) return false;
        var flat = new Vector2(target.X, target.Z);
        bool same = hasDestination && !arrived && pathMesh == Ground
            && Vector2.DistanceSquared(flat, new Vector2(destination_.X, destination_.Z)) < 1e-6f;
        destination_ = target;
        hasDestination = true;
        Changed();
        if (same) return true;   // already on the way there
        arrived = false;
        return FindPath(Flat(position));
    }

    public void ResetPath()
    {
        hasDestination = false;
        arrived = false;
        cornerCount = cornerIndex = 0;
        Changed();
    }

    internal void Settle()
    {
        arrived = true;
        Changed();
    }

    /// <summary>Something the crowd copies changed: it reads this agent again on its next step.</summary>
    void Changed() => crowd?.Changed(this);

    static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>The walkable ground of the agent's scene.</summary>
    NavMesh? Ground => gameObject.Scene?.NavMesh;

    bool FindPath(Vector2 from)
    {
        var mesh = Ground;
        pathMesh = mesh;
        repathFrame = Time.frameCount;
        Changed();
        cornerIndex = 0;
        var to = new Vector2(destination_.X, destination_.Z);
        if (mesh == null)
        {
            // No ground to walk on: a straight line.
            graph = null;
            if (corners.Length == 0) corners = new Vector2[4];
            corners[0] = to;
            cornerCount = 1;
            return true;
        }
        graph = mesh.GraphFor(radius);
        cornerCount = graph.FindPath(from, to, ref corners);
        if (cornerCount == 0) arrived = true;
        return cornerCount > 0;
    }

    /// <summary>The clearance of this agent on the current mesh, null when there is no mesh.</summary>
    internal NavGraph? Clearance()
    {
        var mesh = Ground;
        if (mesh == null) return null;
        if (graph == null || pathMesh != mesh || MathF.Abs(graph.Radius - MathF.Max(0f, radius)) >= 1e-4f)
        {
            graph = mesh.GraphFor(radius);
            pathMesh = mesh;
            cornerCount = cornerIndex = 0;
            if (hasDestination) FindPath(Flat(position));
        }
        return graph;
    }

    protected internal override void OnEnable()
    {
        crowd = gameObject.Scene?.crowd;
        crowd?.Register(this);
    }

    protected internal override void OnDisable()
    {
        crowd?.Unregister(this);
        crowd = null;
    }

    /// <summary>The crowd's step begins: nothing walked yet this frame.</summary>
    internal void BeginStep()
    {
        velocity = Vector3.Zero;
        WalkDirection = Vector2.Zero;
    }

    /// <summary>Walks this frame's share of the path from <paramref name="here"/>; returns where the agent ends.</summary>
    internal Vector2 Walk(Vector2 here, NavGraph? clearance, float dt)
    {
        var next = Advance(here, speed * dt, out int index, out bool done);
        if (clearance != null && clearance.IsFree(here) && !clearance.IsFree(next))
        {
            // Pushed off the line to the next corner, the walk would cut into a box: find the way again from here,
            // and meanwhile slide along the box.
            if (Time.frameCount - repathFrame >= RepathFrames && FindPath(here))
                next = Advance(here, speed * dt, out index, out done);
            if (!clearance.IsFree(next))
            {
                var slideX = new Vector2(next.X, here.Y);
                var slideZ = new Vector2(here.X, next.Y);
                next = clearance.IsFree(slideX) ? slideX : clearance.IsFree(slideZ) ? slideZ : here;
                // Sliding reaches no corner.
                index = cornerIndex;
                done = false;
            }
        }
        cornerIndex = index;
        if (done) arrived = true;
        var moved = next - here;
        if (moved.LengthSquared() < 1e-12f) return here;
        velocity = new Vector3(moved.X, 0, moved.Y) / dt;
        WalkDirection = Vector2.Normalize(moved);
        // Turning costs a few sines and cosines: only when the heading changed (or someone else turned the object).
        if (updateRotation && (WalkDirection != facing || gameObject.rotation != facingRotation))
        {
            facing = WalkDirection;
            gameObject.rotation = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(moved.X, moved.Y), 0, 0);
            facingRotation = gameObject.rotation;
        }
        return next;
    }

    /// <summary>Where walking <paramref name="budget"/> along the path from <paramref name="p"/> ends, stopping early within the stopping distance.</summary>
    Vector2 Advance(Vector2 p, float budget, out int index, out bool done)
    {
        var goal = new Vector2(destination_.X, destination_.Z);
        // A hair inside, so a caller testing "within reach" with the same figure finds the agent there.
        float stop = MathF.Max(0f, stoppingDistance - StopInside);
        index = cornerIndex;
        done = false;
        while (index < cornerCount)
        {
            var corner = corners[index];
            var leg = corner - p;
            float length = leg.Length();
            var dir = length > 1e-6f ? leg / length : Vector2.Zero;
            float within = FirstWithin(p, dir, length, goal, stop);
            if (within <= budget)
            {
                done = true;
                return p + dir * within;
            }
            if (length > budget) return p + dir * budget;
            p = corner;
            budget -= length;
            index++;
        }
        done = true;   // end of the path: the destination itself, or as near as it can be reached
        return p;
    }

    /// <summary>Distance along a leg to its first point within <paramref name="stop"/> of the goal; infinity when none.</summary>
    static float FirstWithin(Vector2 start, Vector2 dir, float length, Vector2 goal, float stop)
    {
        var w = start - goal;
        float c = w.LengthSquared() - stop * stop;
        if (c <= 0f) return 0f;
        float b = Vector2.Dot(w, dir);
        float disc = b * b - c;
        if (disc < 0f) return float.PositiveInfinity;
        float s = -b - MathF.Sqrt(disc);
        return s >= 0f && s <= length ? s : float.PositiveInfinity;
    }
}
