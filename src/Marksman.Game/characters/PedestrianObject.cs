using System.Numerics;
using Marksman.Game.Mission;
using Marksman.Platform;

namespace Marksman.Game.Characters;

/// <summary>
/// A walker of the pedestrian path network (as a rule a civilian): it takes the pose its mission
/// calls for, waits a moment, then wanders from node to node at its own speed, telling its animator
/// each physics step whether it stands ("idle") and how fast it goes ("speed", 0 to 1).
/// </summary>
public class PedestrianObject : Behaviour
{
    public Animator? _aniamator;
    public LevelManager? _levelManager;

    /// <summary>The node the walker is heading for; none: it stands where it is.</summary>
    public PedestrianNode? CurrentNode;
    public float MaxSpeed = 1.4f;
    public float SpeedVariation = 0.3f;
    /// <summary>Longest random wait before the first step, so a crowd does not set off in step.</summary>
    public float MaxStartDelay = 2f;
    /// <summary>Widest sideways offset from the line between two nodes, so walkers do not file along one line.</summary>
    public float LaneOffset = 0.4f;
    public float TurnDegreesPerSecond = 270f;
    /// <summary>
    /// Metres per second the animator reads as a full run ("speed" 1). At 0 the walker's own top speed is full
    /// speed; a scene that mixes strollers and runners sets it, so a brisk walk still reads as a walk.
    /// </summary>
    public float RunSpeed;
    public float ArriveDistance = 0.3f;

    /// <summary>
    /// A stroller of the crowd that no script of the mission watches: away from the eye its pose may be worked out
    /// less often, walking or standing (a body that holds still settles among the physics' resting colliders at no cost).
    /// </summary>
    public bool DressesTheStreet;

    /// <summary>Metres per second the walker is going now.</summary>
    public float CurrentSpeed { get; private set; }

    private static readonly int IdleId = Animator.StringToHash("idle");
    private static readonly int SpeedId = Animator.StringToHash("speed");

    private PedestrianNode? _cameFrom;
    private float _walkSpeed;
    private float _lane;
    private float _standUntil;

    public override void Start()
    {
        _aniamator = GetComponent<Animator>();
        _levelManager = FindObjectOfType<LevelManager>();
        SetingAnimationAccordingToLevel();
        _walkSpeed = MathF.Max(0f, Engine.Random.Range(MaxSpeed - SpeedVariation, MaxSpeed + SpeedVariation));
        _lane = Engine.Random.Range(-LaneOffset, LaneOffset);
        _standUntil = Time.GameSeconds + Engine.Random.Range(0f, MaxStartDelay);
    }

    /// <summary>Puts the walker on the network between a node and the linked node it heads for (none: it stays at the node).</summary>
    public void PlaceAt(PedestrianNode node, PedestrianNode? next)
    {
        _cameFrom = node;
        CurrentNode = next ?? node;
    }

    public override void FixedUpdate()
    {
        CurrentSpeed = 0f;
        if (Time.GameSeconds >= _standUntil && Component.Exists(CurrentNode)) Walk(Time.DeltaTime);
        if (_aniamator == null) return;
        _aniamator.IsDressing = DressesTheStreet;
        _aniamator.SetBool(IdleId, CurrentSpeed <= 0f);
        float top = RunSpeed > 0f ? RunSpeed : MaxSpeed + SpeedVariation;
        _aniamator.SetFloat(SpeedId, top > 0f ? MathF.Min(1f, CurrentSpeed / top) : 0f);
    }

    private void Walk(float dt)
    {
        var t = Transform;
        Vector3 target = LanePoint(CurrentNode!);
        Vector3 to = target - t.Position;
        var flat = new Vector3(to.X, 0f, to.Z);
        float distance = flat.Length();
        if (distance <= ArriveDistance)
        {
            Arrive();
            return;
        }
        if (_walkSpeed <= 0f || WaitsForTheLights(distance)) return;

        float step = MathF.Min(_walkSpeed * dt, distance);
        t.Position += to * (step / distance);
        var facing = Quat.LookRotation(flat, Vector3.UnitY);
        t.Rotation = Quat.RotateTowards(t.Rotation, facing, TurnDegreesPerSecond * dt);
        CurrentSpeed = _walkSpeed;
    }

    /// <summary>
    /// At a crossing that will not let him over now, a stroller with another way to go (not back) takes that
    /// instead of waiting, as people do; with none he waits at the kerb.
    /// </summary>
    private PedestrianNode? WalkOnAtARedLight(PedestrianNode reached, PedestrianNode? next)
    {
        if (next == null || _walkSpeed <= 0f || !reached.SignalledCrossings.TryGetValue(next, out var mayStart)) return next;
        float seconds = Vector3.Distance(reached.Transform.Position, next.Transform.Position) / _walkSpeed;
        if (mayStart(Time.GameSeconds, seconds)) return next;
        return reached.Pavement(except: _cameFrom) ?? next;
    }

    /// <summary>Standing at the kerb of a signalled crossing until the walk can be made before the cars' green.</summary>
    private bool WaitsForTheLights(float distanceLeft)
    {
        var kerb = _cameFrom;
        if (kerb == null || CurrentNode == null || !kerb.SignalledCrossings.TryGetValue(CurrentNode, out var mayStart)) return false;
        // Once on the stripes a walker carries on across.
        if (Vector3.Distance(Transform.Position, kerb.Transform.Position) > ArriveDistance + MathF.Abs(_lane) + 0.2f) return false;
        return !mayStart(Time.GameSeconds, distanceLeft / _walkSpeed);
    }

    /// <summary>The node's position moved sideways by this walker's lane, relative to the way it is walking.</summary>
    private Vector3 LanePoint(PedestrianNode node)
    {
        Vector3 p = node.Transform.Position;
        if (!Component.Exists(_cameFrom) || _lane == 0f) return p;
        Vector3 along = p - _cameFrom!.Transform.Position;
        along.Y = 0f;
        if (along.LengthSquared() < 1e-6f) return p;
        Vector3 right = Vector3.Normalize(new Vector3(along.Z, 0f, -along.X));
        return p + right * _lane;
    }

    private void Arrive()
    {
        var reached = CurrentNode!;
        var next = WalkOnAtARedLight(reached, reached.NextFrom(_cameFrom));
        CurrentNode = next == reached ? null : next; // a lone node: the walk ends there
        _cameFrom = reached;
        if (reached.WaitSeconds > 0f) _standUntil = Time.GameSeconds + reached.WaitSeconds;
    }

    /// <summary>The pose this mission calls for, by mission number.</summary>
    public void SetingAnimationAccordingToLevel()
    {
        if (_aniamator == null || _levelManager == null) return;
        switch (_levelManager._i_CurrentLevelNo)
        {
            case 1:
            case 6:
            case 7:
                _aniamator.SetBool("walk", true);
                break;
            case 2:
            case 3:
                _aniamator.SetBool("terrified_ped", true);
                break;
            case 4:
                _aniamator.SetBool(GameObject.Name == "CH FILE 3_pesistrain" ? "kneeling" : "walk", true);
                break;
            case 5:
                _aniamator.SetBool("hostageVictim", true);
                break;
            case 8:
                _aniamator.SetBool("Running_ped", true);
                _aniamator.SetBool("idle", false);
                break;
        }
    }

    public void StopKnelling() => _aniamator?.SetBool("kneeling", false);

    public void SetSpeedsOfAnimations()
    {
        if (_aniamator != null) _aniamator.Speed = 0.6f;
    }
}
