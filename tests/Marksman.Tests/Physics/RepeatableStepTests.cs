using System.Numerics;
using Marksman.Platform;

namespace Marksman.Tests.Physics;

/// <summary>
/// The same bodies, dropped the same way, must come to rest in the same places whatever the world did before:
/// a replayed run depends on it.
/// </summary>
public class RepeatableStepTests
{
    private static Rigidbody Body(string name, Vector3 position, Quaternion rotation, Vector3 size)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.Transform.Rotation = rotation;
        go.AddComponent<BoxCollider>().Size = size;
        var body = go.AddComponent<Rigidbody>();
        body.Mass = 0.02f;
        return body;
    }

    /// <summary>
    /// Spent cases spun onto a roof and onto each other, in a world that first held, and let go, some bodies far
    /// away (they touch nothing, but leave the solver's slots filled and freed in another order).
    /// </summary>
    private static List<(Vector3 Position, Quaternion Rotation)> DropCases(int bodiesBefore)
    {
        var engine = new Engine();
        var before = new List<Rigidbody>();
        for (int i = 0; i < bodiesBefore; i++)
            before.Add(Body("far", new Vector3(1000f + 10f * i, 50f, 0f), Quaternion.Identity, new Vector3(0.5f)));
        engine.RunFrame(1f / 60f);
        foreach (var body in before) engine.Destroy(body.GameObject);
        engine.RunFrame(1f / 60f);

        var roof = new GameObject("roof");
        roof.Transform.Position = new Vector3(0, -0.5f, 0);
        roof.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
        var cases = new List<Rigidbody>();
        for (int i = 0; i < 12; i++)
        {
            var shell = Body("shell", new Vector3(0.03f * (i % 4), 0.05f + 0.04f * i, 0.03f * (i % 3)),
                Quaternion.CreateFromYawPitchRoll(0.7f * i, 0.4f * i, 0.3f), new Vector3(0.02f, 0.06f, 0.02f));
            shell.AddForce(new Vector3(1.2f, -2f, 0.1f * i), ForceMode.VelocityChange);
            shell.AddTorque(new Vector3(-80f + i, 75f, 160f), ForceMode.VelocityChange);
            cases.Add(shell);
        }
        for (int frame = 0; frame < 120; frame++) engine.RunFrame(1f / 60f);
        var rest = cases.Select(b => (b.Transform.Position, b.Transform.Rotation)).ToList();
        engine.ReleaseModules();
        return rest;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(12)]
    [InlineData(40)]
    public void TheSameDropEndsBitForBitTheSameWhateverTheWorldHeldBefore(int bodiesBefore)
        => Assert.Equal(DropCases(0), DropCases(bodiesBefore));
}
