using System.Numerics;
using CapitalSiege.Platform;
using Xunit;

namespace CapitalSiege.Tests.Navigation;

/// <summary>A river is walked round: agents cross only at its fords and bridges, wherever its line runs.</summary>
public class RiverTests
{
    const float Width = 3f;

    public static TheoryData<string, Vector2[], Vector2, bool> Rivers => new()
    {
        // Down the middle along z, one ford.
        { "straight", [new(0, -12), new(0, 12)], new(0, 4), false },
        // Slanting across the map, a bridge on it.
        { "slanting", [new(-5, -12), new(5, 12)], new(5 * 4 / 12f, 4), true },
        // Bending twice, the ford on the middle reach.
        { "bending", [new(0, -12), new(-2, -3), new(2, 6), new(1, 12)], new(1.5f, 4.875f), false },
    };

    static List<NavObstacle> Blocks(Vector2[] line, Vector2 crossing, bool bridge) =>
        RiverCourse.Blocks(line, Width, [new RiverCrossing(crossing, 4f, bridge)]);

    [Theory]
    [MemberData(nameof(Rivers))]
    public void The_water_is_not_walkable_but_its_crossing_and_the_ground_beside_it_are(string river, Vector2[] line, Vector2 crossing, bool bridge)
    {
        var mesh = new NavMesh(new Vector2(-10, -10), new Vector2(10, 10), Blocks(line, crossing, bridge));
        RiverCourse.Distance(line, crossing, out float at, out var way);
        // Beside a slanting crossing the water may be walkable for a sliver (the boxes must leave the crossing whole).
        float sliver = Width * MathF.Abs(way.X * way.Y) + 0.05f;
        for (float x = -9.9f; x <= 9.9f; x += 0.1f)
            for (float z = -9.9f; z <= 9.9f; z += 0.1f)
            {
                var p = new Vector2(x, z);
                float d = RiverCourse.Distance(line, p, out float along, out _);
                float fromCrossing = MathF.Abs(along - at) - 2f;
                if (d < Width / 2 - 0.05f && fromCrossing > sliver) Assert.False(mesh.IsWalkable(p), river + ": water walkable at " + p);
                if (d < Width / 2 - 0.05f && fromCrossing < -0.05f) Assert.True(mesh.IsWalkable(p), river + ": crossing blocked at " + p);
                // A slanting reach is covered by boxes that stay close to its water.
                if (d > Width) Assert.True(mesh.IsWalkable(p), river + ": dry ground blocked at " + p + ", " + d + " from the river");
            }
    }

    [Theory]
    [MemberData(nameof(Rivers))]
    public void An_agent_sent_to_the_other_bank_walks_over_the_crossing(string river, Vector2[] line, Vector2 crossing, bool bridge)
    {
        var world = new NavWorld(Blocks(line, crossing, bridge).ToArray());
        var agent = world.LoadOne(-7, -6);
        RiverCourse.Distance(line, crossing, out float at, out var way);
        float sliver = Width * MathF.Abs(way.X * way.Y);
        agent.SetDestination(new Vector3(7, 0, -6));
        bool crossed = false;
        for (int frame = 0; frame < 3000 && agent.remainingDistance > 0; frame++)
        {
            world.Step();
            var p = new Vector2(agent.position.X, agent.position.Z);
            if (RiverCourse.Distance(line, p, out float along, out _) >= Width / 2) continue;
            // In the river's band only over its crossing (the agent's radius may reach past its edge, and past a
            // slanting crossing the sliver of water the boxes leave).
            Assert.True(MathF.Abs(along - at) <= 2f + agent.radius + sliver, river + ": the agent waded at " + p);
            crossed = true;
        }
        Assert.Equal(0f, agent.remainingDistance);
        Assert.True(crossed, river + ": the agent never crossed");
        Assert.True(NavWorld.Flat(agent.position, new Vector3(7, 0, -6)) < 0.5f, river + ": stopped at " + agent.position);
    }
}
