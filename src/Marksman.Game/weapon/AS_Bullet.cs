using System.Numerics;
using Marksman.Game.BulletCam;
using Marksman.Platform;

namespace Marksman.Game.Weapon;

/// <summary>
/// A fired bullet: a body launched at muzzle velocity, bent by gravity and the scene's wind. At the shot
/// it walks a copy of its own path to see whether it will reach a hit receiver (and locks on it); in
/// flight it ray-tests, every physics step, the stretch it has just flown, and processes what it
/// crossed in order of distance from the muzzle.
/// </summary>
public class AS_Bullet : Behaviour
{
    /// <summary>Every layer but 2, 4, 26, 27 and 29: what the hit test can strike.</summary>
    public const int ignoreWalkThru = -738197525;

    /// <summary>Launch speed of a bullet no rifle has set, metres per second.</summary>
    public const float StandardMuzzleVelocity = 790f;
    /// <summary>Reach of the in-flight look-ahead of a bullet no template has set, metres.</summary>
    public const float StandardRunningRaylength = 40f;

    private const int MaxHitsPerTest = 32;

    public Template? ParticleHit;
    public bool ParticleSticky;
    public bool Homing = true;
    public int Damage = 10;
    public string DamageMethodName = "ApplyDamage";
    public string DoHitMethodName = "DoHit";
    public float MuzzleVelocity = StandardMuzzleVelocity;
    public float LifeTime = 3f;
    public float DestroyDuration = 2f;
    public int HitForce = 30;
    public int HitCountMax = 10;
    public bool DestroyWhenHit = true;
    public float RunningRaylength = StandardRunningRaylength;
    public float FirstRaylength = 20f;
    public float DetectorLength = 2000f;
    public List<string> IgnoreTag = new() { "Player" };
    public List<string> DestroyerTag = new() { "scene" };
    public Vector3 WindSpeed;
    public Template? lineRenderer;
    public bool hited;
    public bool firsthited;
    public bool destroyed;
    public AS_ActionPreset? actionPreset;
    public Vector3 pointShoot;
    public Vector3 initialPosition;
    public Vector3 initialVelocity;
    public Vector3 initialDirection;
    public List<Collider> hittedList = new();
    /// <summary>
    /// The characters this bullet has wounded: a round that passes through a chest and the arm behind it wounds the man
    /// once, however many of his parts its steps happen to cross.
    /// </summary>
    public readonly List<Marksman.Game.Characters.DamageManager> woundedList = new();
    public GameObject? targetLocked;
    public Vector3 targetLockedOffset;
    public Rigidbody? rigidBodyComp;
    public IGunMission? _gunCustom;
    public Vector3 bulletsHitPosition;
    public GameObject? CustomCamAnim;
    public float runningmMagnitude;
    public Vector3 latestPosition;
    public int hitcount;
    public bool targetdetected;

    private AS_ActionCamera? _actionCamera;

    // Own buffers: a preset or a receiver may run queries of its own while hits are processed.
    private readonly RaycastHit[] _hits = new RaycastHit[MaxHitsPerTest];
    private readonly casthit[] _accepted = new casthit[MaxHitsPerTest];

    // ---------------- Creation, start, flight ----------------

    public override void Awake()
    {
        WindSpeed = AS_SniperKit.WindOf(Engine);

        rigidBodyComp = GetComponent<Rigidbody>();
        targetLocked = null;
        initialPosition = Transform.Position;

        var actionCamera = _actionCamera = Engine.FindObjectOfType<AS_ActionCamera>();
        if (actionCamera != null)
        {
            actionPreset = actionCamera.GetPresets();
            if (actionPreset != null) actionPreset.Shoot(GameObject);
        }

        var renderer = GameObject.GetComponentInChildren<MeshRenderer>(includeInactive: true);
        if (renderer != null) renderer.Enabled = true;
    }

