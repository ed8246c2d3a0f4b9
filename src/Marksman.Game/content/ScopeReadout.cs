using System.Globalization;
using System.Numerics;
using Marksman.Game.Weapon;
using Marksman.Platform;
using Marksman.Platform.UI;
using static Marksman.Game.Content.FrontEndStyle;

namespace Marksman.Game.Content;

/// <summary>
/// What the scope tells the marksman while it is up: the range to whatever lies under the cross hairs, the wind
/// as an arrow and a speed, the zoom step, and a reticle whose holdover marks sit where the equipped rifle's
/// bullet really falls at each hundred metres at the current field of view, with a red dot where this shot would
/// strike at the range shown. It lives inside the scope image, so it shows and hides with the scope.
/// </summary>
public sealed class ScopeReadout : Behaviour
{
    /// <summary>Seconds of real time between two range readings: a few a second, steady enough to read.</summary>
    public const float RefreshInterval = 0.2f;
    /// <summary>The holdover marks stand for 100, 200, ... metres, up to this many.</summary>
    public const int HoldoverMarks = 10;
    public const float MarkSpacingMetres = 100f;
    /// <summary>What the range reads when nothing lies within the rifle's reach under the cross hairs.</summary>
    public const string NoRange = "---";

    /// <summary>The reticle's ink, as dark as the scope's own cross hairs.</summary>
    private static readonly Color Ink = new(0f, 0f, 0f, 0.9f);
    private static readonly Color AimDotColor = new(0.95f, 0.12f, 0.1f, 0.95f);
    private const float Line = 2f;
    /// <summary>Marks closer together than this (canvas units) are left out: at a wide zoom they would run together.</summary>
    private const float LeastMarkGap = 9f;

    public Gun? Gun;
    /// <summary>The scope image the reticle is drawn in; its rectangle is the screen.</summary>
    public UiElement? Scope;

    /// <summary>Metres to what lies under the cross hairs at the last reading; null when nothing is within reach.</summary>
    public float? Range { get; private set; }
    /// <summary>Where this shot would strike at the range shown, in canvas units from the centre (y up); zero without a range.</summary>
    public Vector2 AimPoint { get; private set; }
    /// <summary>The wind's direction as the shooter faces it, degrees counter-clockwise from "blowing to the right".</summary>
    public float WindDegrees { get; private set; }
    /// <summary>Canvas units below the centre of each holdover mark (100 m, 200 m, ...) as last laid out; 0 for a mark not shown.</summary>
    public float[] MarkDepths { get; } = new float[HoldoverMarks];

    public UiText RangeText = null!;
    public UiText WindText = null!;
    public UiImage WindArrow = null!;
    public UiText ZoomText = null!;

    private UiImage _fineX = null!, _fineY = null!;
    private readonly UiImage[] _posts = new UiImage[4];
    private readonly UiImage[] _marks = new UiImage[HoldoverMarks];
    private readonly UiText[] _markLabels = new UiText[HoldoverMarks];
    private UiImage _aimDot = null!;
    private float _nextReading;
    private int _shownMetres = -1, _shownZoom = -1, _shownSteps = -1, _shownWindTenths = -1;
    private readonly RaycastHit[] _hits = new RaycastHit[16];

    /// <summary>Builds the readout inside a scope image for the player's gun.</summary>
    public static ScopeReadout Build(UiElement scope, Gun gun)
    {
        ArgumentNullException.ThrowIfNull(scope);
        ArgumentNullException.ThrowIfNull(gun);
        // The scope's own reticle has fixed holdover bars that fit no rifle: this one takes its place.
        if (scope is UiImage image) image.SecondaryColor = Color.Clear;

        var root = Ui.Panel(scope, "ScopeReadout", Color.Clear);
        root.RaycastTarget = false;
        var readout = root.GameObject.AddComponent<ScopeReadout>();
        readout.Gun = gun;
        readout.Scope = scope;
        readout.BuildReticle(root);
        readout.BuildBoxes(root);
        return readout;
    }

    private void BuildReticle(UiPanel root)
    {
        _fineX = Mark(root, "FineHorizontal");
        _fineY = Mark(root, "FineVertical");
        for (int i = 0; i < _posts.Length; i++) _posts[i] = Mark(root, "Post" + i);
        for (int i = 0; i < HoldoverMarks; i++)
        {
            _marks[i] = Mark(root, "Holdover" + ((i + 1) * 100));
            string hundreds = (i + 1).ToString(CultureInfo.InvariantCulture);
            _markLabels[i] = Ui.Text(root, "HoldoverLabel" + ((i + 1) * 100), hundreds, 14, TextAlignment.MiddleLeft, Ink);
            _markLabels[i].Size = new Vector2(30, 16);
            _markLabels[i].RaycastTarget = false;
        }
        _aimDot = Ui.Image(root, "AimDot", ImageShape.Circle, AimDotColor);
        _aimDot.Size = new Vector2(7, 7);
        _aimDot.RaycastTarget = false;
    }

