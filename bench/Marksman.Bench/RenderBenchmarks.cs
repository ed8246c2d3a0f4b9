using System.Numerics;
using BenchmarkDotNet.Attributes;
using Marksman.Game.Content;
using Marksman.Platform;
using Marksman.Render;

namespace Marksman.Bench;

/// <summary>
/// The drawing's work that needs no graphics card: what one frame reads from the scene (cameras,
/// lights), cutting the city's merged meshes into parts for culling, and making a facade texture.
/// The frames themselves are timed in the window: <c>dotnet run -c Release --project src/Marksman -- --scene city --benchmark</c>.
/// </summary>
[MemoryDiagnoser]
public class RenderBenchmarks
{
    private Engine _engine = null!;
    private readonly List<Camera> _cameras = new();
    private readonly SceneLights _lights = new();
    private readonly SceneLighting _lighting = new();
    private Marksman.Platform.Mesh[] _cityMeshes = Array.Empty<Marksman.Platform.Mesh>();

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine(1);
        CityScene city = CitySceneBuilder.Build(_engine, CityPlan.Build());
        _cityMeshes = city.Chunks.Select(c => c.Mesh).ToArray();
        for (int i = 0; i < 3; i++)
        {
            var camera = new GameObject("Camera " + i).AddComponent<Camera>();
            camera.Depth = 2 - i;
        }
        var random = new Random(1);
        for (int i = 0; i < 60; i++)
        {
            var light = new GameObject("Lamp " + i).AddComponent<Light>();
            light.Type = i % 10 == 0 ? LightType.Spot : LightType.Point;
            light.Transform.Position = new Vector3(random.Next(-500, 500), 5f, random.Next(-500, 500));
        }
    }

    /// <summary>Cameras in depth order and the lights nearest each: once per frame, allocating nothing.</summary>
    [Benchmark]
    public int SceneReadPerFrame()
    {
        SceneCameras.Collect(_engine, _cameras);
        _lights.Gather(_engine, _lighting);
        for (int i = 0; i < _cameras.Count; i++) _lights.ChooseFor(_cameras[i].Transform.Position, _lighting);
        return _cameras.Count;
    }

    /// <summary>The whole city's merged meshes made ready to upload, once per scene load.</summary>
    [Benchmark]
    public int CutTheCityIntoParts()
    {
        int parts = 0;
        foreach (var mesh in _cityMeshes) parts += SceneMeshes.ToMeshData(mesh).Count;
        return parts;
    }

    /// <summary>One 512-pixel facade detail map, made on the first frame a facade shows.</summary>
    [Benchmark]
    public int FacadeTexture() => Marksman.Render.FacadeTexture.GenerateDetail(Marksman.Render.FacadeStyle.Brick, 3).Width;
}
