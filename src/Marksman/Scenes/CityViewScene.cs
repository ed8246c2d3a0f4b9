using System.Numerics;
using Marksman.Game.Aiming;
using Marksman.Game.Content;
using Marksman.Game.Mission;
using Marksman.Platform;

namespace Marksman;

/// <summary>
/// The mission scene (controllers, HUD, the player's rig) in the built city: the player stands on
/// the first mission's firing roof facing its criminal, who stands in view, and the in-game panel
/// is up. For looking at a game-sized scene and timing it.
/// </summary>
public static class CityViewScene
{
    public static void Build(Engine engine)
    {
        MissionScene.Build(engine);
        CityPlan plan = CityPlan.Build();
        CityScene city = CitySceneBuilder.Build(engine, plan);
        MissionStage stage = plan.Stage(1);
        StageSpot? spot = null;
        foreach (StageSpot s in stage.Spots)
        {
            if (s.Role == SpotRole.Enemy)
            {
                spot = s;
                break;
            }
        }

        Vector3 target = spot?.AimPoint ?? stage.ActionCentre;
        if (spot != null)
        {
            var robber = HumanoidBuilder.Build(CharacterLooks.MissionOneRobber, new CharacterOptions { Name = "Robber", Tag = "Enemy" }, engine);
            robber.Root.Transform.Position = spot.Position;
            robber.Root.Transform.Rotation = Quat.Euler(0f, spot.Yaw, 0f);
        }

        var director = new GameObject("CityView").AddComponent<CityViewDirector>();
        director.Stand = stage.FiringPosition;
        director.Target = target;
        director.City = city.Root;
    }
}

/// <summary>
/// Once the mission has started, puts the player on the roof facing the target (through the look
/// controller, which owns the turn) and brings up the in-game panel.
/// </summary>
public sealed class CityViewDirector : Behaviour
{
    /// <summary>Narrower than the naked eye, so the criminal shows as more than a speck.</summary>
    public float FieldOfView = 28f;
    public Vector3 Stand;
    public Vector3 Target;
    public GameObject? City;
    private bool _placed;

    public override void Update()
    {
        if (_placed) return;
        _placed = true;
        var mission = Engine.FindObjectOfType<gunCustom>();
        GameObject? player = mission?._Player;
        if (player == null) return;

        player.Transform.Position = Stand;
        Camera? camera = player.GetComponentInChildren<Camera>();
        Vector3 eye = camera != null ? camera.Transform.Position : Stand + new Vector3(0f, CityPlan.EyeHeight, 0f);
        Vector3 to = Target - eye;
        float yaw = MathF.Atan2(to.X, to.Z) * (180f / MathF.PI);
        float down = MathF.Atan2(-to.Y, MathF.Sqrt((to.X * to.X) + (to.Z * to.Z))) * (180f / MathF.PI);
        Quaternion facing = Quat.Euler(0f, yaw, 0f);
        player.Transform.Rotation = facing;

        var look = Engine.FindObjectOfType<FPSController>();
        if (look != null)
        {
            // The look controller turns its object (or its FPSmain) from the rotation it started with.
            if (look.FPSmain == null && look.GameObject == player) look.originalRotation = facing;
            look.rotationY = look.rotationYtemp = -down;
            if (camera != null) look.localCameraPositionTemp = camera.Transform.LocalPosition;
        }
        else if (camera != null)
        {
            camera.Transform.LocalRotation = Quat.Euler(down, 0f, 0f);
        }

        if (camera != null) camera.FieldOfView = FieldOfView;
        mission!.OpenInGamePanel();
    }
}
