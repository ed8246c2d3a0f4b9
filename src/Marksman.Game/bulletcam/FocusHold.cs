using System.Numerics;
using Marksman.Platform;

namespace Marksman.Game.BulletCam;

/// <summary>
/// Keeps a depth of field's focal distance at its focus object's depth in this camera's view, so that when
/// the object goes (a victim replaced by his body) the focus stays where he stood instead of jumping back
/// to a fixed distance and blurring the very spot the camera watches.
/// </summary>
public sealed class FocusHold : Behaviour
{
    private DepthOfField? _focus;

    public override void Awake() => _focus = GetComponent<DepthOfField>();

    public override void LateUpdate()
    {
        var focus = _focus;
        var target = focus?.FocalTransform;
        if (!Component.Exists(target)) return;
        focus!.FocalDistance = ViewDepth(Transform, target!.Position);
    }

    /// <summary>Metres from <paramref name="camera"/> to <paramref name="point"/> along its view (the straight distance when behind it).</summary>
    public static float ViewDepth(Transform camera, Vector3 point)
    {
        Vector3 offset = point - camera.Position;
        float along = Vector3.Dot(offset, camera.Forward);
        return along > 0.05f ? along : MathF.Max(0.05f, offset.Length());
    }
}