    public override void Start()
    {
        Vector3 forward = Transform.Forward;
        initialVelocity = forward * MuzzleVelocity;
        initialDirection = forward;
        pointShoot = latestPosition = Transform.Position;

        if (rigidBodyComp != null)
        {
            rigidBodyComp.Mass = 1f;
            rigidBodyComp.Drag = 0f;
            rigidBodyComp.AngularDrag = 0f;
        }
        hited = firsthited = destroyed = false;

        if (!RayShoot(true))
        {
            if (rigidBodyComp != null && rigidBodyComp.UseGravity) TargetPrediction();
            else StraightLookAhead();
        }

        Engine.Destroy(GameObject, LifeTime);

        if (rigidBodyComp != null) rigidBodyComp.Velocity = initialVelocity;
        if (initialVelocity != Vector3.Zero) Transform.Forward = initialVelocity;
    }

    public override void FixedUpdate()
    {
        float h = Engine.Time.FixedDeltaTime;
        if (rigidBodyComp != null)
        {
            Vector3 velocity = rigidBodyComp.Velocity;
            if (Homing && GameObject.Exists(targetLocked))
            {
                Vector3 aim = targetLocked!.Transform.Position + targetLockedOffset - Transform.Position;
                // Steer while the lock point is ahead; once a step has carried the bullet past it, turning
                // round would fly it back the way it came. Once the look-ahead has seen the target, a preset may
                // have slowed the bullet for its last stretch: it keeps that pace.
                float speed = targetdetected ? velocity.Length() : MuzzleVelocity;
                if (Vector3.Dot(aim, velocity) > 0f) velocity = Vec3.NormalizedOrZero(aim) * speed;
            }
            velocity += WindSpeed * h;
            rigidBodyComp.Velocity = velocity;
            if (velocity != Vector3.Zero) Transform.Forward = velocity;
        }

        if (!destroyed)
        {
            RayShoot(false);
            if (!hited) InFlightLookAhead();
        }
        latestPosition = Transform.Position;
    }

    public override void Update()
    {
        float moved = Vector3.Distance(Transform.Position, latestPosition);
        runningmMagnitude = moved <= 0f ? 0.2f : moved;
    }

    // ---------------- The hit test ----------------

    /// <summary>Ray-tests the first stretch (at the start) or the stretch just flown, and processes what it crossed.</summary>
    public bool RayShoot(bool first)
    {
        Vector3 d = first ? initialDirection : FlownDirection();
        float length = MathF.Max(first ? FirstRaylength : runningmMagnitude, 2f);
        Vector3 origin = first ? initialPosition : Transform.Position - d * length;

        if (lineRenderer != null) LeaveTrace(origin, d, length);

        int count = Physics.RaycastNonAlloc(origin, d, _hits, length, ignoreWalkThru);
        int accepted = 0;
        for (int i = 0; i < count; i++)
        {
            Collider? collider = _hits[i].Collider;
            if (collider == null) continue;
            if (Vector3.Dot(Vec3.NormalizedOrZero(_hits[i].Point - initialPosition), initialDirection) <= 0.5f) continue;
            if (IgnoreTag.Contains(collider.GameObject.Tag)) continue;
            if (collider.GameObject == GameObject) continue;
            if (hittedList.Contains(collider)) continue;
            hittedList.Add(collider);
            _accepted[accepted++] = new casthit(i, Vector3.Distance(initialPosition, _hits[i].Point), collider.Name);
        }
        SortByDistance(_accepted, accepted);

        bool result = false;
        for (int k = 0; k < accepted && hitcount < HitCountMax; k++)
        {
            ProcessHit(_hits[_accepted[k].index], d, first);
            result = true;
        }

        if (destroyed)
        {
            actionPreset?.OnBulletDestroy();
            Engine.Destroy(GameObject, DestroyDuration);
        }
        return result;
    }

