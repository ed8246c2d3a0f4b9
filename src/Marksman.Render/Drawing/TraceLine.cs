using System.Numerics;

namespace Marksman.Render;

/// <summary>A straight streak in game space: a bullet trace, a laser, a debug ray.</summary>
internal readonly record struct TraceLine(Vector3 From, Vector3 To, float Width, Rgba Color);
