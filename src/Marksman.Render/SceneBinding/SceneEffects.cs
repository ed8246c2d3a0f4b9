using System.Numerics;
using Marksman.Platform;
using PlatformDepthOfField = Marksman.Platform.DepthOfField;
using PlatformMotionBlur = Marksman.Platform.MotionBlur;
using PlatformRadialBlur = Marksman.Platform.RadialBlur;

namespace Marksman.Render;

/// <summary>
/// Turns the motion blur, radial blur and depth of field on a camera's object into the renderer's
/// screen effects: each is on while its component is enabled. The focus of the depth of field is
/// the distance from the camera to its focus object, or its focal distance when it has none.
/// </summary>
internal static class SceneEffects
{
    /// <summary>Sets <paramref name="effects"/> from the components on <paramref name="camera"/>'s object (all off for none).</summary>
    public static void Apply(Camera? camera, ScreenEffects effects)
    {
        effects.DisableAll();
        if (camera == null)
        {
            return;
        }

        GameObject go = camera.GameObject;
        if (go.GetComponent<PlatformMotionBlur>() is { IsActiveAndEnabled: true } motion)
        {
            effects.MotionBlur.Enabled = true;
            effects.MotionBlur.Amount = Math.Clamp(motion.BlurAmount, 0f, 0.95f);
        }

        if (go.GetComponent<PlatformRadialBlur>() is { IsActiveAndEnabled: true } radial)
        {
            effects.RadialBlur.Enabled = true;
            effects.RadialBlur.Strength = Math.Clamp(radial.Strength, 0f, 1f);

            // The scene's viewport has y up; the renderer's has y down.
            effects.RadialBlur.Center = new Vector2(radial.Center.X, 1f - radial.Center.Y);
        }

        if (go.GetComponent<PlatformDepthOfField>() is { IsActiveAndEnabled: true } focus)
        {
            float distance = FocusDistance(camera, focus);
            float aperture = Math.Clamp(focus.Aperture, 0.02f, 4f);
            effects.DepthOfField.Enabled = true;
            effects.DepthOfField.FocusDistance = distance;

            // A wider aperture keeps less either side of the focus sharp and blurs the rest more.
            effects.DepthOfField.FocusRange = Math.Clamp(distance * 0.05f / aperture, 0.05f, 50f);
            effects.DepthOfField.MaxBlur = Math.Clamp(6f * aperture / 0.5f, 1f, 16f);
        }
    }

    /// <summary>Metres from the camera to what the depth of field keeps sharp.</summary>
    public static float FocusDistance(Camera camera, PlatformDepthOfField focus)
    {
        Transform? target = focus.FocalTransform;
        if (target != null && !target.GameObject.IsDestroyed)
        {
            return MathF.Max(0.05f, Vector3.Distance(camera.Transform.Position, target.Position));
        }

        return MathF.Max(0.05f, focus.FocalDistance);
    }
}
