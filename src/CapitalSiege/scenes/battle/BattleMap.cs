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
        var ground = scene.CreateObject("Ground");
        ground.localScale = new Vector3(map.Size.X, 1, map.Size.Y);
        ground.Add(new MeshRenderer { Shape = PrimitiveShape.Plane, material = new Material("Ground", map.GroundColor) });

        var obstacles = new List<NavObstacle>(map.Obstacles.Count);
        int n = 0;
        foreach (var o in map.Obstacles)
        {
            var rock = scene.CreateObject("Obstacle" + (++n));
            rock.localPosition = new Vector3(o.Center.X, o.Height / 2, o.Center.Y);
            rock.localScale = new Vector3(o.Size.X, o.Height, o.Size.Y);
            rock.Add(new MeshRenderer { Shape = PrimitiveShape.Cube, material = new Material("Obstacle", o.Color) });
            obstacles.Add(new NavObstacle(o.Center, o.Size / 2));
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
}
