using System.Globalization;
using System.Numerics;
using System.Text;
using Marksman.Game.Content;
using Marksman.Platform;

namespace Marksman.Game.Frontend;

/// <summary>
/// A world for photographing the missions' areas for the level screen: the mission city under its sun and haze,
/// a camera, and for each mission, once asked, its stage props and its people standing on their spots in the
/// poses of the play, and the helicopter or the jeep with its rider (no behaviour, no traffic, no walkers).
/// <see cref="Show"/> puts the camera on the mission's firing position, turned to its action and zoomed in on it as a
/// marksman would. Built in an engine of its own, which is thrown away with it.
/// </summary>
public sealed class MissionPreviewViews
{
    /// <summary>Real seconds the people are given to settle into their poses before a picture.</summary>
    private const float PoseSeconds = 0.6f;

    private readonly Engine _engine;
    private readonly CityPlan _plan;
    private readonly Camera _camera;
    private readonly Dictionary<int, GameObject> _stages = new();

    private MissionPreviewViews(Engine engine, CityPlan plan, Camera camera)
    {
        _engine = engine;
        _plan = plan;
        _camera = camera;
    }

    public Engine Engine => _engine;

    /// <summary>The camera the pictures are taken with.</summary>
    public Camera Camera => _camera;

    /// <summary>Changes whenever what the pictures show could change: the preview's look or the city and its missions.</summary>
    public static string ContentStamp(CityPlan plan)
    {
        var text = new StringBuilder("mission previews 6");
        text.Append(CultureInfo.InvariantCulture, $" seed {plan.Seed} buildings {plan.Buildings.Count} props {plan.Props.Count}");
        foreach (MissionStage stage in plan.Stages)
        {
            text.Append(CultureInfo.InvariantCulture,
                $" | {stage.Mission} {stage.FiringPosition.X:F2},{stage.FiringPosition.Y:F2},{stage.FiringPosition.Z:F2} {stage.StartYaw:F1} {stage.ActionCentre.X:F1},{stage.ActionCentre.Z:F1} {stage.Spots.Count} {stage.Props.Count}");
        }
        // A short, stable fingerprint of the text (FNV-1a), so the stamp file stays one line.
        ulong hash = 14695981039346656037UL;
        foreach (char c in text.ToString())
        {
            hash ^= c;
            hash *= 1099511628211UL;
        }
        return "mission previews v6 " + hash.ToString("x16", CultureInfo.InvariantCulture);
    }

    /// <summary>The city and the camera in a new engine (which becomes the thread's current engine).</summary>
    public static MissionPreviewViews Build(CityPlan plan)
    {
        var engine = new Engine();
        CitySceneBuilder.Build(engine, plan);
        engine.GetModule<RenderSettings>().FogDensity *= PictureHaze;
        var camera = new GameObject(engine, "PreviewCamera").AddComponent<Camera>();
        camera.FieldOfView = PlayerRig.WorldFieldOfView;
        camera.NearClip = 0.1f;
        camera.FarClip = 3000f;
        return new MissionPreviewViews(engine, plan, camera);
    }

    /// <summary>Turns the camera to mission <paramref name="mission"/>'s firing view, with its people in place.</summary>
    public void Show(int mission)
    {
        MissionStage stage = _plan.Stage(mission);
        foreach ((int other, GameObject group) in _stages) group.SetActive(other == mission);
        if (!_stages.ContainsKey(mission))
        {
            _stages[mission] = BuildStage(stage);
            // Let the animation take the people from their bind pose into the play's.
            _engine.RunFrame(PoseSeconds * 0.5f);
            _engine.RunFrame(PoseSeconds * 0.5f);
        }

        (Vector3 subject, _) = SubjectOf(stage);
        _camera.Transform.Position = stage.EyePosition;
        // Turned to the action as the marksman would turn to it; positive rotation about X tilts the view down.
        _camera.Transform.Rotation = Quat.Euler(-stage.PitchTo(subject), stage.YawTo(subject), 0f);
        _camera.FieldOfView = FieldOfViewFor(stage);
    }

    /// <summary>Widest and narrowest vertical fields of view of a picture, degrees: the unzoomed view, and the scope well zoomed in.</summary>
    public const float WidestView = PlayerRig.WorldFieldOfView, NarrowestView = 4f;

    /// <summary>Metres round a vehicle that its picture shows: the vehicle large, with a little of the sky or the street round it.</summary>
    private const float VehicleFraming = 10f;

    /// <summary>
    /// The haze of the pictures against the play's: a card is looked at close up and small, so it is taken on a
    /// clearer moment than the play's afternoon, or the far missions would be a grey blur.
    /// </summary>
    private const float PictureHaze = 0.45f;

    /// <summary>
    /// What a mission's picture is of: the vehicle its target rides in (the jeep where it sets off, the helicopter
    /// at the point of its circuit nearest the marksman); otherwise the circle the mission's action takes place in.
    /// </summary>
    public static (Vector3 Centre, float Radius) SubjectOf(MissionStage stage)
    {
        foreach (StageSpot spot in stage.Spots)
        {
            if (spot.Pose == SpotPose.Driving) return (spot.Position, VehicleFraming);
            if (spot.Pose == SpotPose.Flying) return (NearestWaypoint(stage, spot.Position), VehicleFraming);
        }
        return (stage.ActionCentre, stage.ActionRadius);
    }

    /// <summary>The point of the route that starts at <paramref name="start"/> nearest the marksman's eye.</summary>
    private static Vector3 NearestWaypoint(MissionStage stage, Vector3 start)
    {
        foreach (StageRoute route in stage.Routes)
            if (route.Waypoints.Count > 0 && Vector3.Distance(route.Waypoints[0], start) < 0.5f)
                return route.Waypoints.MinBy(w => Vector3.Distance(w, stage.EyePosition));
        return start;
    }

