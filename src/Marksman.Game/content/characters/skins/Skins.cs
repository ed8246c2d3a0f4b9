/*
 * Defines each character look as a fixed CharacterSkin value, plain data that ClothesBuilder reads
 * to choose pieces, colours and materials. Values a skin does not set keep the defaults of
 * CharacterSkin. Static fields are filled from top to bottom, so the order matters: the shared
 * colours come before the skins that use them, the lists after the skins they hold, and
 * PoliceOfficer before the two looks copied from it. The lists group looks for criminals and
 * civilians; looks outside them, such as Sniper or ShopWorker, are reached only through their own
 * fields.
 */
using Marksman.Platform;

namespace Marksman.Game.Content;

/// <summary>
/// The game's character looks, made to read at a glance through a scope at 100 to 300 m:
/// criminals dark with red accents, police dark blue under a light cap, civilians bright and
/// varied, hostages in light clothes.
/// </summary>
public static class Skins
{
    /// <summary>
    /// Kept a little above zero, so a darker shade can still be made from it: ClothesBuilder
    /// multiplies a jacket's colour by 0.75 for the lapels, giving 0.045 from 0.06. With pure zero,
    /// lapels and jacket would be the same colour.
    /// </summary>
    private static readonly Color Black = new(0.06f, 0.06f, 0.07f);
    /// <summary>
    /// Light enough to part from Black when the two meet on one figure, as on HoodedThug, whose
    /// charcoal pocket lies on a black hoodie.
    /// </summary>
    private static readonly Color Charcoal = new(0.16f, 0.16f, 0.18f);
    /// <summary>
    /// The blue part is the largest, at 0.2 against 0.11 and 0.13, so trousers in this colour
    /// differ from a black top in hue as well as in brightness.
    /// </summary>
    private static readonly Color DarkDenim = new(0.11f, 0.13f, 0.2f);
    /// <summary>
    /// The accent that marks a criminal. No police, civilian, hostage or driver look here uses it,
    /// and a new one that did would blur that signal. Bomber is the one criminal look without it.
    /// </summary>
    private static readonly Color CrimeRed = new(0.82f, 0.06f, 0.05f);
    /// <summary>
    /// Slightly below full brightness and a touch warm. It serves clothes, shoes and cap trims
    /// across several groups, so changing it shifts many looks at once.
    /// </summary>
    private static readonly Color White = new(0.94f, 0.94f, 0.92f);
    /// <summary>
    /// Used for the officer's top and trousers, and carried into the other two police looks because
    /// they are copies of PoliceOfficer.
    /// </summary>
    private static readonly Color PoliceBlue = new(0.07f, 0.12f, 0.33f);

    // ---------------- Criminals ----------------

    /// <summary>Mission 1's robber: a red sleeveless shirt over dark trousers, bare arms.</summary>
    public static readonly CharacterSkin RedSleevelessRobber = new()
    {
        Name = "RedSleevelessRobber",
        SkinTone = SkinTones.Tan,
        Top = CrimeRed,
        Sleeves = SleeveLength.None,
        Bottom = Black,
        Shoes = Black,
        Hair = HairStyle.Short,
        HairColor = HairColors.Black,
    };

    /// <summary>Black hoodie with the hood up, a red bandana over the face, red trainers.</summary>
    public static readonly CharacterSkin HoodedThug = new()
    {
        Name = "HoodedThug",
        SkinTone = SkinTones.Light,
        Top = Black,
        Sleeves = SleeveLength.Long,
        Style = TopStyle.Hoodie,
        Accent = Charcoal,
        Bottom = DarkDenim,
        Shoes = CrimeRed,
        Headwear = Headwear.Hood,
        Face = FaceCover.Bandana,
        FaceColor = CrimeRed,
    };

