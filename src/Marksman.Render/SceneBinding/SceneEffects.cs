using System.Numerics;
using Marksman.Platform;
using PlatformDepthOfField = Marksman.Platform.DepthOfField;
using PlatformMotionBlur = Marksman.Platform.MotionBlur;
using PlatformRadialBlur = Marksman.Platform.RadialBlur;

namespace Marksman.Render;

/// <summary>
/// Turns the motion blur, radial blur and depth of field on a camera's object into the renderer's
/// screen effects: each is on while its component is enabled. The depth of field keeps sharp the
/// depth of its focus object in the camera's view, or its focal distance when it has none, and blurs
/// the rest as a lens does: the nearer the focus, the softer the background.
/// </summary>
internal static class SceneEffects
{
    /// <summary>Lens opening, in metres, per unit of a depth of field's aperture.</summary>
    public const float LensOpeningPerAperture = 0.05f;

    /// <summary>Widest blur, in pixels of a 720-line picture.</summary>
    public const float WidestBlur = 16f;

    /// <summary>Below this many pixels at its widest the blur could not be seen: the pass is left off.</summary>
    public const float LeastVisibleBlur = 0.5f;

    // Nearer things blur up to this many times as much as the far background before the blur stops growing.
    private const float NearBlurReach = 3f;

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
            float perMetre = BlurPixelMetres(camera, focus);
            float farBlur = perMetre / distance;
            float maxBlur = MathF.Min(WidestBlur, farBlur * NearBlurReach);
            if (maxBlur >= LeastVisibleBlur)
            {
                effects.DepthOfField.Enabled = true;
                effects.DepthOfField.FocusDistance = distance;

                // The focus object's own depth stays sharp, whatever its size on the screen.
                effects.DepthOfField.FocusRange = Math.Clamp(distance * 0.04f, 0.02f, 50f);
                effects.DepthOfField.MaxBlur = maxBlur;
                effects.DepthOfField.Falloff = perMetre / (distance * maxBlur);
            }
        }
    }

    /// <summary>
    /// Metres from the camera, along its view, to what the depth of field keeps sharp: the depth the
    /// scene's depth buffer holds for the focus object, so the two are compared alike.
    /// </summary>
    public static float FocusDistance(Camera camera, PlatformDepthOfField focus)
    {
        Transform? target = focus.FocalTransform;
        if (target != null && !target.GameObject.IsDestroyed)
        {
            Vector3 offset = target.Position - camera.Transform.Position;
            float along = Vector3.Dot(offset, camera.Transform.Forward);
            return along > 0.05f ? along : MathF.Max(0.05f, offset.Length());
        }

        return MathF.Max(0.05f, focus.FocalDistance);
    }

    /// <summary>
    /// A lens's blur of a point at depth d when it is focused at depth s is k·|d − s| / (d·s) pixels of a
    /// 720-line picture; this is k, from the opening and the field of view (a narrower view magnifies).
    /// </summary>
    public static float BlurPixelMetres(Camera camera, PlatformDepthOfField focus)
    {
        float opening = Math.Clamp(focus.Aperture, 0f, 4f) * LensOpeningPerAperture;
        float halfView = Math.Clamp(camera.FieldOfView, 1f, 179f) * (MathF.PI / 360f);
        return 720f * opening / (2f * MathF.Tan(halfView));
    }

    /// <summary>Pixels of a 720-line picture that a point at <paramref name="depth"/> blurs into with these settings.</summary>
    public static float BlurAt(Marksman.Render.DepthOfField dof, float depth)
    {
        if (!dof.Enabled)
        {
            return 0f;
        }

        float outOfFocus = MathF.Max(MathF.Abs(depth - dof.FocusDistance) - dof.FocusRange, 0f);
        return Math.Clamp(outOfFocus / MathF.Max(depth, 0.001f) * dof.Falloff, 0f, 1f) * dof.MaxBlur;
    }
}
