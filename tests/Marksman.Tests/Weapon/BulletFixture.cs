using System.Numerics;
using Marksman.Game.BulletCam;
using Marksman.Game.Weapon;
using Marksman.Platform;

namespace Marksman.Tests.Weapon;

/// <summary>A preset that writes down what the bullet told it.</summary>
internal sealed class RecordingPreset : AS_ActionPreset
{
    public readonly List<string> Calls = new();

    public override void Shoot(GameObject bullet) => Calls.Add("Shoot");
    public override void FirstDetected(AS_Bullet bullet, AS_BulletHiter target, Vector3 point) => Calls.Add("FirstDetected " + LabelOf(target));
    public override void TargetDetected(AS_Bullet bullet, AS_BulletHiter target, Vector3 point) => Calls.Add("TargetDetected " + LabelOf(target));
    public override void TargetHited(AS_Bullet bullet, AS_BulletHiter target, Vector3 point) => Calls.Add("TargetHited " + LabelOf(target));
    public override void OnBulletDestroy() => Calls.Add("OnBulletDestroy");

    // A hit object is renamed by the bullet, so receivers are known by the label they were made with.
    private static string LabelOf(AS_BulletHiter target) => target is RecordingReceiver r ? r.Label : target.Name;
}

/// <summary>A receiver that writes its hits into a shared log, by the name it was made with.</summary>
internal sealed class RecordingReceiver : AS_BulletHiter
{
    public string Label = "";
    public List<string>? Log;

    public override void OnHit(RaycastHit hit, AS_Bullet bullet)
    {
        Log?.Add(Label);
        base.OnHit(hit, bullet);
    }
}

/// <summary>An empty world with walls and receivers placed by each test, and bullets fired along +Z from the origin.</summary>
internal sealed class BulletFixture
{
    public const float Dt = 1f / 60f;

    public readonly Engine Engine = new(seed: 5);
    public readonly List<string> Hits = new();
    public RecordingPreset? Preset;

    /// <summary>Adds an action camera whose presets record the bullet's notifications.</summary>
    public RecordingPreset WithPreset()
    {
        var go = new GameObject(Engine, "ActionCamera");
        Preset = go.AddComponent<RecordingPreset>();
        var camera = go.AddComponent<AS_ActionCamera>();
        camera.ActionPresets.Add(Preset);
        camera.ActionPresets.Add(Preset);
        return Preset;
    }

    /// <summary>A solid box without receiver, 4 by 4 and 0.2 thick, across the line of fire at a distance.</summary>
    public GameObject Wall(string name, float z, string tag = "Untagged")
    {
        var go = new GameObject(Engine, name) { Tag = tag };
        go.Transform.Position = new Vector3(0f, 0f, z);
        go.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 0.2f);
        return go;
    }

    /// <summary>A wall that records the hits it receives.</summary>
    public RecordingReceiver Target(string name, float z, string tag = "Untagged")
    {
        var receiver = Wall(name, z, tag).AddComponent<RecordingReceiver>();
        receiver.Label = name;
        receiver.Log = Hits;
        return receiver;
    }

    public AS_Bullet Fire(bool gravity = false, Action<AS_Bullet>? setUp = null, Vector3? from = null, Vector3? direction = null)
    {
        var template = new Template("Bullet", engine =>
        {
            var go = new GameObject(engine, "Bullet");
            go.AddComponent<Rigidbody>().UseGravity = gravity;
            var bullet = go.AddComponent<AS_Bullet>();
            setUp?.Invoke(bullet);
            return go;
        });
        Vector3 d = direction ?? Vector3.UnitZ;
        var copy = Engine.Instantiate(template, from ?? Vector3.Zero, Quat.LookRotation(d));
        return copy.GetComponent<AS_Bullet>()!;
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Engine.RunFrame(Dt);
    }

    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / Dt));
}
