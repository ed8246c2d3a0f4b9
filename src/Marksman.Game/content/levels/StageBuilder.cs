using System.Numerics;
using Marksman.Game.Characters;
using Marksman.Game.Mission;
using Marksman.Platform;

namespace Marksman.Game.Content;

/// <summary>
/// Stages one mission on its level object, from the city's stage: every spot gets its person (criminals with
/// <see cref="Enemy"/> in a pose that fits the spot and, where a route starts there, steering along its waypoint
/// volumes; civilians as standing <see cref="PedestrianObject"/> walkers; police and hostages posed), the stage's
/// volumes and props, strolling civilians on the sidewalks nearby and cars on the streets around. The mission's own
/// scripts are wired where they exist: the escape volume, the police and the shooters in the park, the alerts of
/// missions 2, 10, 12 and 13, the freeze of 14, the helicopter and the jeep, the drug deal of mission 6, the bomber
/// of mission 7 and the meeting of mission 9.
/// </summary>
/// <remarks>
/// In missions 6, 7 and 9 the walk belongs to the mission's script, not to <see cref="Enemy"/>: the criminals only
/// turn toward their waypoints (<see cref="DrugPlayer"/>, <see cref="SucideBomberManager"/>) and their walking
/// animation carries them. The dealers walk straight at each other until the meeting volume swaps the briefcase, then
/// loop their own rounds; the bomber walks to the blast volume, which sets off an explosion and fails the mission
/// 1.5 s later; the mission-9 pair walk to the meeting and pace back, and the meeting fails the mission when both
/// have arrived or when the survivor of a killing arrives.
/// </remarks>
internal sealed class StageBuilder
{
    private const string EnemyTag = "Enemy";
    private const string CivilianTag = "pedestrian";

    /// <summary>
    /// Walkers strolling around each mission's action (index = mission). In missions 2, 3 and 5 every walker takes
    /// the mission's own pose (cowering, hands up), which cannot stroll, so only the stage's civilians are there.
    /// </summary>
    private static readonly int[] WalkerCount = { 0, 10, 0, 0, 6, 0, 8, 8, 6, 6, 6, 6, 4, 6, 4, 8 };
    /// <summary>Cars around each mission's action.</summary>
    public const int CarsPerLevel = 10;

    private readonly Cast _cast;
    private readonly CityPlan _plan;
    private readonly LevelWiseCustomization _reactions;
    private readonly Vector3 _sniper;

    public StageBuilder(Cast cast, CityPlan plan, LevelWiseCustomization reactions, Vector3 sniper)
    {
        _cast = cast;
        _plan = plan;
        _reactions = reactions;
        _sniper = sniper;
    }

    public StagedLevel Build(int mission, GameObject level)
    {
        MissionStage stage = _plan.Stage(mission);
        var staged = new StagedLevel(mission, level);
        var parent = level.Transform;
        var people = new GameObject("Cast", parent).Transform;
        var routes = new GameObject("Routes", parent).Transform;
        bool escapes = HasVolume(stage, VolumeKind.Escape);
        var taken = new HashSet<StageRoute>();
        var scripted = new Dictionary<Enemy, StageRoute>();

        for (int i = 0; i < stage.Spots.Count; i++)
        {
            StageSpot spot = stage.Spots[i];
            switch (spot.Role)
            {
                case SpotRole.Enemy:
                    StageRoute? route = RouteFrom(stage, spot, taken);
                    var enemy = Criminal(stage, spot, i, route, people);
                    if (route != null && enemy.GetComponent<CharacterController>() != null)
                    {
                        // The drug deal and the walkers of missions 7 and 9 are steered by their own scripts.
                        if (ScriptedWalk(mission)) scripted[enemy] = route;
                        else Cast.Follow(enemy, StageRoutes.Build(route, routes, route.Speed, returns: !escapes));
                    }
                    staged.Enemies.Add(enemy);
                    break;
                case SpotRole.Civilian:
                    staged.Civilians.Add(Civilian(stage, spot, i, people));
                    break;
                default:
                    staged.Bystanders.Add(Bystander(spot, i, people));
                    break;
            }
        }

        var volumes = Volumes(stage, parent);
        StageProps.Build(stage, parent);
        Scripts(stage, staged, parent);
        switch (mission)
        {
            case 6:
                DrugDeal(stage, staged, parent, routes);
                break;
            case 7:
                Bomber(stage, staged, scripted, volumes, routes);
                break;
            case 9:
                Meeting(staged, scripted, volumes, routes);
                break;
        }
        staged.Walkers = Pedestrians.Build(_cast, _plan, stage.CivilianNodes, WalkerCount[mission],
            mission == 8 ? Pedestrians.FleeSpeed : Pedestrians.WalkSpeed, mission, parent);
        TrafficStreets.Build(_plan, stage, CarsPerLevel, parent);
        return staged;
    }

