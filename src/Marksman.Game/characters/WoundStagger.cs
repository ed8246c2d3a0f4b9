using System.Numerics;
using Marksman.Platform;

namespace Marksman.Game.Characters;

/// <summary>
/// A wounded character reels: it is knocked back along the bullet's flight and rocks on its feet for a moment,
/// then stands as it was.
/// </summary>
public sealed class WoundStagger : Behaviour
{
    public const float Seconds = 0.45f;
    /// <summary>Metres the hit knocks the character back.</summary>
    public const float KnockBack = 0.35f;
    /// <summary>Degrees the character rocks back at most.</summary>
    public const float Rock = 14f;

    private Vector3 _push;
    private float _left;
    private Quaternion _upright;

    /// <summary>Whether the stagger is still playing.</summary>
    public bool Reeling => _left > 0f;

    /// <summary>Starts a stagger away from a hit travelling along <paramref name="direction"/>.</summary>
    public void Hit(Vector3 direction)
    {
        var flat = new Vector3(direction.X, 0f, direction.Z);
        _push = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) * KnockBack : Vector3.Zero;
        if (!Reeling) _upright = Transform.LocalRotation;
        _left = Seconds;
        Enabled = true;
    }

    public override void Update()
    {
        if (_left <= 0f) return;
        float dt = MathF.Min(Time.DeltaTime, _left);
        _left -= dt;
        // Most of the knock comes at once and eases off.
        float share = dt / Seconds * 2f * (_left / Seconds + 0.5f) / 1.5f;
        Transform.Position += _push * MathF.Min(1f, share);
        float rock = MathF.Sin((1f - _left / Seconds) * MathF.PI) * Rock;
        Transform.LocalRotation = _upright * Quat.Euler(-rock, 0f, 0f);
        if (_left <= 0f) Transform.LocalRotation = _upright;
    }
}
