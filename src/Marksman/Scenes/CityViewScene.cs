using System.Numerics;
using Marksman.Game.Aiming;
using Marksman.Game.Content;
using Marksman.Game.Mission;
using Marksman.Platform;

namespace Marksman;

/// <summary>
/// The mission scene as the game builds it (the city, the controllers, the HUD, the rig on the
/// chosen mission's roof), with the brief already answered: the in-game panel is up and the view
/// is turned to the mission's first criminal. For looking at a game-sized scene and timing it.
/// </summary>
public static class CityViewScene
{
    public static void Build(Engine engine)
    {
        engine.Scenes.BuildList[SceneCatalog.MissionIndex].Build(engine);
        new GameObject("CityView").AddComponent<CityViewDirector>();
    }
}

/// <summary>
/// Once the mission has started, turns the look to the first criminal (through the look
/// controller, which owns the turn) and brings up the in-game panel.
/// </summary>
public sealed class CityViewDirector : Behaviour
{
    private bool _placed;

    public override void Update()
    {
        if (_placed) return;
        _placed = true;
        var mission = Engine.FindObjectOfType<gunCustom>();
        mission?.OpenInGamePanel();
        var look = Engine.FindObjectOfType<FPSController>();
        GameObject? criminal = Engine.FindWithTag("Enemy");
        Camera? camera = look?.FPSCamera ?? Camera.Main;
        if (look == null || criminal == null || camera == null) return;

        Vector3 to = criminal.Transform.Position + new Vector3(0f, CityPlan.ChestHeight, 0f) - camera.Transform.Position;
        Transform turned = look.FPSmain != null ? look.FPSmain.Transform : look.Transform;
        Quaternion parent = turned.Parent?.Rotation ?? Quaternion.Identity;
        Vector3 rest = Vector3.Transform(Vector3.UnitZ, parent * look.originalRotation);
        float restYaw = MathF.Atan2(rest.X, rest.Z) * (180f / MathF.PI);
        float yaw = MathF.Atan2(to.X, to.Z) * (180f / MathF.PI);
        float down = MathF.Atan2(-to.Y, MathF.Sqrt((to.X * to.X) + (to.Z * to.Z))) * (180f / MathF.PI);
        look.rotationX = look.rotationXtemp = Mathx.DeltaAngle(restYaw, yaw);
        look.rotationY = look.rotationYtemp = -down;
    }
}
