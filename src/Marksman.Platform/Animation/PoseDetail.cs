using System.Numerics;

namespace Marksman.Platform;

/// <summary>
/// How often a street's dressing figure needs its pose worked out, judged from the main camera once a frame: every
/// frame while it stands tall on screen (near the eye, or in the scope's narrow view), every second to fourth frame
/// as it shrinks to a few dozen pixels, and not at all while it is out of the view (it holds its last pose and takes
/// a fresh one the frame it comes back in). Without a main camera every figure is posed every frame.
/// </summary>
internal sealed class PoseDetail
{
    /// <summary>A standing figure's height, metres, for its size on screen.</summary>
    private const float FigureHeight = 1.8f;
    /// <summary>Radius of the ball around a figure's feet that must be out of the view for it to count as unseen.</summary>
    private const float FigureReach = 2f;

    /// <summary>Screen heights (pixels) at or above which a figure is posed every frame, every 2nd, every 3rd; below, every 4th.</summary>
    public const float EveryFrame = 96f, EverySecond = 48f, EveryThird = 24f;

    private bool _hasEye;
    private Vector3 _eye, _forward;
    private float _pixelsAtOneMetre;
    private float _halfDiagonal;
    private int _frame;

    /// <summary>Takes this frame's eye from the main camera (none: every figure is posed every frame).</summary>
    public void Begin(Camera? eye, ScreenInfo screen)
    {
        _frame++;
        _hasEye = eye != null && float.IsFinite(eye.FieldOfView) && eye.FieldOfView > 0f && eye.FieldOfView < 180f;
        if (!_hasEye) return;
        var t = eye!.Transform;
        _eye = t.Position;
        _forward = t.Forward;
        float tanV = MathF.Tan(eye.FieldOfView * 0.5f * Mathx.Deg2Rad);
        float tanH = tanV * screen.Aspect;
        _pixelsAtOneMetre = screen.Height * 0.5f / tanV;
        _halfDiagonal = MathF.Atan(MathF.Sqrt(tanV * tanV + tanH * tanH));
    }

    /// <summary>Every how many frames a figure standing at <paramref name="feet"/> is posed: 1 to 4, or 0 while out of the view.</summary>
    public int Interval(Vector3 feet)
    {
        if (!_hasEye) return 1;
        Vector3 toFigure = feet - _eye;
        float distance = toFigure.Length();
        if (distance <= FigureReach) return 1;
        float cos = Vector3.Dot(toFigure, _forward) / distance;
        float reach = MathF.Asin(FigureReach / distance);
        if (_halfDiagonal + reach < MathF.PI && cos < MathF.Cos(_halfDiagonal + reach)) return 0;
        float pixels = FigureHeight * _pixelsAtOneMetre / distance;
        if (pixels >= EveryFrame) return 1;
        if (pixels >= EverySecond) return 2;
        if (pixels >= EveryThird) return 3;
        return 4;
    }

    /// <summary>
    /// Whether the figure is posed this frame. Its own phase spreads a crowd over the frames, so they do not all fall
    /// on the same one; a figure that has waited longer than its interval (it just came into view, or came nearer)
    /// is posed at once.
    /// </summary>
    public bool Due(Animator figure)
    {
        int every = Interval(figure.Transform.Position);
        if (figure.FramesSincePose < int.MaxValue) figure.FramesSincePose++;
        if (every == 0) return false;
        bool due = every == 1 || figure.FramesSincePose > every || (_frame + figure.PosePhase) % every == 0;
        if (due) figure.FramesSincePose = 0;
        return due;
    }
}
