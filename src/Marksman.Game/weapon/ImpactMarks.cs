using System.Numerics;
using Marksman.Platform;

namespace Marksman.Game.Weapon;

/// <summary>
/// The marks misses leave, made once and reused: a ring of dust puffs and bullet holes built when the scene's
/// first bullet lands, so a shot costs no new objects after that. A mark stays for <see cref="LeaveFor"/> seconds
/// of game time (long enough to see through the scope where the shot went) and rides on the surface it was left
/// on, so a hole in a car drives off with the car. The oldest mark is taken again when all are in use.
/// </summary>
public sealed class ImpactMarks : Behaviour
{
    public const int Capacity = 16;
    public const string ObjectName = "ImpactMarks";

    /// <summary>What one mark looks like; its particle bursts are fired each time it is left.</summary>
    public Template? Mark;
    public float LeaveFor = 6f;

    /// <summary>
    /// Up to this distance from the eye a mark has its own size; beyond it, it grows with the distance (to at most
    /// <see cref="MostGrowth"/> times), so a miss at a few hundred metres still shows through the scope as plainly as
    /// one across the street instead of shrinking to a speck.
    /// </summary>
    public const float TrueSizeWithin = 120f;
    public const float MostGrowth = 4f;

    /// <summary>
    /// Beyond <see cref="TrueSizeWithin"/> the blot is seen through no more of the distance haze than it would be there:
    /// the wall behind it fades into the fog as it should, the mark on it keeps the dark it has across the street.
    /// </summary>
    public static float HazeAt(float distance, float fogDensity)
    {
        if (fogDensity <= 0f || distance <= TrueSizeWithin) return 1f;
        return FogAt(TrueSizeWithin, fogDensity) / FogAt(distance, fogDensity);
    }

    /// <summary>
    /// How far a mark stands off what it struck, metres: a picture's depth is finest near the eye and coarsens with
    /// the square of the distance (a 24-bit depth from the eye's near clip), and a blot that lies closer to its wall
    /// than a few of those steps is lost in it. The lift is along the surface's normal, so it never shows from the eye.
    /// </summary>
    public static float StandOffAt(float distance, float nearClip)
    {
        float step = distance * distance / (MathF.Max(nearClip, 0.001f) * DepthSteps);
        return MathF.Max(OwnStandOff, StandOffSteps * step);
    }

    /// <summary>What a mark stands off its surface near the eye.</summary>
    public const float OwnStandOff = 0.01f;
    private const float StandOffSteps = 3f;
    private const float DepthSteps = 1 << 24;

    /// <summary>
    /// A mark seen at a slant (the street far below the rooftop, a wall seen along its length) is drawn longer up the
    /// slope toward the eye, as a grazing bullet's furrow is, so that from the eye it looks about as tall as it is wide
    /// instead of a line; at most this many times.
    /// </summary>
    public const float MostStretch = 3f;

    /// <summary>How much longer toward the eye a mark on a surface facing along a normal is drawn: 1 face on.</summary>
    public static float StretchFor(Vector3 normal, Vector3 toEye)
    {
        if (normal == Vector3.Zero || toEye == Vector3.Zero) return 1f;
        float facing = MathF.Abs(Vector3.Dot(Vector3.Normalize(normal), Vector3.Normalize(toEye)));
        return facing * MostStretch <= 1f ? MostStretch : 1f / facing;
    }

    /// <summary>The share of a surface's colour the scene's exponential fog takes at a distance.</summary>
    private static float FogAt(float distance, float fogDensity) => 1f - MathF.Exp(-fogDensity * distance);

    /// <summary>Dust off a pale wall is its grime and shadow, dark; off a dark one, pale powder: a puff seen either way.</summary>
    public static readonly Color DarkDust = new(0.3f, 0.27f, 0.24f);
    public static readonly Color PaleDust = new(0.86f, 0.83f, 0.76f);

    /// <summary>Walls brighter than this (0 black, 1 white) get the dark dust: half-way between the two, so a mid grey wall still sees one plainly.</summary>
    public static float PaleFrom => (Brightness(DarkDust) + Brightness(PaleDust)) / 2f;

