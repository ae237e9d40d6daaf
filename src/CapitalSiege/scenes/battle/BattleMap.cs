using System.Numerics;
using CapitalSiege.Platform;

namespace CapitalSiege.Scenes.Battle;

/// <summary>The ground, the obstacles that agents walk around, the navigation mesh and the tilted overhead camera.</summary>
public static class BattleMap
{
    /// <summary>About the height of a capital: the top of what must stay in view.</summary>
    const float FrameHeight = 3f;

    public static NavMesh Build(Scene scene, MapRecord map)
    {
        var half = map.Size / 2;
        // The ground draws the obstacles too, so rocks and hedges sit in the baked grass.
        var ground = scene.CreateObject("Ground").Add(new GroundRenderer
        {
            Size = map.Size, Grass = map.GroundColor, Scatter = map.Scatter, Seed = map.GroundSeed,
        });

        var obstacles = new List<NavObstacle>(map.Obstacles.Count);
        foreach (var o in map.Obstacles)
        {
            ground.Obstacles.Add(new GroundObstacle(o.Center, o.Size, o.Height, o.Style, o.Color));
            obstacles.Add(new NavObstacle(o.Center, o.Size / 2));
        }
        if (map.Water is { } water)
        {
            // The river is walked round, and crossed only where it has a ford or a bridge.
            var crossings = water.Crossings();
            ground.River.AddRange(water.River);
            ground.RiverWidth = water.Width;
            ground.Crossings.AddRange(crossings);
            obstacles.AddRange(RiverCourse.Blocks(water.River, water.Width, crossings));
        }

        var mesh = new NavMesh(-half, half, obstacles);
        scene.NavMesh = mesh;

        var cameraObj = scene.CreateObject("Main Camera");
        cameraObj.localPosition = map.Camera.Position;
        cameraObj.LookAt(map.Camera.Target);
        // The whole field with its buildings stays in view in a window of any shape.
        cameraObj.Add(new Camera
        {
            Target = map.Camera.Target, FieldOfView = map.Camera.FieldOfView,
            FrameMin = new Vector3(-half.X, 0, -half.Y), FrameMax = new Vector3(half.X, FrameHeight, half.Y),
        });
        return mesh;
    }

    /// <summary>
    /// Wears lanes into the ground from each capital to every obelisk and to the other capital, and keeps the
    /// places of buildings and spawn areas clear of trees and rocks.
    /// </summary>
    public static void MarkLanes(Scene scene, float width, Vector3 playerCapital, Vector3 enemyCapital,
        IReadOnlyList<Vector3> obelisks, IReadOnlyList<(Vector3 At, float Radius)> clearings)
    {
        var ground = scene.Find("Ground")?.GetComponent<GroundRenderer>();
        if (ground == null) return;
        static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
        if (width > 0)
        {
            ground.Lanes.Add(new GroundLane(Flat(playerCapital), Flat(enemyCapital), width));
            foreach (var o in obelisks)
            {
                ground.Lanes.Add(new GroundLane(Flat(playerCapital), Flat(o), width * 0.8f));
                ground.Lanes.Add(new GroundLane(Flat(o), Flat(enemyCapital), width * 0.8f));
            }
        }
        foreach (var (at, radius) in clearings) ground.Clearings.Add(new GroundClearing(Flat(at), radius));
        ground.Version++;
    }
}
