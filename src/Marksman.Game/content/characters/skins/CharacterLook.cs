namespace Marksman.Game.Content;

/// <summary>
/// Everything a character's body and clothes need: a build and one or more skin variants, of
/// which <see cref="ActiveSkin"/> shows. A live character and its dead-body templates are built
/// from the same look, so the variants line up by index.
/// </summary>
public sealed record CharacterLook(BodyBuild Build, IReadOnlyList<CharacterSkin> Skins, int ActiveSkin = 0)
{
    public CharacterLook(BodyBuild build, CharacterSkin skin) : this(build, new[] { skin }) { }

    /// <summary>The same look showing another variant (clamped to the list).</summary>
    public CharacterLook Showing(int skin) => this with { ActiveSkin = Math.Clamp(skin, 0, Math.Max(0, Skins.Count - 1)) };
}

/// <summary>Ready-made looks for the missions' characters.</summary>
public static class CharacterLooks
{
    /// <summary>Mission 1's robber in the red sleeveless shirt.</summary>
    public static readonly CharacterLook MissionOneRobber = new(BodyBuild.HeavyMan, Skins.RedSleevelessRobber);

    /// <summary>An armed criminal with every criminal skin; pick one with <see cref="CharacterLook.Showing"/>.</summary>
    public static readonly CharacterLook Criminal = new(BodyBuild.Man, Skins.Criminals);
    public static readonly CharacterLook Dealer = new(BodyBuild.TallMan, Skins.Dealer);
    public static readonly CharacterLook Bomber = new(BodyBuild.SlimMan, Skins.Bomber);
    public static readonly CharacterLook Sniper = new(BodyBuild.Man, Skins.Sniper);

    public static readonly CharacterLook CivilianMan = new(BodyBuild.Man, Skins.CivilianMen);
    public static readonly CharacterLook CivilianWoman = new(BodyBuild.Woman, Skins.CivilianWomen);
    public static readonly CharacterLook Businessman = new(BodyBuild.Man, Skins.Businessman);
    public static readonly CharacterLook ShopWorker = new(BodyBuild.SlimMan, Skins.ShopWorker);

    public static readonly CharacterLook Police = new(BodyBuild.TallMan, new[] { Skins.PoliceOfficer, Skins.PoliceOfficerShortSleeves });
    public static readonly CharacterLook PoliceWoman = new(BodyBuild.TallWoman, Skins.PoliceWoman);

    public static readonly CharacterLook HostageMan = new(BodyBuild.Man, Skins.HostageMan);
    public static readonly CharacterLook HostageWoman = new(BodyBuild.Woman, Skins.HostageWoman);
    public static readonly CharacterLook KneelingBusinessman = new(BodyBuild.HeavyMan, Skins.HostageBusinessman);

    public static readonly CharacterLook Driver = new(BodyBuild.Man, new[] { Skins.Driver, Skins.TaxiDriver, Skins.VanDriver });
}
