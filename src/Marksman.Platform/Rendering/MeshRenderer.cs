namespace Marksman.Platform;

/// <summary>Draws a mesh with a material at its object's transform (the object's scale sizes built-in shapes).</summary>
public sealed class MeshRenderer : Behaviour
{
    public Mesh Mesh = Mesh.Box;
    public Material Material = new();
    /// <summary>Never moves, changes or goes away while its scene lasts (the city's buildings and ground): may be drawn once into a picture.</summary>
    public bool Stationary;

    public MeshRenderer() { }

    public MeshRenderer(Mesh mesh, Material material)
    {
        Mesh = mesh;
        Material = material;
    }
}
