/*
 * Times single frames of a headless scene full of spinning objects. Setup creates 300 roots, each
 * with a renderer, a Spinner and a child that has a Spinner too, so 600 behaviours turn in Update
 * and drift along Z in LateUpdate on every measured frame.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using CapitalSiege.Platform;

namespace CapitalSiege.Bench;

/// <summary>One frame of the engine loop with a few hundred objects in steady state.</summary>
[MemoryDiagnoser]
public class FrameLoopBench
{
    sealed class Spinner : Behaviour
    {
        public float Angle;
        protected internal override void Update()
        {
            Angle += Time.deltaTime;
            gameObject.localRotation = Quaternion.CreateFromYawPitchRoll(Angle, 0, 0);
        }
        protected internal override void LateUpdate() => gameObject.localPosition += new Vector3(0, 0, Time.deltaTime * 0.01f);
    }

    [Params(300)]
    public int Objects;

    HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(seed: 1);
        host.Load(scene =>
        {
            for (int i = 0; i < Objects; i++)
            {
                var obj = scene.CreateObject("Spinner" + i);
                obj.Add(new Spinner());
                obj.Add(new MeshRenderer());
                new GameObject("Child", obj).Add(new Spinner());
            }
        });
        // Ten frames run here so that first-frame work is not counted in Frame.
        host.RunFrames(10);
    }

    [Benchmark]
    public void Frame() => host.RunFrames(1);
}
