namespace Marksman.Platform;

/// <summary>Motion blur on the camera of the same object: blends each frame with the trail of earlier ones.</summary>
public sealed class MotionBlur : Behaviour
{
    /// <summary>How much of the earlier frames stays, 0 (none) to about 0.92.</summary>
    public float BlurAmount = 0.6f;
}

/// <summary>Radial blur on the camera of the same object: streaks toward the screen centre.</summary>
public sealed class RadialBlur : Behaviour
{
    public float Strength = 0.15f;
    /// <summary>Centre of the streaks in viewport fractions.</summary>
    public System.Numerics.Vector2 Center = new(0.5f, 0.5f);
}

/// <summary>Depth of field on the camera of the same object: sharp at the focus object, blurred before and behind.</summary>
public sealed class DepthOfField : Behaviour
{
    /// <summary>The object kept in focus; when absent, the focal distance is used.</summary>
    public Transform? FocalTransform;
    public float FocalDistance = 10f;
    /// <summary>Larger values blur more away from the focus.</summary>
    public float Aperture = 0.5f;
}