    /// <summary>The pictures' width over their height: a card's.</summary>
    public static readonly float Aspect = MissionPreviewCards.Size.X / MissionPreviewCards.Size.Y;

    /// <summary>
    /// A lens that brings the mission's subject close enough to read on a card, as a marksman would zoom in on it:
    /// its circle across the picture's width with a margin either side (the action of a mission spreads along the
    /// ground, seen from above), but never narrower than <see cref="NarrowestView"/> nor wider than the marksman's own
    /// unzoomed view. Returns the vertical field of view.
    /// </summary>
    public static float FieldOfViewFor(MissionStage stage)
    {
        const float margin = 1.25f;
        (Vector3 centre, float radius) = SubjectOf(stage);
        float distance = MathF.Max(1f, Vector3.Distance(stage.EyePosition, centre));
        float halfAcross = MathF.Min(80f * (MathF.PI / 180f), MathF.Atan(MathF.Max(radius, 8f) / distance) * margin);
        float halfUp = MathF.Atan(MathF.Tan(halfAcross) / Aspect);
        return Math.Clamp(2f * halfUp * (180f / MathF.PI), NarrowestView, WidestView);
    }

    private GameObject BuildStage(MissionStage stage)
    {
        var group = new GameObject(_engine, "Mission " + stage.Mission.ToString(CultureInfo.InvariantCulture));
        StageProps.Build(stage, group.Transform);
        for (int i = 0; i < stage.Spots.Count; i++)
        {
            StageSpot spot = stage.Spots[i];
            var options = new CharacterOptions { Name = spot.Name, RootMotion = false, HitColliders = false, StartPose = PoseOf(stage, spot) };
            var parts = HumanoidBuilder.Build(LookOf(stage, spot, i), options, _engine);
            Transform person = parts.Root.Transform;
            if (spot.Pose is SpotPose.Driving or SpotPose.Flying)
            {
                // The vehicle stands where its rider's spot is, and the rider sits in his seat.
                Transform seat = Vehicle(stage, spot, group.Transform);
                person.SetParent(seat, worldPositionStays: false);
                person.LocalPosition = Vector3.Zero;
                person.LocalRotation = Quaternion.Identity;
                continue;
            }
            person.SetParent(group.Transform, worldPositionStays: false);
            person.Position = spot.Position;
            person.Rotation = Quat.Euler(0f, spot.Yaw, 0f);
        }
        return group;
    }

    /// <summary>
    /// The helicopter, its open door (the gunman's seat, on its right) turned to the marksman, or the jeep, heading
    /// along its route, where the picture is of them; returns the rider's seat.
    /// </summary>
    private Transform Vehicle(MissionStage stage, StageSpot spot, Transform parent)
    {
        bool flying = spot.Pose == SpotPose.Flying;
        VehicleParts vehicle = flying ? VehicleBuilder.Helicopter(engine: _engine) : VehicleBuilder.Jeep(engine: _engine);
        Transform t = vehicle.Root.Transform;
        t.SetParent(parent, worldPositionStays: false);
        t.Position = SubjectOf(stage).Centre;
        Vector3 ahead = NextWaypoint(stage, spot.Position) - spot.Position;
        // Facing a quarter turn past the marksman's line to where it hangs puts the helicopter's right side toward him.
        float heading = flying
            ? stage.YawTo(t.Position) + 90f
            : MathF.Atan2(ahead.X, ahead.Z) * (180f / MathF.PI);
        t.Rotation = Quat.Euler(0f, heading, 0f);
        string seat = flying ? VehicleNames.GunnerSeat : VehicleNames.DriverSeat;
        return vehicle.Seats.TryGetValue(seat, out Transform? s) ? s : t;
    }

    /// <summary>The waypoint after the one at <paramref name="from"/> on the stage's route that starts there, or a point ahead to the north.</summary>
    private static Vector3 NextWaypoint(MissionStage stage, Vector3 from)
    {
        foreach (StageRoute route in stage.Routes)
            if (route.Waypoints.Count > 1 && Vector3.Distance(route.Waypoints[0], from) < 0.5f) return route.Waypoints[1];
        return from + Vector3.UnitZ;
    }

    private static CharacterLook LookOf(MissionStage stage, StageSpot spot, int index) => spot.Role switch
    {
        SpotRole.Enemy => stage.Mission switch
        {
            6 => CastLooks.Dealer,
            7 => CastLooks.Bomber,
            10 when spot.Name == "sniper" => CastLooks.Sniper,
            _ => CastLooks.Criminal(stage.Mission + index),
        },
        SpotRole.Civilian => stage.Mission switch
        {
            4 => CastLooks.KneelingBusinessman,
            9 => CastLooks.ShopWorker,
            _ => CastLooks.Civilian(stage.Mission * 3 + index),
        },
        SpotRole.Police => CastLooks.Police[index % CastLooks.Police.Length],
        _ => CastLooks.Hostages[index % CastLooks.Hostages.Length],
    };

    private static string PoseOf(MissionStage stage, StageSpot spot) => spot.Pose switch
    {
        SpotPose.Walking => "simpleWalk",
        SpotPose.Running => "Running",
        SpotPose.Kneeling => "hostage",
        SpotPose.Sitting or SpotPose.Driving or SpotPose.Flying => "sittingSniper",
        SpotPose.Shooting => "idleshooting",
        _ when spot.Role == SpotRole.Hostage => "hostageVictim",
        _ when spot.Role == SpotRole.Enemy && stage.Mission is 4 or 5 => "angryGesture",
        _ => "idle",
    };
}
