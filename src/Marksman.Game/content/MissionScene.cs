using Marksman.Game.Aiming;
using Marksman.Game.Weapon;
using Marksman.Platform;
using Marksman.Platform.Audio;

namespace Marksman.Game.Content;

/// <summary>The mission scene: every mission as a level object, the controllers, the screen and the player's rig.</summary>
public static class MissionScene
{
    public static void Build(Engine engine)
    {
        // Controllers first: their start steps turn the rig before the look controller takes its start facing.
        var flow = MissionFlow.Build();
        var hud = MissionHud.Build(flow.Controller);
        var rig = BarePlayerRig();
        flow.AttachRig(rig.Root, rig.Look, rig.Gun, rig.GunMeshes);
        hud.WireControls(rig.Input);
    }

    private sealed record Rig(GameObject Root, FPSController Look, FPSInputController Input, Gun Gun, GameObject?[] GunMeshes);

    /// <summary>The player as the mission needs it until the armed rig is built: a look controller, a camera with an ear, eight gun slots.</summary>
    private static Rig BarePlayerRig()
    {
        var root = new GameObject("Player");
        var look = root.AddComponent<FPSController>();
        var input = root.AddComponent<FPSInputController>();
        var camera = new GameObject("FPSCamera", root.Transform) { Tag = "MainCamera" };
        camera.Transform.LocalPosition = new System.Numerics.Vector3(0f, 1.6f, 0f);
        camera.AddComponent<Camera>();
        camera.AddComponent<AudioListener>();
        var guns = new GameObject("Guns", camera.Transform);
        var gun = guns.AddComponent<Gun>();
        var meshes = new GameObject?[8];
        for (int id = 0; id < meshes.Length; id++) meshes[id] = new GameObject("Gun " + id, guns.Transform);
        return new Rig(root, look, input, gun, meshes);
    }
}
