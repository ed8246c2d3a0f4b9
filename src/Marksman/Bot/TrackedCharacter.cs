using System.Numerics;
using Marksman.Game.Characters;
using Marksman.Game.Weapon;
using Marksman.Platform;

namespace Marksman.Bot;

/// <summary>
/// A character the bot keeps an eye on: a criminal ("Enemy") or a civilian ("pedestrian"), where it stands,
/// how fast it moves, and for a criminal the head and body colliders a bullet can strike.
/// </summary>
public sealed class TrackedCharacter
{
    /// <summary>Fastest a character is taken to move; a bigger jump is a character put somewhere else.</summary>
    private const float MaxSpeed = 40f;
    /// <summary>Share of the newest frame's movement in the velocity estimate.</summary>
    private const float VelocityBlend = 0.3f;
    /// <summary>Share of the unsteadiness kept from one frame to the next.</summary>
    private const float UnsteadinessFade = 0.85f;

    private Vector3 _lastPosition;
    private bool _hasPosition;

    public TrackedCharacter(DamageManager health, bool isEnemy)
    {
        Health = health;
        IsEnemy = isEnemy;
        if (isEnemy) FindHitColliders();
    }

    public DamageManager Health { get; }
    public GameObject Root => Health.GameObject;
    public bool IsEnemy { get; }
    /// <summary>The head's collider (its receiver triples the damage), or null.</summary>
    public Collider? Head { get; private set; }
    /// <summary>The biggest full-damage body collider (the chest), or null.</summary>
    public Collider? Body { get; private set; }
    /// <summary>Every hit collider with its receiver, the biggest first.</summary>
    public IReadOnlyList<(Collider Collider, AS_BulletHiter Receiver)> HitColliders => _hitColliders;
    private readonly List<(Collider Collider, AS_BulletHiter Receiver)> _hitColliders = new();
    /// <summary>Ground velocity estimated from the last frames, metres per second of game time.</summary>
    public Vector3 Velocity { get; private set; }
    /// <summary>How much the movement keeps changing (metres per second): near 0 for a steady walk or a stand, high through a turn.</summary>
    public float Unsteadiness { get; private set; }
    /// <summary>Marked in the latest scan (characters missing from it are dropped).</summary>
    internal bool Seen;

    /// <summary>Still standing in the scene: not destroyed, not hidden, hit points left.</summary>
    public bool IsAlive => !Health.IsDestroyed && Root.ActiveInHierarchy && Health.hp >= 1;

    /// <summary>A bullet can kill it: alive with an enabled hit collider.</summary>
    public bool IsShootable => IsAlive && (Usable(Head) || Usable(Body));

    /// <summary>Where the character stands (its root, at the feet).</summary>
    public Vector3 Position => Root.Transform.Position;

    public static bool Usable(Collider? c) => c != null && !c.IsDestroyed && c.Enabled && c.GameObject.ActiveInHierarchy;

    /// <summary>Follows the character's movement over one frame of <paramref name="dt"/> game seconds.</summary>
    public void Observe(float dt)
    {
        if (Health.IsDestroyed) return;
        Vector3 p = Root.Transform.Position;
        if (!_hasPosition)
        {
            _lastPosition = p;
            _hasPosition = true;
            return;
        }
        if (dt <= 0f) return;
        Vector3 step = (p - _lastPosition) / dt;
        _lastPosition = p;
        if (step.Length() > MaxSpeed)
        {
            Velocity = Vector3.Zero;
            Unsteadiness = MaxSpeed;
            return;
        }
        Velocity = Vector3.Lerp(Velocity, step, VelocityBlend);
        Unsteadiness = MathF.Max((step - Velocity).Length(), Unsteadiness * UnsteadinessFade);
    }

    private void FindHitColliders()
    {
        var receivers = new List<AS_BulletHiter>();
        Root.GetComponentsInChildren(receivers, includeInactive: true);
        float bestMult = float.MinValue, bestVolume = float.MinValue;
        foreach (var receiver in receivers)
        {
            var collider = receiver.GetComponent<Collider>();
            if (collider == null) continue;
            _hitColliders.Add((collider, receiver));
            if (receiver is Hit_Head)
            {
                Head ??= collider;
                continue;
            }
            if (receiver is not Hit_Body body) continue;
            var size = collider.Bounds.Size;
            float volume = size.X * size.Y * size.Z;
            if (body.DamageMult > bestMult || (body.DamageMult == bestMult && volume > bestVolume))
            {
                Body = collider;
                bestMult = body.DamageMult;
                bestVolume = volume;
            }
        }
        _hitColliders.Sort(static (a, b) => Volume(b.Collider).CompareTo(Volume(a.Collider)));
    }

    private static float Volume(Collider c)
    {
        var size = c.Bounds.Size;
        return size.X * size.Y * size.Z;
    }

    /// <summary>What a hit on a receiver multiplies the bullet's damage by (1 for a receiver that names none).</summary>
    public static float DamageMultOf(AS_BulletHiter receiver) => receiver is BodyPartHit part ? part.DamageMult : 1f;
}
