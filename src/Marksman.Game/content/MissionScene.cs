using System.Numerics;
using Marksman.Game.Frontend;
using Marksman.Game.Mission;
using Marksman.Game.Progress;
using Marksman.Game.Weapon;
using Marksman.Platform;

namespace Marksman.Game.Content;

/// <summary>
/// The mission scene: the city under its sun and haze, the controllers with the fifteen level objects, the screen,
/// the marksman's rig on the chosen mission's roof, the bullet camera and the wind. The selector enables the chosen
/// mission's level object when the scene wakes; the mission controller's start step then puts the rig on that
/// mission's firing position, turned to its start yaw.
/// </summary>
public static class MissionScene
{
    /// <summary>The scene's wind: a steady breeze from the west-south-west, felt on the long shots.</summary>
    public static readonly Vector3 Wind = new(0.9f, 0f, 0.35f);

    public static void Build(Engine engine)
    {
        CityPlan plan = MissionCity.Plan;
        // Without a window (no renderer as the scene is built) the city is solid but not meshed: nothing would draw it.
        CityScene city = CitySceneBuilder.Build(engine, plan, drawn: engine.Renderer != null);
        // A walker's movement capsule slides past other people's limbs instead of being shoved about by them.
        engine.GetModule<PhysicsWorld>().IgnoreLayerCollision(CharacterLayers.CharacterMovers, CharacterLayers.Characters);
        // The volumes (waypoints, road ends, the stage's meeting and escape zones) answer a walker's capsule and the
        // cars, never a limb: limbs cross none of them, so the physics step leaves them alone until a shot can meet them.
        engine.GetModule<PhysicsWorld>().IgnoreLayerCollision(CharacterLayers.Characters, 0);

        // Controllers first: their start steps turn the rig before the look controller takes its start facing.
        var flow = MissionFlow.Build(plan, city.PlayerPositions);
        var hud = MissionHud.Build(flow.Controller);
        // The in-mission level screen: its buttons lock and unlock with progress. No fade panel here, so nothing
        // covers the brief while it types.
        var levelButtons = new GameObject("buttonManager").AddComponent<buttonManager>();
        levelButtons._go_levelsButton = hud.MissionButtons;
        flow.Controller._buttonManager = levelButtons;

        int first = Math.Clamp(playerUtilityStore.GetCurrentSelectedLevelNo(), MissionTable.FirstMission, MissionTable.LastMission);
        var rig = PlayerRig.Build(engine, plan.PlayerPositions[first], gunCustom.StartYawOf(first), playerUtilityStore.GetCurrentEquipedGunID());
        flow.AttachRig(rig.Root, rig.Look, rig.Gun, rig.GunMeshes);
        hud.WireControls(rig.Controls);
        ScopeReadout.Build(hud.Scope, rig.Gun);

        flow.Controller._AS_ActionCamera = ActionCameraRig.Build(engine, reactions: flow.Reactions);

        var environment = new GameObject("AS_Environment").AddComponent<AS_Environment>();
        environment.WindSpeed = Wind;
        environment.GameObject.AddComponent<AS_SniperManager>();

        MissionLevels.Prepare(engine, plan, flow, rig.Root);
    }
}