    // ---------------------------------------------------------------- people

    /// <summary>A criminal on his spot, in the pose and with the weapon his mission gives him; walking his route if one starts there.</summary>
    private Enemy Criminal(MissionStage stage, StageSpot spot, int index, StageRoute? route, Transform parent)
    {
        int mission = stage.Mission;
        CharacterLook look = mission switch
        {
            6 => CastLooks.Dealer,
            7 => CastLooks.Bomber,
            10 when spot.Name == "sniper" => CastLooks.Sniper,
            _ => CastLooks.Criminal(mission + index),
        };
        // The bomber's walker is found by this name.
        string name = mission == 7 ? bombBlaster.BomberName : spot.Name;
        bool walks = route != null || spot.Pose is SpotPose.Walking or SpotPose.Running;
        var parts = _cast.Person(look, name, EnemyTag, parent, spot.Position, spot.Yaw, rootMotion: walks);
        // The dealers stand until the deal sets them walking with their own gait.
        Enemy._animationType pose = mission == 6 ? Enemy._animationType.idle : PoseOf(stage, spot, walks);
        float pace = route == null ? 1f : mission == 6 ? PaceOf(route, CharacterAnimation.GunWalkMotion) : PaceOf(route, pose);
        // In a vehicle the seat carries them: no capsule of their own.
        bool seated = spot.Pose is SpotPose.Driving or SpotPose.Flying;
        var enemy = _cast.Posed(parts, pose, pace, capsule: !seated);
        Arm(mission, spot, parts);
        return enemy;
    }

    private static Enemy._animationType PoseOf(MissionStage stage, StageSpot spot, bool walks) => spot.Pose switch
    {
        SpotPose.Walking => stage.Mission is 14 ? Enemy._animationType.walkingGun : Enemy._animationType.simpleWalk,
        SpotPose.Running => Enemy._animationType.Running,
        SpotPose.Kneeling => Enemy._animationType.hostage,
        SpotPose.Sitting => Enemy._animationType.sittingSniper,
        SpotPose.Shooting => Enemy._animationType.idleshooting,
        SpotPose.Driving => Enemy._animationType.cardrive,
        SpotPose.Flying => Enemy._animationType.sittingSniper,
        _ when walks => Enemy._animationType.walkingGun,
        _ => stage.Mission switch
        {
            4 or 5 => Enemy._animationType.angryGesture,
            12 => Enemy._animationType.fightIdle,
            _ => Enemy._animationType.idle,
        },
    };

    /// <summary>Playback speed that makes the pose's stride cover the route's pace.</summary>
    private static float PaceOf(StageRoute route, Enemy._animationType pose) => PaceOf(route, pose switch
    {
        Enemy._animationType.Running or Enemy._animationType.forwardRun => CharacterAnimation.RunMotion,
        Enemy._animationType.walkingGun => CharacterAnimation.GunWalkMotion,
        _ => CharacterAnimation.WalkMotion,
    });

    /// <summary>Playback speed that makes a stride of <paramref name="stride"/> metres per second cover the route's pace.</summary>
    private static float PaceOf(StageRoute route, float stride) => Math.Clamp(route.Speed / stride, 0.5f, 1.5f);

