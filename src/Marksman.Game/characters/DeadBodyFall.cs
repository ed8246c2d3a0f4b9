using System.Numerics;
using Marksman.Platform;

namespace Marksman.Game.Characters;

/// <summary>
/// On a dead-body template: once the copy has taken the live character's pose, the body topples
/// backward about its feet, gathering speed like a falling weight, and comes to rest lying on the
/// ground found below it.
/// </summary>
public class DeadBodyFall : Behaviour
{
    public float FallSeconds = 0.6f;
    /// <summary>Height of the lying body's middle above the ground.</summary>
    public float LyingHeight = 0.12f;
    /// <summary>How far below the feet the ground is looked for.</summary>
    public float GroundSearch = 3f;

    private Quaternion _standing;
    private Vector3 _axis;
    private Vector3 _feet;
    private Vector3 _restingFeet;
    private float _elapsed;

    public override void Start()
    {
        var t = Transform;
        _standing = t.Rotation;
        _feet = t.Position;
        Vector3 right = t.Right;
        right.Y = 0f;
        _axis = right.LengthSquared() > 1e-6f ? Vector3.Normalize(right) : Vector3.UnitX;
        _restingFeet = _feet;
        if (FindGround(_feet, out float groundY)) _restingFeet.Y = groundY + LyingHeight;
    }

    public override void Update()
    {
        _elapsed += Time.DeltaTime;
        float k = FallSeconds > 0f ? Mathx.Clamp01(_elapsed / FallSeconds) : 1f;
        float eased = k * k;
        var t = Transform;
        t.Rotation = Quat.AngleAxis(-90f * eased, _axis) * _standing;
        t.Position = Vector3.Lerp(_feet, _restingFeet, eased);
        if (k >= 1f) Enabled = false;
    }

    /// <summary>The surface under the feet (looked for from knee height, below any ceiling), not counting the body's own colliders.</summary>
    private bool FindGround(Vector3 feet, out float groundY)
    {
        groundY = 0f;
        var hits = Physics.RaycastAll(feet + Vector3.UnitY * 0.5f, -Vector3.UnitY, GroundSearch + 0.5f);
        var self = Transform;
        for (int i = 0; i < hits.Length; i++)
        {
            var hit = hits[i].Transform;
            if (hit == null || hit.IsChildOf(self)) continue;
            groundY = hits[i].Point.Y;
            return true;
        }
        return false;
    }
}
