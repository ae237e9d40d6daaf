using System.Numerics;
using CapitalSiege.Platform;
using Xunit;

namespace CapitalSiege.Tests.Navigation;

public class NavMeshAgentTests
{
    // From (-6, 2) to (6, 2) past a box 4 wide and 8 deep: the short way goes over its +Z side, through the grown
    // corners (-2.5, 4.5) and (2.5, 4.5): 2 * |(3.5, 2.5)| + 5 = 13.6. The other side would be 19.8.
    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    [InlineData(4f)]
    public void Walks_round_a_box_the_short_way_and_stops_at_its_stopping_distance(float stoppingDistance)
    {
        var world = new NavWorld(NavWorld.MiddleBox);
        var agent = world.LoadOne(-6, 2);
        var goal = new Vector3(6, 0, 2);
        agent.stoppingDistance = stoppingDistance;
        Assert.True(agent.SetDestination(goal));

        float walked = 0f;
        for (int frame = 0; frame < 600 && agent.remainingDistance > 0f; frame++)
        {
            var before = agent.position;
            world.Step();
            walked += NavWorld.Flat(before, agent.position);
        }

        // Within the stopping distance (a caller's "in reach" test must hold), and no nearer than needed.
        Assert.InRange(NavWorld.Flat(agent.position, goal), MathF.Max(0f, stoppingDistance - 0.01f), stoppingDistance);
        Assert.True(walked < 13.7f, $"walked {walked}");
        var stoppedAt = agent.position;
        world.Host.RunFrames(60);
        Assert.Equal(stoppedAt, agent.position);
        Assert.Equal(Vector3.Zero, agent.velocity);
        Assert.True(agent.hasPath);
    }

    [Fact]
    public void A_stopped_agent_holds_still_and_goes_on_when_resumed()
    {
        var world = new NavWorld(NavWorld.MiddleBox);
        var agent = world.LoadOne(-8, -8);
        var goal = new Vector3(8, 0, 8);
        agent.SetDestination(goal);
        world.Host.RunFrames(30);

        agent.isStopped = true;
        world.Host.RunFrames(1);
        var heldAt = agent.position;
        world.Host.RunFrames(60);
        Assert.Equal(heldAt, agent.position);
        Assert.Equal(Vector3.Zero, agent.velocity);
        Assert.True(agent.remainingDistance > 5f);

        agent.isStopped = false;
        world.StepUntilArrived(600);
        Assert.Equal(0f, NavWorld.Flat(agent.position, goal), 0.01f);
    }

    // Destinations the agent cannot stand on: it walks to the nearest point it can, half a radius clear of the box
    // (grown by its radius 0.5) or of the map's edge.
    [Theory]
    [InlineData(1.5f, 0.5f, 2.5f, 0.5f)]      // inside the box, near its +X side
    [InlineData(-0.5f, -3.8f, -0.5f, -4.5f)]  // inside the box, near its -Z side
    [InlineData(2.2f, -1f, 2.5f, -1f)]        // outside the box, closer than the agent's radius
    [InlineData(15f, 3f, 9.5f, 3f)]           // off the map
    public void A_destination_it_cannot_stand_on_takes_it_to_the_nearest_point_it_can(float x, float z, float nearX, float nearZ)
    {
        var world = new NavWorld(NavWorld.MiddleBox);
        var agent = world.LoadOne(6, -7);
        agent.SetDestination(new Vector3(x, 0, z));

        world.StepUntilArrived(900);

        Assert.Equal(nearX, agent.position.X, 0.01f);
        Assert.Equal(nearZ, agent.position.Z, 0.01f);
    }

    [Fact]
    public void A_walled_off_destination_takes_it_as_near_as_it_can_get_and_it_stops_there()
    {
        // A closed ring of four walls around (5, 5).
        var world = new NavWorld(
            new NavObstacle(new Vector2(5, 7), new Vector2(2.5f, 0.5f)),
            new NavObstacle(new Vector2(5, 3), new Vector2(2.5f, 0.5f)),
            new NavObstacle(new Vector2(3, 5), new Vector2(0.5f, 2.5f)),
            new NavObstacle(new Vector2(7, 5), new Vector2(0.5f, 2.5f)));
        var agent = world.LoadOne(-8, -8);
        var goal = new Vector3(5, 0, 5);
        agent.SetDestination(goal);

        world.StepUntilArrived(900);

        // Outside the ring (the walls' outer faces grown by the radius are 3 from the centre), at one of its corners at worst.
        float left = NavWorld.Flat(agent.position, goal);
        Assert.InRange(left, 3f, 4.3f);
    }

    [Fact]
    public void A_new_destination_mid_walk_turns_it_round_and_reset_path_stops_it()
    {
        var world = new NavWorld(NavWorld.MiddleBox);
        var agent = world.LoadOne(-6, 2);
        agent.SetDestination(new Vector3(6, 0, 2));
        world.Host.RunFrames(40);

        var back = new Vector3(-8, 0, -8);
        agent.SetDestination(back);
        Assert.Equal(back, agent.destination);
        world.StepUntilArrived(600);
        Assert.Equal(0f, NavWorld.Flat(agent.position, back), 0.01f);

        agent.SetDestination(new Vector3(8, 0, -8));
        world.Host.RunFrames(10);
        agent.ResetPath();
        Assert.False(agent.hasPath);
        var at = agent.position;
        world.Host.RunFrames(30);
        Assert.Equal(at, agent.position);
    }

    sealed class Patrol : Behaviour
    {
        public NavMeshAgent Agent = null!;
        public Vector3 A, B;
        bool toB;
        protected internal override void Update()
        {
            if (Agent.remainingDistance > 0f) return;
            toB = !toB;
            Agent.SetDestination(toB ? B : A);
        }
    }

    [Fact]
    public void Walking_and_finding_paths_allocate_nothing_once_warmed_up()
    {
        var world = new NavWorld(NavWorld.MiddleBox, new NavObstacle(new Vector2(6, -5), new Vector2(1, 1)));
        world.Host.Load(scene =>
        {
            for (int i = 0; i < 40; i++)
            {
                var obj = scene.CreateObject("Walker" + i);
                float z = -9 + i * 0.45f;
                obj.localPosition = new Vector3(-8, 0, z);
                var agent = obj.Add(new NavMeshAgent { speed = 4f, radius = i % 2 == 0 ? 0.4f : 0.6f });
                obj.Add(new Patrol { Agent = agent, A = new Vector3(-8, 0, z), B = new Vector3(8, 0, -z) });
            }
        });
        world.Host.RunFrames(300);

        long before = GC.GetAllocatedBytesForCurrentThread();
        world.Host.RunFrames(600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
