using Marksman.Platform;

namespace Marksman.Game.Content;

/// <summary>
/// What an ordinary block is mostly built of: one facade style in one colour, so that a block reads as a piece of
/// the city (a row of red brick flats, a glass office block) and the next block along reads as another.
/// </summary>
public sealed record BlockLook(FacadeStyle Style, Color Colour)
{
    /// <summary>Of every three buildings of a block, two wear its look; the third is free, so a street does not look stamped.</summary>
    public static bool Wears(int buildingIndex) => buildingIndex % 3 != 2;

    /// <summary>
    /// A look for a block that none of its already dressed neighbours wears: styles the district builds in, in the
    /// colours of each style, tried from a random start so that the choice stays the seed's.
    /// </summary>
    internal static BlockLook Choose(IReadOnlyList<FacadeStyle> styles, IReadOnlyCollection<BlockLook> neighbours, PlanRandom rng)
    {
        var choices = new List<BlockLook>();
        foreach (FacadeStyle style in styles.Distinct())
            foreach (Color colour in Palette.FacadeColours(style))
                choices.Add(new BlockLook(style, colour));
        int start = rng.Range(0, choices.Count);
        // A neighbour of another kind of wall is what makes a street change; then another style of the same kind
        // (stone beside render); a mere change of colour is the last resort.
        for (int pass = 0; pass < 3; pass++)
        {
            for (int i = 0; i < choices.Count; i++)
            {
                BlockLook look = choices[(start + i) % choices.Count];
                bool clash = pass switch
                {
                    0 => neighbours.Any(n => n.Wall == look.Wall),
                    1 => neighbours.Any(n => n.Style == look.Style),
                    _ => neighbours.Contains(look),
                };
                if (!clash) return look;
            }
        }
        return choices[start];
    }

    /// <summary>
    /// The kind of wall a style is drawn with: stone reads as render and panels as concrete from the roofs, so a
    /// change between those is not a change a player sees.
    /// </summary>
    public FacadeStyle Wall => Style switch
    {
        FacadeStyle.Stone => FacadeStyle.Plaster,
        FacadeStyle.Panel => FacadeStyle.Concrete,
        _ => Style,
    };
}
