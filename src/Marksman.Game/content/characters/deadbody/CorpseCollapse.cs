using System.Numerics;
using Marksman.Platform;
using static Marksman.Game.Content.HumanoidBones;

namespace Marksman.Game.Content;

/// <summary>
/// Lets a dead body fall from the pose it was given to lying on the ground, over
/// <see cref="Duration"/> seconds of game time: the body topples about its feet like a cut
/// tree, faster and faster, the knees buckling on the way, and ends flat on its back (falling
/// backward) or on its front (falling forward), limbs loose and the head turned aside. The fall
/// starts from whatever pose the bones hold when the component starts, so copy the live pose
/// right after making the body (or call <see cref="Begin"/> after copying it later).
/// </summary>
public sealed class CorpseCollapse : Behaviour
{
    /// <summary>Seconds from the copied pose to lying still.</summary>
    public float Duration = 0.8f;

    /// <summary>Which way the body falls, in its own frame (backward by default); see <see cref="FallToward"/>.</summary>
    public Vector3 FallDirection = new(0, 0, -1);

    private Transform[] _bones = Array.Empty<Transform>();
    private Quaternion[] _from = Array.Empty<Quaternion>();
    private Quaternion[] _to = Array.Empty<Quaternion>();
    private Vector3 _hipsFrom, _direction;
    private float _lyingHeight, _reach, _elapsed;
    private int _hips = -1, _leftKnee = -1, _rightKnee = -1;
    private bool _begun;

    /// <summary>True once the body lies still.</summary>
    public bool HasLanded => _begun && _elapsed >= Duration;

    /// <summary>Falls away from a world direction's source, e.g. along the killing bullet's flight.</summary>
    public void FallToward(Vector3 worldDirection)
    {
        var local = Transform.InverseTransformDirection(worldDirection);
        local.Y = 0f;
        if (local.LengthSquared() > 1e-8f) FallDirection = Vector3.Normalize(local);
        if (_begun) Begin();
    }

    public override void Start()
    {
        if (!_begun) Begin();
    }

    /// <summary>Starts the fall again from the bones' current pose.</summary>
    public void Begin()
    {
        var armature = Transform.Find(Armature);
        if (armature == null) return;
        if (_bones.Length == 0)
        {
            var bones = new Transform[All.Count];
            for (int i = 0; i < All.Count; i++)
            {
                var bone = armature.FindDeep(All[i]);
                if (bone == null) return; // not a character rig: nothing to fall
                bones[i] = bone;
            }
            _bones = bones;
            _from = new Quaternion[All.Count];
            _to = new Quaternion[All.Count];
            _hips = Index(Hips);
            _leftKnee = Index(LeftLowerLeg);
            _rightKnee = Index(RightLowerLeg);
        }
        for (int i = 0; i < _bones.Length; i++) _from[i] = _bones[i].LocalRotation;
        _hipsFrom = _bones[_hips].LocalPosition;

        var d = new Vector3(FallDirection.X, 0, FallDirection.Z);
        _direction = d.LengthSquared() > 1e-8f ? Vector3.Normalize(d) : -Vector3.UnitZ;
        Vector3 facing = Vector3.Transform(Vector3.UnitZ, _from[_hips]);
        facing.Y = 0f;
        bool faceUp = Vector3.Dot(facing, _direction) <= 0f;
        _reach = MathF.Max(0f, _hipsFrom.Y);
        _lyingHeight = 0.115f;
        LyingPose(faceUp);
        _elapsed = 0f;
        _begun = true;
    }

    public override void Update()
    {
        if (!_begun || _elapsed >= Duration) return;
        _elapsed = MathF.Min(Duration, _elapsed + Time.DeltaTime);
        float t = Duration > 0f ? _elapsed / Duration : 1f;
        float fall = t * t; // gravity: slow to start, fast at the end
        for (int i = 0; i < _bones.Length; i++)
            _bones[i].LocalRotation = Quaternion.Slerp(_from[i], _to[i], fall);

        // Knees give way half-way through the fall and straighten again as the body lands.
        float buckle = 35f * MathF.Sin(MathF.PI * t) * Mathx.Deg2Rad;
        var bend = Quaternion.CreateFromAxisAngle(Vector3.UnitX, buckle);
        _bones[_leftKnee].LocalRotation *= bend;
        _bones[_rightKnee].LocalRotation *= bend;

        float angle = fall * MathF.PI * 0.5f;
        var flat = new Vector3(_hipsFrom.X, 0, _hipsFrom.Z) + _direction * (_reach * MathF.Sin(angle));
        float height = MathF.Max(_lyingHeight, _hipsFrom.Y * MathF.Cos(angle));
        _bones[_hips].LocalPosition = new Vector3(flat.X, Mathx.Lerp(height, _lyingHeight, fall * fall), flat.Z);
    }

    /// <summary>The loose lying pose the fall ends in, with a little chance in every limb.</summary>
    private void LyingPose(bool faceUp)
    {
        for (int i = 0; i < _to.Length; i++) _to[i] = Quaternion.Identity;
        Vector3 up = faceUp ? Vector3.UnitY : -Vector3.UnitY;
        Vector3 y = _direction;
        Vector3 x = Vector3.Cross(y, up);
        _to[_hips] = LimbSolver.FromAxes(x, y, up);

        float side = Engine.Random.Value < 0.5f ? -1f : 1f;
        Set(Spine, Engine.Random.Range(-4f, 4f), 0, Engine.Random.Range(-5f, 5f));
        Set(Chest, Engine.Random.Range(-3f, 3f), 0, Engine.Random.Range(-4f, 4f));
        Set(Neck, faceUp ? 0f : -10f, 0, 0);
        Set(Head, faceUp ? 0f : -8f, side * (faceUp ? Engine.Random.Range(25f, 50f) : Engine.Random.Range(65f, 80f)), 0);
        // Elbows fold toward the body's front: face down, the upper arms lift a little so the forearms stay off the ground.
        float lift = faceUp ? 0f : 12f;
        float fold = faceUp ? 25f : 10f;
        Set(RightUpperArm, lift, 0, Engine.Random.Range(25f, 75f));
        Set(LeftUpperArm, lift, 0, -Engine.Random.Range(25f, 75f));
        Set(RightLowerArm, -Engine.Random.Range(5f, fold), 0, 0);
        Set(LeftLowerArm, -Engine.Random.Range(5f, fold), 0, 0);
        Set(RightUpperLeg, faceUp ? -8f : 4f, 0, Engine.Random.Range(4f, 14f));
        Set(LeftUpperLeg, faceUp ? -8f : 4f, 0, -Engine.Random.Range(4f, 14f));
        Set(RightLowerLeg, faceUp ? 10f : Engine.Random.Range(5f, 15f), 0, 0);
        Set(LeftLowerLeg, faceUp ? 10f : Engine.Random.Range(5f, 15f), 0, 0);
        Set(RightFoot, faceUp ? 25f : 65f, 0, 0);
        Set(LeftFoot, faceUp ? 25f : 65f, 0, 0);
    }

    private void Set(string bone, float x, float y, float z) => _to[Index(bone)] = Quat.Euler(x, y, z);

    private static int Index(string bone)
    {
        for (int i = 0; i < All.Count; i++)
            if (All[i] == bone) return i;
        return -1;
    }
}
