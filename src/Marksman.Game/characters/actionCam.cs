using Marksman.Platform;

namespace Marksman.Game.Characters;

/// <summary>A camera that turns toward its target and rises slowly until it looks nearly straight down.</summary>
public class actionCam : Behaviour
{
    public Transform? ObjectLookAt;

    public override void Update()
    {
        if (ObjectLookAt == null || ObjectLookAt.IsDestroyed) return;
        float dt = Engine.Time.DeltaTime;
        var t = Transform;
        var toTarget = ObjectLookAt.Position - t.Position;
        if (toTarget != System.Numerics.Vector3.Zero)
            t.Rotation = Quat.Slerp(t.Rotation, Quat.LookRotation(toTarget), dt * 10f);
        if (t.EulerAngles.X < 88f) t.Position += t.Up * dt;
    }
}
