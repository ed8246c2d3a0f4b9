namespace Marksman.Render;

/// <summary>What the last frame drew, for the benchmark and a debug overlay.</summary>
public struct RenderStats
{
    /// <summary>Meshes sent to the graphics card.</summary>
    public int MeshesDrawn;

    /// <summary>Meshes skipped because no camera could see them.</summary>
    public int MeshesCulled;

    /// <summary>Draw calls the meshes took: copies of one mesh go together.</summary>
    public int DrawCalls;

    /// <summary>Triangles of those draw calls, copies counted.</summary>
    public int Triangles;

    public int Cameras;

    public int TracesDrawn;
}
