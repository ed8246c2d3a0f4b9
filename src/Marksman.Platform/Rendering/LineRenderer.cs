using System.Numerics;

namespace Marksman.Platform;

/// <summary>A polyline drawn in the world (bullet traces, aim lines).</summary>
public sealed class LineRenderer : Behaviour
{
    private Vector3[] _points = new Vector3[2];

    public int PositionCount { get; private set; }
    public float Width = 0.02f;
    public Color Color = Color.White;
    /// <summary>Points are world positions; otherwise they are local to the object.</summary>
    public bool UseWorldSpace = true;

    public void SetPositionCount(int count)
    {
        if (count > _points.Length) Array.Resize(ref _points, Math.Max(count, _points.Length * 2));
        PositionCount = Math.Max(0, count);
    }

    public void SetPosition(int index, Vector3 position)
    {
        if (index < 0 || index >= PositionCount) return;
        _points[index] = position;
    }

    public Vector3 GetPosition(int index) => _points[index];

    /// <summary>The points in world space.</summary>
    public Vector3 GetWorldPosition(int index) => UseWorldSpace ? _points[index] : Transform.TransformPoint(_points[index]);
}