    /// <summary>Black balaclava under a red beanie, charcoal jacket, black gloves.</summary>
    public static readonly CharacterSkin MaskedGunman = new()
    {
        Name = "MaskedGunman",
        SkinTone = SkinTones.Medium,
        Top = Charcoal,
        Sleeves = SleeveLength.Long,
        Bottom = Black,
        Shoes = Black,
        Gloves = Black,
        Hair = HairStyle.Bald,
        Face = FaceCover.Mask,
        FaceColor = Black,
        Headwear = Headwear.Beanie,
        HeadwearColor = CrimeRed,
    };

    /// <summary>Black T-shirt, red cap, dark jeans.</summary>
    public static readonly CharacterSkin CapThug = new()
    {
        Name = "CapThug",
        SkinTone = SkinTones.Brown,
        Top = Black,
        Sleeves = SleeveLength.Short,
        Bottom = DarkDenim,
        Shoes = White,
        Headwear = Headwear.Cap,
        HeadwearColor = CrimeRed,
        HeadwearTrim = CrimeRed,
    };

    /// <summary>Charcoal long sleeves, a red bandana tied over the head, a moustache.</summary>
    public static readonly CharacterSkin BandanaThug = new()
    {
        Name = "BandanaThug",
        SkinTone = SkinTones.Deep,
        Top = Charcoal,
        Sleeves = SleeveLength.Long,
        Bottom = Black,
        Shoes = Black,
        FacialHair = FacialHair.Moustache,
        Headwear = Headwear.Bandana,
        HeadwearColor = CrimeRed,
    };

    /// <summary>Dark leather jacket over a red shirt, beanie.</summary>
    public static readonly CharacterSkin JacketThug = new()
    {
        Name = "JacketThug",
        SkinTone = SkinTones.Fair,
        Top = new Color(0.17f, 0.11f, 0.08f),
        Sleeves = SleeveLength.Long,
        Style = TopStyle.SuitJacket,
        Accent = CrimeRed,
        Bottom = Black,
        Shoes = Black,
        Headwear = Headwear.Beanie,
        HeadwearColor = Black,
    };

    /// <summary>A drug dealer: black suit over a red shirt, slicked hair, a short beard.</summary>
    public static readonly CharacterSkin Dealer = new()
    {
        Name = "Dealer",
        SkinTone = SkinTones.Medium,
        Top = Black,
        Sleeves = SleeveLength.Long,
        Style = TopStyle.SuitJacket,
        Accent = CrimeRed,
        Bottom = Black,
        Shoes = Black,
        Hair = HairStyle.Short,
        HairColor = HairColors.Black,
        FacialHair = FacialHair.Beard,
    };

    /// <summary>The suicide bomber: grey hoodie and beanie (the bomb vest is a prop worn over it).</summary>
    public static readonly CharacterSkin Bomber = new()
    {
        Name = "Bomber",
        SkinTone = SkinTones.Tan,
        Top = new Color(0.35f, 0.36f, 0.34f),
        Sleeves = SleeveLength.Long,
        Style = TopStyle.Hoodie,
        Accent = Charcoal,
        Bottom = Charcoal,
        Shoes = Black,
        Headwear = Headwear.Beanie,
        HeadwearColor = Black,
    };

    /// <summary>The enemy sniper: olive drab, black balaclava, a red cloth tied over it.</summary>
    public static readonly CharacterSkin Sniper = new()
    {
        Name = "Sniper",
        SkinTone = SkinTones.Light,
        Top = new Color(0.24f, 0.27f, 0.16f),
        Sleeves = SleeveLength.Long,
        Bottom = new Color(0.14f, 0.16f, 0.1f),
        Shoes = Black,
        Gloves = Black,
        Hair = HairStyle.Bald,
        Face = FaceCover.Mask,
        FaceColor = Black,
        Headwear = Headwear.Bandana,
        HeadwearColor = CrimeRed,
    };

    /// <summary>
    /// Holds five of the nine criminal looks. RedSleevelessRobber, Dealer, Bomber and Sniper are
    /// left out, so a pick from this list never yields them. It must stay below the skins it names,
    /// or its entries would be read before they are set. A new criminal look joins only when it is
    /// added here by hand.
    /// </summary>
    public static readonly IReadOnlyList<CharacterSkin> Criminals = new[] { HoodedThug, MaskedGunman, CapThug, BandanaThug, JacketThug };

