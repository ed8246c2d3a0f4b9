using System.Numerics;

namespace Marksman.Render;

/// <summary>
/// A perspective camera in game space: where it is, which way it looks, and its lens.
/// </summary>
public struct RenderCamera
{
    /// <summary>Position in game space (metres).</summary>
    public Vector3 Position;

    /// <summary>Rotation in game space; identity looks along +Z with +Y up.</summary>
    public Quaternion Rotation;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView;

    /// <summary>Near clip distance in metres.</summary>
    public float NearClip;

    /// <summary>Far clip distance in metres.</summary>
    public float FarClip;

    public RenderCamera(Vector3 position, Quaternion rotation, float fieldOfView = 60f, float nearClip = 0.1f, float farClip = 1500f)
    {
        Position = position;
        Rotation = rotation;
        FieldOfView = fieldOfView;
        NearClip = nearClip;
        FarClip = farClip;
    }

    /// <summary>A camera at <paramref name="position"/> looking at <paramref name="target"/>, upright.</summary>
    public static RenderCamera LookAt(Vector3 position, Vector3 target, float fieldOfView = 60f, float nearClip = 0.1f, float farClip = 1500f)
    {
        return new RenderCamera(position, LookRotation(target - position, Vector3.UnitY), fieldOfView, nearClip, farClip);
    }

    /// <summary>The game-space rotation whose +Z points along <paramref name="forward"/> with +Y as close to <paramref name="up"/> as it can be.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        Vector3 f = Vector3.Normalize(forward);
        Vector3 r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-8f)
        {
            r = Vector3.Cross(Vector3.UnitZ, f);
            if (r.LengthSquared() < 1e-8f)
            {
                r = Vector3.UnitX;
            }
        }

        r = Vector3.Normalize(r);
        Vector3 u = Vector3.Cross(f, r);

        // Rows are the images of the basis axes: X -> right, Y -> up, Z -> forward.
        var basis = new Matrix4x4(
            r.X, r.Y, r.Z, 0f,
            u.X, u.Y, u.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    public readonly Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public readonly Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public readonly Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>The view matrix in Raylib space (row-vector convention, as System.Numerics builds it).</summary>
    public readonly Matrix4x4 GetViewMatrix()
    {
        Vector3 eye = WorldToRaylib.Point(Position);
        Vector3 forward = WorldToRaylib.Direction(Forward);
        Vector3 up = WorldToRaylib.Direction(Up);
        return Matrix4x4.CreateLookAt(eye, eye + forward, up);
    }

    /// <summary>The OpenGL projection matrix (depth -1..1) in row-vector convention.</summary>
    public readonly Matrix4x4 GetProjectionMatrix(float aspect)
    {
        float f = 1f / MathF.Tan(FieldOfView * (MathF.PI / 360f));
        float n = NearClip;
        float far = FarClip;
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + n) / (n - far), -1f,
            0f, 0f, 2f * far * n / (n - far), 0f);
    }

    /// <summary>
    /// Projects a game-space point to the viewport: (0, 0) top-left, (1, 1) bottom-right.
    /// Returns false when the point is behind the camera.
    /// </summary>
    public readonly bool TryWorldToViewport(Vector3 worldPoint, float aspect, out Vector2 viewport)
    {
        Matrix4x4 viewProjection = GetViewMatrix() * GetProjectionMatrix(aspect);
        Vector4 clip = Vector4.Transform(new Vector4(WorldToRaylib.Point(worldPoint), 1f), viewProjection);
        if (clip.W <= 1e-6f)
        {
            viewport = default;
            return false;
        }

        viewport = new Vector2((clip.X / clip.W * 0.5f) + 0.5f, 0.5f - (clip.Y / clip.W * 0.5f));
        return true;
    }
}
