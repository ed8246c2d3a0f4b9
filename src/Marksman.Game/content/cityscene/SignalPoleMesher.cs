using System.Numerics;
using Marksman.Platform;

namespace Marksman.Game.Content;

/// <summary>
/// The junctions' signal poles and heads, merged into the city's metal batches: a pole on two opposite corners, each
/// with a head for the cars coming up along x and one for those along z, its three lenses dark (the level lights the
/// one its junction shows). Some fifty triangles a junction, as the city has over a hundred of them.
/// </summary>
internal static class SignalPoleMesher
{
    private static readonly Color Pole = Palette.DarkMetal;
    private static readonly Color Housing = Palette.Shade(Palette.DarkMetal, 0.45f);

    public static void Add(CityBatches batches, CityPlan plan, Intersection junction)
    {
        Vector3? pole = null;
        foreach (SignalHead head in SignalHead.Of(plan, junction))
        {
            MeshBuffer m = batches.For(CityLook.Metal, head.Foot);
            if (pole != head.Foot)
            {
                m.Prism(head.Foot, 0.07f, SignalHead.PoleHeight, 5, Pole);
                pole = head.Foot;
            }
            Vector3 size = SignalHead.HeadSize;
            m.TurnedBox(head.HeadCentre - new Vector3(0f, size.Y * 0.5f, 0f), size, head.Yaw, Housing, BoxFaces.All);
            float lens = SignalHead.LampSize;
            foreach (SignalLight light in Enum.GetValues<SignalLight>())
                m.TurnedBox(head.Lamp(light) - head.Facing * (lens * 0.2f) - new Vector3(0f, lens * 0.5f, 0f), new Vector3(lens, lens, 0.04f), head.Yaw, Palette.Black, BoxFaces.Front);
        }
    }
}
