namespace Marksman.Game.Content;

/// <summary>A flat slab of ground from height 0 to <see cref="Top"/>: sidewalks, lawns, forecourts, car parks, water.</summary>
public readonly record struct GroundPatch(string Name, Rect Area, float Top, Surface Surface);

/// <summary>A path drawn on the ground along a polyline (park walks).</summary>
public sealed record Walkway(string Name, IReadOnlyList<System.Numerics.Vector3> Points, float Width, Surface Surface);
