using System.Numerics;
using Marksman.Platform;

namespace Marksman.Game.Content;

/// <summary>Which death a dead body shows.</summary>
public enum DeadBodyKind
{
    /// <summary>Shot in the body: the knees go and he crumples forward, slowly.</summary>
    Body,
    /// <summary>Shot in the head: thrown straight back at once, a pool of blood where the head lands.</summary>
    Head,
}

/// <summary>Finishes a dead body for the death it shows: how it falls, and the blood of a head shot.</summary>
public static class DeadBodies
{
    public const float BodyFallSeconds = 1.2f;
    public const float HeadFallSeconds = 0.45f;
    /// <summary>The name of the head-shot body's pool of blood.</summary>
    public const string BloodPool = "BloodPool";

    private static readonly Color Blood = new(0.16f, 0.005f, 0.005f);
    /// <summary>Seconds the pool takes to spread to its full size once the body is down.</summary>
    public const float PoolSpreadSeconds = 2.5f;

    public static void Finish(CharacterParts parts, DeadBodyKind kind)
    {
        var fall = parts.Root.GetComponent<CorpseCollapse>();
        if (kind == DeadBodyKind.Body)
        {
            if (fall != null)
            {
                fall.Duration = BodyFallSeconds;
                fall.FallDirection = new Vector3(0f, 0f, 1f);
            }
            return;
        }
        if (fall != null)
        {
            fall.Duration = HeadFallSeconds;
            fall.FallDirection = new Vector3(0f, 0f, -1f);
        }
        // Where the head comes to rest, about a body's length behind the feet.
        var pool = new GameObject(BloodPool, parts.Root.Transform) { Layer = parts.Root.Layer };
        pool.Transform.LocalPosition = new Vector3(0f, 0.012f, -1.45f);
        pool.Transform.LocalScale = Vector3.Zero;
        pool.AddComponent(new MeshRenderer(Mesh.Cylinder, new Material(Blood) { Name = "Blood" }));
        pool.AddComponent<PoolSpread>().Delay = HeadFallSeconds;
    }
}

/// <summary>A pool of blood spreading from nothing to its full size once the body has fallen.</summary>
public sealed class PoolSpread : Behaviour
{
    public static readonly Vector3 FullSize = new(0.6f, 0.01f, 0.5f);
    public float Delay;
    private float _age;

    public override void Update()
    {
        _age += Time.DeltaTime;
        float t = Math.Clamp((_age - Delay) / DeadBodies.PoolSpreadSeconds, 0f, 1f);
        // Quick at first, slowing as it spreads.
        float eased = 1f - (1f - t) * (1f - t);
        Transform.LocalScale = new Vector3(FullSize.X * eased, FullSize.Y, FullSize.Z * eased);
        if (t >= 1f) Enabled = false;
    }
}
