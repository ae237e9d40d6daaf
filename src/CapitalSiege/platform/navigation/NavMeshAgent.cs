using System.Numerics;

namespace CapitalSiege.Platform;

/// <summary>
/// Moves its object over the <see cref="NavMesh"/> towards a destination, stopping within <see cref="stoppingDistance"/>.
/// Runs on its own, whatever the battle's game state: only <see cref="isStopped"/> halts it.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    public float speed = 3.5f;
    public float stoppingDistance;
    public float radius = 0.5f;
    public bool isStopped;

    Vector3 destination_;
    bool hasDestination;

    public Vector3 destination => destination_;
    public bool hasPath => hasDestination;
    public Vector3 velocity { get; private set; }

    public bool SetDestination(Vector3 target)
    {
        destination_ = target;
        hasDestination = true;
        return true;
    }

    public void ResetPath() => hasDestination = false;

    public float remainingDistance => hasDestination ? Vector3.Distance(Flat(position), Flat(destination_)) : 0f;

    static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    protected internal override void Update()
    {
        velocity = Vector3.Zero;
        if (!hasDestination || isStopped) return;
        var here = Flat(position);
        var to = Flat(destination_) - here;
        float dist = to.Length();
        if (dist <= stoppingDistance || dist < 1e-4f) return;
        float step = MathF.Min(speed * Time.deltaTime, dist - stoppingDistance);
        var move = to / dist * step;
        velocity = move / MathF.Max(Time.deltaTime, 1e-6f);
        position += move;
    }
}
