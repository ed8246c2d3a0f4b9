using System.Numerics;
using Marksman.Game.Mission;
using Marksman.Platform;
using Marksman.Platform.Audio;
using Marksman.Platform.UI;

namespace Marksman.Game.Content;

/// <summary>
/// Makes a hit on the marksman felt: the screen's edge toward the shooter flashes red and fades, the hit sound
/// plays, and the health box shakes for a moment. A hit without a shooter (the developer key) flashes every edge.
/// The flash runs on game time, so it stands still with the game while paused.
/// </summary>
public sealed class HitFeedback : Behaviour
{
    public const float FlashSeconds = 0.7f;
    public const float ShakeSeconds = 0.4f;
    /// <summary>Canvas units the health box swings either way.</summary>
    public const float ShakeReach = 10f;

    /// <summary>The edge strips, in the order of <see cref="Edge"/>; each strip of an edge is fainter further in.</summary>
    internal UiImage[][] Edges = Array.Empty<UiImage[]>();
    internal UiElement? HealthBox;
    internal AudioSource? Sound;
    private gunCustom? _mission;
    private float _flash;
    private float _shake;
    private Vector2 _home;
    private Edge? _edge;

    public enum Edge { Left, Right, Top, Bottom }

    /// <summary>The edge last flashed (null: all of them), for the look and for tests.</summary>
    public Edge? LastEdge => _edge;

    /// <summary>How strong the flash is now, 1 at a hit down to 0.</summary>
    public float Flash => _flash;

    /// <summary>How far the health box stands from its place now.</summary>
    public float ShakeOffset => HealthBox == null ? 0f : HealthBox.Offset.X - _home.X;

    private static readonly float[] StripWidths = { 34f, 80f, 150f };
    private static readonly float[] StripAlphas = { 0.55f, 0.28f, 0.12f };
    private static readonly Color Red = new(0.85f, 0.05f, 0.04f);

    /// <summary>Builds the four edges over <paramref name="parent"/> and listens to the mission's hits.</summary>
    internal static HitFeedback Build(Component parent, gunCustom mission, UiElement healthBox)
    {
        var feedback = parent.GameObject.AddComponent<HitFeedback>();
        feedback._mission = mission;
        feedback.HealthBox = healthBox;
        feedback._home = healthBox.Offset;
        feedback.Edges = new UiImage[4][];
        foreach (Edge edge in Enum.GetValues<Edge>())
        {
            var strips = new UiImage[StripWidths.Length];
            for (int i = 0; i < strips.Length; i++)
            {
                var strip = Ui.Image(parent, "HitEdge" + edge + i, ImageShape.Solid, Red with { A = 0f });
                strip.RaycastTarget = false;
                Place(strip, edge, StripWidths[i]);
                strips[i] = strip;
            }
            feedback.Edges[(int)edge] = strips;
        }
        feedback.Sound = parent.GameObject.AddComponent<AudioSource>();
        feedback.Sound.Volume = 0.9f;
        mission.Hurt += feedback.OnHurt;
        return feedback;
    }

    /// <summary>A strip along one side of the screen, <paramref name="depth"/> units deep.</summary>
    private static void Place(UiElement strip, Edge edge, float depth)
    {
        (strip.AnchorMin, strip.AnchorMax, strip.Pivot, strip.Size) = edge switch
        {
            Edge.Left => (new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(depth, 0)),
            Edge.Right => (new Vector2(1, 0), new Vector2(1, 1), new Vector2(1, 0.5f), new Vector2(depth, 0)),
            Edge.Top => (new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, depth)),
            _ => (new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, depth)),
        };
        strip.Offset = Vector2.Zero;
    }

    private void OnHurt(Vector3? shooter)
    {
        _edge = shooter is Vector3 at ? Toward(at) : null;
        _flash = 1f;
        _shake = ShakeSeconds;
        Sound?.PlayOneShot(ClipNames.PlayerHit);
        Show();
    }

    /// <summary>The edge of the view a point lies toward: ahead shows at the top, behind at the bottom.</summary>
    public static Edge Toward(Vector3 at, Transform eye)
    {
        Vector3 local = Vector3.Transform(at - eye.Position, Quaternion.Inverse(eye.Rotation));
        float angle = MathF.Atan2(local.X, local.Z) * Mathx.Rad2Deg;
        if (MathF.Abs(angle) <= 45f) return Edge.Top;
        if (MathF.Abs(angle) >= 135f) return Edge.Bottom;
        return angle > 0f ? Edge.Right : Edge.Left;
    }

    private Edge? Toward(Vector3 at)
    {
        var eye = Camera.Main;
        return eye == null ? null : Toward(at, eye.Transform);
    }

    public override void Update()
    {
        if (_flash <= 0f && _shake <= 0f) return;
        float dt = Time.DeltaTime;
        _flash = MathF.Max(0f, _flash - dt / FlashSeconds);
        _shake = MathF.Max(0f, _shake - dt);
        Show();
    }

    private void Show()
    {
        for (int e = 0; e < Edges.Length; e++)
        {
            bool lit = _edge == null || (int)_edge == e;
            for (int i = 0; i < Edges[e].Length; i++)
                Edges[e][i].Color = Red with { A = lit ? StripAlphas[i] * _flash : 0f };
        }
        if (HealthBox == null) return;
        // A quick swing that dies away with the shake.
        float swing = MathF.Sin(_shake * 70f) * ShakeReach * (_shake / ShakeSeconds);
        HealthBox.Offset = _home + new Vector2(swing, 0f);
    }

    public override void OnDestroy()
    {
        if (_mission != null) _mission.Hurt -= OnHurt;
    }
}
