using System.Numerics;

namespace Marksman.Bot;

/// <summary>How well the built-in player plays: "perfect" (every shot computed) or "human" (a fair player's hand and eye).</summary>
public enum BotSkillLevel
{
    Perfect,
    Human,
}

/// <summary>
/// The human side of the built-in player: it takes a moment to react to a new target, its aim wanders by an angle
/// that grows with a wider view and with the scope's sway, it misjudges the lead on a moving target and the wind by
/// what a fair player would, and its hand turns the view more slowly. The perfect skill changes nothing. Each run's
/// misjudgements come from its own seeded stream, so a run with the same seed is the same run.
/// </summary>
public sealed class BotSkill
{
    /// <summary>Seconds from a new target to the first move toward it.</summary>
    public const float ReactionMin = 0.25f, ReactionMax = 0.4f;
    /// <summary>Aim wander in degrees (one standard deviation) per degree of the view's field.</summary>
    public const float WanderPerFieldDegree = 0.004f;
    /// <summary>Further wander in degrees at full sway (the breath not held).</summary>
    public const float SwayWander = 0.05f;
    /// <summary>Standard deviations of the misjudged share of a target's speed and of the wind.</summary>
    public const float LeadError = 0.18f, WindError = 0.35f;
    /// <summary>Share of the perfect hand's quickest turn.</summary>
    public const float HandShare = 0.55f;

    private readonly Random? _random;

    private BotSkill(BotSkillLevel level, int seed)
    {
        Level = level;
        if (level == BotSkillLevel.Human) _random = new Random(seed);
    }

    public static readonly BotSkill Perfect = new(BotSkillLevel.Perfect, 0);

    public static BotSkill Of(BotSkillLevel level, int seed) => level == BotSkillLevel.Perfect ? Perfect : new BotSkill(level, seed);

    public BotSkillLevel Level { get; }

    public bool IsHuman => _random != null;

    /// <summary>The share of the quickest turn the hand manages.</summary>
    public float Hand => IsHuman ? HandShare : 1f;

    /// <summary>Seconds to react to a new target.</summary>
    public float NextReaction() => _random == null ? 0f : ReactionMin + (float)_random.NextDouble() * (ReactionMax - ReactionMin);

    /// <summary>
    /// One shot's misjudgements, drawn when the player settles on a target: how much of its speed he leads, how much
    /// of the wind he allows for, and where his aim wanders (an angle in degrees per unit field, two axes).
    /// </summary>
    public Judgement NextJudgement()
    {
        if (_random == null) return Judgement.Exact;
        return new Judgement(1f + Gauss() * LeadError, 1f + Gauss() * WindError, new Vector2(Gauss(), Gauss()));
    }

    private float Gauss()
    {
        // Box-Muller, clipped at three deviations: no wild throws.
        double u = 1.0 - _random!.NextDouble(), v = _random.NextDouble();
        float g = (float)(Math.Sqrt(-2.0 * Math.Log(u)) * Math.Cos(2.0 * Math.PI * v));
        return Math.Clamp(g, -3f, 3f);
    }

    /// <summary>A shot's misjudged lead and wind, and its aim's wander in standard deviations.</summary>
    public readonly record struct Judgement(float Lead, float Wind, Vector2 Wander)
    {
        public static readonly Judgement Exact = new(1f, 1f, Vector2.Zero);

        /// <summary>Degrees the aim wanders for a view of <paramref name="fieldOfView"/> degrees and a sway of 0 to 1.</summary>
        public Vector2 WanderDegrees(float fieldOfView, float sway)
            => Wander * (WanderPerFieldDegree * fieldOfView + SwayWander * Math.Clamp(sway, 0f, 1f));
    }
}
