using System.Numerics;
using Marksman.Game.Characters;
using Marksman.Game.Mission;
using Marksman.Platform;

namespace Marksman.Game.Content;

/// <summary>
/// What a mission's script is handed while its level is staged: the city's stage, what has been built so far, the
/// objects to build under, the scene's controllers, and the few look-ups the scripts share (a criminal by name, a
/// volume by kind, the route a scripted walker was given).
/// </summary>
internal sealed class StageContext
{
    public StageContext(Cast cast, CityPlan plan, MissionStage stage, GameObject level, gunCustom controller, LevelWiseCustomization reactions)
    {
        Cast = cast;
        Plan = plan;
        Stage = stage;
        Controller = controller;
        Reactions = reactions;
        Staged = new StagedLevel(stage.Mission, level);
        Parent = level.Transform;
        People = new GameObject("Cast", Parent).Transform;
        Routes = new GameObject("Routes", Parent).Transform;
    }

    public Cast Cast { get; }
    public CityPlan Plan { get; }
    public MissionStage Stage { get; }
    public gunCustom Controller { get; }
    /// <summary>The scripted reactions of the late missions (stop the helicopter, alert the thugs).</summary>
    public LevelWiseCustomization Reactions { get; }
    public StagedLevel Staged { get; }
    /// <summary>The level object's transform: everything the mission builds goes below it.</summary>
    public Transform Parent { get; }
    public Transform People { get; }
    public Transform Routes { get; }
    /// <summary>The stage's trigger volumes, once built.</summary>
    public List<GameObject> Volumes { get; } = new();
    /// <summary>The routes of criminals whose walk the mission's script steers.</summary>
    public Dictionary<Enemy, StageRoute> Walks { get; } = new();
    /// <summary>Where the marksman's eye is, for vehicles that turn a gunman's door toward him.</summary>
    public Vector3 Sniper => Stage.EyePosition;

    public Enemy? Criminal(string name)
    {
        foreach (var e in Staged.Enemies)
            if (e.Name == name) return e;
        return null;
    }

    /// <summary>The trigger volume of a kind, if the stage has one.</summary>
    public GameObject? Volume(VolumeKind kind)
    {
        foreach (var v in Stage.Volumes)
            if (v.Kind == kind)
                foreach (var go in Volumes)
                    if (go.Name == v.Name) return go;
        return null;
    }

    /// <summary>Waypoint volumes along a route of the stage.</summary>
    public List<Transform> Route(StageRoute route, float speed, bool returns) => StageRoutes.Build(route, Routes, speed, returns);
}
