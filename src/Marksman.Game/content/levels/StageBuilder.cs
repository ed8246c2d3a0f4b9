using System.Numerics;
using Marksman.Game.Characters;
using Marksman.Platform;

namespace Marksman.Game.Content;

/// <summary>
/// The steps every mission's staging shares, from the city's stage: every spot gets its person (criminals with
/// <see cref="Enemy"/> in the pose the mission gives the spot and, where a route starts there, steering along its
/// waypoint volumes; civilians as standing <see cref="PedestrianObject"/> walkers; police and hostages posed), the
/// stage's volumes and props, the mission's own scripts, strolling civilians on the sidewalks nearby and cars on
/// the streets around. Where missions differ the builder asks the mission (<see cref="MissionPlay"/>).
/// </summary>
internal sealed class StageBuilder
{
    private const string EnemyTag = "Enemy";
    private const string CivilianTag = "pedestrian";

    public StagedLevel Build(MissionPlay play, StageContext stage)
    {
        MissionStage plan = stage.Stage;
        bool escapes = HasVolume(plan, VolumeKind.Escape);
        var taken = new HashSet<StageRoute>();

        for (int i = 0; i < plan.Spots.Count; i++)
        {
            StageSpot spot = plan.Spots[i];
            switch (spot.Role)
            {
                case SpotRole.Enemy:
                    StageRoute? route = RouteFrom(plan, spot, taken);
                    var enemy = Criminal(play, stage, spot, i, route);
                    if (route != null && enemy.GetComponent<CharacterController>() != null)
                    {
                        if (play.ScriptsItsWalkers) stage.Walks[enemy] = route;
                        else Cast.Follow(enemy, stage.Route(route, route.Speed, returns: !escapes));
                    }
                    stage.Staged.Enemies.Add(enemy);
                    break;
                case SpotRole.Civilian:
                    stage.Staged.Civilians.Add(Civilian(play, stage, spot, i));
                    break;
                default:
                    stage.Staged.Bystanders.Add(Bystander(stage, spot, i));
                    break;
            }
        }

        Volumes(stage);
        StageProps.Build(plan, stage.Parent);
        play.Script(stage);
        HoldForBrief(stage);
        Dressing(play, stage);
        return stage.Staged;
    }

    /// <summary>The play built so far waits for the brief's OK (<see cref="BriefHold"/>); what is built after it is not held.</summary>
    public static void HoldForBrief(StageContext stage) => BriefHold.Hold(stage.Parent.GameObject, stage.Controller);

    /// <summary>Strolling civilians and cars: they dress the scene and may move while the brief is read.</summary>
    public static void Dressing(MissionPlay play, StageContext stage)
    {
        stage.Staged.Walkers = Pedestrians.Build(stage.Cast, stage.Plan, stage.Stage.CivilianNodes, play.Walkers, play.WalkerSpeed, play.Number, stage.Parent,
            stage.Stage.CivilianPaths);
        TrafficStreets.Build(stage.Plan, stage.Stage, play.Cars, stage.Parent);
    }

    // ---------------------------------------------------------------- people

    /// <summary>A criminal on his spot, in the pose and with the weapon his mission gives him; walking his route if one starts there.</summary>
    private static Enemy Criminal(MissionPlay play, StageContext stage, StageSpot spot, int index, StageRoute? route)
    {
        bool walks = route != null || spot.Pose is SpotPose.Walking or SpotPose.Running;
        var parts = stage.Cast.Person(play.CriminalLook(spot, index), play.CriminalName(spot), EnemyTag, stage.People, spot.Position, spot.Yaw, rootMotion: walks);
        Enemy._animationType pose = play.Pose(spot, walks);
        float pace = route == null ? 1f : play.Pace(route, pose);
        // In a vehicle the seat carries them: no capsule of their own.
        bool seated = spot.Pose is SpotPose.Driving or SpotPose.Flying;
        var enemy = stage.Cast.Posed(parts, pose, pace, capsule: !seated);
        play.Arm(spot, parts);
        var health = parts.Root.GetComponent<DamageManager>()!;
        health.hp = play.CriminalHealth;
        health._OnWounded.AddListener(() => play.Wounded(stage, enemy));
        return enemy;
    }

    /// <summary>A civilian of the stage: it stands on its spot (or flees along the paths) in its mission's pose.</summary>
    private static PedestrianObject Civilian(MissionPlay play, StageContext stage, StageSpot spot, int index)
    {
        var parts = stage.Cast.Person(play.CivilianLook(spot, index), play.CivilianName(spot), CivilianTag, stage.People, spot.Position, spot.Yaw, rootMotion: false);
        bool flees = spot.Pose == SpotPose.Running;
        var walker = Cast.Walker(parts, flees ? Pedestrians.FleeSpeed : Pedestrians.WalkSpeed);
        if (flees) PlaceOnPaths(stage, walker, spot.Position);
        return walker;
    }