    private static UiImage Mark(UiPanel root, string name)
    {
        var mark = Ui.Image(root, name, ImageShape.Solid, Ink);
        mark.RaycastTarget = false;
        return mark;
    }

    private void BuildBoxes(UiPanel root)
    {
        // In the dark margin left of the scope's circle, clear of the HUD's boxes and the zoom slider on the right.
        var range = Box(root, "RangeBox", UiAnchor.Left, new Vector2(24, 70), new Vector2(232, 104));
        Label(range, "RangeCaption", "RANGE", 18, MissionHud.MutedText, TextAlignment.MiddleLeft).Pin(UiAnchor.TopLeft, new Vector2(16, -8), new Vector2(200, 26));
        RangeText = Label(range, "RangeValue", NoRange, 38, MissionHud.Accent, TextAlignment.MiddleLeft, bold: true);
        RangeTexts.Fill(int.MaxValue);
        RangeText.Pin(UiAnchor.BottomLeft, new Vector2(16, 10), new Vector2(200, 52));

        var wind = Box(root, "WindBox", UiAnchor.Left, new Vector2(24, -50), new Vector2(232, 104));
        Label(wind, "WindCaption", "WIND", 18, MissionHud.MutedText, TextAlignment.MiddleLeft).Pin(UiAnchor.TopLeft, new Vector2(16, -8), new Vector2(200, 26));
        WindArrow = Ui.Image(wind, "WindArrow", ImageShape.Arrow, MissionHud.TextColor);
        WindArrow.Pin(UiAnchor.BottomLeft, new Vector2(44, 38), new Vector2(40, 40));
        WindArrow.Pivot = new Vector2(0.5f, 0.5f); // it turns about its middle
        WindArrow.RaycastTarget = false;
        WindText = Label(wind, "WindValue", "0.0 m/s", 30, MissionHud.TextColor, TextAlignment.MiddleLeft, bold: true);
        WindText.Pin(UiAnchor.BottomLeft, new Vector2(80, 12), new Vector2(140, 52));

        var zoom = Box(root, "ZoomStepBox", UiAnchor.Left, new Vector2(24, -150), new Vector2(232, 60));
        Label(zoom, "ZoomStepCaption", "ZOOM", 18, MissionHud.MutedText, TextAlignment.MiddleLeft).Pin(UiAnchor.Left, new Vector2(16, 0), new Vector2(90, 26));
        ZoomText = Label(zoom, "ZoomStepValue", "0/0", 30, MissionHud.TextColor, TextAlignment.MiddleRight, bold: true);
        ZoomText.Pin(UiAnchor.Right, new Vector2(-16, 0), new Vector2(120, 40));
    }

    public override void OnEnable() => _nextReading = 0f; // a reading at once when the scope comes up

    public override void Update()
    {
        var gun = Gun;
        var camera = gun?.NormalCamera;
        if (gun == null || camera == null || gun.IsDestroyed) return;

        float now = Engine.Time.RealTime;
        if (now >= _nextReading)
        {
            _nextReading = now + RefreshInterval;
            Range = MeasureRange(camera.Transform, Reach(gun));
            ShowRange();
            ShowWind(camera.Transform);
            ShowZoom(gun);
        }
        LayOutReticle(gun, camera);
    }

    // ---------------- Readings ----------------

    /// <summary>How far the equipped rifle's bullet flies before it is spent: its speed times its life.</summary>
    public static float Reach(Gun gun)
    {
        float speed = gun.Equipped?.MuzzleVelocity ?? 0f;
        return speed * MathF.Min(gun.LifeTimeBullet, BulletTemplates.BulletLifeTime);
    }

    /// <summary>The nearest surface a bullet could strike along the line of sight, within reach; the marksman himself is looked through.</summary>
    private float? MeasureRange(Transform eye, float reach)
    {
        if (!(reach > 0f)) return null;
        int count = Physics.RaycastNonAlloc(eye.Position, eye.Forward, _hits, reach, AS_Bullet.ignoreWalkThru);
        float nearest = float.PositiveInfinity;
        for (int i = 0; i < count; i++)
        {
            var collider = _hits[i].Collider;
            if (collider == null || collider.GameObject.CompareTag("Player")) continue;
            nearest = MathF.Min(nearest, _hits[i].Distance);
        }
        return float.IsFinite(nearest) ? nearest : null;
    }

