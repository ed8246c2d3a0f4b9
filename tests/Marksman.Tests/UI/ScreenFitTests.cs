/*
 * Opens the front end's and the mission's screens in test rigs, changes the window size and
 * measures the resulting layout. The two broad tests bring one screen up and pass its engine to
 * Faults, which lays it out at each size and returns a list of problems that must be empty. Two
 * narrower tests check the width of the brief's text and whether each rifle in the shop fits
 * between the controls around it. All of them share the same list of window sizes.
 */
using System.Numerics;
using Marksman.Game.Content;
using Marksman.Game.Progress;
using Marksman.Platform;
using Marksman.Platform.UI;
using Marksman.Tests.FrontEnd;
using Marksman.Tests.Mission;

namespace Marksman.Tests.UI;

/// <summary>
/// Every screen of the game at window sizes from a short wide strip to a narrow portrait window: its text never
/// shrinks below the smallest readable size, and its texts and controls stay on the window and clear of each other.
/// Only the UI's own layout is read, no pixels.
/// </summary>
public class ScreenFitTests
{
    private static readonly (int Width, int Height)[] Windows =
    {
        (1280, 720), (900, 700), (1280, 400), (500, 700), (1920, 1080),
    };

    /// <summary>
    /// The comparisons are strict, so rectangles that merely touch do not overlap: one ending at x
    /// = 100 is clear of one starting at 100.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>The panel right under the canvas that holds an element: elements of different panels may cover each other (a pop-up over a screen).</summary>
    private static Transform PanelOf(UiElement e)
    {
        // Climbs until the parent is a canvas or there is no parent left, so the result is the
        // topmost ancestor below the nearest canvas, or the element itself if it sits directly
        // there.
        var t = e.Transform;
        while (t.Parent != null && UiSystem.ElementOf(t.Parent.GameObject) is not Canvas) t = t.Parent;
        return t;
    }

    /// <summary>Lays the screen out at each window size and lists what is wrong with it.</summary>
    private static List<string> Faults(Engine engine, string canvasName)
    {
        // Problems are collected over all the sizes instead of stopping at the first, so one
        // failing run shows the whole picture.
        var faults = new List<string>();
        var system = engine.GetModule<UiSystem>();
        foreach (var (w, h) in Windows)
        {
            engine.Screen.Width = w;
            engine.Screen.Height = h;
            // Only the layout is run, not a frame, so animations and game logic stand still
            // between sizes. The engine is left at the last size when the method returns.
            system.Layout();
            // Limited to the named canvas and to what is really visible, as hidden or fully
            // transparent elements cannot disturb anyone. The array fixes the result, which is
            // gone through more than once below.
            var shown = system.LaidOut
                .Where(e => e.IsShown && e.IsActiveAndEnabled && e.DrawAlpha > 0f && e.Canvas?.Name == canvasName)
                .ToArray();
            // The size as drawn is compared, not the one asked for, since text may be shrunk to
            // fit; the small margin absorbs float rounding.
            foreach (var text in shown.OfType<UiText>().Where(t => t.Text.Length > 0))
                if (text.DrawFontSize < FrontEndStyle.SmallestTextPixels - 1e-3f)
                    faults.Add($"{w}x{h}: {text.Name} is {text.DrawFontSize:0.#} px");

            // Texts and controls; a button's own label belongs to the button.
            var items = shown
                .Where(e => e is UiButton or UiSlider || (e is UiText t && t.Text.Length > 0 && t.Transform.Parent?.GetComponent<UiButton>() == null))
                .ToArray();
            foreach (var e in items)
            {
                // Half a pixel of overhang is allowed on each side, so rounding in the layout does
                // not count as leaving the window.
                var r = e.ScreenRect;
                if (r.X < -0.5f || r.Y < -0.5f || r.XMax > w + 0.5f || r.YMax > h + 0.5f) faults.Add($"{w}x{h}: {e.Name} {r} leaves the window");
            }
            // Starting j after i compares each pair once and no item with itself.
            for (int i = 0; i < items.Length; i++)
                for (int j = i + 1; j < items.Length; j++)
                    if (PanelOf(items[i]) == PanelOf(items[j]) && Overlap(items[i].ScreenRect, items[j].ScreenRect))
                        faults.Add($"{w}x{h}: {items[i].Name} {items[i].ScreenRect} overlaps {items[j].Name} {items[j].ScreenRect}");
        }
        return faults;
    }

