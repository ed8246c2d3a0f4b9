using Marksman.Platform;

namespace Marksman.Game.Content;

/// <summary>What a surface is made of; the renderer picks a procedural texture per kind.</summary>
public enum SurfaceKind
{
    Facade,
    Brick,
    Asphalt,
    Concrete,
    Grass,
    Roof,
    RoofTiles,
    Glass,
    Metal,
    Sign,
    Water,
    Dirt,
    Paint,
    Foliage,
    Bark,
    Fabric,
    Wood,
}

/// <summary>A material descriptor: kind, base colour and a seed that varies the texture.</summary>
public readonly record struct Surface(SurfaceKind Kind, Color Color, int Seed);
