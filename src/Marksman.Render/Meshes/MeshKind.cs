namespace Marksman.Render;

/// <summary>The procedural shapes every scene can draw without loading a file.</summary>
/// <remarks>
/// Unit sizes, centred on the origin, long axis along +Y: a 1 m cube, a cylinder and a cone
/// 1 m tall and 1 m across, a sphere 1 m across, a capsule 2 m tall and 1 m across,
/// and a 1 m square plane facing +Y.
/// </remarks>
public enum MeshKind
{
    Box,
    Cylinder,
    Sphere,
    Capsule,
    Plane,
    Cone,
}