    // ---------------- Civilians ----------------

    public static readonly CharacterSkin YellowTee = new()
    {
        Name = "YellowTee",
        SkinTone = SkinTones.Light,
        Top = new Color(0.98f, 0.82f, 0.1f),
        Bottom = new Color(0.35f, 0.5f, 0.78f),
        Shoes = White,
        HairColor = HairColors.Brown,
    };

    /// <summary>
    /// HairColor also colours the brows and the moustache, so all three are black here.
    /// </summary>
    public static readonly CharacterSkin GreenPolo = new()
    {
        Name = "GreenPolo",
        SkinTone = SkinTones.Brown,
        Top = new Color(0.15f, 0.7f, 0.3f),
        Bottom = new Color(0.78f, 0.7f, 0.5f),
        Shoes = new Color(0.4f, 0.25f, 0.12f),
        HairColor = HairColors.Black,
        FacialHair = FacialHair.Moustache,
    };

    /// <summary>
    /// Long sleeves put the top's colour on the whole arm down to the hand, in both the full and
    /// the far figure, which makes the orange area larger than a short-sleeved top would.
    /// </summary>
    public static readonly CharacterSkin OrangeJumper = new()
    {
        Name = "OrangeJumper",
        SkinTone = SkinTones.Fair,
        Top = new Color(1f, 0.5f, 0.1f),
        Sleeves = SleeveLength.Long,
        Bottom = new Color(0.55f, 0.55f, 0.58f),
        Shoes = White,
        HairColor = HairColors.Red,
    };

    /// <summary>
    /// Shorts take the Bottom colour on the thighs and leave the shins bare. HeadwearColor paints
    /// the cap's crown and HeadwearTrim its brim, so both are set to get an all-white cap; from
    /// afar only HeadwearColor is used.
    /// </summary>
    public static readonly CharacterSkin SkyShirt = new()
    {
        Name = "SkyShirt",
        SkinTone = SkinTones.Deep,
        Top = new Color(0.45f, 0.75f, 1f),
        Bottom = new Color(0.92f, 0.9f, 0.84f),
        Legs = LegWear.Shorts,
        Shoes = White,
        Headwear = Headwear.Cap,
        HeadwearColor = White,
        HeadwearTrim = White,
    };

    /// <summary>
    /// There is no separate dress kind: a skirt in the same colour as the top reads as one garment.
    /// Change Top and Bottom together, or it splits into a blouse and a skirt.
    /// </summary>
    public static readonly CharacterSkin PinkDress = new()
    {
        Name = "PinkDress",
        SkinTone = SkinTones.Light,
        Top = new Color(1f, 0.45f, 0.7f),
        Bottom = new Color(1f, 0.45f, 0.7f),
        Legs = LegWear.Skirt,
        Shoes = White,
        Hair = HairStyle.Long,
        HairColor = HairColors.DarkBrown,
    };

    /// <summary>
    /// Here the skirt differs from the top, so the two read as separate clothes. The ponytail shows
    /// only on the full figure; FarCap has a shape of its own for long hair alone and gives a
    /// ponytail the same low cap as short hair.
    /// </summary>
    public static readonly CharacterSkin TurquoiseBlouse = new()
    {
        Name = "TurquoiseBlouse",
        SkinTone = SkinTones.Tan,
        Top = new Color(0.1f, 0.8f, 0.8f),
        Bottom = White,
        Legs = LegWear.Skirt,
        Shoes = new Color(0.6f, 0.4f, 0.25f),
        Hair = HairStyle.Ponytail,
        HairColor = HairColors.Black,
    };

