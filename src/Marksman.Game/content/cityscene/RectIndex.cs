namespace Marksman.Game.Content;

/// <summary>Rectangles filed in a coarse grid, to find the ones that overlap a given rectangle without testing them all.</summary>
internal sealed class RectIndex
{
    private const float Cell = 50f;
    private readonly Dictionary<(int, int), List<int>> _cells = new();
    private readonly List<Rect> _rects = new();
    private readonly List<int> _stamps = new();
    private int _query;

    public IReadOnlyList<Rect> Rects => _rects;

    public void Add(Rect r)
    {
        int id = _rects.Count;
        _rects.Add(r);
        _stamps.Add(0);
        for (int x = Key(r.MinX); x <= Key(r.MaxX); x++)
            for (int z = Key(r.MinZ); z <= Key(r.MaxZ); z++)
            {
                if (!_cells.TryGetValue((x, z), out List<int>? list)) _cells[(x, z)] = list = new List<int>();
                list.Add(id);
            }
    }

    /// <summary>Adds to <paramref name="into"/> the rectangles that overlap <paramref name="area"/>, each once, in the order they were added.</summary>
    public void Overlapping(Rect area, List<Rect> into, int minimumId = 0)
    {
        _query++;
        var ids = new List<int>();
        for (int x = Key(area.MinX); x <= Key(area.MaxX); x++)
            for (int z = Key(area.MinZ); z <= Key(area.MaxZ); z++)
            {
                if (!_cells.TryGetValue((x, z), out List<int>? list)) continue;
                foreach (int id in list)
                {
                    if (id < minimumId || _stamps[id] == _query) continue;
                    _stamps[id] = _query;
                    if (_rects[id].Overlaps(area)) ids.Add(id);
                }
            }
        ids.Sort();
        foreach (int id in ids) into.Add(_rects[id]);
    }

    private static int Key(float v) => (int)MathF.Floor(v / Cell);
}
