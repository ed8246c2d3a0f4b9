/*
 * Walks a city plan in a fixed sequence and folds the values it visits into one 64-bit FNV-1a
 * hash, so that two builds can be compared by a single number. Of drives the walk, and each typed
 * Add reduces its value to eight-byte steps on the shared running hash. The result depends on
 * order, so moving a line or a list element changes it.
 */
using System.Numerics;
using Marksman.Game.Content;

namespace Marksman.Tests.City;

/// <summary>A hash over every number and name of a plan, to compare two builds.</summary>
internal sealed class PlanFingerprint
{
    private ulong _h = 14695981039346656037UL;

    public static ulong Of(CityPlan plan)
    {
        var f = new PlanFingerprint();
        foreach (Road r in plan.Roads) f.Add(r.Name).Add(r.Start).Add(r.End).Add(r.LaneCount);
        foreach (LaneMarking m in plan.LaneMarkings) f.Add(m.Start).Add(m.End).Add(m.Dash);
        foreach (Crossing c in plan.Crossings) f.Add(c.Center).Add(c.Yaw);
        foreach (GroundPatch g in plan.Ground) f.Add(g.Name).Add(g.Area.MinX).Add(g.Area.MaxZ).Add(g.Top).Add(g.Surface);
        foreach (Building b in plan.Buildings)
        {
            // Absent parts still feed a value: no tower gives a zero vector, no balcony side gives
            // -1.
            f.Add(b.Id).Add(b.Name).Add(b.Body.Min).Add(b.Body.Max).Add(b.Tower?.Max ?? Vector3.Zero).Add(b.Storeys)
             .Add((int)b.Style).Add(b.Facade).Add(b.Roof).Add(b.Windows.Spacing).Add(b.ParapetHeight).Add(b.RidgeHeight).Add(b.Shop?.SignText ?? "")
             .Add((int)(b.BalconySide ?? (FacadeSide)(-1))).Add((int)b.Frontage).Add(b.RoofRailing ? 1 : 0);
        }
        // Sorted by block number, so the order in which the looks are enumerated cannot alter the
        // hash.
        foreach ((int block, BlockLook look) in plan.BlockLooks.OrderBy(x => x.Key)) f.Add(block).Add((int)look.Style).Add(look.Colour.R).Add(look.Colour.G).Add(look.Colour.B);
        foreach (Prop p in plan.Props) f.Add((int)p.Kind).Add(p.Position).Add(p.Size).Add(p.Yaw).Add(p.Surface).Add(p.Text);
        foreach (CarSpawn c in plan.Cars) f.Add(c.Pivot).Add(c.Yaw).Add(c.Speed).Add(c.ColourIndex);
        foreach (PathNode n in plan.Pedestrians.Nodes) f.Add(n.Position);
        foreach (PathLink l in plan.Pedestrians.Links) f.Add(l.A).Add(l.B);
        foreach (MissionStage s in plan.Stages)
        {
            f.Add(s.FiringPosition).Add(s.MinimumXAngle).Add(s.MaximumXAngle);
            foreach ((string what, Vector3 p) in s.TargetPoints()) f.Add(what).Add(p);
        }
        return f._h;
    }

    /// <summary>
    /// Takes the low byte first; 0x0102 feeds 02, 01 and then six zero bytes, which still change
    /// the hash.
    /// </summary>
    private PlanFingerprint Add(ulong v)
    {
        for (int i = 0; i < 8; i++)
        {
            _h ^= (v >> (i * 8)) & 0xFF;
            _h *= 1099511628211UL;
        }
        return this;
    }

    /// <summary>
    /// Going through uint stops sign extension: -1 feeds 0xFFFFFFFF, with the upper four bytes
    /// zero.
    /// </summary>
    private PlanFingerprint Add(int v) => Add((ulong)(uint)v);
    private PlanFingerprint Add(float v) => Add((ulong)BitConverter.SingleToUInt32Bits(v));
    private PlanFingerprint Add(Vector3 v) => Add(v.X).Add(v.Y).Add(v.Z);
    private PlanFingerprint Add(Surface s) => Add((int)s.Kind).Add(s.Color.R).Add(s.Color.G).Add(s.Color.B).Add(s.Seed);

    /// <summary>
    /// The closing length separates neighbours: "ab" then "c" hashes differently from "a" then
    /// "bc".
    /// </summary>
    private PlanFingerprint Add(string s)
    {
        foreach (char c in s) Add(c);
        return Add(s.Length);
    }
}