    [Theory]
    [InlineData("main-menu")]
    [InlineData("level-screen")]
    [InlineData("gun-shop")]
    [InlineData("consent")]
    [InlineData("rating")]
    [InlineData("how-to-play")]
    public void TheFrontEndsScreensStayReadableAndClearAtEveryWindowSize(string screen)
    {
        // The consent dialog only comes up while the question is unanswered, so consent is left
        // open for that one case; the others go on to the main menu.
        var rig = new FrontEndRig(consentAnswered: screen != "consent", prepare: _ => playerUtilityStore.SetUnlockedLevelNo(7));
        if (screen == "consent") rig.Until(() => rig.Front.ConsentDialog.ActiveInHierarchy, "no consent dialog");
        else rig.ToMainMenu();
        // The main menu and the consent dialog have no case because they are already showing here.
        switch (screen)
        {
            case "level-screen": rig.Panels.OpenLevelScreen(); break;
            case "gun-shop": rig.Panels.OpenGunSelection(); break;
            case "rating": rig.Front.RatePanel.SetActive(true); break;
            case "how-to-play": rig.Front.HowToPlay.SetActive(true); break;
        }
        // Long enough for a panel's opening animation to end.
        rig.Frames(90);

        var faults = Faults(rig.Engine, "FrontEndCanvas");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [InlineData("brief")]
    [InlineData("in-game")]
    [InlineData("paused")]
    [InlineData("complete")]
    [InlineData("failed")]
    [InlineData("level-screen")]
    public void TheMissionsScreensStayReadableAndClearAtEveryWindowSize(string screen)
    {
        var rig = new MissionRig(mission: 12);
        rig.Frames();
        rig.StartPlaying();
        var panels = new Dictionary<string, UiPanel>
        {
            ["brief"] = rig.Hud.Brief, ["in-game"] = rig.Hud.InGame, ["paused"] = rig.Hud.Paused,
            ["complete"] = rig.Hud.Complete, ["failed"] = rig.Hud.Failed, ["level-screen"] = rig.Hud.LevelScreen,
        };
        // Panels are switched directly and just one is left on, so the complete and failed screens
        // can be measured without playing a mission to its end.
        foreach (var (name, panel) in panels) panel.GameObject.SetActive(name == screen);
        // The message is enabled for the failed screen and the button and long text are put in
        // place to measure crowded screens. No frame runs between here and Faults, so the game's
        // own updates get no chance to undo this.
        rig.Hud.CivilianMessage.Enabled = screen == "failed";
        rig.Hud.OkButton.GameObject.SetActive(true);
        rig.Hud.BriefText.Text = "Long text that fills the brief's box from one side to the other, as a mission's brief does.";

        var faults = Faults(rig.Engine, "MissionCanvas");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void ABriefsTextSpansTheWidthOfItsBox()
    {
        var rig = new MissionRig(mission: 12);
        rig.Frames();
        foreach (var (w, h) in Windows)
        {
            rig.Engine.Screen.Width = w;
            rig.Engine.Screen.Height = h;
            rig.Engine.GetModule<UiSystem>().Layout();
            // The box is the text's direct parent, which has to stay a UiPanel for this lookup to
            // work.
            var box = rig.Hud.BriefText.Transform.Parent!.GameObject.GetComponent<UiPanel>()!.ScreenRect;
            var text = rig.Hud.BriefText.ScreenRect;
            // The text's rectangle must fill at least 85% of the box: in a box 400 px wide it
            // needs 340.
            Assert.True(text.Width >= box.Width * 0.85f, $"{w}x{h}: the brief's text is {text.Width:0} px wide in a box of {box.Width:0}");
        }
    }

    /// <summary>
    /// Turns the shared sizes into theory rows, so each size runs as a test of its own with a fresh
    /// rig.
    /// </summary>
    public static TheoryData<int, int> WindowSizes()
    {
        var data = new TheoryData<int, int>();
        foreach (var (w, h) in Windows) data.Add(w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void EveryRifleOfTheShopShowsWholeBetweenItsArrowsAndAboveItsFooter(int width, int height)
    {
        var rig = new FrontEndRig();
        rig.ToMainMenu();
        rig.Panels.OpenGunSelection();
        rig.Engine.Screen.Width = width;
        rig.Engine.Screen.Height = height;
        var turntable = rig.Engine.FindObject("GunTurntable")!.GetComponent<Marksman.Game.Frontend.GunTurntable>()!;
        // The turntable is stopped so that the rifles' corners do not depend on how many frames
        // have run.
        turntable.DegreesPerSecond = 0f;
        // Frames are run after the resize, not just a layout, because the check also depends on
        // the 3D camera and not on the UI alone.
        rig.Frames(2);
        var camera = rig.Front.ShowcaseCamera;
        // The shop opens on the first rifle, with only the right arrow shown; the left one mirrors it.
        float right = rig.Front.GunRightButton.ScreenRect.X, left = width - right;
        // Screen rectangles have y pointing up, so YMax is the footer's upper edge and a rifle
        // must stay above it.
        float footer = rig.Engine.FindObject("GunShopFooter")!.GetComponent<UiPanel>()!.ScreenRect.YMax;

        // Each id picks both the model in the scene and its geometry, so every rifle is measured
        // without paging through the shop.
        for (int id = 0; id < GunDisplays.Count; id++)
        {
            var rifle = rig.Front.GunModels[id].Transform.Find("Rifle")!;
            var g = GunModels.Geometry(id);
            // The three low bits of the number choose the smaller or larger bound on x, y and z:
            // corner 5, binary 101, is Max.X, Min.Y, Max.Z. If all eight corners of the box fit,
            // so does the rifle inside it.
            for (int corner = 0; corner < 8; corner++)
            {
                var local = new Vector3((corner & 1) == 0 ? g.Min.X : g.Max.X, (corner & 2) == 0 ? g.Min.Y : g.Max.Y, (corner & 4) == 0 ? g.Min.Z : g.Max.Z);
                // The corner goes from the rifle's own space to the world, then through the camera
                // to window pixels, where it can be compared with the UI rectangles.
                var p = camera.WorldToScreenPoint(rifle.TransformPoint(local));
                Assert.True(p.X > left && p.X < right && p.Y > footer && p.Y < height,
                    $"{width}x{height}: a corner of rifle {id} is at ({p.X:0}, {p.Y:0}), outside {left:0}..{right:0} x {footer:0}..{height}");
            }
        }
    }
}
