using System.Numerics;

namespace Marksman.Render;

/// <summary>
/// A fixed pool of particles in game space. Emitting, updating and drawing allocate nothing;
/// when the pool is full, new particles are dropped rather than old ones cut short.
/// </summary>
public sealed class ParticlePool
{
    private readonly Particle[] _particles;
    private SeededRandom _random;
    private int _count;

    public ParticlePool(int capacity = 2048, int seed = 1)
    {
        if (capacity <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(capacity), "A particle pool needs room for at least one particle.");
        }

        _particles = new Particle[capacity];
        _random = new SeededRandom(seed);
    }

    public int Capacity => _particles.Length;

    /// <summary>Particles alive now.</summary>
    public int Count => _count;

    internal ReadOnlySpan<Particle> Live => _particles.AsSpan(0, _count);

    /// <summary>
    /// Spawns an effect at a point, thrown along <paramref name="direction"/> (for example the
    /// surface normal of an impact, or the barrel's forward for a muzzle flash);
    /// <paramref name="scale"/> grows sizes and speeds alike.
    /// </summary>
    public void Emit(ParticleEffect effect, Vector3 position, Vector3 direction, float scale = 1f)
    {
        Vector3 forward = direction.LengthSquared() > 1e-8f ? Vector3.Normalize(direction) : Vector3.UnitY;
        foreach (ParticleBurst burst in ParticleBurst.ByEffect[(int)effect])
        {
            for (int i = 0; i < burst.Count && _count < _particles.Length; i++)
            {
                Vector3 spread = RandomInsideSphere() * (burst.Spread * 2f);
                Vector3 heading = forward + spread;
                heading = heading.LengthSquared() > 1e-8f ? Vector3.Normalize(heading) : forward;
                float speed = _random.Range(burst.MinSpeed, burst.MaxSpeed) * scale;
                ref Particle p = ref _particles[_count++];
                p.Position = position + (RandomInsideSphere() * (burst.Jitter * scale));
                p.Velocity = heading * speed;
                p.Age = 0f;
                p.Life = MathF.Max(0.01f, _random.Range(burst.MinLife, burst.MaxLife));
                p.StartSize = burst.StartSize * scale;
                p.EndSize = burst.EndSize * scale;
                p.Drag = burst.Drag;
                p.Gravity = burst.Gravity;
                p.StartColor = burst.StartColor;
                p.EndColor = burst.EndColor;
                p.Additive = burst.Additive;
                p.Streak = burst.Streak;
            }
        }
    }

    /// <summary>
    /// Adds one particle of a fixed look, simulated elsewhere (the scene's emitters): it is drawn
    /// as given until the pool is cleared. Dropped when the pool is full.
    /// </summary>
    public void Add(Vector3 position, Vector3 velocity, float size, Rgba color, bool additive, bool streak = false)
    {
        if (_count == _particles.Length)
        {
            return;
        }

        ref Particle p = ref _particles[_count++];
        p.Position = position;
        p.Velocity = velocity;
        p.Age = 0f;
        p.Life = 1f;
        p.StartSize = size;
        p.EndSize = size;
        p.Drag = 0f;
        p.Gravity = 0f;
        p.StartColor = color;
        p.EndColor = color;
        p.Additive = additive;
        p.Streak = streak;
    }

    /// <summary>Moves every particle on by <paramref name="deltaSeconds"/> of game time and retires the spent ones.</summary>
    public void Update(float deltaSeconds)
    {
        if (deltaSeconds <= 0f)
        {
            return;
        }

        int i = 0;
        while (i < _count)
        {
            ref Particle p = ref _particles[i];
            p.Age += deltaSeconds;
            if (p.Age >= p.Life)
            {
                _particles[i] = _particles[--_count];
                continue;
            }

            p.Velocity *= MathF.Max(0f, 1f - (p.Drag * deltaSeconds));
            p.Velocity.Y -= p.Gravity * deltaSeconds;
            p.Position += p.Velocity * deltaSeconds;
            i++;
        }
    }

    public void Clear() => _count = 0;

    private Vector3 RandomInsideSphere()
    {
        while (true)
        {
            var v = new Vector3(_random.Range(-1f, 1f), _random.Range(-1f, 1f), _random.Range(-1f, 1f));
            if (v.LengthSquared() <= 1f)
            {
                return v;
            }
        }
    }
}
