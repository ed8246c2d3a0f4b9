/*
 * Checks what UiSystem hands over for drawing after a frame: the ordered list of elements and the
 * list of screen labels. Both are read after rig.Frames(), because the interface's state is
 * brought up to date there. The first test builds a small hierarchy with one element for each
 * reason to be left out, and the second draws labels from a behaviour's Update.
 */
using System.Numerics;
using Marksman.Platform;
using Marksman.Platform.UI;

namespace Marksman.Tests.UI;

public class DrawListTests
{
    [Fact]
    public void ElementsDrawInHierarchyOrderWithHiddenDisabledAndEmptyOnesLeftOut()
    {
        var rig = new UiRig();
        // Created before the panel but given sorting order 5, so its text must still come last:
        // the canvas order outweighs the order of creation.
        var overlay = Ui.Canvas("Overlay", sortingOrder: 5);
        var onTop = Ui.Text(overlay, "Toast", "Saved");
        var panel = Ui.Panel(rig.Canvas, "InGame", Color.Black);
        var gauge = Ui.Image(panel, "Gauge", ImageShape.Solid, Color.Green);
        var label = Ui.Text(panel, "Bullets", "0/3");
        var empty = Ui.Text(panel, "Empty", "");
        var disabled = Ui.Panel(panel, "Off", Color.White);
        var underDisabled = Ui.Image(disabled, "StillDrawn", ImageShape.Star, Color.Yellow);
        var hidden = Ui.Panel(panel, "Hidden", Color.White);
        var pad = Ui.TouchPad(panel, "Pad");
        // Disabling the component removes only that panel, and its child "StillDrawn" remains in
        // the list. Deactivating the object below takes "Hidden" out as a whole.
        disabled.Enabled = false;
        hidden.GameObject.SetActive(false);
        rig.Frames();

        var names = new List<string>();
        var list = rig.System.DrawList;
        for (int i = 0; i < list.Count; i++)
        {
            names.Add(list[i].Name);
            Assert.Equal(i, list[i].DrawOrder);
        }
        Assert.Equal(new[] { "InGame", "Gauge", "Bullets", "StillDrawn", "Toast" }, names);
        // An element that isn't drawn has -1 instead of an index into the list.
        Assert.Equal(-1, empty.DrawOrder);
        // The touch pad counts as shown although it is absent from the draw list, so IsShown can't
        // be used to tell what is drawn.
        Assert.True(pad.IsShown);
        Assert.Same(onTop, list[^1]);
        Assert.Same(gauge, list[1]);
        Assert.Same(label, list[2]);
        Assert.Same(underDisabled, list[3]);
    }

    private sealed class ScoreDisplay : Behaviour
    {
        public bool Show = true;
        /// <summary>
        /// Sets only weight and colour. The second label therefore turns red and bold, overriding
        /// the black passed to Draw, but keeps the call's font size of 20.
        /// </summary>
        public static readonly ScreenLabelStyle Skin = new() { Bold = true, Color = Color.Red };

        public override void Update()
        {
            if (!Show) return;
            ScreenLabels.Draw(20, 20, 300, 40, "SCORE 10", 35, Color.Black, TextAlignment.MiddleLeft);
            ScreenLabels.Draw(20, 60, 300, 40, "BEST 0 M.", 20, Color.Black, TextAlignment.MiddleLeft, Skin);
        }
    }

    [Fact]
    public void ScreenLabelsLastOneFrameAndTakeTheirStyle()
    {
        var rig = new UiRig();
        var score = new GameObject("Score").AddComponent<ScoreDisplay>();
        rig.Frames();
        var labels = rig.System.Labels;
        Assert.Equal(2, labels.Count);
        Assert.Equal(new ScreenLabel(new UiRect(20, 20, 300, 40), "SCORE 10", 35, Color.Black, TextAlignment.MiddleLeft,
            false, true, 0f, Color.Black, Vector2.Zero, Color.Clear), labels[0]);
        Assert.Equal((Color.Red, true, 20f), (labels[1].Color, labels[1].Bold, labels[1].FontSize));

        // Update now returns before drawing, and one round of frames must clear the labels, so a
        // label has to be drawn again each frame to stay.
        score.Show = false;
        rig.Frames();
        Assert.Empty(rig.System.Labels);
    }
}
