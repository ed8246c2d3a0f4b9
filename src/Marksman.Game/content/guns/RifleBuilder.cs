/*
 * Builds a rifle's geometry from a look in one pass. Build makes a throwaway builder, whose
 * constructor works out the measures that several pieces share: barrel end, forend end, scope
 * height and whether there is a rail. Make then runs the steps for stock, action, barrel, muzzle,
 * magazine, scope and bipod, each adding shapes to four meshes sorted by material, and only
 * afterwards turns those meshes into parts and measures them. Side views are lists of (z, y)
 * points made into slabs, and round pieces are profiles of distance along an axis and radius. The
 * pieces fit because their numbers agree across methods, so moving one often means moving its
 * neighbours.
 */
using System.Numerics;
using Marksman.Platform;

namespace Marksman.Game.Content;

/// <summary>One merged mesh of a rifle with the material it is drawn in.</summary>
internal readonly record struct RiflePart(string Name, Mesh Mesh, Material Material);

/// <summary>
/// A built rifle: its few merged meshes, where its muzzle and ejection port are, the box it fills, and where the
/// supporting hand takes the forend (the middle of its underside) with the forend's half width there.
/// </summary>
internal sealed record RifleGeometry(RiflePart[] Parts, Vector3 Muzzle, Vector3 Port, Vector3 Min, Vector3 Max, Vector3 SupportGrip, float ForendHalfWidth);

/// <summary>
/// Shapes a rifle from its look, in the model frame: +Z toward the muzzle, +Y up, +X to the right, the trigger at
/// the origin and the bore 1 cm above it. Parts of one material are merged into one mesh: the metal (steel, scope,
/// chassis), the stock (wood or polymer), the trim (rubber, grips, dark openings) and the scope's glass.
/// </summary>
internal sealed class RifleBuilder
{
    /// <summary>
    /// Lengths are in metres. These constants fix where the stocks, barrel, scope and ports meet,
    /// but many outlines repeat them as bare numbers, such as 0.17 for the receiver's front and
    /// -0.1 for its back, so changing one here means changing those too.
    /// </summary>
    public const float BoreY = 0.01f;
    public const float ReceiverBack = -0.1f;
    public const float ReceiverFront = 0.17f;
    public const float ReceiverRadius = 0.0165f;
    /// <summary>Middle of the ejection port along the receiver.</summary>
    public const float PortZ = 0.07f;

    /// <summary>
    /// Number of sides for the receiver, the barrel and the suppressor; smaller or finer round
    /// pieces give their own count.
    /// </summary>
    private const int Round = 20;

    private static readonly Color ScopeBlack = new(0.05f, 0.05f, 0.058f);
    private static readonly Color Polished = new(0.42f, 0.43f, 0.45f);
    private static readonly Color Bore = new(0.01f, 0.01f, 0.01f);
    private static readonly Color Rubber = new(0.045f, 0.045f, 0.05f);
    private static readonly Color Opening = new(0.012f, 0.012f, 0.014f);
    private static readonly Color Marking = new(0.85f, 0.85f, 0.8f);

    private readonly RifleLook _look;
    /// <summary>
    /// These four meshes collect everything the build steps add, one for each material. Make reads
    /// them once, after the last step.
    /// </summary>
    private readonly RifleMesh _metal = new();
    private readonly RifleMesh _stock = new();
    private readonly RifleMesh _trim = new();
    private readonly RifleMesh _glass = new();
    private readonly float _barrelEnd;
    private readonly float _forendEnd;
    private readonly float _scopeY;
    private readonly bool _rail;

    /// <summary>
    /// Needs nothing but the look, and must come before the build steps, which read these measures.
    /// </summary>
    private RifleBuilder(RifleLook look)
    {
        _look = look;
        _barrelEnd = ReceiverFront + look.BarrelLength;
        // The forend covers 55% of the barrel but at most 0.3: a barrel of 0.5 gives 0.275 and an
        // end at 0.445, while 0.6 would give 0.33 and is held to 0.3, ending at 0.47.
        _forendEnd = ReceiverFront + MathF.Min(0.3f, look.BarrelLength * 0.55f);
        _rail = look.Stock == StockShape.Chassis;
        // Lowest scope axis that leaves 12 mm between the objective bell and the barrel at its
        // thickest. With a breech radius of 0.015 and an objective of 0.035 it comes to 0.072,
        // which beats the usual 0.07 but not the 0.078 used over a rail.
        float clearance = BoreY + look.BreechRadius + look.ObjectiveRadius + 0.012f;
        _scopeY = MathF.Max(_rail ? 0.078f : 0.07f, clearance);
    }

    /// <summary>
    /// Each call gets a fresh builder, because the meshes only ever grow: a second Make on the same
    /// one would add the whole rifle again.
    /// </summary>
    public static RifleGeometry Build(RifleLook look) => new RifleBuilder(look).Make();