    private void ProcessHit(in RaycastHit hit, Vector3 d, bool first)
    {
        if (first) firsthited = true;
        else hited = true;
        targetLocked = null;

        var collider = hit.Collider!;
        var hitObject = collider.GameObject;
        collider.AttachedRigidbody?.AddForce(d * HitForce);

        var receiver = hitObject.GetComponent<AS_BulletHiter>();
        // Deliberate: whatever a bullet strikes is renamed so, and the bullet tests check the name; keep it.
        hitObject.Name = "MujheGoliLagi";
        Quaternion hitRotation = hitObject.Transform.Rotation;

        GameObject? impact = null, flow = null;
        float impactLife, flowLife;
        if (receiver != null)
        {
            if (receiver.ParticleHit != null) impact = Engine.Instantiate(receiver.ParticleHit, hit.Point, hitRotation);
            if (receiver.ParticleFlow != null) flow = Engine.Instantiate(receiver.ParticleFlow, Transform.Position, hitRotation, Transform);
            if (actionPreset != null && !firsthited) actionPreset.TargetHited(this, receiver, hit.Point);
            impactLife = receiver.ParticleLifeTime;
            flowLife = receiver.ParticleParticleFlowLifeTime;
            receiver.OnHit(hit, this);
        }
        else
        {
            if (ParticleHit != null)
            {
                impact = Engine.Instantiate(ParticleHit, hit.Point, hitRotation);
                bulletsHitPosition = hit.Point;
                _gunCustom ??= Engine.FindObjectOfType<IGunMission>();
                Invoke(nameof(CalculateNow), 1f);
            }
            impactLife = 0.03f;
            flowLife = 3f;
        }

        // Deliberate: nothing takes "ApplyDamage" with a lone float (damage goes through the hit receivers), and a
        // missing receiver is allowed; kept so a scene can still listen for it.
        if (!hitObject.IsDestroyed) hitObject.SendMessageUpwards(DamageMethodName, (float)Damage);
        GameObject.SendMessageUpwards(DoHitMethodName);

        if (impact != null)
        {
            if (hit.Normal != Vector3.Zero) impact.Transform.Forward = hit.Normal;
            if (ParticleSticky && !collider.IsDestroyed) impact.Transform.SetParent(collider.Transform);
            Engine.Destroy(impact, impactLife);
        }
        if (flow != null) Engine.Destroy(flow, flowLife);

        hitcount++;
        if (DestroyWhenHit || hitcount >= HitCountMax || DestroyerTag.Contains(hitObject.Tag)) destroyed = true;
    }

    /// <summary>
    /// Direction of the stretch just flown (from the last step's position to here), so the test lies on the
    /// path even when steering has just turned the velocity; the velocity's direction before the first step.
    /// </summary>
    private Vector3 FlownDirection()
    {
        Vector3 d = Vec3.NormalizedOrZero(Transform.Position - latestPosition);
        if (d == Vector3.Zero) d = Vec3.NormalizedOrZero(rigidBodyComp?.Velocity ?? Vector3.Zero);
        return d == Vector3.Zero ? Transform.Forward : d;
    }

    /// <summary>The mission-1 alarm, a second after a shot landed on a surface without receiver.</summary>
    public void CalculateNow()
    {
        if (_gunCustom is Component { IsDestroyed: false }) _gunCustom.CalculateEnemiesDistances(bulletsHitPosition);
    }

    // ---------------- Looking ahead ----------------

    /// <summary>Walks a copy of the bullet's path, one unit at a time, looking for a hit receiver to lock on.</summary>
    private void TargetPrediction()
    {
        Vector3 g = rigidBodyComp != null && rigidBodyComp.UseGravity ? Physics.Gravity : Vector3.Zero;
        int steps = (int)DetectorLength;
        float speed = initialVelocity.Length();
        if (steps < 1 || speed <= 0f) return;
        float dt = 1f / speed;
        Vector3 p = initialPosition, v = initialVelocity;
        for (int step = 1; step <= steps; step++)
        {
            Vector3 next = p + v * dt + 0.5f * g * dt * dt;
            Vector3 nextVelocity = v + g * dt + WindSpeed * dt;
            if (SegmentTest(p, next)) return;
            p = next;
            v = nextVelocity;
        }
    }

