using System.Numerics;
using Marksman.Platform;

namespace Marksman.Game.Content;

/// <summary>
/// A character's start at a bullet striking close by: for a moment it hunches, ducks its head and turns it away
/// from the strike, then straightens. It is laid over whatever the animation gives the bones (after the animation
/// pass) and fades in and out, so it never fights a walk or a pose and leaves nothing behind.
/// </summary>
public sealed class NearMissFlinch : Behaviour
{
    public const float Duration = 0.7f;
    /// <summary>Forward hunch of the spine and of the chest, and the head's duck and turn at the flinch's height, degrees.</summary>
    public const float SpineHunch = 18f, ChestHunch = 10f, HeadDuck = 15f, HeadTurn = 35f;

    private Transform? _spine, _chest, _head;
    private float _started = float.NegativeInfinity;
    private float _turnSign = 1f;
    private readonly Quaternion[] _applied = new Quaternion[3];
    private readonly Quaternion[] _base = new Quaternion[3];
    private readonly bool[] _holding = new bool[3];

    /// <summary>Makes a character flinch from a strike at a point (its first flinch gives it the component).</summary>
    public static void Flinch(GameObject character, Vector3 strike)
    {
        ArgumentNullException.ThrowIfNull(character);
        if (character.IsDestroyed) return;
        var flinch = character.GetComponent<NearMissFlinch>() ?? character.AddComponent<NearMissFlinch>();
        flinch.Begin(strike);
    }

    /// <summary>Whether the flinch is under way.</summary>
    public bool Flinching => Engine.Time.Time - _started < Duration;

    public void Begin(Vector3 strike)
    {
        _spine ??= Transform.FindDeep(HumanoidBones.Spine);
        _chest ??= Transform.FindDeep(HumanoidBones.Chest);
        _head ??= Transform.FindDeep(HumanoidBones.Head);
        Vector3 local = Transform.InverseTransformPoint(strike);
        _turnSign = local.X > 0f ? -1f : 1f; // away from the side the bullet struck
        _started = Engine.Time.Time;
    }

    public override void LateUpdate()
    {
        float t = (Engine.Time.Time - _started) / Duration;
        float weight = t is >= 0f and < 1f ? MathF.Sin(MathF.PI * t) : 0f;
        // Over, and every bone let go: nothing to lay until the next flinch.
        if (weight <= 0f && !_holding[0] && !_holding[1] && !_holding[2]) return;
        Lay(0, _spine, Quat.Euler(SpineHunch * weight, 0f, 0f), weight);
        Lay(1, _chest, Quat.Euler(ChestHunch * weight, 0f, 0f), weight);
        Lay(2, _head, Quat.Euler(HeadDuck * weight, HeadTurn * _turnSign * weight, 0f), weight);
    }

    /// <summary>
    /// Lays a turn over a bone's pose. A bone the animation did not set again this frame still holds last frame's
    /// flinch: that is taken off first, so the turn never piles up on a frozen pose.
    /// </summary>
    private void Lay(int i, Transform? bone, Quaternion turn, float weight)
    {
        if (bone == null || bone.GameObject.IsDestroyed) return;
        if (_holding[i] && MathF.Abs(Quaternion.Dot(bone.LocalRotation, _applied[i])) > 0.999999f) bone.LocalRotation = _base[i];
        _holding[i] = weight > 0f;
        if (!_holding[i]) return;
        _base[i] = bone.LocalRotation;
        _applied[i] = bone.LocalRotation * turn;
        bone.LocalRotation = _applied[i];
    }
}
