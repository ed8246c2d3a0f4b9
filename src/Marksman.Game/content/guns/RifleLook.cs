using Marksman.Platform;

namespace Marksman.Game.Content;

internal enum StockShape
{
    /// <summary>A one-piece hunting stock: comb, wrist with a pistol grip, forend under the barrel.</summary>
    Sporter,
    /// <summary>A tall stock with a hole for the thumb behind an upright grip, and a raised comb.</summary>
    Thumbhole,
    /// <summary>A heavy target stock: upright grip, flat-bottomed butt, wide flat forend.</summary>
    Precision,
    /// <summary>A metal chassis: separate grip, a tube handguard and a butt on its own.</summary>
    Chassis,
}

internal enum ButtShape { Adjustable, Skeleton, Fixed }

internal enum MuzzleDevice { Crown, FlashHider, Brake, HeavyBrake, Suppressor }

internal enum MagazineShape { Floorplate, Box, Tall }

/// <summary>The finish of a rifle's stock: its material's name, colour and whether it is wood.</summary>
internal readonly record struct StockFinish(string Name, Color Color, bool Wood);

/// <summary>What one rifle looks like: its stock, action, barrel, muzzle, scope, magazine, and the colours of its parts.</summary>
internal sealed record RifleLook
{
    public required StockShape Stock { get; init; }
    public ButtShape Butt { get; init; } = ButtShape.Fixed;
    public required StockFinish Finish { get; init; }
    /// <summary>Name of the metal parts' material, so each rifle's steel is its own.</summary>
    public required string SteelName { get; init; }
    /// <summary>Barrel and action.</summary>
    public required Color Steel { get; init; }
    /// <summary>Chassis, handguard and rail of the chassis rifles.</summary>
    public Color Chassis { get; init; } = new(0.09f, 0.09f, 0.1f);
    /// <summary>Grip, butt and cheek parts of polymer.</summary>
    public Color Polymer { get; init; } = new(0.07f, 0.07f, 0.075f);
    public bool BoltAction { get; init; } = true;
    public required float BarrelLength { get; init; }
    public required float BreechRadius { get; init; }
    public required float MuzzleRadius { get; init; }
    public MuzzleDevice Muzzle { get; init; } = MuzzleDevice.Crown;
    public MagazineShape Magazine { get; init; } = MagazineShape.Box;
    /// <summary>Length of the scope from eyepiece to objective.</summary>
    public required float ScopeLength { get; init; }
    public required float ObjectiveRadius { get; init; }
    /// <summary>How far ahead of its usual place the scope sits (the carbine's forward scope).</summary>
    public float ScopeForward { get; init; }
    public bool Bipod { get; init; }
    public bool CheekRiser { get; init; }
}

/// <summary>The eight rifles' looks, by gun id; each follows what its gun does (action, muzzle, magazine).</summary>
internal static class RifleLooks
{
    private static readonly Color Blued = new(0.085f, 0.095f, 0.12f);
    private static readonly Color Parkerized = new(0.13f, 0.13f, 0.12f);
    private static readonly Color Stainless = new(0.42f, 0.43f, 0.44f);
    private static readonly Color Gunmetal = new(0.2f, 0.21f, 0.22f);

