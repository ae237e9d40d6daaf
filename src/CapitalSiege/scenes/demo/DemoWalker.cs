/*
 * Sends a navigation agent back and forth between two points. Start picks the first goal from
 * TowardsB, so the points and direction must be set before it runs; Update turns the agent round
 * on arrival and passes changes of movement to the animator.
 */
using System.Numerics;
using CapitalSiege.Battle;
using CapitalSiege.Platform;

namespace CapitalSiege.Scenes;

/// <summary>Walks between <see cref="A"/> and <see cref="B"/> and tells the animator whether it moves.</summary>
public sealed class DemoWalker : Behaviour
{
    public Vector3 A, B;
    public bool TowardsB;
    NavMeshAgent? agent;
    Animator? animator;
    bool moving;

    protected internal override void Awake()
    {
        agent = GetComponent<NavMeshAgent>();
        animator = GetComponent<Animator>();
    }

    protected internal override void Start()
    {
        agent?.SetDestination(TowardsB ? B : A);
        animator?.SetBool(AnimParameters.IsIdle, true);
    }

    protected internal override void Update()
    {
        if (agent == null) return;
        // The slack counts as arrival just outside the stopping distance: with 0.2 the walker
        // turns at 0.25 or nearer.
        if (agent.remainingDistance <= agent.stoppingDistance + 0.05f)
        {
            TowardsB = !TowardsB;
            agent.SetDestination(TowardsB ? B : A);
        }
        // Squared length, so the threshold is a speed of 0.1.
        bool now = agent.velocity.LengthSquared() > 0.01f;
        if (now == moving || animator == null) return;
        moving = now;
        animator.SetBool(AnimParameters.IsIdle, !moving);
        animator.SetBool(AnimParameters.IsMoving, moving);
    }
}
