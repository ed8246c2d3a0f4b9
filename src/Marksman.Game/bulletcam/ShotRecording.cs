using System.Numerics;
using Marksman.Platform;

namespace Marksman.Game.BulletCam;

/// <summary>
/// Where the final shot's bullet and its victim were at each physics step of the ride, from the take-over to
/// the impact, so the complete panel can show the shot again. Only the latest final shot is kept: a new ride
/// starts a new recording in the same buffers.
/// </summary>
public sealed class ShotRecording
{
    /// <summary>
    /// Steps kept at most: a bullet's whole life at the slowest ride's step is well under this, and a
    /// recording that somehow ran on stops growing instead of eating memory.
    /// </summary>
    public const int MaxSamples = 4096;

    /// <summary>
    /// Steps the buffer holds from the start: a long shot's ride takes a few hundred, so the buffer never has to
    /// grow (and allocate) while the bullet flies.
    /// </summary>
    public const int ExpectedSamples = 1024;

    /// <summary>One physics step: the bullet's pose, and the victim's root pose when a victim is known.</summary>
    public readonly record struct Sample(Vector3 BulletPosition, Quaternion BulletRotation, bool HasVictim, Vector3 VictimPosition, Quaternion VictimRotation);

    private readonly List<Sample> _samples = new(ExpectedSamples);
    private GameObject? _victim;
    private bool _recording;

    public IReadOnlyList<Sample> Samples => _samples;

    /// <summary>The bullet struck its victim; <see cref="ImpactPoint"/> is where.</summary>
    public bool Hit { get; private set; }
    public Vector3 ImpactPoint { get; private set; }

    /// <summary>A recording with at least two steps, enough to follow a path.</summary>
    public bool CanReplay => _samples.Count >= 2;

    /// <summary>Drops the last shot and starts recording a new one.</summary>
    public void Begin()
    {
        _samples.Clear();
        _victim = null;
        Hit = false;
        ImpactPoint = Vector3.Zero;
        _recording = true;
    }

    /// <summary>The character the bullet is heading for; his root is sampled with the bullet from now on.</summary>
    public void Aim(GameObject? victimRoot)
    {
        if (_recording && victimRoot != null) _victim = victimRoot;
    }

    /// <summary>Takes one step's poses of the bullet and the victim.</summary>
    public void Take(Transform bullet)
    {
        if (!_recording || _samples.Count >= MaxSamples) return;
        var victim = GameObject.Exists(_victim) ? _victim!.Transform : null;
        _samples.Add(new Sample(bullet.Position, bullet.Rotation, victim != null,
            victim?.Position ?? Vector3.Zero, victim?.Rotation ?? Quaternion.Identity));
    }

    /// <summary>The bullet struck at <paramref name="point"/>: the last step ends there and the recording stops.</summary>
    public void Strike(Transform bullet, Vector3 point)
    {
        if (!_recording) return;
        // The hit is found on the stretch just flown, so this step may already have sampled the bullet past
        // the point it struck: those samples go, or the replay would fly on and jump back.
        while (_samples.Count > 0 && Vector3.Dot(_samples[^1].BulletPosition - point, Vector3.Transform(Vec3.Forward, _samples[^1].BulletRotation)) > 0f)
            _samples.RemoveAt(_samples.Count - 1);
        Take(bullet);
        if (_samples.Count > 0) _samples[^1] = _samples[^1] with { BulletPosition = point };
        Hit = true;
        ImpactPoint = point;
        Stop();
    }

    /// <summary>The bullet is gone without a hit, or the ride is over.</summary>
    public void Stop() => _recording = false;

    public bool Recording => _recording;
}