    private bool SegmentTest(Vector3 from, Vector3 to)
    {
        Vector3 dir = Vec3.NormalizedOrZero(to - from);
        if (dir == Vector3.Zero) return false;
        int count = Physics.RaycastNonAlloc(from, dir, _hits, 1f, Physics.DefaultRaycastLayers);
        for (int i = 0; i < count; i++)
        {
            var collider = _hits[i].Collider;
            if (collider == null) continue;
            var receiver = collider.GameObject.GetComponent<AS_BulletHiter>();
            if (receiver == null) continue;
            targetLocked = collider.GameObject;
            targetLockedOffset = _hits[i].Point - targetLocked.Transform.Position;
            if (actionPreset != null && !firsthited)
            {
                _actionCamera?.ReceiverAhead(this, receiver);
                actionPreset.FirstDetected(this, receiver, _hits[i].Point);
                return true;
            }
        }
        return false;
    }

    /// <summary>Without gravity the path is a line: tell the preset of every receiver on it.</summary>
    private void StraightLookAhead()
    {
        int count = Physics.RaycastNonAlloc(Transform.Position, Transform.Forward, _hits, DetectorLength, Physics.DefaultRaycastLayers);
        for (int i = 0; i < count; i++)
        {
            var receiver = ReceiverOf(_hits[i]);
            if (receiver == null || actionPreset == null || firsthited) continue;
            _actionCamera?.ReceiverAhead(this, receiver);
            actionPreset.FirstDetected(this, receiver, _hits[i].Point);
        }
    }

    /// <summary>Shortly before impact: tell the preset once that a receiver is just ahead, and stop steering.</summary>
    private void InFlightLookAhead()
    {
        if (actionPreset == null || firsthited || targetdetected) return;
        int count = Physics.RaycastNonAlloc(Transform.Position, Transform.Forward, _hits, RunningRaylength, Physics.DefaultRaycastLayers);
        for (int i = 0; i < count; i++)
        {
            var receiver = ReceiverOf(_hits[i]);
            if (receiver == null) continue;
            actionPreset.TargetDetected(this, receiver, _hits[i].Point);
            // The lock is kept: a bullet slowed for the last stretch still has tens of metres to go, and a
            // walking or running target would be gone from the straight line by the time it got there.
            targetdetected = true;
            return;
        }
    }

    /// <summary>The receiver of a look-ahead hit that is not ignored and not the bullet itself.</summary>
    private AS_BulletHiter? ReceiverOf(in RaycastHit hit)
    {
        var collider = hit.Collider;
        if (collider == null) return null;
        if (IgnoreTag.Contains(collider.GameObject.Tag)) return null;
        if (collider.GameObject == GameObject) return null;
        return collider.GameObject.GetComponent<AS_BulletHiter>();
    }

    // ---------------- Helpers ----------------

    private void LeaveTrace(Vector3 origin, Vector3 d, float length)
    {
        var trace = Engine.Instantiate(lineRenderer!, origin, Quaternion.Identity);
        var line = trace.GetComponentInChildren<LineRenderer>();
        if (line != null)
        {
            line.SetPositionCount(2);
            line.SetPosition(0, origin);
            line.SetPosition(1, origin + d * length);
        }
        trace.Name = "laser " + length + " direction " + d;
        Engine.Destroy(trace, 10f);
    }

    private static void SortByDistance(casthit[] hits, int count)
    {
        for (int i = 1; i < count; i++)
        {
            var current = hits[i];
            int j = i - 1;
            while (j >= 0 && hits[j].distance > current.distance)
            {
                hits[j + 1] = hits[j];
                j--;
            }
            hits[j + 1] = current;
        }
    }
}