    /// <summary>
    /// The bun is a small extra ball behind the crown, added to the normal hair rather than
    /// replacing it, and in the same HairColor.
    /// </summary>
    public static readonly CharacterSkin PurpleTop = new()
    {
        Name = "PurpleTop",
        SkinTone = SkinTones.Fair,
        Top = new Color(0.6f, 0.3f, 0.85f),
        Sleeves = SleeveLength.Long,
        Bottom = new Color(0.25f, 0.35f, 0.6f),
        Shoes = White,
        Hair = HairStyle.Bun,
        HairColor = HairColors.Blonde,
    };

    /// <summary>
    /// Unlike the looks built on SuitJacket, this one sets neither Style nor Accent, so it asks for
    /// no lapels or shirt front; the colour and long sleeves carry it.
    /// </summary>
    public static readonly CharacterSkin LimeJacket = new()
    {
        Name = "LimeJacket",
        SkinTone = SkinTones.Brown,
        Top = new Color(0.6f, 0.9f, 0.15f),
        Sleeves = SleeveLength.Long,
        Bottom = new Color(0.3f, 0.3f, 0.35f),
        Shoes = White,
        Hair = HairStyle.Long,
        HairColor = HairColors.Black,
    };

    /// <summary>The briefcase businessman: navy suit, white shirt, blue tie.</summary>
    public static readonly CharacterSkin Businessman = new()
    {
        Name = "Businessman",
        SkinTone = SkinTones.Light,
        Top = new Color(0.16f, 0.2f, 0.32f),
        Sleeves = SleeveLength.Long,
        Style = TopStyle.SuitJacket,
        Accent = White,
        Tie = new Color(0.2f, 0.45f, 0.9f),
        Bottom = new Color(0.16f, 0.2f, 0.32f),
        Shoes = Black,
        HairColor = HairColors.Grey,
    };

    /// <summary>
    /// Top and Bottom match to form a suit, with the skirt in place of trousers. Accent colours the
    /// shirt front, and the lapels are worked out from Top, here 0.375, 0.39 and 0.42. Unlike
    /// Businessman, it sets no Tie.
    /// </summary>
    public static readonly CharacterSkin Businesswoman = new()
    {
        Name = "Businesswoman",
        SkinTone = SkinTones.Medium,
        Top = new Color(0.5f, 0.52f, 0.56f),
        Sleeves = SleeveLength.Long,
        Style = TopStyle.SuitJacket,
        Accent = White,
        Bottom = new Color(0.5f, 0.52f, 0.56f),
        Legs = LegWear.Skirt,
        Shoes = Black,
        Hair = HairStyle.Bun,
        HairColor = HairColors.DarkBrown,
    };

    /// <summary>A shop worker's teal polo and cap.</summary>
    public static readonly CharacterSkin ShopWorker = new()
    {
        Name = "ShopWorker",
        SkinTone = SkinTones.Medium,
        Top = new Color(0.0f, 0.55f, 0.55f),
        Bottom = new Color(0.25f, 0.25f, 0.28f),
        Shoes = Black,
        Headwear = Headwear.Cap,
        HeadwearColor = new Color(0.0f, 0.55f, 0.55f),
        HeadwearTrim = White,
    };

    /// <summary>An older man in a stone-coloured jacket over a blue shirt, brown trousers, grey hair and beard.</summary>
    public static readonly CharacterSkin StoneJacket = new()
    {
        Name = "StoneJacket",
        SkinTone = SkinTones.Fair,
        Top = new Color(0.78f, 0.72f, 0.58f),
        Sleeves = SleeveLength.Long,
        Style = TopStyle.SuitJacket,
        Accent = new Color(0.55f, 0.7f, 0.9f),
        Bottom = new Color(0.42f, 0.3f, 0.2f),
        Shoes = new Color(0.35f, 0.22f, 0.12f),
        HairColor = HairColors.Grey,
        FacialHair = FacialHair.Beard,
    };