    /// <summary>Guns for the armed, a briefcase for the dealer, the vest for the bomber.</summary>
    private static void Arm(int mission, StageSpot spot, CharacterParts parts)
    {
        switch (mission)
        {
            case 2 or 8 or 11 or 12 or 13:
                Cast.Rifle(parts);
                break;
            case 10:
                if (spot.Name == "leader") Cast.Pistol(parts);
                else Cast.Rifle(parts);
                break;
            case 14:
                if (spot.Pose == SpotPose.Walking) Cast.Rifle(parts);
                else Cast.Pistol(parts);
                break;
            case 3 or 4 or 5:
                Cast.Pistol(parts);
                break;
            case 6 when spot.Name == "supplier":
                parts.HoldInLeftHand(PropBuilder.Briefcase(parts.Root.Engine));
                break;
            case 6:
                // The case he is handed: hidden until the swap.
                parts.HoldInLeftHand(PropBuilder.Briefcase(parts.Root.Engine)).SetActive(false);
                break;
            case 7:
                parts.Wear(PropBuilder.BombVest(parts.Root.Engine));
                break;
        }
    }

    /// <summary>A civilian of the stage: it stands on its spot (mission 8's flee along the paths) in its mission's pose.</summary>
    private PedestrianObject Civilian(MissionStage stage, StageSpot spot, int index, Transform parent)
    {
        int mission = stage.Mission;
        CharacterLook look = mission switch
        {
            4 => CastLooks.KneelingBusinessman,
            9 => CastLooks.ShopWorker,
            _ => CastLooks.Civilian(mission * 3 + index),
        };
        // The walker of this name kneels in mission 4.
        string name = mission == 4 ? "CH FILE 3_pesistrain" : spot.Name;
        var parts = _cast.Person(look, name, CivilianTag, parent, spot.Position, spot.Yaw, rootMotion: false);
        bool flees = spot.Pose == SpotPose.Running;
        var walker = Cast.Walker(parts, flees ? Pedestrians.FleeSpeed : Pedestrians.WalkSpeed);
        if (flees) PlaceOnPaths(walker, spot.Position, parent);
        return walker;
    }

    /// <summary>Puts a fleeing civilian on the path nodes nearest its spot, so it runs off along them.</summary>
    private void PlaceOnPaths(PedestrianObject walker, Vector3 at, Transform parent)
    {
        int nearest = _plan.Pedestrians.Nearest(at);
        if (nearest < 0) return;
        var ids = new List<int> { nearest };
        ids.AddRange(_plan.Pedestrians.Neighbours(nearest));
        foreach (int n in _plan.Pedestrians.Neighbours(nearest)) ids.AddRange(_plan.Pedestrians.Neighbours(n));
        var nodes = Pedestrians.Nodes(_plan.Pedestrians, ids, new GameObject("Paths " + walker.Name, parent).Transform);
        if (nodes.Count == 0) return;
        PedestrianNode first = nodes[0];
        foreach (var n in nodes)
            if (Vector3.DistanceSquared(n.Transform.Position, at) < Vector3.DistanceSquared(first.Transform.Position, at)) first = n;
        walker.PlaceAt(first, first.Links.Count > 0 ? first.Links[0] : null);
    }

    /// <summary>Police and hostages: posed people who count for nothing either way.</summary>
    private Enemy Bystander(StageSpot spot, int index, Transform parent)
    {
        bool police = spot.Role == SpotRole.Police;
        CharacterLook look = police ? CastLooks.Police[index % CastLooks.Police.Length] : CastLooks.Hostages[index % CastLooks.Hostages.Length];
        var parts = _cast.Person(look, spot.Name, GameObject.Untagged, parent, spot.Position, spot.Yaw, rootMotion: false);
        var pose = police ? Enemy._animationType.idle
            : spot.Pose == SpotPose.Kneeling ? Enemy._animationType.hostage : Enemy._animationType.hostageVictim;
        var person = _cast.Posed(parts, pose);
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
    public static List<GameObject> Volumes(MissionStage stage, Transform parent)
    {
        var made = new List<GameObject>();
        if (stage.Volumes.Count == 0) return made;
        var root = new GameObject("Volumes", parent).Transform;
        foreach (StageVolume v in stage.Volumes)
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
            made.Add(go);
        }
        return made;
    }

    // ---------------------------------------------------------------- the missions' scripts

