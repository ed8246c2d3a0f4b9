using System.Numerics;
using Marksman.Platform;

namespace Marksman.Game.Characters;

/// <summary>
/// A wounded character reels: it is knocked back along the bullet's flight and rocks on its feet for a moment,
/// then stands as it was. The knock goes through the character's capsule, so a wall or a parapet stops it; the rock
/// tilts the rig under the root, so whoever turns the character (a shooter facing the marksman, a walker on his
/// route) keeps turning it while it reels.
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
    private Transform? _rig;
    private Quaternion _rigRest;
    /// <summary>The character's capsule, looked up once a hit starts the stagger rather than on every frame of it.</summary>
    private CharacterController? _capsule;

    /// <summary>Whether the stagger is still playing.</summary>
    public bool Reeling => _left > 0f;

    /// <summary>
    /// Starts a stagger away from a hit travelling along <paramref name="direction"/>; <paramref name="rig"/> is the
    /// part under the root that rocks (the armature). Without one the character is only knocked back.
    /// </summary>
    public void Hit(Vector3 direction, Transform? rig)
    {
        var flat = new Vector3(direction.X, 0f, direction.Z);
        _push = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) * KnockBack : Vector3.Zero;
        if (rig != null && rig.IsChildOf(Transform) && rig != Transform)
        {
            // A second hit while reeling rocks from the same rest, not from the tilt it has now.
            if (!Reeling || _rig != rig) _rigRest = rig.LocalRotation;
            _rig = rig;
        }
        else if (rig != null)
        {
            Log.Error($"WoundStagger on '{Name}' was given '{rig.Name}' to rock, which is not under the character; it is only knocked back.");
        }
        _capsule = GetComponent<CharacterController>();
        _left = Seconds;
        Enabled = true;
    }

    public override void Update()
    {
        if (_left <= 0f) return;
        float dt = MathF.Min(Time.DeltaTime, _left);
        _left -= dt;
        // Most of the knock comes at once and eases off: a pace falling from 1.5 to 0.5 of the mean, which over the
        // whole stagger (taken at each frame's middle) adds up to exactly the knock.
        float share = dt / Seconds * ((_left + 0.5f * dt) / Seconds + 0.5f);
        Knock(_push * share);
        if (_rig == null || _rig.IsDestroyed) return;
        float rock = MathF.Sin((1f - _left / Seconds) * MathF.PI) * Rock;
        _rig.LocalRotation = _left <= 0f ? _rigRest : _rigRest * Quat.Euler(-rock, 0f, 0f);
    }

    /// <summary>Moves the character by a step of the knock: through its capsule when it has one, so it is not pushed into a wall.</summary>
    private void Knock(Vector3 step)
    {
        if (step == Vector3.Zero) return;
        if (Component.Exists(_capsule) && _capsule!.Enabled) _capsule.Move(step);
        else Transform.Position += step;
    }
}
