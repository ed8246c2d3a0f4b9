namespace Marksman.Render;

/// <summary>What the last frame drew, for the benchmark and a debug overlay.</summary>
public struct RenderStats
{
    /// <summary>Meshes sent to the graphics card.</summary>
    public int MeshesDrawn;

    /// <summary>Meshes skipped because no camera could see them.</summary>
    public int MeshesCulled;

    public int Cameras;

    public int TracesDrawn;
}
