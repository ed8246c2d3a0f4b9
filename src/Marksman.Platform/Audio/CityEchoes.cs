using System.Numerics;

namespace Marksman.Platform.Audio;

/// <summary>One reflection of a sound: when it comes back, how loud, and from which side.</summary>
public readonly record struct Echo(float DelaySeconds, float Gain, float Pan, float Distance);

/// <summary>
/// Where a loud sound (the rifle's report) comes back from: a few ray casts around the shooter find the
/// nearest walls, and each wall returns the sound after the time it takes to get there and back, fainter
/// the farther it is, from its own side. Open sky returns nothing.
/// </summary>
public static class CityEchoes
{
    /// <summary>Speed of sound in air, metres a second.</summary>
    public const float SpeedOfSound = 343f;

    /// <summary>Walls farther than this return nothing worth hearing.</summary>
    public const float MaxDistance = 400f;

    /// <summary>Walls nearer than this are part of the report itself (the roof's own parapet), not an echo.</summary>
    public const float MinDistance = 8f;

    /// <summary>
    /// An echo from a wall this far away plays at <see cref="NearGain"/>; farther ones fade more gently than
    /// the direct sound would, because a wall returns a broad front of it.
    /// </summary>
    public const float ReferenceDistance = 40f;

    public const float NearGain = 0.5f;

    // Each direction is cast twice: a little down, to the facades and street below a rooftop, and a little up,
    // over the parapet to the towers around. The nearer wall of the two answers.
    static readonly float[] Elevations = [-0.15f, 0.04f];

    /// <summary>Directions cast around the shooter, evenly round the horizon; at most one echo comes from each.</summary>
    public const int Rays = 8;

    /// <summary>
    /// Fills <paramref name="echoes"/> (at most <see cref="Rays"/>) and returns how many were found, nearest
    /// first. <paramref name="right"/> is the listener's right-hand side, for the pan.
    /// </summary>
    public static int Find(Vector3 origin, Vector3 forward, Vector3 right, Span<Echo> echoes, int layerMask = Physics.DefaultRaycastLayers)
    {
        var flat = new Vector3(forward.X, 0f, forward.Z);
        flat = flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        int found = 0;
        for (int i = 0; i < Rays && found < echoes.Length; i++)
        {
            float angle = i * MathF.Tau / Rays;
            // Turned about +Y: positive angles swing forward toward +X, as the view's yaw does.
            var across = new Vector3(
                flat.X * MathF.Cos(angle) + flat.Z * MathF.Sin(angle),
                0f,
                flat.Z * MathF.Cos(angle) - flat.X * MathF.Sin(angle));
            float nearest = float.PositiveInfinity;
            foreach (float up in Elevations)
            {
                var dir = Vector3.Normalize(across + new Vector3(0f, up, 0f));
                // A wall sends the sound back; a roof or the street (facing up) sends it on into the sky.
                if (Physics.Raycast(origin, dir, out RaycastHit hit, MaxDistance, layerMask)
                    && hit.Distance >= MinDistance && MathF.Abs(hit.Normal.Y) < 0.7f)
                    nearest = MathF.Min(nearest, hit.Distance);
            }
            if (float.IsPositiveInfinity(nearest))
                continue;
            echoes[found++] = new Echo(
                2f * nearest / SpeedOfSound,
                NearGain * MathF.Min(1f, MathF.Pow(ReferenceDistance / nearest, 0.7f)),
                0.8f * Vector3.Dot(across, right),
                nearest);
        }
        echoes[..found].Sort((a, b) => a.Distance.CompareTo(b.Distance));
        return found;
    }
}
