using System.Numerics;

namespace Marksman.Game.Content;

/// <summary>
/// The stretch of a traffic lane that a mission's traffic keeps to: from a point hidden from the firing roof before
/// the first place its cars are in sight, to one hidden after the last. Cars that turn round at those points do it
/// behind buildings, where nobody sees a car swing about, and come straight back into view, so the street the
/// marksman looks at stays as busy at the end of a long mission as at its start instead of its cars wandering off
/// to the far ends of long roads.
/// </summary>
internal readonly record struct SeenRoadStretch(float From, float To, bool TurnsAtFrom, bool TurnsAtTo)
{
    /// <summary>Metres between the points of a lane tested for sight.</summary>
    public const float Step = 4f;
    /// <summary>How far past the last point in sight a car drives before it turns, metres: well behind the corner.</summary>
    public const float HiddenRun = 12f;
    /// <summary>The shortest stretch worth keeping cars to; shorter ones keep the whole lane.</summary>
    public const float ShortestStretch = 60f;
    /// <summary>How high above the carriageway the marksman must see a car (about its roof).</summary>
    public static readonly Vector3 RoofHeight = new(0f, 1.4f, 0f);

    /// <summary>
    /// The stretch between <paramref name="from"/> and <paramref name="to"/> (metres along them) that the cars of one
    /// road's <paramref name="lanes"/> (which share their line) keep to, seen from the stage's roof: all of it when no
    /// car on them is ever in sight, or when the part in sight is too short to be worth keeping to. A turn point is
    /// only put where <paramref name="mayTurn"/> allows it (clear of the junctions).
    /// </summary>
    public static SeenRoadStretch Of(CityPlan plan, MissionStage stage, IReadOnlyList<TrafficLane> lanes, float from, float to, Func<float, bool> mayTurn)
    {
        ArgumentNullException.ThrowIfNull(plan);
        if (lanes.Count == 0) throw new ArgumentException("A road's stretch needs at least one of its lanes.", nameof(lanes));
        var whole = new SeenRoadStretch(from, to, false, false);
        if (to - from < ShortestStretch) return whole;

        int steps = (int)MathF.Ceiling((to - from) / Step);
        var seen = new bool[steps + 1];
        int first = -1, last = -1;
        for (int i = 0; i <= steps; i++)
        {
            float along = MathF.Min(to, from + i * Step);
            seen[i] = SeenAt(plan, stage, lanes, along);
            if (!seen[i]) continue;
            if (first < 0) first = i;
            last = i;
        }
        if (first < 0) return whole;

        // Walk out from the part in sight until the lane has been hidden for a good run and a car may turn there.
        int run = (int)MathF.Ceiling(HiddenRun / Step);
        int end = last, hidden = 0;
        while (end < steps && (hidden < run || !mayTurn(from + end * Step))) { end++; hidden = seen[end] ? 0 : hidden + 1; }
        int start = first;
        hidden = 0;
        while (start > 0 && (hidden < run || !mayTurn(from + start * Step))) { start--; hidden = seen[start] ? 0 : hidden + 1; }

        float a = start == 0 ? from : from + start * Step, b = end == steps ? to : from + end * Step;
        if (b - a < ShortestStretch) return whole;
        return new SeenRoadStretch(a, b, start > 0, end < steps);
    }

    /// <summary>Whether the marksman sees a car at <paramref name="along"/> on any of the lanes, driving either way.</summary>
    private static bool SeenAt(CityPlan plan, MissionStage stage, IReadOnlyList<TrafficLane> lanes, float along)
    {
        foreach (TrafficLane lane in lanes)
        {
            Vector3 pivot = lane.Start + lane.Direction * along;
            var right = new Vector3(lane.Direction.Z, 0f, -lane.Direction.X);
            if (plan.IsSightClear(stage.EyePosition, pivot + right * lane.BodyOffset + RoofHeight, stage)
                || plan.IsSightClear(stage.EyePosition, pivot - right * lane.BodyOffset + RoofHeight, stage)) return true;
        }
        return false;
    }

    /// <summary>Whether a car may start at <paramref name="along"/>: inside the stretch, <paramref name="clearance"/> in from its turn points.</summary>
    public bool Holds(float along, float clearance)
        => along >= From + (TurnsAtFrom ? clearance : 0f) && along <= To - (TurnsAtTo ? clearance : 0f);
}