    /// <summary>The dust that stands out against a struck surface's colour; the template's own when the colour is unknown.</summary>
    public static Color? DustAgainst(Color? surface)
    {
        if (surface is not Color c) return null;
        return Brightness(c) > PaleFrom ? DarkDust : PaleDust;
    }

    /// <summary>How bright a colour looks: green counts most, blue least.</summary>
    public static float Brightness(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

    private readonly GameObject?[] _marks = new GameObject?[Capacity];
    private readonly ParticleEmitter[]?[] _emitters = new ParticleEmitter[]?[Capacity];
    private readonly int[]?[] _bursts = new int[]?[Capacity];
    private readonly Vector2[]?[] _sizes = new Vector2[]?[Capacity];
    private readonly (Color Start, Color End)[]?[] _colours = new (Color, Color)[]?[Capacity];
    private readonly Material[]?[] _blots = new Material[]?[Capacity];
    private readonly Transform[]?[] _shapes = new Transform[]?[Capacity];
    private readonly Vector3[]?[] _shapeSizes = new Vector3[]?[Capacity];
    private readonly float[] _until = new float[Capacity];
    private readonly Transform?[] _surfaces = new Transform?[Capacity];
    private readonly Vector3[] _localPoints = new Vector3[Capacity];
    private readonly Quaternion[] _localTurns = new Quaternion[Capacity];
    private int _next;

    /// <summary>The scene's marks, made with the given look when none are there yet.</summary>
    public static ImpactMarks For(Engine engine, Template mark, float leaveFor)
    {
        var marks = engine.FindObjectOfType<ImpactMarks>();
        if (marks != null) return marks;
        marks = new GameObject(engine, ObjectName).AddComponent<ImpactMarks>();
        marks.Mark = mark;
        marks.LeaveFor = leaveFor;
        marks.WarmUp();
        return marks;
    }

    /// <summary>Builds every mark now, hidden, so none is made during play.</summary>
    public void WarmUp()
    {
        for (int i = 0; i < Capacity; i++) Build(i);
    }

    /// <summary>
    /// Leaves a mark at a point facing out along a rotation's forward, riding on the surface when one is given; its dust
    /// is drawn to stand out against the surface's colour when that is known.
    /// </summary>
    public void Leave(Vector3 point, Quaternion rotation, Transform? surface, Color? surfaceColour = null)
    {
        int i = _next;
        _next = (_next + 1) % Capacity;
        var mark = _marks[i];
        if (mark == null || mark.IsDestroyed) mark = Build(i);
        if (mark == null) return;

        mark.SetActive(false);
        var eye = Camera.MainOf(Engine);
        float distance = DistanceFrom(eye, point);
        Vector3 normal = Vector3.Transform(Vec3.Forward, rotation);
        Vector3 toEye = eye == null ? normal : eye.Transform.Position - point;
        float stretch = StretchFor(normal, toEye);
        // Turned about its normal so that its length lies up the slope toward the eye.
        if (stretch > 1f) rotation = Quat.LookRotation(normal, toEye);
        point += normal * StandOffAt(distance, eye?.NearClip ?? OwnStandOff);
        mark.Transform.Position = point;
        mark.Transform.Rotation = rotation;
        float growth = GrowthFor(distance);
        mark.Transform.LocalScale = new Vector3(growth);
        var shapes = _shapes[i]!;
        var shapeSizes = _shapeSizes[i]!;
        for (int k = 0; k < shapes.Length; k++)
        {
            // The squares that lie square with the mark are drawn longer; those turned an eighth keep their size, a
            // diamond across the middle (a turned square stretched along the mark would be sheared).
            bool square = shapes[k].LocalRotation == Quaternion.Identity;
            shapes[k].LocalScale = square ? shapeSizes[k] with { Y = shapeSizes[k].Y * stretch } : shapeSizes[k];
        }
        float haze = HazeAt(distance, Engine.GetModule<RenderSettings>().FogDensity);
        foreach (var blot in _blots[i]!) blot.Haze = haze;
        mark.SetActive(true);
        var emitters = _emitters[i]!;
        var bursts = _bursts[i]!;
        var sizes = _sizes[i]!;
        var colours = _colours[i]!;
        Color? dust = DustAgainst(surfaceColour);
        for (int k = 0; k < emitters.Length; k++)
        {
            if (emitters[k].IsDestroyed) continue;
            emitters[k].StartSize = sizes[k].X * growth;
            emitters[k].EndSize = sizes[k].Y * growth;
            // Chips and dust keep their own fade; only their hue turns against the wall.
            (Color start, Color end) = colours[k];
            emitters[k].StartColor = dust is Color d ? d with { A = start.A } : start;
            emitters[k].EndColor = dust is Color e ? e with { A = end.A } : end;
            emitters[k].Emit(bursts[k]);
        }

        _until[i] = Engine.Time.Time + LeaveFor;
        _surfaces[i] = surface;
        if (surface != null)
        {
            _localPoints[i] = surface.InverseTransformPoint(point);
            _localTurns[i] = Quaternion.Inverse(surface.Rotation) * rotation;
        }
    }

    /// <summary>How much larger than its own size a mark at a point is drawn, seen from the scene's eye.</summary>
    public float GrowthAt(Vector3 point) => GrowthFor(DistanceFromEye(point));

    private static float GrowthFor(float distance) => Math.Clamp(distance / TrueSizeWithin, 1f, MostGrowth);

    /// <summary>Metres from the scene's eye to a point; 0 (a mark of its own look) when there is no eye.</summary>
    private float DistanceFromEye(Vector3 point) => DistanceFrom(Camera.MainOf(Engine), point);

    private static float DistanceFrom(Camera? eye, Vector3 point) => eye == null ? 0f : Vector3.Distance(eye.Transform.Position, point);

    /// <summary>Marks in view: those left and not yet expired.</summary>
    public int Showing
    {
        get
        {
            int n = 0;
            foreach (var mark in _marks)
                if (mark != null && !mark.IsDestroyed && mark.ActiveSelf) n++;
            return n;
        }
    }

    public override void LateUpdate()
    {
        float now = Engine.Time.Time;
        for (int i = 0; i < Capacity; i++)
        {
            var mark = _marks[i];
            if (mark == null || mark.IsDestroyed || !mark.ActiveSelf) continue;
            if (now >= _until[i])
            {
                mark.SetActive(false);
                _surfaces[i] = null;
                continue;
            }
            var surface = _surfaces[i];
            if (surface == null) continue;
            if (surface.GameObject.IsDestroyed)
            {
                _surfaces[i] = null; // it stays where its surface was last
                continue;
            }
            mark.Transform.Position = surface.TransformPoint(_localPoints[i]);
            mark.Transform.Rotation = surface.Rotation * _localTurns[i];
        }
    }

    private GameObject? Build(int i)
    {
        if (Mark == null) return null;
        var mark = Engine.Instantiate(Mark, Transform.Position, Quaternion.Identity);
        var emitters = mark.GetComponentsInChildren<ParticleEmitter>(includeInactive: true);
        var bursts = new int[emitters.Length];
        var sizes = new Vector2[emitters.Length];
        var colours = new (Color, Color)[emitters.Length];
        for (int k = 0; k < emitters.Length; k++)
        {
            sizes[k] = new Vector2(emitters[k].StartSize, emitters[k].EndSize);
            colours[k] = (emitters[k].StartColor, emitters[k].EndColor);
            // The pool fires the bursts itself each time the mark is left, not once at the mark's first start.
            bursts[k] = emitters[k].BurstOnStart;
            emitters[k].BurstOnStart = 0;
        }
        // Each mark has its own blot materials, so one far off can be seen through less haze than one near.
        var renderers = mark.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        var blots = new Material[renderers.Length];
        var shapes = new Transform[renderers.Length];
        var shapeSizes = new Vector3[renderers.Length];
        for (int k = 0; k < renderers.Length; k++)
        {
            blots[k] = renderers[k].Material = renderers[k].Material.Clone();
            shapes[k] = renderers[k].Transform;
            shapeSizes[k] = shapes[k].LocalScale;
        }
        mark.SetActive(false);
        _marks[i] = mark;
        _emitters[i] = emitters;
        _bursts[i] = bursts;
        _sizes[i] = sizes;
        _colours[i] = colours;
        _blots[i] = blots;
        _shapes[i] = shapes;
        _shapeSizes[i] = shapeSizes;
        return mark;
    }
}
