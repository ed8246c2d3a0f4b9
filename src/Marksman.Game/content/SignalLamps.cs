using System.Numerics;
using Marksman.Platform;

namespace Marksman.Game.Content;

/// <summary>
/// The lit lamps of the junction signals the marksman can see from his roof: each junction's heads show the red,
/// amber or green its lights give the cars they face, read from the lights' clock every frame. The heads facing one
/// road's cars share one small object, the lit lenses of all of them: a change of light slides it to the red, amber
/// or green lens and gives its own material that colour, so nothing is built, uploaded or allocated while the
/// lights change. The poles and heads themselves are part of the city's static batches; junctions out of sight keep
/// their lenses dark.
/// </summary>
internal sealed class SignalLamps : Behaviour
{
    public const string ObjectName = "Signal lamps";
    /// <summary>Farthest a junction's lamps are lit from the roof, metres: beyond that they are a pixel or less.</summary>
    public const float Reach = 420f;
    /// <summary>Most junctions lit per level, nearest first: each is two draws.</summary>
    public const int MostJunctions = 12;

    public static readonly Color Red = new(1f, 0.12f, 0.08f);
    public static readonly Color Amber = new(1f, 0.68f, 0.08f);
    public static readonly Color Green = new(0.2f, 1f, 0.5f);

    private TrafficLights? _lights;
    private readonly List<Lit> _groups = new();

    /// <summary>The junction ids lit.</summary>
    public IReadOnlyList<int> Junctions => _groups.Select(g => g.Junction).Distinct().ToList();

    /// <summary>Lamps showing <paramref name="lights"/> for the junctions whose heads the stage's roof sees, under <paramref name="parent"/>.</summary>
    public static SignalLamps Build(CityPlan plan, MissionStage stage, TrafficLights lights, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(plan);
        ArgumentNullException.ThrowIfNull(stage);
        ArgumentNullException.ThrowIfNull(lights);
        var go = new GameObject(ObjectName, parent);
        var lamps = go.AddComponent<SignalLamps>();
        lamps._lights = lights;

        var seen = new List<(float Distance, int Junction, List<SignalHead> Heads)>();
        var eye = new Vector2(stage.EyePosition.X, stage.EyePosition.Z);
        for (int j = 0; j < plan.Intersections.Count; j++)
        {
            Intersection junction = plan.Intersections[j];
            float d = Vector2.Distance(eye, new Vector2(junction.Center.X, junction.Center.Z));
            if (d > Reach) continue;
            List<SignalHead> heads = SignalHead.Of(plan, junction);
            if (heads.Exists(h => plan.IsSightClear(stage.EyePosition, h.Lamp(SignalLight.Amber), stage))) seen.Add((d, j, heads));
        }
        seen.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        for (int i = 0; i < seen.Count && i < MostJunctions; i++)
        {
            foreach (bool alongX in new[] { true, false })
            {
                List<SignalHead> group = seen[i].Heads.FindAll(h => h.ForRoadAlongX == alongX);
                if (group.Count > 0) lamps.Add(seen[i].Junction, alongX, plan.Intersections[seen[i].Junction].Center, group, go.Transform);
            }
        }
        return lamps;
    }

    public override void Update()
    {
        if (_lights == null) return;
        double now = Engine.Time.Time;
        foreach (Lit g in _groups)
        {
            SignalLight light = _lights.ForCars(g.Junction, g.AlongX, now);
            if (light == g.Shown) continue;
            g.Shown = light;
            g.Renderer.Transform.LocalPosition = new Vector3(0f, SignalHead.RiseOf(light), 0f);
            g.Renderer.Material.Color = ColourOf(light);
        }
    }

    private void Add(int junction, bool alongX, Vector3 centre, List<SignalHead> heads, Transform parent)
    {
        string road = alongX ? " x" : " z";
        var holder = new GameObject("Junction " + junction.ToString(System.Globalization.CultureInfo.InvariantCulture) + road, parent);
        holder.Transform.Position = centre;
        var go = new GameObject("Lit lenses", holder.Transform);
        // The lenses at the amber lamp's height; the object rises to red and drops to green.
        var m = new MeshBuffer(centre);
        float s = SignalHead.LampSize;
        foreach (SignalHead h in heads)
            // Lit on its face, its sides and its top, so the roof high above sees it glow too.
            m.TurnedBox(h.Lamp(SignalLight.Amber) - new Vector3(0f, s * 0.5f, 0f), new Vector3(s, s, s * 0.4f), h.Yaw, Palette.White, BoxFaces.Closed & ~BoxFaces.Back);
        var renderer = new MeshRenderer(m.ToMesh(), new Material(Amber) { Name = "Signal lamps", Unlit = true });
        go.AddComponent(renderer);
        _groups.Add(new Lit(junction, alongX, renderer));
    }

    public static Color ColourOf(SignalLight light) => light switch
    {
        SignalLight.Red => Red,
        SignalLight.Amber => Amber,
        _ => Green,
    };

    private sealed class Lit
    {
        public readonly int Junction;
        public readonly bool AlongX;
        public readonly MeshRenderer Renderer;
        public SignalLight Shown = (SignalLight)(-1);

        public Lit(int junction, bool alongX, MeshRenderer renderer)
        {
            Junction = junction;
            AlongX = alongX;
            Renderer = renderer;
        }
    }
}
