using System.Numerics;
using Marksman.Platform;
using Marksman.Platform.Audio;

namespace Marksman.Game.Content;

/// <summary>
/// The explosions of the city, smallest first, as object templates: a fireball of additive flame, a flash of light,
/// debris and sparks thrown up, a dark cloud that swells and a smoke column that keeps rising for a while, and the
/// boom. Entry 5, the last, is the suicide bomber's bomb. They are only seen and heard: nobody is hurt by them.
/// </summary>
public static class ExplosionEffects
{
    /// <summary>How big each entry is, relative to a car bomb.</summary>
    private static readonly (string Name, float Strength)[] Sizes =
    {
        ("Firecracker", 0.15f),
        ("GrenadeBlast", 0.35f),
        ("GasCanisterBlast", 0.5f),
        ("CarBlast", 0.75f),
        ("GasTankBlast", 1f),
        ("BombBlast", 2f),
    };

    /// <summary>All of them, in order (a fresh list, so a scene may change its own).</summary>
    public static List<Template> All()
    {
        var list = new List<Template>(Templates.Length);
        list.AddRange(Templates);
        return list;
    }

    private static readonly Template[] Templates = Make();

    private static Template[] Make()
    {
        var made = new Template[Sizes.Length];
        for (int i = 0; i < Sizes.Length; i++)
        {
            var (name, strength) = Sizes[i];
            made[i] = new Template(name, engine => Blast(engine, name, strength));
        }
        return made;
    }

    private static readonly Quaternion Upward = Quat.Euler(-90f, 0f, 0f);

    private static GameObject Blast(Engine engine, string name, float s)
    {
        var root = new GameObject(engine, name);

        var fire = Emitter(root, "Fireball", ParticleKind.Explosion, Quaternion.Identity);
        fire.StartColor = new Color(1f, 0.92f, 0.65f);
        fire.EndColor = new Color(0.85f, 0.22f, 0.04f, 0f);
        fire.StartSize = 1.4f * s;
        fire.EndSize = 4.5f * s;
        fire.MinLife = 0.4f;
        fire.MaxLife = 1.1f;
        fire.Speed = 9f * s;
        fire.Spread = 1f;
        fire.Gravity = 3f;
        fire.Drag = 3f;
        fire.Additive = true;
        fire.SetCapacity(96);
        fire.BurstOnStart = 80;

        var core = Emitter(root, "Core", ParticleKind.Explosion, Upward);
        core.StartColor = new Color(1f, 1f, 0.85f);
        core.EndColor = new Color(1f, 0.6f, 0.2f, 0f);
        core.StartSize = 3f * s;
        core.EndSize = 6f * s;
        core.MinLife = 0.15f;
        core.MaxLife = 0.3f;
        core.Speed = 2f * s;
        core.Spread = 0.8f;
        core.Gravity = 0f;
        core.Additive = true;
        core.BurstOnStart = 8;

        var cloud = Emitter(root, "Cloud", ParticleKind.Smoke, Upward);
        cloud.StartColor = new Color(0.2f, 0.18f, 0.16f, 0.85f);
        cloud.EndColor = new Color(0.35f, 0.34f, 0.33f, 0f);
        cloud.StartSize = 2f * s;
        cloud.EndSize = 9f * s;
        cloud.MinLife = 3f;
        cloud.MaxLife = 6f;
        cloud.Speed = 5f * s;
        cloud.Spread = 0.9f;
        cloud.Gravity = 1.2f;
        cloud.Drag = 1.5f;
        cloud.SetCapacity(64);
        cloud.BurstOnStart = 48;

        var column = Emitter(root, "Column", ParticleKind.Smoke, Upward);
        column.StartColor = new Color(0.15f, 0.14f, 0.13f, 0.7f);
        column.EndColor = new Color(0.4f, 0.4f, 0.4f, 0f);
        column.StartSize = 1.5f * s;
        column.EndSize = 7f * s;
        column.MinLife = 3f;
        column.MaxLife = 5f;
        column.Speed = 3f * s;
        column.Spread = 0.25f;
        column.Gravity = 1.5f;
        column.Drag = 0.6f;
        column.SetCapacity(96);
        column.Rate = 14f;

        var debris = Emitter(root, "Debris", ParticleKind.Debris, Upward);
        debris.StartColor = new Color(0.12f, 0.1f, 0.09f);
        debris.EndColor = new Color(0.12f, 0.1f, 0.09f, 0f);
        debris.StartSize = 0.12f * s + 0.04f;
        debris.EndSize = 0.08f * s + 0.03f;
        debris.MinLife = 1f;
        debris.MaxLife = 2.2f;
        debris.Speed = 16f * s;
        debris.Spread = 0.65f;
        debris.Gravity = -9.81f;
        debris.Drag = 0.2f;
        debris.BurstOnStart = 40;

        var sparks = Emitter(root, "Sparks", ParticleKind.Sparks, Upward);
        sparks.StartColor = new Color(1f, 0.85f, 0.4f);
        sparks.EndColor = new Color(1f, 0.35f, 0.05f, 0f);
        sparks.StartSize = 0.06f;
        sparks.EndSize = 0.02f;
        sparks.MinLife = 0.4f;
        sparks.MaxLife = 1.2f;
        sparks.Speed = 20f * s;
        sparks.Spread = 0.75f;
        sparks.Gravity = -9.81f;
        sparks.Drag = 0.4f;
        sparks.Additive = true;
        sparks.BurstOnStart = 36;

        // The flash lights the street around; it is up off the ground so the walls catch it, not only the tarmac.
        var glow = new GameObject("Flash", root.Transform);
        glow.Transform.LocalPosition = new Vector3(0f, 2f * s, 0f);
        var light = glow.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = new Color(1f, 0.65f, 0.3f);
        light.Intensity = 10f * s;
        light.Range = 30f * s;

        // Heard across the district: the marksman is a few hundred metres away.
        var boom = root.AddComponent<AudioSource>();
        boom.ClipName = ClipNames.Explosion;
        boom.Spatial = true;
        boom.MinDistance = 120f * s;
        boom.Volume = MathF.Min(1f, 0.5f + 0.4f * s);
        boom.PlayOnAwake = true;

        var fade = root.AddComponent<BlastFade>();
        fade.Flash = light;
        fade.Column = column;
        fade.LightFade = light.Intensity / 0.6f;
        fade.SmokeFor = 2.5f;
        fade.LifeTime = 9f;
        return root;
    }

    private static ParticleEmitter Emitter(GameObject root, string name, ParticleKind kind, Quaternion rotation)
    {
        var go = new GameObject(name, root.Transform);
        go.Transform.LocalRotation = rotation;
        // Lifted a little, so the burst does not start half under the pavement.
        go.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        var e = go.AddComponent<ParticleEmitter>();
        e.Kind = kind;
        return e;
    }
}
