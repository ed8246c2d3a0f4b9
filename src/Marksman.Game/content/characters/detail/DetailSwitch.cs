using Marksman.Platform;

namespace Marksman.Game.Content;

/// <summary>
/// Draws a figure or a vehicle in full when it stands tall on screen and as blocks when it is small, judged
/// after the animation each frame from the camera that shows it largest (so the scope's zoom or a bullet
/// camera riding in brings the full model back). Only what is drawn changes: the colliders bullets strike,
/// the bones and every script are the same at either level.
/// </summary>
public sealed class DetailSwitch : Behaviour
{
    /// <summary>Metres measured on screen: a figure's height, a vehicle's length.</summary>
    public float Size = BodyBuild.StandardHeight;

    /// <summary>The layer of the pieces; cameras that leave it out of their mask do not count.</summary>
    public int Layer;

    /// <summary>Drawn only at <see cref="DetailLevel.Near"/>.</summary>
    public readonly List<MeshRenderer> NearOnly = new();

    /// <summary>Drawn only at <see cref="DetailLevel.Far"/>; pieces on neither list are drawn at both.</summary>
    public readonly List<MeshRenderer> FarOnly = new();

    /// <summary>The level drawn now; <see cref="DetailLevel.Near"/> until a camera first sees it.</summary>
    public DetailLevel Level { get; private set; } = DetailLevel.Near;

    public override void LateUpdate()
    {
        // A run without a window draws nothing, so it need not choose (and a headless run stays as fast as it was).
        if (Engine.Renderer == null) return;
        Show(ScreenHeight.Choose(Level, LargestOnScreen()));
    }

    /// <summary>Puts the pieces of one level on and the other's off (also used while building, before any frame).</summary>
    public void Show(DetailLevel level)
    {
        if (level == Level) return;
        Level = level;
        bool far = level == DetailLevel.Far;
        for (int i = 0; i < NearOnly.Count; i++) NearOnly[i].Enabled = !far;
        for (int i = 0; i < FarOnly.Count; i++) FarOnly[i].Enabled = far;
    }

    /// <summary>Pixels tall in the camera that shows it largest; infinity for no camera, so the full model stays.</summary>
    private float LargestOnScreen()
    {
        var cameras = Engine.AllOfType(typeof(Camera));
        var position = Transform.Position;
        int screen = Engine.Screen.Height;
        float largest = 0f;
        bool seen = false;
        for (int i = 0; i < cameras.Count; i++)
        {
            if (cameras[i] is not Camera camera || !camera.IsActiveAndEnabled || (camera.CullingMask & (1 << Layer)) == 0) continue;
            seen = true;
            float distance = System.Numerics.Vector3.Distance(camera.Transform.Position, position);
            largest = MathF.Max(largest, ScreenHeight.Pixels(Size, distance, camera.FieldOfView, screen));
        }
        return seen ? largest : float.PositiveInfinity;
    }
}
