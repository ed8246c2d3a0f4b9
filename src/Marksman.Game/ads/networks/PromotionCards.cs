using Marksman.Platform;

namespace Marksman.Game.Ads.Networks;

/// <summary>One of the game's own promotions, as the in-process networks show it in a card or a banner.</summary>
public readonly record struct PromotionCard(string Title, string Line, Color Accent);

/// <summary>The promotions the networks take turns with: the game advertises itself.</summary>
public static class PromotionCards
{
    private static readonly PromotionCard[] Cards =
    {
        new("MARKSMAN", "Fifteen missions over one city.\nEvery bullet counts.", new Color(1f, 0.67f, 0.18f)),
        new("THE GUN SHOP", "Eight rifles, from the starter to the heavy .50.\nEarn coins, buy, equip.", new Color(0.36f, 0.7f, 0.96f)),
        new("BULLET CAM", "Ride the final bullet to its target\nin slow motion.", new Color(0.93f, 0.32f, 0.27f)),
        new("STEADY NOW", "Hold your breath, mind the wind,\nlead the runner.", new Color(0.36f, 0.82f, 0.42f)),
        new("ENJOYING IT?", "Tell other players:\nrate Marksman on the store.", new Color(0.8f, 0.5f, 0.95f)),
    };

    public static int Count => Cards.Length;

    /// <summary>The card at a turn; turns wrap round.</summary>
    public static PromotionCard At(int turn) => Cards[(int)((uint)turn % (uint)Cards.Length)];
}
