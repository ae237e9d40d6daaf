using System.Numerics;
using BenchmarkDotNet.Attributes;
using CapitalSiege.Platform;

namespace CapitalSiege.Bench;

/// <summary>
/// One frame of 500 agents walking a 100 x 60 map with six boxes: each goes back and forth between the two ends and,
/// like a unit's decision step, orders its agent again once a second to a point that drifts (so paths are found anew).
/// </summary>
[MemoryDiagnoser]
public class NavigationBench
{
    sealed class Walker : Behaviour
    {
        public NavMeshAgent Agent = null!;
        public Vector3 A, B;
        public float Timer;
        bool toB = true;

        protected internal override void Update()
        {
            Timer -= Time.deltaTime;
            if (Timer > 0f) return;
            Timer = 1f;
            if (Agent.remainingDistance == 0f) toB = !toB;
            float t = (float)Time.time;
            Agent.SetDestination((toB ? B : A) + new Vector3(MathF.Sin(t), 0, MathF.Cos(t)));
        }
    }

    [Params(500)]
    public int Agents;

    HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(seed: 1);
        var ground = new NavMesh(new Vector2(-50, -30), new Vector2(50, 30), new[]
        {
            new NavObstacle(new Vector2(0, 0), new Vector2(4, 10)),
            new NavObstacle(new Vector2(-20, 15), new Vector2(6, 3)),
            new NavObstacle(new Vector2(-20, -15), new Vector2(6, 3)),
            new NavObstacle(new Vector2(20, 12), new Vector2(3, 6)),
            new NavObstacle(new Vector2(20, -12), new Vector2(3, 6)),
            new NavObstacle(new Vector2(-40, 0), new Vector2(2, 2)),
        });
        host.Load(scene =>
        {
            scene.NavMesh = ground;
            for (int i = 0; i < Agents; i++)
            {
                var obj = scene.CreateObject("Walker" + i);
                float z = -28 + (i % 50) * 1.1f;
                float x = -46 + (i / 50) * 1.2f;
                obj.localPosition = new Vector3(x, 0, z);
                var agent = obj.Add(new NavMeshAgent { speed = 2f + (i % 5) * 0.3f, radius = i % 3 == 0 ? 0.6f : 0.4f, stoppingDistance = 0.5f });
                obj.Add(new Walker { Agent = agent, A = new Vector3(x, 0, z), B = new Vector3(-x, 0, -z), Timer = (i % 60) / 60f });
            }
        });
        host.RunFrames(600);
    }

    [Benchmark]
    public void Frame() => host.RunFrames(1);
}
