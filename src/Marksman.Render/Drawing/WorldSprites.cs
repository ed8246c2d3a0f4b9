/*
 * Queues traces and particle pools between frames' draws, then turns them into camera-facing quads
 * through Raylib's immediate-mode batch. AddLine and AddPool only store; Draw converts the camera
 * into the shared eye, right, up and pixel-size fields, which DrawLines, DrawParticles and
 * HalfWidth then read, so those helpers work only inside a Draw. Both passes share one unlit
 * shader, switched between blended and additive. Draw and Discard both empty the queues, so
 * whatever should appear must be queued again for each camera.
 */
using System.Numerics;
using Raylib_cs;

namespace Marksman.Render;

/// <summary>
/// Draws what is see-through and faces the camera: traces as ribbons and particles as
/// billboards, after the solid meshes, depth-tested but not depth-writing. Blended ones go
/// first, additive ones (fire, sparks, flashes) last.
/// </summary>
internal sealed class WorldSprites : IDisposable
{
    /// <summary>
    /// Once this many are queued, AddLine ignores further lines until the queue is emptied; pools
    /// follow the same rule with their own limit.
    /// </summary>
    public const int MaxLines = 256;
    public const int MaxPools = 8;

    /// <summary>Traces never get thinner than this many pixels, so far ones do not flicker away.</summary>
    private const float MinLinePixels = 1.5f;

    private readonly TraceLine[] _lines = new TraceLine[MaxLines];
    private readonly ParticlePool?[] _pools = new ParticlePool?[MaxPools];
    private readonly UnlitShader _shader = new();
    private readonly uint _softDisc;
    private readonly uint _white;
    private int _lineCount;
    private int _poolCount;

    /// <summary>
    /// Eye and axes are held in Raylib's space, converted once per Draw, because the quads are
    /// built there too.
    /// </summary>
    private Vector3 _eye;
    private Vector3 _right;
    private Vector3 _up;
    private float _metresPerPixelAtOneMetre;

    public WorldSprites(TextureHandle softDisc)
    {
        _softDisc = softDisc.Id;
        _white = Rlgl.GetTextureIdDefault();
    }

    public void AddLine(in TraceLine line)
    {
        if (_lineCount < MaxLines)
        {
            _lines[_lineCount++] = line;
        }
    }

    public void AddPool(ParticlePool pool)
    {
        if (_poolCount < MaxPools)
        {
            _pools[_poolCount++] = pool;
        }
    }

    /// <summary>Draws and forgets everything queued for this camera.</summary>
    public void Draw(in RenderCamera camera, SceneLighting lighting, int targetHeight)
    {
        if (_lineCount == 0 && _poolCount == 0)
        {
            return;
        }

        _eye = WorldToRaylib.Point(camera.Position);
        _right = WorldToRaylib.Direction(camera.Right);
        _up = WorldToRaylib.Direction(camera.Up);
        // Multiplying degrees by pi/360 gives half the angle in radians. A 90 degree view on a
        // 1000 pixel high target gives 2 × tan(45°) / 1000 = 0.002 metres per pixel at one metre;
        // the size grows linearly with distance.
        _metresPerPixelAtOneMetre = 2f * MathF.Tan(camera.FieldOfView * (MathF.PI / 360f)) / Math.Max(1, targetHeight);

        // Flushes geometry batched earlier, so it is drawn under the depth and culling state it
        // was issued with.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        // A quad's winding depends on where the eye is relative to its axis, so culling could drop
        // some of them.
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginShaderMode(_shader.Program.Shader);
        _shader.SetScene(lighting, _eye);

        _shader.SetAdditive(false);
        Raylib.BeginBlendMode(BlendMode.Alpha);
        DrawLines();
        DrawParticles(additive: false);
        Raylib.EndBlendMode();

        // Uniforms apply when the batch is drawn, so draw the blended batch before switching.
        Rlgl.DrawRenderBatchActive();
        _shader.SetAdditive(true);
        Raylib.BeginBlendMode(BlendMode.Additive);
        DrawParticles(additive: true);
        Raylib.EndBlendMode();

        // Leaving the shader also flushes pending quads, so it comes before culling and depth
        // writes are switched back on.
        Raylib.EndShaderMode();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();

        _lineCount = 0;
        // Clearing the slots drops the references, so a finished pool is not kept alive here;
        // lines are plain values and need only the count reset.
        Array.Clear(_pools, 0, _poolCount);
        _poolCount = 0;
    }

