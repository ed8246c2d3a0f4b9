/*
 * Checks what happens when a bullet strikes a body part: the damage dealt, the recorded distance,
 * and the effect and sound left behind. Character builds a target whose collider sits two levels
 * below the object with the hit points, and runs one frame so that the receiver can find them. The
 * tests then call OnHit themselves with a made-up hit and bullet, so neither flight nor ray
 * casting plays a part. The last test leaves characters aside and looks only at the sound
 * component's pitch.
 */
using System.Numerics;
using Marksman.Game.Characters;
using Marksman.Game.Weapon;
using Marksman.Platform;
using Marksman.Platform.Audio;

namespace Marksman.Tests.Weapon;

public class HitReceiverTests
{
    private readonly Engine _engine = new(seed: 11);

    /// <summary>A character 250 m down range: its root holds the hit points, a child collider the receiver.</summary>
    private (DamageManager health, T receiver, Collider collider) Character<T>(Action<T>? setUp = null) where T : AS_BulletHiter, new()
    {
        DamageManager health = null!;
        T receiver = null!;
        Collider collider = null!;
        _engine.BuildDeferred(() =>
        {
            var root = new GameObject(_engine, "Criminal");
            root.Transform.Position = new Vector3(0f, 0f, 250f);
            health = root.AddComponent<DamageManager>();
            // Far more than the strongest hit in these tests deals, so the loss can be read off as
            // a plain difference.
            health.hp = 1000;
            var spine = new GameObject("Spine", root.Transform);
            var part = new GameObject("Part", spine.Transform);
            collider = part.AddComponent<SphereCollider>();
            receiver = part.AddComponent<T>();
            // Settings such as the multiplier or the effect are in place before the receiver's
            // first frame.
            setUp?.Invoke(receiver);
        });
        // By the end of this frame the receiver has looked up its root object and health.
        _engine.RunFrame(1f / 60f);
        return (health, receiver, collider);
    }

    /// <summary>
    /// A bullet at rest that carries only what a receiver reads: its damage, the origin as the
    /// place it was shot from, and a heading along +Z, toward the character.
    /// </summary>
    private AS_Bullet Bullet(int damage)
    {
        var go = new GameObject(_engine, "Bullet");
        var bullet = go.AddComponent<AS_Bullet>();
        bullet.Damage = damage;
        bullet.pointShoot = Vector3.Zero;
        go.Transform.Forward = Vector3.UnitZ;
        return bullet;
    }

    [Theory]
    [InlineData(true, 10, 3f, 30)]   // head: three times
    [InlineData(false, 10, 1f, 10)]  // body: as it comes
    [InlineData(false, 15, 0.5f, 7)] // 7.5 truncated
    [InlineData(true, 100, 3f, 300)] // the starter rifle's head shot
    public void HeadsAndBodiesScaleTheBulletsDamageAndTruncateIt(bool head, int damage, float mult, int dealt)
    {
        DamageManager health;
        AS_BulletHiter receiver;
        Collider collider;
        if (head) (health, receiver, collider) = Character<Hit_Head>(r => r.DamageMult = mult);
        else (health, receiver, collider) = Character<Hit_Body>(r => r.DamageMult = mult);

        var point = new Vector3(0f, 1.5f, 250f);
        receiver.OnHit(new RaycastHit(point, -Vector3.UnitZ, 250f, collider), Bullet(damage));

        Assert.Equal(1000 - dealt, health.hp);
        // From the origin to the point is about 250.0045, so three decimals tell it from the 250
        // that the hit itself reports.
        Assert.Equal(Vector3.Distance(Vector3.Zero, point), health.distancedamage, 3); // from where the bullet started
    }

    [Fact]
    public void AReceiverOnAChildColliderBelongsToTheTopmostObjectAndFindsItsHealthThere()
    {
        var (health, receiver, _) = Character<Hit_Body>();
        Assert.Same(health.GameObject, receiver.RootObject);
        Assert.Same(health, receiver.damageManage);
        Assert.Equal((0, 2), (receiver.Suffix, new Hit_Head().Suffix));
    }

    [Fact]
    public void WithoutHealthAReceiverStillLeavesItsDecayEffectAndItsSound()
    {
        var decay = new Template("Decay", e => new GameObject(e, "Decay"));
        var clip = new AudioClip("thud", new float[441]);
        var (health, receiver, collider) = Character<Hit_Body>(r =>
        {
            r.DecayFX = decay;
            r.Sounds = new List<AudioClip> { clip };
        });
        // Cleared only now, because the frame run by Character has already made the receiver find
        // its health.
        receiver.damageManage = null;
        var point = new Vector3(0f, 1f, 250f);

        receiver.OnHit(new RaycastHit(point, -Vector3.UnitZ, 250f, collider), Bullet(50));
        _engine.RunFrame(1f / 60f);

        Assert.Equal(1000, health.hp);
        var mark = _engine.FindObject("Decay")!;
        Assert.Equal(point, mark.Transform.Position);
        // The mark faces along +Z, tipped down by 0.2 and brought back to unit length.
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(0f, -0.2f, 1f)), mark.Transform.Forward) < 1e-4f);
        var sound = _engine.FindObject("SoundHit")!;
        Assert.Equal(point, sound.Transform.Position);
        Assert.Same(clip, sound.GetComponent<WeaponSound>()!.LastPlayed);

        // With the frame above this makes 186 frames, or 3.1 seconds: just past the sound's life
        // and far short of the effect's.
        for (int i = 0; i < 185; i++) _engine.RunFrame(1f / 60f);
        Assert.True(sound.IsDestroyed, "the sound object lives three seconds");
        Assert.False(mark.IsDestroyed, "the decay effect lives ten");
    }

    [Fact]
    public void TheHitSoundSlowsWithTimeButStartsNoLowerThanHalfPitch()
    {
        // Slow enough that the lower limit decides the starting pitch: 0.05 would be used without
        // it, 0.5 with it.
        _engine.Time.TimeScale = 0.05f;
        var go = new GameObject(_engine, "SoundHit");
        var source = go.AddComponent<WeaponSound>();
        var sound = go.AddComponent<AS_SoundOnHit>();
        sound.Sounds = new List<AudioClip> { new("hit", new float[441]) };
        _engine.RunFrame(1f / 60f);

        // LastPitch keeps the pitch at the moment of playing, while Pitch below is the current
        // one, so the two may differ after a single frame.
        Assert.Equal((1, 0.5f), (source.PlayCount, source.LastPitch));
        Assert.Equal(0.05f, source.Pitch); // then every frame it follows the time scale down
    }
}