    private void Scripts(MissionStage stage, StagedLevel staged, Transform parent)
    {
        switch (stage.Mission)
        {
            case 2:
            case 10:
                // The rest open fire on the marksman once one of them falls.
                AlertOnFirstDeath(staged.Enemies);
                break;
            case 5:
            case 8:
                PoliceLine(staged.Bystanders, parent);
                if (stage.Mission == 8) Shooters(staged.Enemies, parent);
                break;
            case 11:
                Helicopter(stage, staged, parent);
                break;
            case 12:
                _reactions._Enemies = staged.Enemies.ToArray();
                foreach (var e in staged.Enemies) DeathOf(e)?._OnEnemyDeath.AddListener(_reactions.Level_12_AlertEnemies);
                break;
            case 13:
                _reactions._Enemies13 = staged.Enemies.ToArray();
                foreach (var e in staged.Enemies) DeathOf(e)?._OnEnemyDeath.AddListener(_reactions.Level_13_AlertEnemies);
                break;
            case 14:
                _reactions._Enemies14 = staged.Enemies.ToArray();
                break;
            case 15:
                Jeep(stage, staged, parent);
                break;
        }
    }

    /// <summary>Missions whose criminals walk by their own scripts, not by the enemy's route following.</summary>
    private static bool ScriptedWalk(int mission) => mission is 6 or 7 or 9;

    /// <summary>
    /// Mission 6: the dealers walk straight at each other from their spots (their approach lines carry no volumes);
    /// the meeting volume starts the swap, after which each steers round its own loop.
    /// </summary>
    private static void DrugDeal(MissionStage stage, StagedLevel staged, Transform parent, Transform routes)
    {
        Enemy? supplier = Named(staged.Enemies, "supplier"), receiver = Named(staged.Enemies, "receiver");
        if (supplier == null || receiver == null) return;
        var deal = new GameObject("DrugDeal", parent).AddComponent<DrugDealerManager>();
        deal._go_drugSupplier = supplier.GameObject;
        deal._go_drugReciver = receiver.GameObject;
        deal._drugPlayer = Dealer(supplier, stage.Route("supplier_after"), routes);
        deal._drugPlayer2 = Dealer(receiver, stage.Route("receiver_after"), routes);
        deal._go_Supplier_briefcase = supplier.Transform.FindDeep(PropNames.Briefcase)?.GameObject;
        deal._go_Reciver_briefcase = receiver.Transform.FindDeep(PropNames.Briefcase)?.GameObject;
    }

    private static DrugPlayer Dealer(Enemy dealer, StageRoute after, Transform routes)
    {
        var player = dealer.GameObject.AddComponent<DrugPlayer>();
        player.waypoint.AddRange(StageRoutes.Build(after, routes, after.Speed, returns: false));
        return player;
    }

    /// <summary>
    /// Mission 7: the bomber "CH FILE 2 Bobmer" steers his route to the blast point, which sets off the bomb where
    /// it stands on the pavement.
    /// </summary>
    private static void Bomber(MissionStage stage, StagedLevel staged, Dictionary<Enemy, StageRoute> walks, List<GameObject> volumes, Transform routes)
    {
        Enemy? bomber = Named(staged.Enemies, bombBlaster.BomberName);
        if (bomber == null) return;
        Walker(bomber, walks, routes, returns: false);
        var blast = VolumeOf(volumes, stage, VolumeKind.Blast);
        var blaster = blast?.GetComponent<bombBlaster>();
        if (blast == null || blaster == null) return;
        var explosions = blast.AddComponent<Explosions>();
        explosions.Explosion = ExplosionEffects.All();
        Box bounds = stage.Volume(blast.Name).Bounds;
        explosions.v3_ExplosionPosition = new Vector3(bounds.Center.X, bounds.Min.Y, bounds.Center.Z);
        blaster._Explosions = explosions;
        blaster._bomber = bomber.GameObject;
    }

    /// <summary>
    /// Mission 9: both criminals head for the meeting and pace back; the meeting volume fails the mission for a
    /// survivor, and reports each walker's first arrival while both live, so the pair meeting fails it too.
    /// </summary>
    private static void Meeting(StagedLevel staged, Dictionary<Enemy, StageRoute> walks, List<GameObject> volumes, Transform routes)
    {
        foreach (var e in staged.Enemies) Walker(e, walks, routes, returns: true);
        foreach (var v in volumes)
            if (v.GetComponent<lvl9>() is { } meeting) v.AddComponent<MeetingArrivals>()._meeting = meeting;
    }

