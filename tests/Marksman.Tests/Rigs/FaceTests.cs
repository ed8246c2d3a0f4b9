using Marksman.Game.Content;
using Marksman.Platform;

namespace Marksman.Tests.Rigs;

public class FaceTests
{
    private static CharacterSkin SkinNamed(string name) => (CharacterSkin)typeof(Skins).GetField(name)!.GetValue(null)!;

    /// <summary>What a face shows, by the skin's cover and facial hair: "+" parts must be there, "-" parts must not.</summary>
    [Theory]
    [InlineData("RedSleevelessRobber", "+EyeLeft +IrisRight +BrowLeft +BrowRight +Nose +Mouth +Jaw +EarLeft +Fringe -Beard -Moustache")]
    [InlineData("HoodedThug", "+EyeLeft +BrowRight +FaceCloth -Mouth -Fringe")]          // a bandana over nose and mouth, the hood up
    [InlineData("MaskedGunman", "+EyeSlit -EyeLeft -Mouth -Hair")]                        // a balaclava shows only the eyes
    [InlineData("StoneJacket", "+Beard +Moustache +Mouth")]
    [InlineData("GreenPolo", "+Moustache -Beard")]
    [InlineData("PoliceOfficer", "+CapPeak +EyeLeft -Fringe")]                            // hair under a cap has no fringe
    public void EachFaceShowsItsFeaturesUnlessSomethingCoversThem(string skin, string parts)
    {
        _ = new Engine();
        var s = SkinNamed(skin);
        var c = HumanoidBuilder.Build(new CharacterLook(BodyBuild.Man, s), new CharacterOptions { Animated = false });
        var names = c.Detail.NearOnly.Select(r => r.GameObject.Name).ToHashSet();
        foreach (string part in parts.Split(' '))
            Assert.True(names.Contains("Skin0." + part[1..]) == (part[0] == '+'), $"{skin}: {part}");

        // Brows, moustache and beard grow in the hair's colour.
        foreach (var r in c.Detail.NearOnly.Where(r => r.GameObject.Name is "Skin0.BrowLeft" or "Skin0.Beard" or "Skin0.Moustache"))
            Assert.Equal(s.HairColor, r.Material.Color);
    }
}