    private void ShowRange()
    {
        int metres = Range is { } r ? (int)MathF.Round(r) : -1;
        if (metres == _shownMetres) return;
        _shownMetres = metres;
        RangeText.Text = metres < 0 ? NoRange : RangeTexts[metres];
    }

    // The range texts out to 3 km, made once each: sweeping the scope along a street allocates nothing.
    private static readonly NumberTexts RangeTexts = new(m => m.ToString(CultureInfo.InvariantCulture) + " m", 3000);

    private void ShowWind(Transform eye)
    {
        Vector3 wind = Wind();
        // The arrow shows the wind as the marksman faces it: pointing up, it blows away from him.
        Vector3 right = Vec3.NormalizedOrZero(new Vector3(eye.Right.X, 0f, eye.Right.Z));
        Vector3 ahead = Vec3.NormalizedOrZero(new Vector3(eye.Forward.X, 0f, eye.Forward.Z));
        float across = Vector3.Dot(wind, right), along = Vector3.Dot(wind, ahead);
        WindDegrees = across == 0f && along == 0f ? 0f : MathF.Atan2(along, across) * Mathx.Rad2Deg;
        WindArrow.Rotation = WindDegrees;
        WindArrow.Enabled = wind != Vector3.Zero;
        int tenths = (int)MathF.Round(wind.Length() * 10f);
        if (tenths == _shownWindTenths) return;
        _shownWindTenths = tenths;
        WindText.Text = WindTexts[tenths];
    }

    // "step/steps" for up to this many steps, made once each: stepping the zoom allocates nothing.
    private const int ZoomTextsPerCount = 32;
    private static readonly NumberTexts ZoomTexts = new(
        n => (n % ZoomTextsPerCount).ToString(CultureInfo.InvariantCulture) + "/" + (n / ZoomTextsPerCount).ToString(CultureInfo.InvariantCulture),
        ZoomTextsPerCount * ZoomTextsPerCount);

    // The wind speeds in tenths of a metre a second, up to a gale, made once each.
    private static readonly NumberTexts WindTexts = new(t => (t / 10f).ToString("0.0", CultureInfo.InvariantCulture) + " m/s", 400);

    private void ShowZoom(Gun gun)
    {
        int steps = Math.Max(0, gun.ZoomFOVLists.Count - 1);
        int step = Math.Clamp(gun.IndexZoom, 0, steps);
        if (step == _shownZoom && steps == _shownSteps) return;
        _shownZoom = step;
        _shownSteps = steps;
        ZoomText.Text = steps < ZoomTextsPerCount
            ? ZoomTexts[(steps * ZoomTextsPerCount) + step]
            : step.ToString(CultureInfo.InvariantCulture) + "/" + steps.ToString(CultureInfo.InvariantCulture);
    }

    // ---------------- The reticle ----------------

