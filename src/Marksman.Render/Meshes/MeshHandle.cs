namespace Marksman.Render;

/// <summary>A mesh that lives on the graphics card, owned by a <see cref="MeshLibrary"/>.</summary>
public readonly struct MeshHandle : IEquatable<MeshHandle>
{
    internal MeshHandle(int id) => Id = id;

    /// <summary>1-based slot in the library; 0 is "no mesh".</summary>
    internal int Id { get; }

    public bool IsValid => Id > 0;

    public bool Equals(MeshHandle other) => Id == other.Id;

    public override bool Equals(object? obj) => obj is MeshHandle other && Equals(other);

    public override int GetHashCode() => Id;

    public static bool operator ==(MeshHandle a, MeshHandle b) => a.Id == b.Id;

    public static bool operator !=(MeshHandle a, MeshHandle b) => a.Id != b.Id;
}
