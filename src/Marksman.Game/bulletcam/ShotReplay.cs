using System.Numerics;
using Marksman.Platform;

namespace Marksman.Game.BulletCam;

/// <summary>
/// Plays the final shot again from its recording: a stand-in round moves along the recorded path with a camera
/// riding behind it, and holds a moment at the impact looking at where the victim stood. It only moves its own
/// objects and its own camera; nothing is fired, struck or counted, so the mission's coins, kills, records and
/// progress stay as they were. A click, Space, Enter or Esc cuts it short; at its end or on a skip it removes
/// what it made and calls back, so the complete panel can come back as it was.
/// </summary>
public sealed class ShotReplay : Behaviour
{
    /// <summary>Real seconds the recorded flight takes on screen, whatever its length.</summary>
    public const float FlightRealSeconds = 2.5f;
    /// <summary>Real seconds the view holds on the impact before the replay ends.</summary>
    public const float ImpactRealSeconds = 1f;
    /// <summary>Draws over every other camera of the scene while the replay runs.</summary>
    public const float CameraDepth = 50f;

    // Behind, above and beside the round, in its own frame: the ride's framing.
    private static readonly Vector3 RideOffset = new(0.35f, 0.12f, -1.2f);
    // Where on a standing victim the last view looks: about his chest.
    private static readonly Vector3 VictimLookHeight = new(0f, 1.2f, 0f);

    private ShotRecording? _recording;
    private GameObject? _round;
    private Camera? _camera;
    private Action? _ended;
    private float _elapsed;
    private bool _firstFrame = true;

    /// <summary>Whether a replay is running now.</summary>
    public bool Playing => _recording != null;

    /// <summary>Real seconds since the replay began.</summary>
    public float Elapsed => _elapsed;

    /// <summary>The stand-in round moved along the recording; null once the replay is over.</summary>
    public GameObject? Round => _round;

    /// <summary>
    /// Starts a replay of <paramref name="recording"/>, the round drawn with <paramref name="roundLook"/>, its
    /// camera drawing the layers of <paramref name="cullingMask"/>; <paramref name="ended"/> runs once, when it is over. A recording too short to follow plays nothing:
    /// the reason is logged and null returned, and the caller's panel simply stays.
    /// </summary>
    public static ShotReplay? Play(Engine engine, ShotRecording? recording, MeshRenderer? roundLook, int cullingMask, Action ended)
    {
        ArgumentNullException.ThrowIfNull(ended);
        if (recording == null || !recording.CanReplay)
        {
            Log.Info("There is no recorded final shot to replay; the complete panel stays.");
            return null;
        }
        var go = new GameObject(engine, "ShotReplay");
        var replay = go.AddComponent<ShotReplay>();
        replay._recording = recording;
        replay._ended = ended;

        var round = replay._round = new GameObject(engine, "ReplayRound");
        if (roundLook != null) round.AddComponent(roundLook);

        var view = new GameObject(engine, "ReplayCamera");
        var camera = replay._camera = view.AddComponent<Camera>();
        camera.FieldOfView = 35f;
        camera.NearClip = 0.02f;
        camera.Depth = CameraDepth;
        camera.CullingMask = cullingMask;
        replay.Pose(0f);
        return replay;
    }

    public override void Update()
    {
        if (_recording == null) return;
        // The click that pressed the panel's button is not a skip.
        bool skip = !_firstFrame && SkipPressed();
        _firstFrame = false;
        _elapsed += Time.UnscaledDeltaTime;
        if (skip || _elapsed >= FlightRealSeconds + ImpactRealSeconds)
        {
            Stop();
            return;
        }
        Pose(_elapsed);
    }

    /// <summary>Ends the replay now: its objects go and the caller is told.</summary>
    public void Stop()
    {
        if (_recording == null) return;
        _recording = null;
        if (GameObject.Exists(_round)) Engine.Destroy(_round!);
        if (Component.Exists(_camera)) Engine.Destroy(_camera!.GameObject);
        _round = null;
        _camera = null;
        Engine.Destroy(GameObject);
        var ended = _ended;
        _ended = null;
        ended?.Invoke();
    }

    public override void OnDestroy() => Stop();

    // The ride's own skip keys, and Esc, which backs out of anything shown over a panel.
    private static bool SkipPressed() => AP_BulletFollowPreset8.SkipPressed() || Input.GetKeyDown(Key.Escape);

    /// <summary>Puts the round where the recording had it <paramref name="seconds"/> into the replay, and the camera with it.</summary>
    private void Pose(float seconds)
    {
        var samples = _recording!.Samples;
        float along = Math.Clamp(seconds / FlightRealSeconds, 0f, 1f) * (samples.Count - 1);
        int i = Math.Min((int)along, samples.Count - 2);
        float t = along - i;
        var a = samples[i];
        var b = samples[i + 1];
        Vector3 position = Vector3.Lerp(a.BulletPosition, b.BulletPosition, t);
        Quaternion rotation = Quaternion.Slerp(a.BulletRotation, b.BulletRotation, t);
        if (GameObject.Exists(_round))
        {
            _round!.Transform.Position = position;
            _round.Transform.Rotation = rotation;
        }
        if (!Component.Exists(_camera)) return;

        // The camera rides where the ride put it, and at the end turns to the victim where he was struck.
        var eye = _camera!.Transform;
        if (seconds < FlightRealSeconds || !b.HasVictim)
        {
            eye.Position = position + Vector3.Transform(RideOffset, rotation);
            eye.Rotation = Quat.LookRotation(position - eye.Position, Vector3.UnitY);
        }
        else
        {
            Vector3 victim = b.VictimPosition + VictimLookHeight;
            if (Vector3.DistanceSquared(victim, eye.Position) > 1e-4f) eye.Rotation = Quat.LookRotation(victim - eye.Position, Vector3.UnitY);
        }
    }
}