    /// <summary>A student in a pale grey hoodie, hood down, light jeans and a mustard beanie.</summary>
    public static readonly CharacterSkin GreyHoodie = new()
    {
        Name = "GreyHoodie",
        SkinTone = SkinTones.Brown,
        Top = new Color(0.86f, 0.87f, 0.9f),
        Sleeves = SleeveLength.Long,
        Style = TopStyle.Hoodie,
        Accent = new Color(0.62f, 0.66f, 0.7f),
        Bottom = new Color(0.42f, 0.55f, 0.75f),
        Shoes = White,
        Headwear = Headwear.Beanie,
        HeadwearColor = new Color(0.85f, 0.65f, 0.15f),
    };

    /// <summary>A white T-shirt, blue shorts and a blonde ponytail under a pink cap.</summary>
    public static readonly CharacterSkin WhiteTeeShorts = new()
    {
        Name = "WhiteTeeShorts",
        SkinTone = SkinTones.Light,
        Top = White,
        Bottom = new Color(0.3f, 0.45f, 0.75f),
        Legs = LegWear.Shorts,
        Shoes = new Color(0.95f, 0.6f, 0.75f),
        Hair = HairStyle.Ponytail,
        HairColor = HairColors.Blonde,
        Headwear = Headwear.Cap,
        HeadwearColor = new Color(1f, 0.55f, 0.75f),
        HeadwearTrim = White,
    };

    /// <summary>A mustard raincoat over grey trousers, short dark hair.</summary>
    public static readonly CharacterSkin MustardCoat = new()
    {
        Name = "MustardCoat",
        SkinTone = SkinTones.Deep,
        Top = new Color(0.9f, 0.7f, 0.15f),
        Sleeves = SleeveLength.Long,
        Style = TopStyle.SuitJacket,
        Accent = new Color(0.95f, 0.92f, 0.85f),
        Bottom = new Color(0.45f, 0.46f, 0.5f),
        Shoes = new Color(0.3f, 0.2f, 0.12f),
        Hair = HairStyle.Short,
        HairColor = HairColors.DarkBrown,
    };

    /// <summary>
    /// Nothing in a skin's own values says man or woman; that is recorded only by which list it is
    /// in. The body's proportions reach ClothesBuilder separately as a BodyBuild, so whoever picks
    /// a skin has to pair the two. ShopWorker is in neither list.
    /// </summary>
    public static readonly IReadOnlyList<CharacterSkin> CivilianMen = new[] { YellowTee, GreenPolo, OrangeJumper, SkyShirt, Businessman, StoneJacket, GreyHoodie };
    /// <summary>
    /// Like the list above, it has to follow the skins it names, the last of which is MustardCoat.
    /// A skin declared further down would still be unset when this array is built.
    /// </summary>
    public static readonly IReadOnlyList<CharacterSkin> CivilianWomen = new[] { PinkDress, TurquoiseBlouse, PurpleTop, LimeJacket, Businesswoman, WhiteTeeShorts, MustardCoat };

    // ---------------- Police ----------------

    /// <summary>Dark blue uniform, dark vest with a light band, white-topped cap.</summary>
    public static readonly CharacterSkin PoliceOfficer = new()
    {
        Name = "PoliceOfficer",
        SkinTone = SkinTones.Light,
        Top = PoliceBlue,
        Sleeves = SleeveLength.Long,
        Style = TopStyle.Uniform,
        Accent = new Color(0.95f, 0.8f, 0.3f),
        Vest = new Color(0.05f, 0.07f, 0.13f),
        Bottom = PoliceBlue,
        Shoes = Black,
        Headwear = Headwear.PoliceCap,
        HeadwearColor = new Color(0.95f, 0.96f, 0.98f),
        HeadwearTrim = new Color(0.05f, 0.07f, 0.2f),
    };

    /// <summary>
    /// Copies PoliceOfficer and replaces three values, so later edits to the uniform, vest or cap
    /// carry over. Name has to be replaced as well, or two looks would answer to "PoliceOfficer".
    /// Short sleeves leave the forearms in the skin tone.
    /// </summary>
    public static readonly CharacterSkin PoliceOfficerShortSleeves = PoliceOfficer with
    {
        Name = "PoliceOfficerShortSleeves",
        SkinTone = SkinTones.Brown,
        Sleeves = SleeveLength.Short,
    };

