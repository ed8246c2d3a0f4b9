using System.Numerics;

namespace Marksman.Game.Content;

/// <summary>
/// One signal head at a junction: the foot of the pole it hangs on, the way it faces (degrees, 0 = +Z, toward the
/// cars it holds) and whether those cars drive along x. Two poles stand on opposite corners of a junction, each with a
/// head for the cars coming up to its corner along x and one for those along z.
/// </summary>
public readonly record struct SignalHead(Vector3 Foot, float Yaw, bool ForRoadAlongX)
{
    /// <summary>The pole's height, metres: the heads hang below its top.</summary>
    public const float PoleHeight = 3.9f;
    public static readonly Vector3 HeadSize = new(0.46f, 1.2f, 0.38f);
    /// <summary>Side of one lamp's lens, metres: large enough to read from a roof through the scope.</summary>
    public const float LampSize = 0.3f;
    /// <summary>Metres between the red, amber and green lamps.</summary>
    public const float LampPitch = 0.37f;
    /// <summary>How far in from the kerb's corner the pole stands, metres.</summary>
    private const float KerbSetback = 0.7f;

    /// <summary>The way the head faces, flat.</summary>
    public Vector3 Facing
    {
        get
        {
            float yaw = Yaw * (MathF.PI / 180f);
            return new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
        }
    }

    /// <summary>The middle of the head, in world space: just off the pole, on the side it faces.</summary>
    public Vector3 HeadCentre => Foot + new Vector3(0f, PoleHeight - 0.05f - HeadSize.Y * 0.5f, 0f) + Facing * (HeadSize.Z * 0.5f + 0.08f);

    /// <summary>The centre of the lamp that shows <paramref name="light"/>: red on top, green at the bottom, on the head's face.</summary>
    public Vector3 Lamp(SignalLight light)
    {
        return HeadCentre + new Vector3(0f, RiseOf(light), 0f) + Facing * (HeadSize.Z * 0.5f + LampSize * 0.2f);
    }

    /// <summary>How far above the amber lens a light's lens is.</summary>
    public static float RiseOf(SignalLight light) => light switch
    {
        SignalLight.Red => LampPitch,
        SignalLight.Amber => 0f,
        _ => -LampPitch,
    };

    /// <summary>
    /// The heads of a junction whose poles stand on pavement (not at the city's edge or in the park): on its south-west
    /// corner those facing the eastbound and northbound cars, on its north-east corner those facing the westbound and
    /// southbound ones.
    /// </summary>
    public static List<SignalHead> Of(CityPlan plan, Intersection junction)
    {
        ArgumentNullException.ThrowIfNull(plan);
        float dx = junction.SizeX * 0.5f + KerbSetback, dz = junction.SizeZ * 0.5f + KerbSetback;
        var heads = new List<SignalHead>(4);
        foreach (float side in new[] { -1f, 1f })
        {
            Vector3 foot = junction.Center + new Vector3(side * dx, 0f, side * dz);
            CityBlock? block = plan.BlockAt(foot.X, foot.Z);
            if (block is null || block.District == DistrictKind.Park) continue;
            foot.Y = CityPlan.KerbHeight;
            heads.Add(new SignalHead(foot, side < 0f ? 270f : 90f, true));
            heads.Add(new SignalHead(foot, side < 0f ? 180f : 0f, false));
        }
        return heads;
    }
}
