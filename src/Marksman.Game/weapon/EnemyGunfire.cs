using Marksman.Game.BulletCam;
using Marksman.Game.Characters;
using Marksman.Platform;
using Marksman.Platform.Audio;

namespace Marksman.Game.Weapon;

/// <summary>
/// The shots of the criminals who fire back: each one standing in its shooting pose fires every couple of
/// seconds from where it stands, through a spatial voice, so a shooter down the street sounds far off, late
/// (sound crosses 343 m a second) and from its own side. The shots keep game time: slow motion drags them,
/// a pause holds them.
/// </summary>
public sealed class EnemyGunfire : Behaviour
{
    /// <summary>Game seconds between one shooter's shots: drawn afresh each time, from this range.</summary>
    public const float MinInterval = 1.2f, MaxInterval = 2.4f;

    /// <summary>Level of a shot at <see cref="FullVolumeDistance"/> or nearer; twice as far, half as loud.</summary>
    public const float Volume = 0.8f;

    public const float FullVolumeDistance = 15f;

    /// <summary>The animator flag the characters raise while they shoot.</summary>
    public const string ShootingFlag = "idleshooting";

    // Shooters are looked for again this often (game seconds): criminals walk in from the street.
    private const float LookAgain = 1f;

    private readonly List<Enemy> _enemies = new();
    private readonly List<EnemyPedestrain> _walkers = new();
    private readonly List<Shooter> _shooters = new();
    private float _nextLook;
    // Its own numbers, so the shots' timing never shifts the game's random stream (a seeded run stays the same run).
    private readonly Random _random = new(23);

    /// <summary>Shots fired so far (what a listener would have heard).</summary>
    public int ShotsFired { get; private set; }

    public override void Update()
    {
        float now = Time.GameSeconds;
        if (now >= _nextLook)
        {
            _nextLook = now + LookAgain;
            Refresh();
        }
        var mixer = Engine.GetModule<AudioSystem>().Mixer;
        var clip = WeaponAudio.Clip(Engine, ClipNames.ShotEnemy);
        for (int i = _shooters.Count - 1; i >= 0; i--)
        {
            var s = _shooters[i];
            if (!GameObject.Exists(s.Body.GameObject) || s.Animator.IsDestroyed)
            {
                s.Voice.Release();
                _shooters.RemoveAt(i);
                continue;
            }
            if (!s.Voice.IsValid)
            {
                s.Voice = mixer.CreateVoice();
                s.Voice.Spatial = true;
                s.Voice.MinDistance = FullVolumeDistance;
                s.Voice.Volume = Volume;
            }
            s.Voice.Position = s.Body.Transform.Position;
            s.Voice.Pitch = SlowMotionPitch.PitchFor(1f, Time.TimeScale);
            bool shooting = s.Body.IsActiveAndEnabled && s.Animator.GetBool(ShootingFlag);
            if (!shooting)
            {
                s.NextShot = now + Between(0.2f, 0.8f); // the first shot comes a moment after the pose
            }
            else if (now >= s.NextShot && clip != null)
            {
                // The report reaches the player after the time sound takes to cross the distance.
                var ear = mixer.ListenerPosition;
                float travel = ear is { } at ? System.Numerics.Vector3.Distance(at, s.Body.Transform.Position) / CityEchoes.SpeedOfSound : 0f;
                s.Voice.PlayOneShotLater(clip, travel);
                ShotsFired++;
                s.NextShot = now + Between(MinInterval, MaxInterval);
            }
            _shooters[i] = s;
        }
    }

    public override void OnDestroy()
    {
        foreach (var s in _shooters) s.Voice.Release();
        _shooters.Clear();
    }

    private float Between(float min, float max) => min + (max - min) * _random.NextSingle();

    // Adds the characters that can shoot and are not followed yet.
    private void Refresh()
    {
        // The finds add to their lists: cleared first, or every look would add everyone again.
        _enemies.Clear();
        Engine.FindObjectsOfType(_enemies);
        foreach (var e in _enemies) Follow(e, e._animator);
        _walkers.Clear();
        Engine.FindObjectsOfType(_walkers);
        foreach (var w in _walkers) Follow(w, w._animator);
    }

    private void Follow(Behaviour body, Animator? animator)
    {
        if (animator == null) return;
        foreach (var s in _shooters)
            if (ReferenceEquals(s.Body, body)) return;
        _shooters.Add(new Shooter { Body = body, Animator = animator, NextShot = float.PositiveInfinity });
    }

    private struct Shooter
    {
        public Behaviour Body;
        public Animator Animator;
        public SoundVoice Voice;
        public float NextShot;
    }
}
