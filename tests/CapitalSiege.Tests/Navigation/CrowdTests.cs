using System.Numerics;
using CapitalSiege.Platform;
using Xunit;

namespace CapitalSiege.Tests.Navigation;

public class CrowdTests
{
    static void AssertApart(List<NavMeshAgent> agents)
    {
        for (int i = 0; i < agents.Count; i++)
            for (int j = i + 1; j < agents.Count; j++)
            {
                float d = NavWorld.Flat(agents[i].position, agents[j].position);
                Assert.True(d >= agents[i].radius + agents[j].radius, $"{agents[i].name} and {agents[j].name} are {d} apart");
            }
    }

    // All sent to one point just off the box's +X side: the crowd presses against the box and must not enter it.
    // One of them is much larger than the rest (a hero).
    [Theory]
    [InlineData(2)]
    [InlineData(8)]
    public void Agents_sent_to_one_point_end_apart_round_it_and_out_of_the_box(int count)
    {
        var world = new NavWorld(NavWorld.MiddleBox);
        var point = new Vector3(2.6f, 0, 0);
        var starts = new (float, float, float, float)[count];
        for (int i = 0; i < count; i++)
        {
            float angle = i * MathF.Tau / count;
            starts[i] = (Math.Clamp(point.X + 7 * MathF.Cos(angle), -8.5f, 8.5f), Math.Clamp(point.Z + 7 * MathF.Sin(angle), -8.5f, 8.5f), i == 0 ? 1.2f : i % 2 == 0 ? 0.5f : 0.4f, 3.5f);
        }
        world.Load(starts);
        foreach (var a in world.Agents) a.SetDestination(point);

        world.StepUntilArrived(900);
        for (int frame = 0; frame < 240; frame++) world.Step();

        AssertApart(world.Agents);
        foreach (var a in world.Agents) Assert.True(NavWorld.Flat(a.position, point) < 3f, $"{a.name} is far off at {a.position}");
    }

    [Fact]
    public void Agents_placed_on_one_spot_at_the_edge_step_onto_the_map_and_spread_apart_even_stopped()
    {
        // Three on one spot, their bodies over the map's corner; one of them stopped on its way there.
        var world = new NavWorld(NavWorld.MiddleBox);
        world.Load((9.8f, 9.8f, 0.5f, 3.5f), (9.8f, 9.8f, 0.5f, 3.5f), (9.8f, 9.8f, 0.5f, 3.5f));
        world.Agents[0].SetDestination(new Vector3(9.8f, 0, 9.8f));
        world.Agents[0].isStopped = true;
        world.Host.RunFrames(30);

        for (int frame = 0; frame < 300; frame++) world.Step();

        AssertApart(world.Agents);
    }

    [Fact]
    public void An_agent_that_never_moves_is_not_pushed_but_pushes()
    {
        var world = new NavWorld(NavWorld.MiddleBox);
        world.Load((6f, 6f, 1.5f, 0f), (-6f, 6f, 0.5f, 3.5f));
        var building = world.Agents[0];
        var walker = world.Agents[1];
        var buildingAt = building.position;
        walker.SetDestination(buildingAt);

        world.StepUntilArrived(600);
        for (int frame = 0; frame < 120; frame++) world.Step();

        Assert.Equal(buildingAt, building.position);
        Assert.True(NavWorld.Flat(walker.position, buildingAt) >= 2f);
        Assert.True(NavWorld.Flat(walker.position, buildingAt) < 2.5f);
    }

    [Fact]
    public void Walkers_meeting_head_on_get_past_each_other()
    {
        var world = new NavWorld(NavWorld.MiddleBox);
        world.Load((-8f, 7f, 0.5f, 3.5f), (8f, 7f, 0.5f, 3.5f));
        var left = new Vector3(-8, 0, 7);
        var right = new Vector3(8, 0, 7);
        world.Agents[0].SetDestination(right);
        world.Agents[1].SetDestination(left);

        world.StepUntilArrived(900);

        Assert.True(NavWorld.Flat(world.Agents[0].position, right) < 0.1f);
        Assert.True(NavWorld.Flat(world.Agents[1].position, left) < 0.1f);
    }

    // The crowd reads an agent standing still again only when it changes: what is set between frames counts.
    [Theory]
    [InlineData("radius")]
    [InlineData("speed")]
    public void What_is_set_on_an_agent_standing_still_counts_from_the_next_frame(string change)
    {
        var world = new NavWorld(NavWorld.MiddleBox);
        world.Load((6f, 6f, 0.5f, 3.5f), (7.2f, 6f, 0.5f, 3.5f));
        var first = world.Agents[0];
        var second = world.Agents[1];
        for (int frame = 0; frame < 60; frame++) world.Step();
        Assert.True(NavWorld.Flat(first.position, second.position) < 1.3f);
        var firstAt = first.position;

        if (change == "radius") first.radius = 1f;
        if (change == "speed") first.speed = 0f;
        for (int frame = 0; frame < 240; frame++) world.Step();

        // Grown, it pushes the other off to the new touching distance; at speed 0 it is never pushed again.
        if (change == "radius") Assert.True(NavWorld.Flat(first.position, second.position) >= 1.5f);
        if (change == "speed") Assert.Equal(firstAt, first.position);
    }
}