    /// <summary>Puts a fleeing civilian on the path nodes nearest its spot, so it runs off along them.</summary>
    private static void PlaceOnPaths(StageContext stage, PedestrianObject walker, Vector3 at)
    {
        var paths = stage.Plan.Pedestrians;
        int nearest = paths.Nearest(at);
        if (nearest < 0) return;
        // Three rings of nodes round the spot: room to run well away before a path turns back.
        var ids = new List<int> { nearest };
        var ring = new List<int> { nearest };
        for (int hop = 0; hop < 3; hop++)
        {
            var next = new List<int>();
            foreach (int n in ring)
                foreach (int m in paths.Neighbours(n))
                    if (!ids.Contains(m)) { ids.Add(m); next.Add(m); }
            ring = next;
        }
        var nodes = Pedestrians.Nodes(paths, ids, new GameObject("Paths " + walker.Name, stage.Parent).Transform);
        if (nodes.Count == 0) return;
        PedestrianNode first = nodes[0];
        foreach (var n in nodes)
            if (Vector3.DistanceSquared(n.Transform.Position, at) < Vector3.DistanceSquared(first.Transform.Position, at)) first = n;
        walker.PlaceAt(first, first.Links.Count > 0 ? first.Links[0] : null);
    }

    /// <summary>
    /// Police and hostages, posed. The police count for nothing either way; a hostage is a civilian ("pedestrian")
    /// whose death fails the mission as a hostage's.
    /// </summary>
    private static Enemy Bystander(StageContext stage, StageSpot spot, int index)
    {
        bool police = spot.Role == SpotRole.Police;
        CharacterLook look = police ? CastLooks.Police[index % CastLooks.Police.Length] : CastLooks.Hostages[index % CastLooks.Hostages.Length];
        string tag = spot.Role == SpotRole.Hostage ? CivilianTag : GameObject.Untagged;
        var parts = stage.Cast.Person(look, spot.Name, tag, stage.People, spot.Position, spot.Yaw, rootMotion: false);
        if (spot.Role == SpotRole.Hostage) parts.Root.AddComponent<HostageMark>();
        var pose = police ? Enemy._animationType.idle
            : spot.Pose == SpotPose.Kneeling ? Enemy._animationType.hostage : Enemy._animationType.hostageVictim;
        var person = stage.Cast.Posed(parts, pose);
        if (police) Cast.Pistol(parts);
        return person;
    }

    // ---------------------------------------------------------------- routes and volumes

    private static bool Starts(StageRoute r, StageSpot spot)
        => r.Kind is RouteKind.Walk or RouteKind.Run && r.Waypoints.Count > 1
           && Vector2.Distance(new Vector2(r.Waypoints[0].X, r.Waypoints[0].Z), new Vector2(spot.Position.X, spot.Position.Z)) < 0.6f;

    /// <summary>The walk or run route that starts on the spot, if one does and no one else took it.</summary>
    private static StageRoute? RouteFrom(MissionStage stage, StageSpot spot, HashSet<StageRoute> taken)
    {
        foreach (StageRoute r in stage.Routes)
            if (Starts(r, spot) && taken.Add(r)) return r;
        return null;
    }

    private static bool HasVolume(MissionStage stage, VolumeKind kind)
    {
        foreach (StageVolume v in stage.Volumes)
            if (v.Kind == kind) return true;
        return false;
    }

    /// <summary>
    /// The stage's trigger volumes with their scripts: the escape volume, the drug deal's and mission 9's meeting
    /// points and the bomber's blast point.
    /// </summary>
    public static void Volumes(StageContext stage)
    {
        if (stage.Stage.Volumes.Count == 0) return;
        var root = new GameObject("Volumes", stage.Parent).Transform;
        foreach (StageVolume v in stage.Stage.Volumes)
        {
            var go = new GameObject(v.Name, root);
            go.Transform.Position = v.Bounds.Center;
            var box = go.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = v.Bounds.Size;
            switch (v.Component)
            {
                case nameof(lvlOneFailScript):
                    go.AddComponent<lvlOneFailScript>();
                    break;
                case nameof(lvlSixScript):
                    go.AddComponent<lvlSixScript>();
                    break;
                case nameof(lvl9):
                    go.AddComponent<lvl9>();
                    break;
                case nameof(bombBlaster):
                    go.AddComponent<bombBlaster>();
                    break;
            }
            stage.Volumes.Add(go);
        }
    }
}
