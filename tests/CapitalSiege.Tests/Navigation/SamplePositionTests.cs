using System.Numerics;
using CapitalSiege.Platform;
using Xunit;

namespace CapitalSiege.Tests.Navigation;

public class SamplePositionTests
{
    // The map is -10..10 on X and Z with a box over -2..2 on X and -4..4 on Z.
    [Theory]
    [InlineData(5f, 5f, 1f, -1, true, 5f, 5f)]        // on the ground: itself
    [InlineData(12f, 3f, 3f, -1, true, 10f, 3f)]      // off the map, within reach: the nearest edge
    [InlineData(12f, 12f, 3f, 1, true, 10f, 10f)]     // off a corner, area 1
    [InlineData(12f, 3f, 1.5f, -1, false, 0f, 0f)]    // off the map, beyond reach
    [InlineData(1.5f, 0.5f, 1f, -1, true, 2f, 0.5f)]  // inside the box: out through its nearest side
    [InlineData(0.5f, 0f, 1f, -1, false, 0f, 0f)]     // deep inside the box, beyond reach
    [InlineData(5f, 5f, 1f, 0, false, 0f, 0f)]        // no area asked for
    public void Finds_the_nearest_walkable_point_within_the_distance(float x, float z, float maxDistance, int mask, bool found, float hitX, float hitZ)
    {
        var world = new NavWorld(NavWorld.MiddleBox);
        var source = new Vector3(x, 0, z);

        bool result = NavMesh.SamplePosition(source, out var hit, maxDistance, mask);

        Assert.Equal(found, result);
        Assert.Equal(found, hit.hit);
        if (!found) return;
        Assert.Equal(hitX, hit.position.X, 0.01f);
        Assert.Equal(hitZ, hit.position.Z, 0.01f);
        Assert.Equal(NavWorld.Flat(source, hit.position), hit.distance, 0.001f);
        Assert.True(world.Mesh.IsWalkable(new Vector2(hit.position.X, hit.position.Z)));
    }

    [Fact]
    public void Boxes_that_overlap_are_left_where_neither_covers_and_no_mesh_finds_nothing()
    {
        // Two boxes in an L (-2..2 x -1..1 and 1..3 x 0.5..3); every side near the point is covered by the other box,
        // so the answer is the inner corner where their sides cross.
        var world = new NavWorld(new NavObstacle(new Vector2(0, 0), new Vector2(2, 1)), new NavObstacle(new Vector2(2, 1.75f), new Vector2(1, 1.25f)));
        Assert.True(NavMesh.SamplePosition(new Vector3(1.5f, 0, 0.8f), out var hit, 5f, NavMesh.AllAreas));
        Assert.True(world.Mesh.IsWalkable(new Vector2(hit.position.X, hit.position.Z)));
        Assert.Equal(1f, hit.position.X, 0.01f);
        Assert.Equal(1f, hit.position.Z, 0.01f);

        // The next scene has no ground until its builder gives it one.
        world.Host.Load(_ => { });
        Assert.False(NavMesh.SamplePosition(Vector3.Zero, out _, 100f, NavMesh.AllAreas));
    }
}
