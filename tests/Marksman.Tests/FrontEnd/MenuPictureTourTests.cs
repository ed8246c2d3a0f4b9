/*
 * Checks the main menu's picture tour, which replaces the reticle with mission pictures once the
 * run has some. The tests put tiny textures into the engine's MissionPreviewPictures module, run
 * frames and read MenuTour.Showing, which holds the mission number on show, or 0 for none.
 */
using Marksman.Game.Content;
using Marksman.Game.Frontend;
using Marksman.Platform.UI;

namespace Marksman.Tests.FrontEnd;

public class MenuPictureTourTests
{
    /// <summary>
    /// The texture is 2 by 2 pixels at 4 bytes each, hence the 16 bytes; the tests look at names
    /// and numbers, not at the pixels.
    /// </summary>
    private static void Give(FrontEndRig rig, int mission)
        => rig.Engine.GetModule<MissionPreviewPictures>().Set(mission, new UiTexture(MissionPreviewCards.TextureName(mission), 2, 2, new byte[16]));

    private static bool Shows(FrontEndRig rig, string name) => UiScripting.CentreOf(rig.Engine, name) != null;

    [Fact]
    public void The_main_menu_keeps_its_reticle_until_the_run_has_pictures_of_the_missions()
    {
        var rig = new FrontEndRig();
        rig.ToMainMenu();
        Assert.Equal(0, rig.Front.MenuTour.Showing);
        Assert.True(rig.Engine.FindObject("MenuRing")!.GetComponent<UiImage>()!.Enabled);
        Assert.False(rig.Engine.FindObject("MenuViewPicture")!.GetComponent<UiImage>()!.Enabled);

        Give(rig, 5);
        rig.Frames(1);
        Assert.Equal(5, rig.Front.MenuTour.Showing);
        Assert.False(rig.Engine.FindObject("MenuRing")!.GetComponent<UiImage>()!.Enabled);
        Assert.Equal("STAND-OFF", rig.Engine.FindObject("MenuViewName")!.GetComponent<UiText>()!.Text);
    }

    [Fact]
    public void The_main_menu_tours_the_pictures_in_its_order_and_comes_round_again()
    {
        var rig = new FrontEndRig();
        rig.ToMainMenu();
        // Mission 5 comes before 14 in the tour, 14 before 1; mission 3 has no picture and is passed over.
        foreach (int mission in new[] { 1, 14, 5 }) Give(rig, mission);
        rig.Frames(1);
        var seen = new List<int> { rig.Front.MenuTour.Showing };
        // One turn lasts the hold plus the fade. Rounding the frame count up makes sure the turn
        // has ended when the next number is read.
        int frames = (int)MathF.Ceiling((MenuPictureTour.HoldSeconds + MenuPictureTour.FadeSeconds) / FrontEndRig.Dt);
        for (int turn = 0; turn < 3; turn++)
        {
            rig.Frames(frames);
            seen.Add(rig.Front.MenuTour.Showing);
        }
        // The fourth entry repeats the first, which proves that the tour wraps round after its
        // last picture.
        Assert.Equal(new[] { 5, 14, 1, 5 }, seen);
    }

    [Fact]
    public void A_window_too_narrow_for_the_view_shows_neither_picture_nor_reticle_beside_the_buttons()
    {
        var rig = new FrontEndRig();
        rig.ToMainMenu();
        Give(rig, 8);
        // Fit(false) hides the view even though mission 8 has a picture; Fit(true) brings that
        // picture back without running a frame.
        rig.Front.MenuTour.Fit(false);
        Assert.Equal(0, rig.Front.MenuTour.Showing);
        Assert.False(rig.Engine.FindObject("MenuRing")!.GetComponent<UiImage>()!.Enabled);
        Assert.False(rig.Engine.FindObject("MenuViewPicture")!.GetComponent<UiImage>()!.Enabled);
        rig.Front.MenuTour.Fit(true);
        Assert.Equal(8, rig.Front.MenuTour.Showing);
    }
}
