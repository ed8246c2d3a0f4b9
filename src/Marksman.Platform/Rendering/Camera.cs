using System.Numerics;

namespace Marksman.Platform;

/// <summary>A view into the world: field of view, depth order, layer mask. The renderer draws enabled cameras by depth.</summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;
    public float NearClip = 0.1f;
    public float FarClip = 2000f;
    /// <summary>Lower depths draw first.</summary>
    public float Depth;
    /// <summary>Bit per layer that this camera draws; all layers by default.</summary>
    public int CullingMask = ~0;
    /// <summary>Whether this camera clears colour (sky) before drawing; overlay cameras clear depth only.</summary>
    public bool ClearsColor = true;
    /// <summary>
    /// Above 0: this camera's eye stays put while the scene lasts (it only turns and zooms), so the renderer
    /// may draw the stationary renderers wholly beyond this many metres once, into a picture around the eye,
    /// and show that instead. 0 (the default): everything is drawn live.
    /// </summary>
    public float FarPictureRadius;

    /// <summary>The first enabled camera tagged "MainCamera" in the engine running this frame.</summary>
    public static Camera? Main => MainOf(Engine.Current);

    /// <summary>The first enabled camera tagged "MainCamera" in an engine.</summary>
    public static Camera? MainOf(Engine engine)
    {
        var list = engine.AllOfType(typeof(Camera));
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Camera c && c.IsActiveAndEnabled && c.CompareTag("MainCamera")) return c;
        return null;
    }

    private ScreenInfo Screen => Engine.Screen;

    /// <summary>World-to-camera matrix (camera looks along its +Z).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            Matrix4x4 world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(world, out var view);
            return view;
        }
    }

    /// <summary>
    /// A screen point (pixels, origin at the bottom left, z = distance from the camera along its view) to the world.
    /// At depth 0 this is the camera's own position.
    /// </summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        if (screen.Z == 0f) return Transform.Position;
        Vector3 dir = ViewDirection(screen.X, screen.Y);
        // z is the distance along the camera's forward axis, not along the ray.
        return Transform.Position + dir * (screen.Z / Vector3.Dot(dir, Transform.Forward));
    }

    /// <summary>A ray from the camera through a screen point (pixels, origin at the bottom left).</summary>
    public Ray ScreenPointToRay(Vector2 screen) => new(Transform.Position, ViewDirection(screen.X, screen.Y));

    /// <summary>A world point to screen pixels (origin bottom left); z is the depth along the view, negative behind.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        float tanHalf = MathF.Tan(FieldOfView * 0.5f * Mathx.Deg2Rad);
        float z = local.Z;
        float safeZ = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        float ndcX = local.X / (safeZ * tanHalf * Screen.Aspect);
        float ndcY = local.Y / (safeZ * tanHalf);
        return new Vector3((ndcX * 0.5f + 0.5f) * Screen.Width, (ndcY * 0.5f + 0.5f) * Screen.Height, z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport) => ScreenToWorldPoint(new Vector3(viewport.X * Screen.Width, viewport.Y * Screen.Height, viewport.Z));

    private Vector3 ViewDirection(float px, float py)
    {
        float tanHalf = MathF.Tan(FieldOfView * 0.5f * Mathx.Deg2Rad);
        float ndcX = px / Math.Max(1, Screen.Width) * 2f - 1f;
        float ndcY = py / Math.Max(1, Screen.Height) * 2f - 1f;
        var local = new Vector3(ndcX * tanHalf * Screen.Aspect, ndcY * tanHalf, 1f);
        return Vector3.Normalize(Vector3.Transform(local, Transform.Rotation));
    }
}

/// <summary>A half-line: origin and unit direction.</summary>
public readonly struct Ray
{
    public readonly Vector3 Origin;
    public readonly Vector3 Direction;

    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        Direction = Vec3.NormalizedOrZero(direction);
    }

    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}
