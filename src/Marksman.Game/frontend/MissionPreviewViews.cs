using System.Globalization;
using System.Numerics;
using System.Text;
using Marksman.Game.Content;
using Marksman.Platform;

namespace Marksman.Game.Frontend;

/// <summary>
/// A world for photographing the missions' areas for the level screen: the mission city under its sun and haze,
/// a camera, and for each mission, once asked, its stage props and its people standing on their spots in the
/// poses of the play (no behaviour, no traffic, no walkers). <see cref="Show"/> puts the camera on the mission's
/// firing position, turned to its start yaw and pitched down to its action. Built in an engine of its own, which
/// is thrown away with it.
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
        var text = new StringBuilder("mission previews 2");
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
        return "mission previews v2 " + hash.ToString("x16", CultureInfo.InvariantCulture);
    }

    /// <summary>The city and the camera in a new engine (which becomes the thread's current engine).</summary>
    public static MissionPreviewViews Build(CityPlan plan)
    {
        var engine = new Engine();
        CitySceneBuilder.Build(engine, plan);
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

        float pitch = stage.PitchTo(stage.ActionCentre);
        _camera.Transform.Position = stage.EyePosition;
        // Positive rotation about X tilts the view down.
        _camera.Transform.Rotation = Quat.Euler(-pitch, stage.StartYaw, 0f);
        _camera.FieldOfView = FieldOfViewFor(stage);
    }

    /// <summary>Widest and narrowest vertical fields of view of a picture, degrees.</summary>
    public const float WidestView = PlayerRig.WorldFieldOfView, NarrowestView = 30f;

    /// <summary>
    /// A lens that brings the mission's action close enough to read on a card: the action's circle (seen beside the
    /// start yaw, where it may lie) with a margin round it, but never narrower than <see cref="NarrowestView"/>
    /// nor wider than the marksman's own unzoomed view.
    /// </summary>
    public static float FieldOfViewFor(MissionStage stage)
    {
        const float aspect = 16f / 9f, margin = 1.4f;
        float distance = MathF.Max(1f, Vector3.Distance(stage.EyePosition, stage.ActionCentre));
        float spread = MathF.Atan(MathF.Max(stage.ActionRadius, 8f) / distance) * (180f / MathF.PI) * margin;
        float halfAcross = MathF.Min(80f, MathF.Abs(stage.RelativeYawTo(stage.ActionCentre)) + spread);
        float halfUp = MathF.Atan(MathF.Tan(halfAcross * (MathF.PI / 180f)) / aspect) * (180f / MathF.PI);
        return Math.Clamp(MathF.Max(2f * halfUp, 2f * spread), NarrowestView, WidestView);
    }

    private GameObject BuildStage(MissionStage stage)
    {
        var group = new GameObject(_engine, "Mission " + stage.Mission.ToString(CultureInfo.InvariantCulture));
        StageProps.Build(stage, group.Transform);
        for (int i = 0; i < stage.Spots.Count; i++)
        {
            StageSpot spot = stage.Spots[i];
            // Drivers and the helicopter's gunman sit in vehicles the preview does not build.
            if (spot.Pose is SpotPose.Driving or SpotPose.Flying) continue;
            var options = new CharacterOptions { Name = spot.Name, RootMotion = false, HitColliders = false, StartPose = PoseOf(stage, spot) };
            var parts = HumanoidBuilder.Build(LookOf(stage, spot, i), options, _engine);
            parts.Root.Transform.SetParent(group.Transform, worldPositionStays: false);
            parts.Root.Transform.Position = spot.Position;
            parts.Root.Transform.Rotation = Quat.Euler(0f, spot.Yaw, 0f);
        }
        return group;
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
        SpotPose.Sitting => "sittingSniper",
        SpotPose.Shooting => "idleshooting",
        _ when spot.Role == SpotRole.Hostage => "hostageVictim",
        _ when spot.Role == SpotRole.Enemy && stage.Mission is 4 or 5 => "angryGesture",
        _ => "idle",
    };
}
