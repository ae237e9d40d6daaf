using System.Numerics;
using CapitalSiege.Platform;
using Xunit;

namespace CapitalSiege.Tests.Navigation;

/// <summary>
/// A 20 x 20 map (-10..10 on X and Z) with box obstacles, the ground of a scene run by a headless host; agents are
/// placed when the scene is built.
/// </summary>
internal sealed class NavWorld
{
    public static readonly NavObstacle MiddleBox = new(Vector2.Zero, new Vector2(2, 4));

    public readonly HeadlessHost Host = new(seed: 7);
    public readonly NavMesh Mesh;
    public readonly List<NavMeshAgent> Agents = new();

    public NavWorld(params NavObstacle[] boxes)
    {
        Mesh = new NavMesh(new Vector2(-10, -10), new Vector2(10, 10), boxes);
        Host.Load(scene => scene.NavMesh = Mesh);
    }

    public void Load(params (float x, float z, float radius, float speed)[] agents)
    {
        Host.Load(scene =>
        {
            scene.NavMesh = Mesh;
            for (int i = 0; i < agents.Length; i++)
            {
                var obj = scene.CreateObject("Agent" + i);
                obj.localPosition = new Vector3(agents[i].x, 0, agents[i].z);
                var agent = obj.Add(new NavMeshAgent { radius = agents[i].radius, speed = agents[i].speed });
                Agents.Add(agent);
            }
        });
    }

    public NavMeshAgent LoadOne(float x, float z)
    {
        Load((x, z, 0.5f, 3.5f));
        return Agents[0];
    }

    /// <summary>Steps one frame and fails when any agent's body overlaps a box or leaves the map.</summary>
    public void Step()
    {
        Host.RunFrames(1);
        foreach (var a in Agents) AssertClear(a);
    }

    /// <summary>Steps until every agent has arrived (or the limit runs out), checking every frame.</summary>
    public int StepUntilArrived(int maxFrames)
    {
        for (int frame = 0; frame < maxFrames; frame++)
        {
            if (Agents.TrueForAll(static a => a.remainingDistance == 0f)) return frame;
            Step();
        }
        Assert.Fail($"agents still walking after {maxFrames} frames");
        return maxFrames;
    }

    public void AssertClear(NavMeshAgent a)
    {
        var p = new Vector2(a.position.X, a.position.Z);
        float r = a.radius - 1e-3f;
        Assert.True(p.X >= Mesh.Min.X + r && p.X <= Mesh.Max.X - r && p.Y >= Mesh.Min.Y + r && p.Y <= Mesh.Max.Y - r,
            $"{a.name} left the map at {p}");
        foreach (var o in Mesh.Obstacles)
        {
            var d = Vector2.Abs(p - o.Center);
            Assert.False(d.X < o.HalfSize.X + r && d.Y < o.HalfSize.Y + r, $"{a.name} entered the box at {o.Center} at {p}");
        }
    }

    public static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
