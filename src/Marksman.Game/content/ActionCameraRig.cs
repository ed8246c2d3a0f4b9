using Marksman.Game.BulletCam;
using Marksman.Game.Mission;
using Marksman.Platform;
using Marksman.Platform.Audio;

namespace Marksman.Game.Content;

/// <summary>
/// Builds the mission scene's bullet camera: one object with its camera, its ear, a spot light that
/// shines where it looks and the motion blur the final bullet's show turns off, and the scene's presets.
/// Entry 0 follows the final bullet; entry 1, the quick cut to the target, serves every other shot.
/// </summary>
public static class ActionCameraRig
{
    public const string ObjectName = "ActionCamera";
    public const string PresetsName = "ActionPresets";
    public const float FieldOfView = 60f;
    public const float FollowDistance = 7f;

    /// <summary>
    /// Builds the rig. Without a mixer the ear is a flag only; without the mission's reactions the camera
    /// takes the scene's own when it starts.
    /// </summary>
    public static AS_ActionCamera Build(Engine engine, AudioMixer? mixer = null, LevelWiseCustomization? reactions = null)
    {
        var go = new GameObject(engine, ObjectName);

        // Off until a shot takes the view over; the first-person cameras show the game meanwhile.
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = FieldOfView;
        camera.NearClip = 0.05f;
        camera.Depth = 5f;
        camera.Enabled = false;

        var blur = go.AddComponent<MotionBlur>();
        blur.BlurAmount = 0.5f;

        var ear = go.AddComponent<CameraListener>();
        ear.Enabled = false;
        ear.Mixer = mixer;

        var light = go.AddComponent<Light>();
        light.Type = LightType.Spot;
        light.Color = new Color(1f, 0.96f, 0.88f, 1f);
        light.Intensity = 1.4f;
        light.Range = 40f;
        light.SpotAngle = 35f;
        light.Enabled = false;

        var presets = new GameObject(PresetsName, go.Transform);
        var finalBullet = new GameObject(nameof(AP_BulletFollowPreset8), presets.Transform).AddComponent<AP_BulletFollowPreset8>();
        var ordinaryShot = new GameObject(nameof(AP_FastHit), presets.Transform).AddComponent<AP_FastHit>();

        var action = go.AddComponent<AS_ActionCamera>();
        action.ActionPresets.Add(finalBullet);
        action.ActionPresets.Add(ordinaryShot);
        action.SpotLight = light;
        // An ordinary shot's cut to its target stands this far behind it: near enough to see the hit.
        action.Length = FollowDistance;
        action._levelWiseCostomization = reactions;
        return action;
    }
}