    /// <summary>Forgets what was queued without drawing it (a camera that was never ended).</summary>
    public void Discard()
    {
        _lineCount = 0;
        Array.Clear(_pools, 0, _poolCount);
        _poolCount = 0;
    }

    public void Dispose() => _shader.Dispose();

    private void DrawLines()
    {
        if (_lineCount == 0)
        {
            return;
        }

        Rlgl.SetTexture(_white);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < _lineCount; i++)
        {
            ref readonly TraceLine line = ref _lines[i];
            Vector3 a = WorldToRaylib.Point(line.From);
            Vector3 b = WorldToRaylib.Point(line.To);
            Vector3 axis = b - a;
            Vector3 side = Vector3.Cross(axis, _eye - ((a + b) * 0.5f));
            // The cross product vanishes when the line has no length or points straight at the
            // eye; normalising it would give NaN corners.
            if (side.LengthSquared() < 1e-12f)
            {
                continue;
            }

            side = Vector3.Normalize(side);
            // Each end gets its own width, since the pixel minimum depends on that end's distance.
            Vector3 sideA = side * (HalfWidth(line.Width, a));
            Vector3 sideB = side * (HalfWidth(line.Width, b));
            Colour(line.Color);
            Quad(a - sideA, a + sideA, b + sideB, b - sideB);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawParticles(bool additive)
    {
        Rlgl.SetTexture(_softDisc);
        Rlgl.Begin(DrawMode.Quads);
        for (int p = 0; p < _poolCount; p++)
        {
            // Particles are read at draw time, not when the pool was queued. Each pool is walked
            // once per pass, and the filter below picks that pass's kind.
            ReadOnlySpan<Particle> live = _pools[p]!.Live;
            for (int i = 0; i < live.Length; i++)
            {
                ref readonly Particle particle = ref live[i];
                if (particle.Additive != additive)
                {
                    continue;
                }

                Vector3 centre = WorldToRaylib.Point(particle.Position);
                float half = particle.Size * 0.5f;
                Colour(particle.Color);
                if (particle.Streak && particle.Velocity.LengthSquared() > 1e-4f)
                {
                    Vector3 velocity = WorldToRaylib.Direction(particle.Velocity);
                    // Half the size plus 2% of the speed: size 0.1 at speed 50 gives a half-length
                    // of 0.05 + 1 = 1.05, while the half-width stays 0.05.
                    Vector3 along = Vector3.Normalize(velocity) * (half + (velocity.Length() * 0.02f));
                    Vector3 side = Vector3.Cross(along, _eye - centre);
                    // A streak flying straight at or away from the eye has no sideways direction,
                    // so the camera's right axis stands in.
                    side = side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) * half : _right * half;
                    Quad(centre - along - side, centre - along + side, centre + along + side, centre + along - side);
                }
                else
                {
                    Vector3 r = _right * half;
                    Vector3 u = _up * half;
                    Quad(centre - r + u, centre - r - u, centre + r - u, centre + r + u);
                }
            }
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private float HalfWidth(float width, Vector3 at)
    {
        // At 100 metres and 0.002 metres per pixel the minimum is 100 × 0.002 × 1.5 = 0.3, so a
        // 0.05 wide trace is drawn 0.3 wide and this returns 0.15.
        float minimum = Vector3.Distance(at, _eye) * _metresPerPixelAtOneMetre * MinLinePixels;
        return MathF.Max(width, minimum) * 0.5f;
    }

    private static void Colour(Rgba c) => Rlgl.Color4ub(Rgba.ToByte(c.R), Rgba.ToByte(c.G), Rgba.ToByte(c.B), Rgba.ToByte(c.A));

    /// <summary>One quad, corners in order around it; texture (0,0) at the first corner.</summary>
    private static void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.TexCoord2f(0f, 1f);
        Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.TexCoord2f(1f, 1f);
        Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.TexCoord2f(1f, 0f);
        Rlgl.Vertex3f(d.X, d.Y, d.Z);
    }
}
