/*
 * Checks that a ParticlePool holds no more than its capacity, empties as its particles age, and
 * allocates nothing once in use. Particles enter through Emit or Add, and Update moves time on.
 */
using System.Numerics;
using Marksman.Render;
using Marksman.Tests.Core;

namespace Marksman.Tests.Render;

public class ParticlePoolTests
{
    [Fact]
    public void AFullPoolDropsNewParticlesAndSpentOnesRetire()
    {
        var pool = new ParticlePool(64, 1);
        // The two explosions must overfill 64 places between them, so that the count shows the
        // cap.
        pool.Emit(ParticleEffect.Explosion, Vector3.Zero, Vector3.UnitY);
        pool.Emit(ParticleEffect.Explosion, Vector3.Zero, Vector3.UnitY);
        Assert.Equal(64, pool.Count);
        pool.Add(Vector3.Zero, Vector3.Zero, 1f, Rgba.White, additive: false);
        Assert.Equal(64, pool.Count);
        // 600 steps of a sixtieth are ten seconds, by which time every particle must be spent.
        for (int i = 0; i < 600; i++) pool.Update(1f / 60f);
        Assert.Equal(0, pool.Count);
    }

    [Fact]
    public void EmittingAndUpdatingAllocateNothing()
    {
        var pool = new ParticlePool(256, 1);
        // One round before measuring keeps the cost of first use out of the count.
        pool.Emit(ParticleEffect.Sparks, Vector3.Zero, Vector3.UnitX);
        pool.Update(1f / 60f);
        Action work = () =>
        {
            for (int i = 0; i < 1000; i++)
            {
                pool.Emit(ParticleEffect.Sparks, Vector3.Zero, Vector3.UnitX);
                pool.Add(Vector3.One, Vector3.Zero, 0.5f, Rgba.White, additive: true, streak: true);
                pool.Update(1f / 60f);
            }
        };
        // A count taken across another test's collection also holds the retired allocation context: count again.
        var (bytes, collected) = ThreadAllocations.Measure(work);
        // Measures at most five times in all; if a collection still got in the way, the check
        // below allows one allocation quantum.
        for (int tries = 1; collected && tries < 5; tries++) (bytes, collected) = ThreadAllocations.Measure(work);
        Assert.True(bytes <= (collected ? ThreadAllocations.AllocationQuantum : 0), $"{bytes} B allocated by 1,000 emits and updates");
    }
}