    public static readonly RifleLook[] All =
    {
        // 0: the starter hunting rifle, oiled walnut and blued steel.
        new()
        {
            Stock = StockShape.Sporter, Finish = new("OiledWalnut", new Color(0.36f, 0.2f, 0.11f), Wood: true),
            SteelName = "BluedSteel", Steel = Blued,
            BarrelLength = 0.56f, BreechRadius = 0.0135f, MuzzleRadius = 0.0095f,
            Magazine = MagazineShape.Floorplate, ScopeLength = 0.31f, ObjectiveRadius = 0.022f,
        },
        // 1: a short, handy carbine in tan polymer with a forward scope and a flash hider.
        new()
        {
            Stock = StockShape.Sporter, Finish = new("TanPolymer", new Color(0.62f, 0.52f, 0.36f), Wood: false),
            SteelName = "ParkerizedSteel", Steel = Parkerized,
            BarrelLength = 0.4f, BreechRadius = 0.0135f, MuzzleRadius = 0.0105f, Muzzle = MuzzleDevice.FlashHider,
            ScopeLength = 0.22f, ObjectiveRadius = 0.017f, ScopeForward = 0.14f,
        },
        // 2: the black semi-automatic on a chassis, with an adjustable butt.
        new()
        {
            Stock = StockShape.Chassis, Butt = ButtShape.Adjustable, Finish = new("BlackPolymer", new Color(0.07f, 0.07f, 0.08f), Wood: false),
            SteelName = "BlackNitride", Steel = new Color(0.07f, 0.075f, 0.08f), BoltAction = false,
            BarrelLength = 0.5f, BreechRadius = 0.0125f, MuzzleRadius = 0.0105f, Muzzle = MuzzleDevice.FlashHider,
            ScopeLength = 0.33f, ObjectiveRadius = 0.024f,
        },
        // 3: white thumbhole stock, bright steel, muzzle brake and bipod.
        new()
        {
            Stock = StockShape.Thumbhole, Finish = new("ArcticPolymer", new Color(0.82f, 0.84f, 0.83f), Wood: false),
            SteelName = "StainlessSteel", Steel = Stainless,
            BarrelLength = 0.6f, BreechRadius = 0.014f, MuzzleRadius = 0.0115f, Muzzle = MuzzleDevice.Brake,
            ScopeLength = 0.34f, ObjectiveRadius = 0.026f, Bipod = true, CheekRiser = true,
        },
        // 4: the heavy long-range rifle: laminated target stock, heavy barrel, big scope, bipod.
        new()
        {
            Stock = StockShape.Precision, Finish = new("GreyLaminate", new Color(0.33f, 0.35f, 0.3f), Wood: true),
            SteelName = "BluedHeavySteel", Steel = Blued,
            BarrelLength = 0.72f, BreechRadius = 0.0155f, MuzzleRadius = 0.0135f,
            ScopeLength = 0.38f, ObjectiveRadius = 0.03f, Bipod = true, CheekRiser = true,
        },
        // 5: olive skeleton chassis with a long suppressor.
        new()
        {
            Stock = StockShape.Chassis, Butt = ButtShape.Skeleton, Finish = new("OlivePolymer", new Color(0.29f, 0.32f, 0.2f), Wood: false),
            SteelName = "MatteSteel", Steel = new Color(0.1f, 0.1f, 0.1f), Chassis = new Color(0.2f, 0.22f, 0.15f),
            BarrelLength = 0.44f, BreechRadius = 0.0135f, MuzzleRadius = 0.0115f, Muzzle = MuzzleDevice.Suppressor,
            ScopeLength = 0.32f, ObjectiveRadius = 0.024f,
        },
        // 6: the tan semi-automatic marksman rifle: chassis, fixed butt, tall magazine, long scope.
        new()
        {
            Stock = StockShape.Chassis, Butt = ButtShape.Fixed, Finish = new("CoyotePolymer", new Color(0.5f, 0.4f, 0.27f), Wood: false),
            SteelName = "BlackOxide", Steel = new Color(0.08f, 0.08f, 0.085f), Chassis = new Color(0.46f, 0.37f, 0.25f), BoltAction = false,
            BarrelLength = 0.56f, BreechRadius = 0.0135f, MuzzleRadius = 0.0115f, Muzzle = MuzzleDevice.FlashHider,
            Magazine = MagazineShape.Tall, ScopeLength = 0.39f, ObjectiveRadius = 0.027f, CheekRiser = true,
        },
        // 7: the .50: gunmetal chassis, very long heavy barrel, big brake, bipod, the biggest scope.
        new()
        {
            Stock = StockShape.Chassis, Butt = ButtShape.Fixed, Finish = new("GraphitePolymer", new Color(0.16f, 0.17f, 0.17f), Wood: false),
            SteelName = "Gunmetal", Steel = Gunmetal, Chassis = new Color(0.24f, 0.25f, 0.26f),
            BarrelLength = 0.84f, BreechRadius = 0.02f, MuzzleRadius = 0.0165f, Muzzle = MuzzleDevice.HeavyBrake,
            Magazine = MagazineShape.Tall, ScopeLength = 0.42f, ObjectiveRadius = 0.034f, Bipod = true, CheekRiser = true,
        },
    };

    /// <summary>The look of a gun id; an id out of range gets the starter rifle's.</summary>
    public static RifleLook Of(int gunId) => All[gunId >= 0 && gunId < All.Length ? gunId : 0];
}
