using System.Numerics;

namespace Marksman.Render;

/// <summary>
/// A camera's mesh draws, gathered and then put in the order they go to the graphics card as
/// batches of copies of one mesh with one look. Solid draws are grouped within bands of distance
/// (see <see cref="Band"/>), nearest band first: in a band, copies of the same mesh and look form
/// one batch and batches that share a texture follow one another, because a software rasteriser
/// pays dearly for every draw call and every change of texture. Textures come in the order of
/// their nearest draw, batches within a texture likewise, copies within a batch nearest first, so
/// what is close is still mostly drawn before what it hides and its hidden pixels are skipped. See-through
/// draws keep strict farthest-first order, each blended over what is behind it; only neighbours
/// that happen to share a look are merged.
/// </summary>
/// <remarks>Once its arrays have grown to a scene's size, gathering and ordering allocate nothing.</remarks>
internal sealed class DrawList
{
    private readonly Dictionary<long, int> _textureRank = new();
    private readonly Dictionary<(BatchLook, int), int> _lookRank = new();
    private BatchLook[] _looks = new BatchLook[1024];
    private MeshInstance[] _items = new MeshInstance[1024];
    private float[] _distances = new float[1024];
    private float[] _distanceKeys = new float[1024];
    private int[] _byDistance = new int[1024];
    private long[] _groupKeys = new long[1024];
    private int[] _grouped = new int[1024];
    private MeshInstance[] _instances = new MeshInstance[1024];
    private DrawBatch[] _batches = new DrawBatch[256];
    private int _count;
    private int _batchCount;

    /// <summary>Draws gathered since <see cref="Clear"/>.</summary>
    public int Count => _count;

    /// <summary>The batches in drawing order, after <see cref="GroupNearestFirst"/> or <see cref="OrderFarthestFirst"/>.</summary>
    public ReadOnlySpan<DrawBatch> Batches => new(_batches, 0, _batchCount);

    /// <summary>Every batch's copies, one batch after another.</summary>
    public ReadOnlySpan<MeshInstance> Instances => new(_instances, 0, _count);

    public void Clear()
    {
        _count = 0;
        _batchCount = 0;
    }

    /// <summary>
    /// Adds a draw of a mesh with a model transform in Raylib space, <paramref name="distance"/> metres from the eye:
    /// of its first <paramref name="triangles"/> triangles only, or all of them for 0.
    /// </summary>
    public void Add(MeshHandle mesh, in Matrix4x4 model, in Surface surface, float distance, int triangles = 0)
    {
        if (_count == _items.Length)
        {
            Grow();
        }

        _looks[_count] = BatchLook.Of(mesh, surface, triangles);
        _items[_count] = MeshInstance.From(model, surface);
        _distances[_count] = distance;
        _count++;
    }

    /// <summary>Orders solid draws: band by band, grouped by texture, then by mesh and look, each group nearest first.</summary>
    public void GroupNearestFirst()
    {
        SortByDistance(farthestFirst: false);
        _textureRank.Clear();
        _lookRank.Clear();
        for (int k = 0; k < _count; k++)
        {
            int i = _byDistance[k];
            BatchLook look = _looks[i];
            int band = Band(_distances[i]);
            long textureKey = ((long)band << 32) | look.Texture.Id;
            if (!_textureRank.TryGetValue(textureKey, out int texture))
            {
                texture = _textureRank.Count;
                _textureRank.Add(textureKey, texture);
            }

            if (!_lookRank.TryGetValue((look, band), out int batch))
            {
                batch = _lookRank.Count;
                _lookRank.Add((look, band), batch);
            }

            // Band, texture, look, then nearness; ranks come in order of nearness, so bands need no key of their own.
            _groupKeys[k] = ((long)texture << 42) | ((long)batch << 21) | (long)k;
            _grouped[k] = i;
        }

        Array.Sort(_groupKeys, _grouped, 0, _count);
        Emit(_grouped);
    }

    /// <summary>Orders see-through draws farthest first, merging only neighbours with the same look.</summary>
    public void OrderFarthestFirst()
    {
        SortByDistance(farthestFirst: true);
        Emit(_byDistance);
    }

    /// <summary>Draws nearer than this many metres share the first band of distance; each band after it reaches twice as far.</summary>
    public const float NearBandMetres = 32f;

    /// <summary>
    /// The band of distance a draw falls in: 0 up to <see cref="NearBandMetres"/>, then one band
    /// per doubling. Grouping stays within a band, so the near world is still drawn before the far.
    /// </summary>
    internal static int Band(float distance) =>
        distance < NearBandMetres ? 0 : Math.Min(30, 1 + (int)MathF.Log2(distance / NearBandMetres));

    private void SortByDistance(bool farthestFirst)
    {
        for (int i = 0; i < _count; i++)
        {
            _byDistance[i] = i;
            _distanceKeys[i] = farthestFirst ? -_distances[i] : _distances[i];
        }

        Array.Sort(_distanceKeys, _byDistance, 0, _count);
    }

    private void Emit(int[] order)
    {
        _batchCount = 0;
        for (int k = 0; k < _count; k++)
        {
            int i = order[k];
            _instances[k] = _items[i];
            if (_batchCount > 0 && _batches[_batchCount - 1].Look == _looks[i])
            {
                ref DrawBatch last = ref _batches[_batchCount - 1];
                last = last with { Count = last.Count + 1 };
                continue;
            }

            if (_batchCount == _batches.Length)
            {
                Array.Resize(ref _batches, _batches.Length * 2);
            }

            _batches[_batchCount++] = new DrawBatch(_looks[i], k, 1);
        }
    }

    private void Grow()
    {
        int size = _items.Length * 2;
        Array.Resize(ref _looks, size);
        Array.Resize(ref _items, size);
        Array.Resize(ref _distances, size);
        Array.Resize(ref _distanceKeys, size);
        Array.Resize(ref _byDistance, size);
        Array.Resize(ref _groupKeys, size);
        Array.Resize(ref _grouped, size);
        Array.Resize(ref _instances, size);
    }
}

/// <summary>Copies of one mesh with one look: <see cref="Count"/> instances from <see cref="First"/> in the list's instances.</summary>
internal readonly record struct DrawBatch(BatchLook Look, int First, int Count);
