using System.Numerics;
using Marksman.Platform;

namespace Marksman.Game.Content;

/// <summary>
/// The lit lamps of the junction signals the marksman can see from his roof: each junction's four heads show the
/// red, amber or green its lights give the cars they face, read from the lights' clock every frame. A junction is one
/// small object whose mesh is swapped among its nine pictures (every pair of lights its two roads can show), all
/// made at load, so a change of light builds and allocates nothing in the game. The poles and heads themselves are
/// part of the city's static batches; junctions out of sight keep their lenses dark.
/// </summary>
internal sealed class SignalLamps : Behaviour
{
    public const string ObjectName = "Signal lamps";
    /// <summary>Farthest a junction's lamps are lit from the roof, metres: beyond that they are a pixel or less.</summary>
    public const float Reach = 420f;
    /// <summary>Most junctions lit per level, nearest first: each is one draw.</summary>
    public const int MostJunctions = 12;

    public static readonly Color Red = new(1f, 0.12f, 0.08f);
    public static readonly Color Amber = new(1f, 0.68f, 0.08f);
    public static readonly Color Green = new(0.2f, 1f, 0.5f);

    private TrafficLights? _lights;
    private readonly List<Lit> _junctions = new();

    /// <summary>The junction ids lit, in the order their objects were made.</summary>
    public IReadOnlyList<int> Junctions => _junctions.ConvertAll(j => j.Junction);

    /// <summary>Lamps showing <paramref name="lights"/> for the junctions whose heads the stage's roof sees, under <paramref name="parent"/>.</summary>
    public static SignalLamps Build(CityPlan plan, MissionStage stage, TrafficLights lights, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(plan);
        ArgumentNullException.ThrowIfNull(stage);
        ArgumentNullException.ThrowIfNull(lights);
        var go = new GameObject(ObjectName, parent);
        var lamps = go.AddComponent<SignalLamps>();
        lamps._lights = lights;
        var material = new Material(Color.White) { Name = "Signal lamps", Unlit = true };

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
            lamps.Add(seen[i].Junction, plan.Intersections[seen[i].Junction].Center, seen[i].Heads, material, go.Transform);
        return lamps;
    }

    public override void Update()
    {
        if (_lights == null) return;
        double now = Engine.Time.Time;
        foreach (Lit j in _junctions)
        {
            int shown = Picture(_lights.ForCars(j.Junction, true, now), _lights.ForCars(j.Junction, false, now));
            if (shown == j.Shown) continue;
            j.Shown = shown;
            j.Renderer.Mesh = j.Pictures[shown];
        }
    }

    private void Add(int junction, Vector3 centre, List<SignalHead> heads, Material material, Transform parent)
    {
        var go = new GameObject("Junction " + junction.ToString(System.Globalization.CultureInfo.InvariantCulture), parent);
        go.Transform.Position = centre;
        var pictures = new Mesh[9];
        foreach (SignalLight alongX in Enum.GetValues<SignalLight>())
            foreach (SignalLight alongZ in Enum.GetValues<SignalLight>())
                pictures[Picture(alongX, alongZ)] = PictureOf(centre, heads, alongX, alongZ);
        var renderer = new MeshRenderer(pictures[0], material);
        go.AddComponent(renderer);
        _junctions.Add(new Lit(junction, renderer, pictures));
    }

    /// <summary>One lit lens on each head: the x road's light on the heads facing its cars, the z road's on the others.</summary>
    private static Mesh PictureOf(Vector3 centre, List<SignalHead> heads, SignalLight alongX, SignalLight alongZ)
    {
        var m = new MeshBuffer(centre);
        foreach (SignalHead h in heads)
        {
            SignalLight light = h.ForRoadAlongX ? alongX : alongZ;
            float s = SignalHead.LampSize;
            Vector3 lamp = h.Lamp(light);
            // Lit on its face, its sides and its top, so the roof high above sees it glow too.
            m.TurnedBox(lamp - new Vector3(0f, s * 0.5f, 0f), new Vector3(s, s, s * 0.4f), h.Yaw, ColourOf(light), BoxFaces.Closed & ~BoxFaces.Back);
        }
        return m.ToMesh();
    }

    public static Color ColourOf(SignalLight light) => light switch
    {
        SignalLight.Red => Red,
        SignalLight.Amber => Amber,
        _ => Green,
    };

    private static int Picture(SignalLight alongX, SignalLight alongZ) => (int)alongX * 3 + (int)alongZ;

    private sealed class Lit
    {
        public readonly int Junction;
        public readonly MeshRenderer Renderer;
        public readonly Mesh[] Pictures;
        public int Shown = -1;

        public Lit(int junction, MeshRenderer renderer, Mesh[] pictures)
        {
            Junction = junction;
            Renderer = renderer;
            Pictures = pictures;
        }
    }
}