    /// <summary>
    /// Also a copy of PoliceOfficer. The bun is still drawn with the police cap, since only a hood,
    /// a beanie or a mask removes it. From afar the cap takes precedence and no hair is shown.
    /// </summary>
    public static readonly CharacterSkin PoliceWoman = PoliceOfficer with
    {
        Name = "PoliceWoman",
        SkinTone = SkinTones.Fair,
        Hair = HairStyle.Bun,
        HairColor = HairColors.Blonde,
    };

    // ---------------- Hostages ----------------

    public static readonly CharacterSkin HostageMan = new()
    {
        Name = "HostageMan",
        SkinTone = SkinTones.Light,
        Top = White,
        Sleeves = SleeveLength.Long,
        Bottom = new Color(0.82f, 0.74f, 0.58f),
        Shoes = new Color(0.45f, 0.3f, 0.18f),
        HairColor = HairColors.Brown,
    };

    /// <summary>
    /// Long hair adds a panel down the back of the head, and the far figure keeps it too, with a
    /// block 0.2 tall instead of the 0.07 used for other hair. The skirt leaves the legs bare.
    /// </summary>
    public static readonly CharacterSkin HostageWoman = new()
    {
        Name = "HostageWoman",
        SkinTone = SkinTones.Medium,
        Top = new Color(0.72f, 0.86f, 1f),
        Bottom = new Color(0.95f, 0.9f, 0.78f),
        Legs = LegWear.Skirt,
        Shoes = White,
        Hair = HairStyle.Long,
        HairColor = HairColors.Black,
    };

    /// <summary>Mission 4's kneeling business man: a light summer suit.</summary>
    public static readonly CharacterSkin HostageBusinessman = new()
    {
        Name = "HostageBusinessman",
        SkinTone = SkinTones.Fair,
        Top = new Color(0.85f, 0.8f, 0.68f),
        Sleeves = SleeveLength.Long,
        Style = TopStyle.SuitJacket,
        Accent = White,
        Tie = new Color(0.25f, 0.3f, 0.6f),
        Bottom = new Color(0.85f, 0.8f, 0.68f),
        Shoes = new Color(0.4f, 0.25f, 0.12f),
        HairColor = HairColors.Brown,
    };

    // ---------------- Drivers ----------------

    public static readonly CharacterSkin Driver = new()
    {
        Name = "Driver",
        SkinTone = SkinTones.Medium,
        Top = new Color(0.75f, 0.78f, 0.82f),
        Bottom = new Color(0.2f, 0.22f, 0.26f),
        Shoes = Black,
        HairColor = HairColors.DarkBrown,
    };

    /// <summary>
    /// Crown and brim are both black, so the cap is one colour. With a white top and no red, the
    /// look stays apart from CapThug, who wears a red cap over a black top.
    /// </summary>
    public static readonly CharacterSkin TaxiDriver = new()
    {
        Name = "TaxiDriver",
        SkinTone = SkinTones.Brown,
        Top = White,
        Bottom = Charcoal,
        Shoes = Black,
        Headwear = Headwear.Cap,
        HeadwearColor = Black,
        HeadwearTrim = Black,
    };

    /// <summary>
    /// The beard brings a moustache with it, and both take the red of HairColor, as do the brows.
    /// They show only while the lower face is uncovered, so adding a bandana or mask here would
    /// hide them.
    /// </summary>
    public static readonly CharacterSkin VanDriver = new()
    {
        Name = "VanDriver",
        SkinTone = SkinTones.Fair,
        Top = new Color(0.3f, 0.45f, 0.7f),
        Sleeves = SleeveLength.Long,
        Bottom = new Color(0.25f, 0.3f, 0.4f),
        Shoes = new Color(0.4f, 0.3f, 0.2f),
        HairColor = HairColors.Red,
        FacialHair = FacialHair.Beard,
    };
}
