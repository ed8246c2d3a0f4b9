namespace Marksman.Game.Content;

/// <summary>What a building's street front shows: nothing special, a shop window, or a landmark a player knows at a glance.</summary>
public enum Frontage
{
    Plain,
    Shop,
    /// <summary>Stone columns across the front under a cornice, steps to the doors.</summary>
    Bank,
    /// <summary>A dark, gold-framed window and a gold sign.</summary>
    Jeweller,
    /// <summary>Glass the width of the front and a canopy over the doors.</summary>
    Supermarket,
    /// <summary>A glazed kiosk front in the company's colour band.</summary>
    GasStation,
}

/// <summary>The landmarks by the names the city and the missions give them; every other shop is a plain shop front.</summary>
internal static class Frontages
{
    private static readonly Dictionary<string, Frontage> s_landmarks = new()
    {
        // Mission 5's stand-off happens in front of it.
        ["City bank"] = Frontage.Bank,
        // Mission 1's criminal watches it for a robbery.
        ["Gold jewellers"] = Frontage.Jeweller,
        // Missions 9 and 12.
        ["Supermarket"] = Frontage.Supermarket,
        // Mission 14.
        ["Gas station shop"] = Frontage.GasStation,
    };

    public static Frontage Of(string name, ShopFront? shop)
        => s_landmarks.TryGetValue(name, out Frontage f) ? f : shop is null ? Frontage.Plain : Frontage.Shop;
}
