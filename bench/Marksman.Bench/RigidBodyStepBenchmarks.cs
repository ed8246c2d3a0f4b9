using System.Numerics;
using BenchmarkDotNet.Attributes;
using Marksman.Platform;

namespace Marksman.Bench;

/// <summary>
/// The rigid-body step in its repeatable solve order: a second (60 frames) of spent cases spun onto a roof and
/// onto each other, as a quick string of shots leaves them, from a fresh world each time.
/// </summary>
[MemoryDiagnoser]
public class RigidBodyStepBenchmarks
{
    [Params(3, 12)]
    public int Cases;

    [Benchmark]
    public float SpentCasesOneSecond()
    {
        var engine = new Engine(7);
        var roof = new GameObject("roof");
        roof.Transform.Position = new Vector3(0, -0.5f, 0);
        roof.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
        var cases = new List<Rigidbody>();
        for (int i = 0; i < Cases; i++)
        {
            var go = new GameObject("shell");
            go.Transform.Position = new Vector3(0.03f * (i % 4), 0.05f + 0.04f * i, 0.03f * (i % 3));
            go.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.7f * i, 0.4f * i, 0.3f);
            go.AddComponent<BoxCollider>().Size = new Vector3(0.02f, 0.06f, 0.02f);
            var body = go.AddComponent<Rigidbody>();
            body.Mass = 0.02f;
            body.AddForce(new Vector3(1.2f, -2f, 0.1f * i), ForceMode.VelocityChange);
            body.AddTorque(new Vector3(-80f + i, 75f, 160f), ForceMode.VelocityChange);
            cases.Add(body);
        }
        for (int frame = 0; frame < 60; frame++) engine.RunFrame(1f / 60f);
        float height = 0f;
        foreach (var body in cases) height += body.Transform.Position.Y;
        engine.ReleaseModules();
        return height;
    }
}