    private RifleGeometry Make()
    {
        BuildStock();
        BuildAction();
        BuildBarrel();
        // The muzzle device decides where the rifle really ends, so the step returns that z
        // instead of leaving Make to use the barrel's end.
        float muzzle = BuildMuzzle();
        BuildMagazine();
        BuildScope();
        if (_look.Bipod) BuildBipod();

        // Metal, trim and lens have white materials and take their colours from the shapes. The
        // stock is the other way round: its material carries the finish colour and its slabs are
        // white, or slightly grey to darken a riser. That is why the chassis grip, which goes into
        // the trim, has to be given the finish colour itself.
        var parts = new List<RiflePart>
        {
            new("Metal", _metal.ToMesh(), new Material(Color.White, SurfaceTexture.Metal) { Name = _look.SteelName }),
            new("Stock", _stock.ToMesh(), new Material(_look.Finish.Color, _look.Finish.Wood ? SurfaceTexture.Wood : SurfaceTexture.None) { Name = _look.Finish.Name }),
            new("Trim", _trim.ToMesh(), new Material(Color.White) { Name = "Trim" }),
            new("Lens", _glass.ToMesh(), new Material(Color.White, SurfaceTexture.Glass) { Name = "Lens", Emission = new Color(0.12f, 0.16f, 0.2f) }),
        };
        // 12 mm out from the receiver's right side and 8 mm above the bore, level with the middle
        // of the port.
        var port = new Vector3(ReceiverRadius + 0.012f, BoreY + 0.008f, PortZ);
        // The limits start inside out, so the first vertex replaces both; after that each vertex
        // can only widen the box.
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var part in parts)
        {
            foreach (var v in part.Mesh.Vertices)
            {
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }
        }
        return new RifleGeometry(parts.ToArray(), new Vector3(0f, BoreY, muzzle), port, min, max, new Vector3(0f, ForendBottom, SupportZ), ForendHalfWidth);
    }

    /// <summary>Where along the forend the supporting hand holds.</summary>
    private const float SupportZ = ReceiverFront + 0.1f;

    /// <summary>
    /// Must follow the stock outlines, since the supporting hand is placed by it. Precision has its
    /// underside at exactly -0.04 there; -0.033 serves both Sporter and Thumbhole, whose undersides
    /// near z 0.25 are at -0.032 and -0.034.
    /// </summary>
    private float ForendBottom => _look.Stock switch
    {
        StockShape.Chassis => BoreY - 0.025f,
        StockShape.Precision => -0.04f,
        _ => -0.033f,
    };

    /// <summary>
    /// The chassis value follows the flats of its eight-sided handguard, which lie about 0.0231
    /// from the bore line.
    /// </summary>
    private float ForendHalfWidth => _look.Stock switch
    {
        StockShape.Chassis => 0.023f,
        StockShape.Precision => 0.024f,
        _ => 0.0185f,
    };

    // ------------------------------------------------------------------ stocks

    private void BuildStock()
    {
        switch (_look.Stock)
        {
            case StockShape.Sporter: Sporter(); break;
            case StockShape.Thumbhole: Thumbhole(); break;
            case StockShape.Precision: Precision(); break;
            default: Chassis(); break;
        }
    }

    private void Sporter()
    {
        // Only the front tip moves with f; everything behind z 0.25 is fixed. The point at f -
        // 0.025 has to stay ahead of the one at 0.25, which needs a barrel longer than about 0.19,
        // or the outline folds back on itself.
        float f = _forendEnd;
        var outline = Points(
            (f - 0.012f, -0.002f), (0.17f, 0f), (-0.1f, 0f), (-0.125f, -0.008f), (-0.165f, 0.006f), (-0.21f, 0.016f), (-0.3f, 0.017f), (-0.405f, 0.01f),
            (-0.41f, -0.03f), (-0.405f, -0.125f),
            (-0.36f, -0.118f), (-0.26f, -0.095f), (-0.16f, -0.072f), (-0.125f, -0.068f),
            (-0.1f, -0.078f), (-0.085f, -0.096f), (-0.066f, -0.102f), (-0.052f, -0.088f), (-0.047f, -0.062f), (-0.04f, -0.042f),
            (0.12f, -0.038f), (0.25f, -0.032f), (f - 0.025f, -0.028f), (f - 0.006f, -0.023f), (f, -0.014f), (f - 0.004f, -0.006f));
        _stock.Slab(outline, Width((-0.41f, 0.021f), (-0.2f, 0.021f), (-0.12f, 0.016f), (-0.06f, 0.017f), (0.0f, 0.02f), (0.17f, 0.02f), (f, 0.016f)), 0f, 0.009f, 3, Color.White, 0.04f);
        // A white spacer line between the wood and the rubber pad.
        var spacer = Points((-0.403f, 0.011f), (-0.408f, -0.03f), (-0.403f, -0.126f), (-0.407f, -0.126f), (-0.412f, -0.03f), (-0.407f, 0.011f));
        // A half width of 0.0212 against the butt's 0.021 lets the line stand 0.2 mm proud, so the
        // wood does not hide it.
        _trim.Slab(spacer, _ => 0.0212f, 0f, 0.005f, 2, Marking);
        ButtPad(0.011f, -0.126f, -0.407f, 0.0215f);
        SlingStud(-0.3f, -0.11f);
        SlingStud(_forendEnd - 0.05f, -0.029f);
        GuardAndTrigger(_look.Steel);
    }

    private void Thumbhole()
    {
        float f = _forendEnd;
        // The thumb hole is made from two slabs, as one outline cannot hold a hole. This one dips
        // into a deep hollow behind the grip, and the comb below bridges it: at z -0.2 the body's
        // top is near -0.084 and the comb's underside at -0.012, which leaves about 7 cm open.
        var body = Points(
            (f - 0.012f, -0.002f), (0.17f, 0f), (-0.09f, 0f), (-0.1f, -0.012f), (-0.108f, -0.04f), (-0.118f, -0.078f), (-0.128f, -0.09f),
            (-0.17f, -0.088f), (-0.24f, -0.078f), (-0.27f, -0.068f), (-0.285f, -0.045f), (-0.287f, -0.02f), (-0.3f, -0.004f), (-0.405f, -0.004f),
            (-0.41f, -0.05f), (-0.405f, -0.14f),
            (-0.34f, -0.135f), (-0.24f, -0.12f), (-0.15f, -0.118f), (-0.09f, -0.12f), (-0.07f, -0.108f), (-0.055f, -0.07f), (-0.042f, -0.042f),
            (0.25f, -0.034f), (f - 0.025f, -0.03f), (f - 0.006f, -0.025f), (f, -0.015f), (f - 0.004f, -0.006f));
        _stock.Slab(body, Width((-0.41f, 0.022f), (-0.2f, 0.02f), (-0.1f, 0.017f), (0f, 0.021f), (f, 0.018f)), 0f, 0.009f, 3, Color.White, 0.04f);
        var comb = Points(
            (-0.085f, 0.004f), (-0.13f, 0.012f), (-0.2f, 0.02f), (-0.404f, 0.02f), (-0.407f, -0.012f),
            (-0.29f, -0.018f), (-0.2f, -0.012f), (-0.12f, -0.012f), (-0.09f, -0.008f));
        _stock.Slab(comb, Width((-0.41f, 0.0195f), (-0.1f, 0.016f)), 0f, 0.008f, 3, Color.White, 0.04f);
        if (_look.CheekRiser)
        {
            var riser = Points((-0.19f, 0.019f), (-0.34f, 0.019f), (-0.34f, 0.038f), (-0.2f, 0.036f));
            _stock.Slab(riser, _ => 0.0175f, 0f, 0.006f, 2, new Color(0.9f, 0.9f, 0.9f), 0.04f);
            // The gap under the raised comb.
            _trim.Box(new Vector3(0f, 0.0195f, -0.265f), new Vector3(0.033f, 0.0018f, 0.145f), Opening);
        }
        ButtPad(0.02f, -0.14f, -0.405f, 0.0225f);
        GuardAndTrigger(_look.Steel);
    }

    private void Precision()
    {
        // This forend runs 3 cm further than the shared end, so the local f is not _forendEnd.
        float f = _forendEnd + 0.03f;
        var outline = Points(
            (f - 0.01f, 0f), (0.17f, 0.002f), (-0.09f, 0.002f), (-0.12f, 0.004f), (-0.405f, 0.006f),
            (-0.41f, -0.06f), (-0.405f, -0.14f),
            (-0.33f, -0.14f), (-0.25f, -0.12f), (-0.17f, -0.095f), (-0.138f, -0.086f),
            (-0.128f, -0.108f), (-0.122f, -0.13f), (-0.085f, -0.132f), (-0.07f, -0.1f), (-0.056f, -0.062f), (-0.045f, -0.042f),
            (0.2f, -0.04f), (f - 0.014f, -0.04f), (f - 0.003f, -0.034f), (f, -0.024f), (f - 0.003f, -0.008f));
        _stock.Slab(outline, Width((-0.41f, 0.022f), (-0.17f, 0.021f), (-0.11f, 0.017f), (-0.02f, 0.022f), (f, 0.024f)), 0f, 0.01f, 3, Color.White, 0.04f);
        if (_look.CheekRiser)
        {
            var riser = Points((-0.17f, 0.014f), (-0.35f, 0.014f), (-0.35f, 0.036f), (-0.18f, 0.033f));
            _stock.Slab(riser, _ => 0.02f, 0f, 0.007f, 2, new Color(0.92f, 0.92f, 0.92f), 0.27f);
            // The riser's underside is at 0.014 and the stock's top near 0.005; these two posts
            // run from 0.004 to 0.016, so both ends are sunk and the gap is bridged.
            foreach (float z in new[] { -0.21f, -0.31f })
                _metal.Rod(new Vector3(0f, 0.004f, z), new Vector3(0f, 0.016f, z), 0.0035f, 0.0035f, 10, Polished);
        }
        ButtPad(0.006f, -0.14f, -0.405f, 0.0225f);
        GuardAndTrigger(_look.Steel);
    }

    private void Chassis()
    {
        Color chassis = _look.Chassis;
        // The lower body with its magazine well.
        var lower = Points(
            (0.17f, -0.002f), (-0.115f, -0.002f), (-0.115f, -0.034f), (-0.045f, -0.04f), (0.028f, -0.04f), (0.03f, -0.062f),
            (0.118f, -0.062f), (0.12f, -0.04f), (0.17f, -0.036f));
        _metal.Slab(lower, _ => 0.018f, 0f, 0.004f, 2, chassis);

        // Handguard round the barrel: an eight-sided tube with slots down its sides.
        float length = MathF.Min(0.38f, _look.BarrelLength * 0.62f);
        const float r = 0.025f;
        Span<ProfilePoint> guard = stackalloc ProfilePoint[]
        {
            new(0f, 0.02f, chassis), new(0.004f, r, chassis), new(length - 0.006f, r, chassis), new(length, r - 0.004f, chassis),
            new(length - 0.008f, _look.BreechRadius + 0.001f, Opening),
        };
        // The turn of an eighth of pi puts flats, not edges, at the sides. The corners lie on
        // radius r, but the flats only at r times cos 22.5°, about 0.0231, and the slots have to
        // be placed on that.
        _metal.Lathe(new Vector3(0f, BoreY, ReceiverFront), Vector3.UnitZ, guard, 8, MathF.PI / 8f);
        float apothem = r * MathF.Cos(MathF.PI / 8f);
        // Slots 28 mm long every 50 mm, kept 40 mm clear of both ends at their start. A handguard
        // of 0.31 gets five, at 0.04, 0.09, 0.14, 0.19 and 0.24 from its back.
        for (float z = ReceiverFront + 0.04f; z < ReceiverFront + length - 0.04f; z += 0.05f)
        {
            _trim.Box(new Vector3(apothem + 0.0004f, BoreY, z + 0.014f), new Vector3(0.001f, 0.008f, 0.028f), Opening);
            _trim.Box(new Vector3(-apothem - 0.0004f, BoreY, z + 0.014f), new Vector3(0.001f, 0.008f, 0.028f), Opening);
        }
        Rail(ReceiverBack, ReceiverFront + length, 0.03f);

        // Grip.
        var grip = Points(
            (-0.035f, -0.03f), (-0.08f, -0.03f), (-0.092f, -0.05f), (-0.112f, -0.118f), (-0.105f, -0.128f), (-0.078f, -0.128f),
            (-0.07f, -0.115f), (-0.066f, -0.095f), (-0.059f, -0.088f), (-0.055f, -0.07f), (-0.048f, -0.06f), (-0.043f, -0.045f));
        // The grip thins toward its foot: 0.0145 down to y -0.06, then 3% of the further drop
        // comes off, which leaves about 0.0125 at y -0.128.
        _trim.Slab(grip, p => 0.0145f - MathF.Max(0f, -0.06f - p.Y) * 0.03f, 0f, 0.006f, 3, _look.Finish.Color);

        switch (_look.Butt)
        {
            case ButtShape.Adjustable:
                // The tube runs on to -0.31, well inside the butt slab that starts at -0.2, and is
                // thinner than the slab, so its end stays hidden.
                _metal.Rod(new Vector3(0f, 0.012f, ReceiverBack), new Vector3(0f, 0.012f, -0.31f), 0.0145f, 0.0145f, 16, chassis);
                var butt = Points((-0.2f, 0.03f), (-0.363f, 0.032f), (-0.365f, -0.088f), (-0.345f, -0.092f), (-0.27f, -0.03f), (-0.2f, -0.008f));
                _stock.Slab(butt, p => p.X < -0.3f ? 0.021f : 0.0175f, 0f, 0.006f, 3, Color.White);
                ButtPad(0.032f, -0.088f, -0.365f, 0.0215f);
                break;
            case ButtShape.Skeleton:
                var top = Points((-0.11f, 0.022f), (-0.385f, 0.028f), (-0.385f, 0.008f), (-0.11f, 0.002f));
                _stock.Slab(top, _ => 0.011f, 0f, 0.004f, 2, Color.White);
                var bottom = Points((-0.11f, -0.02f), (-0.385f, -0.09f), (-0.385f, -0.108f), (-0.11f, -0.036f));
                _stock.Slab(bottom, _ => 0.0095f, 0f, 0.004f, 2, Color.White);
                // The plate starts at -0.37 while both struts run on to -0.385, so they overlap by
                // 15 mm and no seam opens at the joint.
                var plate = Points((-0.37f, 0.03f), (-0.405f, 0.032f), (-0.405f, -0.112f), (-0.37f, -0.11f));
                _stock.Slab(plate, _ => 0.018f, 0f, 0.005f, 2, Color.White);
                var cheek = Points((-0.17f, 0.026f), (-0.33f, 0.03f), (-0.33f, 0.046f), (-0.18f, 0.042f));
                _trim.Slab(cheek, _ => 0.016f, 0f, 0.006f, 2, Rubber);
                ButtPad(0.032f, -0.112f, -0.405f, 0.0185f);
                break;
            default:
                var stock = Points(
                    (-0.112f, 0.008f), (-0.405f, 0.012f), (-0.41f, -0.06f), (-0.405f, -0.135f), (-0.33f, -0.135f),
                    (-0.27f, -0.112f), (-0.2f, -0.078f), (-0.15f, -0.052f), (-0.112f, -0.04f));
                _stock.Slab(stock, _ => 0.02f, 0f, 0.008f, 3, Color.White);
                // Only this solid butt reads CheekRiser; the skeleton butt comes with its cheek
                // piece and the adjustable one has none.
                if (_look.CheekRiser)
                {
                    var riser = Points((-0.17f, 0.01f), (-0.34f, 0.012f), (-0.34f, 0.036f), (-0.18f, 0.032f));
                    _trim.Slab(riser, _ => 0.017f, 0f, 0.007f, 2, _look.Polymer);
                }
                ButtPad(0.012f, -0.135f, -0.405f, 0.0205f);
                break;
        }
        GuardAndTrigger(chassis);
    }

    private void SlingStud(float z, float y)
    {
        _metal.Rod(new Vector3(0f, y + 0.004f, z), new Vector3(0f, y - 0.006f, z), 0.0035f, 0.003f, 10, _look.Steel);
        _metal.Rod(new Vector3(-0.0025f, y - 0.0045f, z), new Vector3(0.0025f, y - 0.0045f, z), 0.0022f, 0.0022f, 8, Polished);
    }

    /// <summary>
    /// top, bottom and back are those of the butt's own rear edge, so each stock passes the numbers
    /// of its outline. The pad starts 2 mm inside the butt to avoid a gap and bulges to 25 mm
    /// behind it at mid height.
    /// </summary>
    private void ButtPad(float top, float bottom, float back, float halfWidth)
    {
        var pad = Points((back + 0.002f, top), (back + 0.002f, bottom), (back - 0.02f, bottom - 0.002f), (back - 0.025f, (top + bottom) * 0.5f), (back - 0.022f, top + 0.002f));
        _trim.Slab(pad, _ => halfWidth, 0f, 0.006f, 2, Rubber);
    }

    /// <summary>
    /// Called by all four stocks, as the trigger sits at the model's origin whatever the stock. The
    /// guard is a single outline that runs along the outer edge and back along the inner one, which
    /// gives a thin band open at the top. The trigger's tip at -0.051 stays clear of the band's
    /// inner edge at -0.055.
    /// </summary>
    private void GuardAndTrigger(Color guardColor)
    {
        var guard = Points(
            (0.05f, -0.035f), (0.045f, -0.05f), (0.025f, -0.06f), (-0.02f, -0.061f), (-0.045f, -0.054f), (-0.06f, -0.038f),
            (-0.05f, -0.036f), (-0.036f, -0.05f), (-0.018f, -0.055f), (0.022f, -0.054f), (0.036f, -0.046f), (0.04f, -0.035f));
        _metal.Slab(guard, _ => 0.006f, 0f, 0.002f, 1, guardColor);
        var trigger = Points(
            (0.004f, -0.03f), (0.007f, -0.038f), (0.004f, -0.046f), (-0.004f, -0.051f), (-0.003f, -0.046f), (0f, -0.039f), (-0.002f, -0.03f));
        _metal.Slab(trigger, _ => 0.003f, 0f, 0.001f, 1, Polished);
    }

    // ------------------------------------------------------------------ action and barrel

    private void BuildAction()
    {
        Color steel = _look.Steel;
        if (_look.BoltAction)
        {
            // Distances count from ReceiverBack. The profile starts and ends at radius 0, which
            // closes both ends.
            Span<ProfilePoint> receiver = stackalloc ProfilePoint[]
            {
                new(-0.004f, 0f, steel), new(-0.003f, ReceiverRadius * 0.6f, steel), new(0f, ReceiverRadius - 0.002f, steel), new(0.005f, ReceiverRadius, steel),
                new(ReceiverFront - ReceiverBack - 0.008f, ReceiverRadius, steel), new(ReceiverFront - ReceiverBack, ReceiverRadius - 0.002f, steel),
                new(ReceiverFront - ReceiverBack, 0f, steel),
            };
            _metal.Lathe(new Vector3(0f, BoreY, ReceiverBack), Vector3.UnitZ, receiver, Round);
            // The bolt: shroud at the back, handle turned down on the right with its knob.
            Span<ProfilePoint> shroud = stackalloc ProfilePoint[]
            {
                new(-0.034f, 0f, steel), new(-0.033f, 0.005f, steel), new(-0.029f, 0.0085f, steel), new(-0.024f, 0.0098f, steel),
                new(0f, 0.0125f, steel), new(0.004f, 0.0125f, steel), new(0.004f, 0f, steel),
            };
            _metal.Lathe(new Vector3(0f, BoreY, ReceiverBack), Vector3.UnitZ, shroud, 16);
            _metal.Rod(new Vector3(0.01f, BoreY + 0.004f, -0.07f), new Vector3(0.047f, -0.012f, -0.086f), 0.0042f, 0.0036f, 10, Polished);
            _metal.Ball(new Vector3(0.05f, -0.014f, -0.087f), 0.009f, 14, _rail ? ScopeBlack : steel);
            // The chassis has already laid a rail over the receiver, so only the other stocks need
            // a base. Its top is 3.5 mm above the receiver, the height Ring starts from.
            if (!_rail)
            {
                // One-piece scope base along the top of the receiver.
                _metal.Box(new Vector3(0f, BoreY + ReceiverRadius + 0.0015f, 0.035f), new Vector3(0.014f, 0.004f, 0.235f), ScopeBlack);
            }
        }
        else
        {
            // The flat upper is given a half width equal to ReceiverRadius, so the port boxes
            // further down fit both kinds of action.
            var upper = Points((ReceiverFront, -0.002f), (ReceiverBack, -0.002f), (ReceiverBack, 0.03f), (ReceiverFront, 0.03f));
            _metal.Slab(upper, _ => 0.0165f, 0f, 0.004f, 2, _look.Chassis);
            // Charging handle at the back of the upper, and the bolt carrier's dust cover below the port.
            _metal.Box(new Vector3(0f, 0.031f, ReceiverBack - 0.004f), new Vector3(0.03f, 0.006f, 0.014f), _look.Chassis);
            _metal.Box(new Vector3(0.0168f, BoreY - 0.004f, PortZ), new Vector3(0.001f, 0.004f, 0.07f), _look.Steel);
        }
        // Ejection port on the right with the bolt showing bright inside it.
        _trim.Box(new Vector3(ReceiverRadius - 0.0004f, BoreY + 0.006f, PortZ), new Vector3(0.0024f, 0.011f, 0.066f), Opening);
        _metal.Box(new Vector3(ReceiverRadius + 0.0004f, BoreY + 0.006f, PortZ), new Vector3(0.0006f, 0.0045f, 0.056f), Polished);
    }

    private void BuildBarrel()
    {
        float length = _look.BarrelLength, rb = _look.BreechRadius, rm = _look.MuzzleRadius;
        Color steel = _look.Steel;
        // Full breech thickness for 7 cm, then a taper that loses 55% of the difference in its
        // first 30% and the rest up to the muzzle. With length 0.6 and radii 0.015 and 0.009 the
        // knee is at 0.226 with radius 0.0117. The profile then turns back into the bore: the
        // crown goes inward as far as it goes back, so it slopes at 45°, which needs a muzzle
        // radius above 0.0057. The bore ends in a dark floor 2 cm deep.
        Span<ProfilePoint> barrel = stackalloc ProfilePoint[]
        {
            new(0f, 0f, steel), new(0f, rb, steel), new(0.07f, rb, steel),
            new(0.07f + (length - 0.08f) * 0.3f, rm + (rb - rm) * 0.45f, steel), new(length - 0.012f, rm, steel),
            new(length - 0.002f, rm, steel), new(length, rm - 0.0015f, steel),
            new(length - (rm - 0.0057f), 0.0042f, Bore), new(length - 0.02f, 0.0042f, Bore), new(length - 0.02f, 0f, Bore),
        };
        _metal.Lathe(new Vector3(0f, BoreY, ReceiverFront), Vector3.UnitZ, barrel, Round);
    }

    /// <summary>
    /// Returns the z of the foremost point, which becomes the muzzle in the geometry. Each device
    /// starts a little behind the barrel's end and so covers the joint; without a device the
    /// barrel's end is returned.
    /// </summary>
    private float BuildMuzzle()
    {
        float z = _barrelEnd, rm = _look.MuzzleRadius;
        var start = new Vector3(0f, BoreY, z);
        Color steel = _look.Steel;
        switch (_look.Muzzle)
        {
            case MuzzleDevice.FlashHider:
                {
                    float r = rm + 0.004f;
                    Span<ProfilePoint> hider = stackalloc ProfilePoint[]
                    {
                    new(-0.005f, 0f, ScopeBlack), new(-0.005f, r, ScopeBlack), new(0.045f, r, ScopeBlack), new(0.05f, r - 0.002f, ScopeBlack),
                    new(0.046f, 0.0048f, Bore), new(0.03f, 0.0048f, Bore), new(0.03f, 0f, Bore),
                };
                    _metal.Lathe(start, Vector3.UnitZ, hider, 16);
                    for (int k = 0; k < 4; k++)
                    {
                        // Slots at 45°, 135°, 225° and 315°. Each box is turned by the same angle,
                        // so its thin side points outward.
                        float a = MathF.PI * 0.25f + k * MathF.PI * 0.5f;
                        var radial = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
                        _trim.Box(start + radial * (r - 0.0004f) + new Vector3(0f, 0f, 0.028f), new Vector3(0.0016f, 0.004f, 0.03f), Opening, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a));
                    }
                    return z + 0.05f;
                }
            case MuzzleDevice.Brake:
            case MuzzleDevice.HeavyBrake:
                {
                    bool heavy = _look.Muzzle == MuzzleDevice.HeavyBrake;
                    float length = heavy ? 0.11f : 0.075f, hw = rm * (heavy ? 1.9f : 1.6f), hh = rm * (heavy ? 1.45f : 1.25f);
                    var body = Points((z - 0.004f, BoreY - hh), (z + length, BoreY - hh), (z + length, BoreY + hh), (z - 0.004f, BoreY + hh));
                    _metal.Slab(body, _ => hw, 0f, 0.003f, 2, steel);
                    int ports = heavy ? 2 : 3;
                    float portLength = heavy ? 0.03f : 0.013f;
                    for (int k = 0; k < ports; k++)
                    {
                        // Spreads the ports evenly with a margin at both ends. The light brake's
                        // three sit about 13, 35 and 57 mm along its 75 mm, the heavy one's two
                        // about 28 and 73 mm along its 110 mm.
                        float pz = z + length * (k + 0.6f) / (ports + 0.4f);
                        _trim.Box(new Vector3(hw + 0.0003f, BoreY, pz), new Vector3(0.001f, hh * 1.4f, portLength), Opening);
                        _trim.Box(new Vector3(-hw - 0.0003f, BoreY, pz), new Vector3(0.001f, hh * 1.4f, portLength), Opening);
                    }
                    // The brake is a solid slab with no bore, so the hole is a dark disc set 0.4
                    // mm in front of its face to keep the two from flickering.
                    _trim.Disc(new Vector3(0f, BoreY, z + length + 0.0004f), Vector3.UnitZ, 0.0055f, 12, Opening, Opening, Opening);
                    return z + length;
                }
            case MuzzleDevice.Suppressor:
                {
                    const float r = 0.021f, length = 0.2f;
                    var can = new Color(0.13f, 0.13f, 0.12f);
                    // A narrow neck grips the barrel from 10 mm behind its end, then widens to the
                    // full 21 mm radius; at the front the profile folds back into a shallow dark
                    // bore.
                    Span<ProfilePoint> suppressor = stackalloc ProfilePoint[]
                    {
                    new(-0.01f, 0f, can), new(-0.01f, rm + 0.003f, can), new(0.002f, rm + 0.003f, can), new(0.004f, r - 0.004f, can), new(0.014f, r, can),
                    new(length - 0.012f, r, can), new(length, r - 0.005f, can), new(length - 0.006f, 0.006f, Bore), new(length - 0.01f, 0.006f, Bore), new(length - 0.01f, 0f, Bore),
                };
                    _metal.Lathe(start, Vector3.UnitZ, suppressor, Round);
                    return z + length;
                }
            default:
                return z;
        }
    }

    private void BuildMagazine()
    {
        switch (_look.Magazine)
        {
            case MagazineShape.Floorplate:
                _metal.Box(new Vector3(0f, -0.0395f, 0.07f), new Vector3(0.026f, 0.004f, 0.1f), _look.Steel);
                break;
            case MagazineShape.Box:
                // The top at -0.03 lies inside the stock or the magazine well, so only the lower
                // part shows and no gap appears where it enters.
                var box = Points((0.118f, -0.03f), (0.034f, -0.03f), (0.03f, -0.09f), (0.038f, -0.097f), (0.11f, -0.097f), (0.118f, -0.09f));
                _trim.Slab(box, _ => 0.0135f, 0f, 0.004f, 2, _look.Polymer);
                break;
            default:
                var tall = Points((0.118f, -0.03f), (0.034f, -0.03f), (0.036f, -0.1f), (0.048f, -0.138f), (0.06f, -0.145f), (0.13f, -0.138f), (0.132f, -0.128f), (0.12f, -0.09f));
                _trim.Slab(tall, _ => 0.0135f, 0f, 0.004f, 2, _look.Polymer);
                break;
        }
    }

    private void Rail(float from, float to, float y)
    {
        Color c = _look.Chassis;
        _metal.Box(new Vector3(0f, y + 0.003f, (from + to) * 0.5f), new Vector3(0.021f, 0.006f, to - from), c);
        // Teeth 5.5 mm long every 10 mm. Stopping 4 mm short of the end keeps the last one, which
        // reaches 2.75 mm past its centre, on the rail.
        for (float z = from + 0.006f; z < to - 0.004f; z += 0.01f)
            _trim.Box(new Vector3(0f, y + 0.0075f, z), new Vector3(0.021f, 0.003f, 0.0055f), c); // matte, so the teeth do not flicker with highlights
    }

    // ------------------------------------------------------------------ scope

    private void BuildScope()
    {
        float length = _look.ScopeLength, ro = _look.ObjectiveRadius;
        // ScopeForward moves the scope's middle from z 0.04: a length of 0.32 with no shift runs
        // from -0.12 to 0.2.
        float centre = 0.04f + _look.ScopeForward;
        float back = centre - length * 0.5f;
        const float tube = 0.0145f, ocular = 0.0195f, saddle = 0.0185f;
        Color body = ScopeBlack, band = new(0.11f, 0.11f, 0.12f);
        float L = length;
        // Most stations are fractions of the length, so a longer scope stretches in proportion,
        // while the lips at both ends keep their size in millimetres. Neither end closes at radius
        // 0: the two lens discs fill the openings, so their radii have to match the inner lips.
        Span<ProfilePoint> scope = stackalloc ProfilePoint[]
        {
            new(0.005f, ocular - 0.004f, body), new(0f, ocular - 0.0035f, body), new(-0.001f, ocular - 0.002f, body), new(0.001f, ocular, body),
            new(L * 0.07f, ocular, body), new(L * 0.07f + 0.001f, ocular + 0.0008f, band), new(L * 0.13f, ocular + 0.0008f, band),
            new(L * 0.13f + 0.001f, ocular, body), new(L * 0.16f, ocular, body), new(L * 0.24f, tube, body),
            new(L * 0.42f, tube, body), new(L * 0.43f, saddle, body), new(L * 0.57f, saddle, body), new(L * 0.58f, tube, body),
            new(L * 0.72f, tube, body), new(L * 0.9f, ro, body), new(L - 0.004f, ro, body), new(L, ro - 0.0015f, body),
            new(L, ro - 0.004f, body), new(L - 0.007f, ro - 0.004f, body),
        };
        var axisStart = new Vector3(0f, _scopeY, back);
        _metal.Lathe(axisStart, Vector3.UnitZ, scope, 24);

        // The glass at both ends: the eyepiece the player looks into and the objective catching the sky.
        var deep = new Color(0.02f, 0.04f, 0.06f);
        var rim = new Color(0.1f, 0.22f, 0.26f);
        var glint = new Color(0.75f, 0.9f, 0.95f);
        _glass.Disc(axisStart + new Vector3(0f, 0f, 0.004f), -Vector3.UnitZ, ocular - 0.004f, 20, deep, rim, glint);
        _glass.Disc(axisStart + new Vector3(0f, 0f, L - 0.006f), Vector3.UnitZ, ro - 0.004f, 20, deep, new Color(0.18f, 0.12f, 0.26f), glint);

        // Turrets: elevation on top, windage on the right, focus on the left.
        float mid = back + L * 0.5f;
        // Each foot is sunk 1 mm into the saddle, the thick part from 43% to 57% of the length, so
        // no gap shows where a round foot meets a round tube.
        Turret(new Vector3(0f, _scopeY + saddle - 0.001f, mid), Vector3.UnitY, 0.011f, 0.017f);
        Turret(new Vector3(saddle - 0.001f, _scopeY, mid), Vector3.UnitX, 0.0105f, 0.014f);
        Turret(new Vector3(-saddle + 0.001f, _scopeY, mid), -Vector3.UnitX, 0.008f, 0.009f);
        // The index line sits 11.2 mm behind the axis of a turret with an 11 mm radius, so it
        // stands just proud on the side facing the shooter.
        _trim.Box(new Vector3(0f, _scopeY + saddle + 0.012f, mid - 0.0112f), new Vector3(0.0012f, 0.008f, 0.0008f), Marking);

        // Rings round the tube, on bases down to the receiver, the rail or the barrel.
        Ring(back + L * 0.33f, tube);
        Ring(back + L * 0.65f, tube);
    }

    private void Turret(Vector3 foot, Vector3 axis, float radius, float height)
    {
        Color body = ScopeBlack, cap = new(0.13f, 0.13f, 0.14f);
        Span<ProfilePoint> turret = stackalloc ProfilePoint[]
        {
            new(0f, radius * 0.85f, body), new(height * 0.3f, radius * 0.85f, body), new(height * 0.3f, radius, body),
            new(height - 0.002f, radius, body), new(height - 0.0005f, radius - 0.0008f, cap), new(height, radius - 0.0025f, cap), new(height, 0f, cap),
        };
        _metal.Lathe(foot, axis, turret, 18);
    }

    private void Ring(float z, float tube)
    {
        Color c = ScopeBlack;
        const float width = 0.014f;
        Span<ProfilePoint> ring = stackalloc ProfilePoint[]
        {
            new(0f, tube, c), new(0.001f, tube + 0.002f, c), new(0.003f, tube + 0.0036f, c), new(0.006f, tube + 0.0042f, c),
            new(width - 0.006f, tube + 0.0042f, c), new(width - 0.003f, tube + 0.0036f, c), new(width - 0.001f, tube + 0.002f, c), new(width, tube, c),
        };
        _metal.Lathe(new Vector3(0f, _scopeY, z - width * 0.5f), Vector3.UnitZ, ring, 20);
        // Height the mount stands on: the rail, the scope base over the receiver, or the barrel
        // once the ring is ahead of the receiver. The barrel case uses the breech radius, which
        // holds for its first 7 cm.
        float baseY = _rail ? 0.0405f
            : z <= ReceiverFront ? BoreY + ReceiverRadius + 0.0035f
            : BoreY + _look.BreechRadius;
        float top = _scopeY - tube - 0.001f;
        // With a low scope there may be no room between base and tube; the foot is then left out
        // instead of being built upside down.
        if (top > baseY) _trim.Slab(Points((z - width * 0.5f, baseY), (z + width * 0.5f, baseY), (z + width * 0.4f, top), (z - width * 0.4f, top)), _ => 0.0085f, 0f, 0.002f, 1, Rubber);
        // Cross bolt through the base.
        _metal.Rod(new Vector3(-0.0095f, baseY + 0.004f, z), new Vector3(0.0095f, baseY + 0.004f, z), 0.0025f, 0.0025f, 8, Polished);
    }

    // ------------------------------------------------------------------ bipod

    private void BuildBipod()
    {
        float z = _rail ? ReceiverFront + MathF.Min(0.33f, _look.BarrelLength * 0.55f) : _forendEnd - 0.03f;
        float y = _rail ? BoreY - 0.026f : -0.032f;
        var black = new Color(0.06f, 0.06f, 0.065f);
        _metal.Box(new Vector3(0f, y - 0.007f, z), new Vector3(0.032f, 0.014f, 0.03f), black);
        _metal.Rod(new Vector3(-0.022f, y - 0.012f, z), new Vector3(0.022f, y - 0.012f, z), 0.004f, 0.004f, 10, Polished);
        // Runs for -1 and 1 only, mirroring the leg across the middle. The feet end 22.5 cm below
        // the mount and about 6 cm ahead of it.
        for (int side = -1; side <= 1; side += 2)
        {
            var hip = new Vector3(side * 0.013f, y - 0.014f, z);
            var knee = new Vector3(side * 0.034f, y - 0.12f, z + 0.035f);
            var foot = new Vector3(side * 0.05f, y - 0.225f, z + 0.062f);
            _metal.Rod(hip, knee, 0.0068f, 0.0068f, 10, black);
            _metal.Rod(knee + (knee - hip) * 0.05f, foot, 0.0048f, 0.0048f, 10, Polished);
            _trim.Ball(foot, 0.0095f, 12, Rubber);
        }
    }

    // ------------------------------------------------------------------ helpers

    private static List<Vector2> Points(params (float Z, float Y)[] points)
    {
        // The rifle's z becomes the outline's X, so a width function must read p.X as the position
        // along the rifle. Points have to follow the edge without crossing; the triangulation
        // accepts either way round, and both occur here.
        var list = new List<Vector2>(points.Length);
        foreach (var (z, y) in points) list.Add(new Vector2(z, y));
        return list;
    }

    /// <summary>A half width that runs linearly between the given (z, half width) stations.</summary>
    private static Func<Vector2, float> Width(params (float Z, float W)[] stations) => p =>
    {
        // Stations must be in rising z and there must be at least one. Before the first and after
        // the last the end value holds.
        if (p.X <= stations[0].Z) return stations[0].W;
        for (int i = 1; i < stations.Length; i++)
        {
            if (p.X <= stations[i].Z)
            {
                // The earlier tests failed, so p.X lies beyond station i - 1 and the divisor is
                // above zero even if two stations share a z. For the sporter at z -0.16, halfway
                // from -0.2 to -0.12, the half width is halfway from 0.021 to 0.016, so 0.0185.
                float t = (p.X - stations[i - 1].Z) / (stations[i].Z - stations[i - 1].Z);
                return stations[i - 1].W + (stations[i].W - stations[i - 1].W) * t;
            }
        }
        return stations[^1].W;
    };
}