    /// <summary>A walker of missions 7 and 9 on its route, at the pace its animation was given.</summary>
    private static void Walker(Enemy enemy, Dictionary<Enemy, StageRoute> walks, Transform routes, bool returns)
    {
        var walker = enemy.GameObject.AddComponent<SucideBomberManager>();
        walker._f_AnimationSpeed = enemy._f_AnimationSpeed;
        if (!walks.TryGetValue(enemy, out var route)) return;
        float stride = enemy._animationTpyes == Enemy._animationType.walkingGun ? CharacterAnimation.GunWalkMotion : CharacterAnimation.WalkMotion;
        walker.waypoint.AddRange(StageRoutes.Build(route, routes, stride * enemy._f_AnimationSpeed, returns));
        walker._b_meatingDone = true;
    }

    private static Enemy? Named(List<Enemy> enemies, string name)
    {
        foreach (var e in enemies)
            if (e.Name == name) return e;
        return null;
    }

    private static GameObject? VolumeOf(List<GameObject> volumes, MissionStage stage, VolumeKind kind)
    {
        foreach (var v in stage.Volumes)
            if (v.Kind == kind)
                foreach (var go in volumes)
                    if (go.Name == v.Name) return go;
        return null;
    }

    private static DamageManager? DeathOf(Component c) => c.GetComponent<DamageManager>();

    private static void AlertOnFirstDeath(List<Enemy> group)
    {
        var members = group.ToArray();
        bool raised = false;
        void Raise()
        {
            if (raised) return;
            raised = true;
            foreach (var e in members)
                if (Component.Exists(e) && e.GameObject.ActiveInHierarchy) e.LookAtTheSniperAndShoot();
        }
        foreach (var e in members) DeathOf(e)?._OnEnemyDeath.AddListener(Raise);
    }

    /// <summary>Four officers opening fire one after another, 1.5 s apart.</summary>
    private static void PoliceLine(List<Enemy> bystanders, Transform parent)
    {
        var officers = new List<GameObject>();
        foreach (var b in bystanders)
            if (b.Name.StartsWith("police", StringComparison.Ordinal)) officers.Add(b.GameObject);
        if (officers.Count < 4) return;
        var police = new GameObject("PoliceLine", parent).AddComponent<policeScript>();
        police._go_police_1 = officers[0];
        police._go_police_2 = officers[1];
        police._go_police_3 = officers[2];
        police._go_police_4 = officers[3];
        police._f_DifferenceTimeBwAnimations = 1.5f;
    }

    private static void Shooters(List<Enemy> enemies, Transform parent)
    {
        if (enemies.Count < 3) return;
        var shooters = new GameObject("Shooters", parent).AddComponent<ShootingManager>();
        shooters._go_shooter_1 = enemies[0].GameObject;
        shooters._go_shooter_2 = enemies[1].GameObject;
        shooters._go_shooter_3 = enemies[2].GameObject;
    }

    private void Helicopter(MissionStage stage, StagedLevel staged, Transform parent)
    {
        if (staged.Enemies.Count == 0) return;
        var heli = StageProps.Helicopter(stage.Route("helicopter"), _sniper, parent);
        var gunman = staged.Enemies[0];
        if (heli.Seats.TryGetValue(VehicleNames.GunnerSeat, out var seat)) Sit(gunman, seat);
        _reactions._go_Helicopter = heli.Root;
    }

    private void Jeep(MissionStage stage, StagedLevel staged, Transform parent)
    {
        if (staged.Enemies.Count == 0) return;
        var (jeep, drive, wheels) = StageProps.Jeep(stage.Route("jeep"), parent);
        var driver = staged.Enemies[0];
        if (jeep.DriverSeat != null) Sit(driver, jeep.DriverSeat);
        _reactions._Jeep = drive;
        _reactions._jeepWheels = wheels;
    }

    /// <summary>Sits a character on a vehicle's seat: the seat carries it, its own stride stays out of it.</summary>
    private static void Sit(Enemy person, Transform seat)
    {
        var t = person.Transform;
        t.SetParent(seat, worldPositionStays: false);
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
        var animator = person.GetComponent<Animator>();
        if (animator != null) animator.ApplyRootMotion = false;
    }
}
