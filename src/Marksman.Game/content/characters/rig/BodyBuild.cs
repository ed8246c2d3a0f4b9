namespace Marksman.Game.Content;

/// <summary>
/// A body's proportions. <see cref="Height"/> scales the whole rig; the widths move the shoulder
/// and hip joints and thicken or thin the clothes. One build per character: every skin variant of
/// the character shares it, and so does its dead body.
/// </summary>
public sealed record BodyBuild
{
    /// <summary>Standing height in metres, crown to soles (the standard rig is 1.75 m).</summary>
    public float Height { get; init; } = StandardHeight;

    /// <summary>Shoulder breadth, 1 = the standard man.</summary>
    public float Shoulders { get; init; } = 1f;

    /// <summary>Hip breadth, 1 = the standard man.</summary>
    public float HipWidth { get; init; } = 1f;

    /// <summary>Girth of torso and limbs, 1 = average; 0.85 slim, 1.25 heavy.</summary>
    public float Bulk { get; init; } = 1f;

    /// <summary>A woman's figure: narrower waist, fuller chest, rounder hips.</summary>
    public bool Feminine { get; init; }

    public const float StandardHeight = 1.75f;

    /// <summary>The rig's overall scale.</summary>
    public float Scale => Height / StandardHeight;

    public static readonly BodyBuild Man = new();
    public static readonly BodyBuild TallMan = new() { Height = 1.86f, Shoulders = 1.05f };
    public static readonly BodyBuild HeavyMan = new() { Height = 1.78f, Shoulders = 1.08f, HipWidth = 1.1f, Bulk = 1.3f };
    public static readonly BodyBuild SlimMan = new() { Height = 1.72f, Shoulders = 0.94f, Bulk = 0.85f };
    public static readonly BodyBuild Woman = new() { Height = 1.64f, Shoulders = 0.88f, HipWidth = 1.08f, Bulk = 0.88f, Feminine = true };
    public static readonly BodyBuild TallWoman = new() { Height = 1.72f, Shoulders = 0.9f, HipWidth = 1.06f, Bulk = 0.86f, Feminine = true };
    public static readonly BodyBuild HeavyWoman = new() { Height = 1.62f, Shoulders = 0.95f, HipWidth = 1.18f, Bulk = 1.2f, Feminine = true };
}
