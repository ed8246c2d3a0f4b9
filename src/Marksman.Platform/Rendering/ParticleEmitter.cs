using System.Numerics;

namespace Marksman.Platform;

/// <summary>The looks of the game's particle effects.</summary>
public enum ParticleKind { MuzzleFlash, Dust, Blood, Sparks, Smoke, Explosion, Debris }

/// <summary>One live particle.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Life;
    public float Size;
    public float Spin;
}

/// <summary>
/// A burst or stream of particles simulated on game time (so they freeze at time scale 0 and crawl in
/// slow motion). A fixed pool; emitting never allocates once the pool is made.
/// </summary>
public sealed class ParticleEmitter : Behaviour
{
    public ParticleKind Kind = ParticleKind.Dust;
    public Color StartColor = Color.White;
    public Color EndColor = Color.White.WithAlpha(0f);
    public float StartSize = 0.2f;
    public float EndSize = 0.6f;
    public float MinLife = 0.4f, MaxLife = 1.0f;
    public float Speed = 2f;
    /// <summary>Spread of the emission direction around the object's forward, 0 (a line) to 1 (all round).</summary>
    public float Spread = 0.5f;
    public float Gravity = -2f;
    public float Drag = 1f;
    /// <summary>Particles per second while playing; 0 for bursts only.</summary>
    public float Rate;
    /// <summary>Particles emitted at once when the emitter starts.</summary>
    public int BurstOnStart;
    /// <summary>Additive blending (fire, sparks) rather than alpha (smoke, dust, blood).</summary>
    public bool Additive;
    public bool Playing = true;

    private Particle[] _pool = new Particle[64];
    private int _count;
    private float _toEmit;

    public int Count => _count;
    public ReadOnlySpan<Particle> Particles => _pool.AsSpan(0, _count);

    public void SetCapacity(int capacity)
    {
        if (capacity > _pool.Length) Array.Resize(ref _pool, capacity);
    }

    public override void Start()
    {
        if (BurstOnStart > 0) Emit(BurstOnStart);
    }

    /// <summary>Emits particles now from the object's position along its forward.</summary>
    public void Emit(int count)
    {
        var random = Engine.Random;
        Vector3 origin = Transform.Position;
        Vector3 forward = Transform.Forward;
        for (int i = 0; i < count; i++)
        {
            if (_count == _pool.Length) return;
            Vector3 dir = Vec3.NormalizedOrZero(forward * (1f - Spread) + random.InsideUnitSphere * Spread);
            if (dir == Vector3.Zero) dir = forward;
            _pool[_count++] = new Particle
            {
                Position = origin,
                Velocity = dir * Speed * random.Range(0.5f, 1f),
                Life = random.Range(MinLife, MaxLife),
                Size = StartSize * random.Range(0.7f, 1.3f),
                Spin = random.Range(-3f, 3f),
            };
        }
    }

    public override void Update()
    {
        float dt = Engine.Time.DeltaTime;
        if (dt <= 0f) return;
        if (Playing && Rate > 0f)
        {
            _toEmit += Rate * dt;
            int n = (int)_toEmit;
            if (n > 0) { _toEmit -= n; Emit(n); }
        }
        float drag = MathF.Max(0f, 1f - Drag * dt);
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _pool[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                _pool[i] = _pool[--_count];
                i--;
                continue;
            }
            p.Velocity = p.Velocity * drag + new Vector3(0, Gravity * dt, 0);
            p.Position += p.Velocity * dt;
        }
    }

    /// <summary>Colour and size of a particle at its age.</summary>
    public (Color color, float size) Look(in Particle p)
    {
        float t = p.Life > 0f ? p.Age / p.Life : 1f;
        return (Color.Lerp(StartColor, EndColor, t), p.Size + (EndSize - StartSize) * t);
    }
}
