using Marksman.Platform;

namespace Marksman.Game.Content;

public enum SleeveLength { None, Short, Long }

public enum LegWear { Trousers, Shorts, Skirt }

/// <summary>What is worn over the torso, beyond a plain shirt.</summary>
public enum TopStyle
{
    Shirt,
    /// <summary>A hooded top with a front pocket; the hood lies on the back unless the headwear is <see cref="Headwear.Hood"/>.</summary>
    Hoodie,
    /// <summary>A jacket over a shirt front (<see cref="CharacterSkin.Accent"/>), with the tie if one is given.</summary>
    SuitJacket,
    /// <summary>A uniform shirt with a badge (<see cref="CharacterSkin.Accent"/>) and a duty belt.</summary>
    Uniform,
}

public enum HairStyle { Bald, Short, Long, Ponytail, Bun }

/// <summary>Hair on a man's face, in the hair's colour.</summary>
public enum FacialHair { None, Moustache, Beard }

public enum Headwear
{
    None,
    /// <summary>A baseball cap.</summary>
    Cap,
    /// <summary>A peaked police cap: <see cref="CharacterSkin.HeadwearColor"/> on top, <see cref="CharacterSkin.HeadwearTrim"/> round the band.</summary>
    PoliceCap,
    Beanie,
    /// <summary>The top's hood pulled up (coloured like the top).</summary>
    Hood,
    /// <summary>A cloth tied over the head.</summary>
    Bandana,
}

public enum FaceCover
{
    None,
    /// <summary>A balaclava: the whole head in <see cref="CharacterSkin.FaceColor"/> but an eye slit.</summary>
    Mask,
    /// <summary>A cloth over nose and mouth.</summary>
    Bandana,
}

/// <summary>
/// One look of a character: skin tone, clothes, hair and headwear. Built onto a rig as one skin
/// variant (a child object that shows its clothes while active); a character can carry several and
/// its dead body carries the same ones in the same order. Records, so variants are made with <c>with</c>.
/// </summary>
public sealed record CharacterSkin
{
    public string Name { get; init; } = "Skin";
    public Color SkinTone { get; init; } = SkinTones.Medium;

    public Color Top { get; init; } = new(0.5f, 0.5f, 0.55f);
    public SleeveLength Sleeves { get; init; } = SleeveLength.Short;
    public TopStyle Style { get; init; } = TopStyle.Shirt;
    /// <summary>Shirt front under a jacket, badge on a uniform, pocket of a hoodie.</summary>
    public Color Accent { get; init; } = new(0.9f, 0.9f, 0.9f);
    /// <summary>A tie under a jacket; none when null.</summary>
    public Color? Tie { get; init; }
    /// <summary>A vest worn over the top (police); none when null.</summary>
    public Color? Vest { get; init; }
    /// <summary>Reflective band across a vest.</summary>
    public Color VestBand { get; init; } = new(0.78f, 0.8f, 0.82f);

    public Color Bottom { get; init; } = new(0.2f, 0.25f, 0.4f);
    public LegWear Legs { get; init; } = LegWear.Trousers;
    public Color Shoes { get; init; } = new(0.12f, 0.1f, 0.09f);
    /// <summary>Gloves; bare hands when null.</summary>
    public Color? Gloves { get; init; }

    public HairStyle Hair { get; init; } = HairStyle.Short;
    public Color HairColor { get; init; } = HairColors.Black;
    public FacialHair FacialHair { get; init; } = FacialHair.None;

    public Headwear Headwear { get; init; } = Headwear.None;
    public Color HeadwearColor { get; init; } = new(0.1f, 0.1f, 0.1f);
    public Color HeadwearTrim { get; init; } = new(0.05f, 0.05f, 0.05f);

    public FaceCover Face { get; init; } = FaceCover.None;
    public Color FaceColor { get; init; } = new(0.05f, 0.05f, 0.05f);
}

/// <summary>Skin tones from fair to deep.</summary>
public static class SkinTones
{
    public static readonly Color Fair = new(0.97f, 0.84f, 0.74f);
    public static readonly Color Light = new(0.93f, 0.76f, 0.63f);
    public static readonly Color Medium = new(0.84f, 0.64f, 0.48f);
    public static readonly Color Tan = new(0.72f, 0.52f, 0.36f);
    public static readonly Color Brown = new(0.55f, 0.37f, 0.24f);
    public static readonly Color Deep = new(0.36f, 0.24f, 0.16f);

    public static readonly IReadOnlyList<Color> All = new[] { Fair, Light, Medium, Tan, Brown, Deep };
}

public static class HairColors
{
    public static readonly Color Black = new(0.06f, 0.05f, 0.05f);
    public static readonly Color DarkBrown = new(0.22f, 0.14f, 0.09f);
    public static readonly Color Brown = new(0.4f, 0.26f, 0.15f);
    public static readonly Color Blonde = new(0.85f, 0.7f, 0.42f);
    public static readonly Color Red = new(0.6f, 0.24f, 0.1f);
    public static readonly Color Grey = new(0.62f, 0.62f, 0.6f);
}