    /// <summary>
    /// Lays the reticle over the scope's circle each frame (the field of view eases between zoom steps): fine
    /// cross hairs, heavy posts toward the rim, a holdover mark at each hundred metres where the bullet falls
    /// there, and the red dot where this shot strikes at the range shown.
    /// </summary>
    private void LayOutReticle(Gun gun, Camera camera)
    {
        Vector2 screen = Scope != null ? Scope.LocalRect.Size : new Vector2(Canvas.DefaultReferenceWidth, Canvas.DefaultReferenceHeight);
        float r = MathF.Min(screen.X, screen.Y) * 0.5f;
        float post = r * 0.55f;
        float heavy = Line * 3.5f;
        Place(_fineX, Vector2.Zero, new Vector2(post * 2f, Line));
        Place(_fineY, Vector2.Zero, new Vector2(Line, post * 2f));
        float postLength = r - post, postMiddle = post + (postLength * 0.5f);
        Place(_posts[0], new Vector2(-postMiddle, 0f), new Vector2(postLength, heavy));
        Place(_posts[1], new Vector2(postMiddle, 0f), new Vector2(postLength, heavy));
        Place(_posts[2], new Vector2(0f, postMiddle), new Vector2(heavy, postLength));
        Place(_posts[3], new Vector2(0f, -postMiddle), new Vector2(heavy, postLength));

        // Canvas units per unit of tangent: the vertical field of view spans the screen's height.
        float tanHalf = MathF.Tan(camera.FieldOfView * 0.5f * Mathx.Deg2Rad);
        float unitsPerTangent = tanHalf > 0f ? screen.Y * 0.5f / tanHalf : 0f;
        float speed = gun.Equipped?.MuzzleVelocity ?? 0f;
        float step = Engine.Time.FixedDeltaTime;
        Vector3 pull = SightAcceleration(camera.Transform);
        // Holdover marks show the drop alone: the wind's push is read off the arrow and the red dot.
        var drop = new Vector3(0f, pull.Y, pull.Z);

        float[] angles = HoldoverAngles(speed, step, drop);
        float last = 0f;
        for (int i = 0; i < HoldoverMarks; i++)
        {
            float depth = MathF.Tan(angles[i]) * unitsPerTangent;
            bool shown = depth - last >= LeastMarkGap && depth <= post;
            MarkDepths[i] = shown ? depth : 0f;
            _marks[i].Enabled = _markLabels[i].Enabled = shown;
            if (!shown) continue;
            last = depth;
            float half = (4f + (2.5f * Math.Min(i + 1, 6))) * Line;
            Place(_marks[i], new Vector2(0f, -depth), new Vector2(half * 2f, Line));
            Place(_markLabels[i], new Vector2(half + 18f, -depth), _markLabels[i].Size);
        }

        if (Range is { } range)
        {
            Vector2 strike = StrikeAngles(speed, range, step, pull);
            AimPoint = new Vector2(MathF.Tan(strike.X), -MathF.Tan(strike.Y)) * unitsPerTangent;
            _aimDot.Enabled = true;
            Place(_aimDot, AimPoint, _aimDot.Size);
        }
        else
        {
            AimPoint = Vector2.Zero;
            _aimDot.Enabled = false;
        }
    }

    // The bullet's flight is worked out step by step, which is too much to do for eleven ranges every frame while
    // the answer stays the same: it changes only with the rifle, the physics step, the range and the pull along the
    // sight. The pull is taken in grains too fine to see on the reticle (across the sight a fiftieth of a metre per
    // second squared, a fifth of a thousandth of the drop; along it, where it only slows the bullet a little, a
    // tenth), so the sway's tremble of the sight does not count as a change.
    private const float PullGrainAcross = 0.02f, PullGrainAlong = 0.1f;
    private readonly float[] _holdoverAngles = new float[HoldoverMarks];
    private (float Speed, float Step, Vector3 Pull) _holdoverFor = (float.NaN, 0f, default);
    private Vector2 _strike;
    private (float Speed, float Range, float Step, Vector3 Pull) _strikeFor = (float.NaN, 0f, 0f, default);

    /// <summary>The drop, as an angle below the line of sight, at each hundred metres.</summary>
    private float[] HoldoverAngles(float speed, float step, Vector3 drop)
    {
        var key = (speed, step, Grain(drop));
        if (key == _holdoverFor) return _holdoverAngles;
        _holdoverFor = key;
        for (int i = 0; i < HoldoverMarks; i++)
            _holdoverAngles[i] = BulletDrop.Angles(speed, (i + 1) * MarkSpacingMetres, step, key.Item3).Y;
        return _holdoverAngles;
    }

    /// <summary>Where this shot strikes at a range, as angles off the line of sight.</summary>
    private Vector2 StrikeAngles(float speed, float range, float step, Vector3 pull)
    {
        var key = (speed, range, step, Grain(pull));
        if (key == _strikeFor) return _strike;
        _strikeFor = key;
        return _strike = BulletDrop.Angles(speed, range, step, key.Item4);
    }

    private static Vector3 Grain(Vector3 pull) => new(Grain(pull.X, PullGrainAcross), Grain(pull.Y, PullGrainAcross), Grain(pull.Z, PullGrainAlong));

    private static float Grain(float value, float grain) => MathF.Round(value / grain) * grain;

    /// <summary>Gravity and the wind in the sight's frame: X to the right, Y up, Z along the line of sight.</summary>
    private Vector3 SightAcceleration(Transform eye)
    {
        Vector3 a = Physics.Gravity + Wind();
        return new Vector3(Vector3.Dot(a, eye.Right), Vector3.Dot(a, eye.Up), Vector3.Dot(a, eye.Forward));
    }

    /// <summary>The wind this scene's bullets feel (none when the scene publishes none).</summary>
    private Vector3 Wind() => AS_SniperKit.WindOf(Engine);

    private static void Place(UiElement element, Vector2 centre, Vector2 size) => element.Pin(UiAnchor.Center, centre, size);
}
