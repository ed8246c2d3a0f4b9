using System.Numerics;
using BenchmarkDotNet.Attributes;
using Marksman.Render;

namespace Marksman.Bench;

/// <summary>
/// Putting a camera's draws in order each frame: a crowd of figures built of a few shared
/// shapes in a handful of textures, and the city's parts, each its own mesh. Grouping them into
/// instanced batches must stay cheap and allocate nothing once the lists have grown.
/// </summary>
[MemoryDiagnoser]
public class DrawListBenchmarks
{
    private readonly DrawList _list = new();
    private (MeshHandle Mesh, Matrix4x4 Model, Surface Surface, float Distance)[] _draws = Array.Empty<(MeshHandle, Matrix4x4, Surface, float)>();

    [Params(500, 2000)]
    public int Draws { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(7);
        var textures = new TextureHandle[12];
        for (int i = 0; i < textures.Length; i++) textures[i] = new TextureHandle((uint)(i + 1), 512, 512);
        _draws = new (MeshHandle, Matrix4x4, Surface, float)[Draws];
        for (int i = 0; i < Draws; i++)
        {
            // Two in five are city parts with meshes of their own; the rest are body parts of six shapes.
            bool city = i % 5 < 2;
            var mesh = new MeshHandle(city ? 100 + i : 1 + random.Next(6));
            var surface = new Surface(new Rgba(random.NextSingle(), random.NextSingle(), random.NextSingle(), 1f), textures[random.Next(textures.Length)]);
            var position = new Vector3(random.Next(-300, 300), random.Next(0, 40), random.Next(-300, 300));
            _draws[i] = (mesh, Matrix4x4.CreateTranslation(position), surface, position.Length());
        }

        Group();
    }

    /// <summary>Gathering and grouping one camera's solid draws.</summary>
    [Benchmark]
    public int Group()
    {
        _list.Clear();
        foreach (var (mesh, model, surface, distance) in _draws) _list.Add(mesh, model, surface, distance);
        _list.GroupNearestFirst();
        return _list.Batches.Length;
    }
}
