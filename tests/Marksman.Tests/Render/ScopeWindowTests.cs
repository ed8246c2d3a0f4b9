using Marksman.Platform;
using Marksman.Platform.UI;
using Marksman.Render;
using Marksman.Tests.UI;

namespace Marksman.Tests.Render;

/// <summary>Behind a scope whose mask hides the rest of the window, the world is drawn only in the square round its circle.</summary>
public class ScopeWindowTests
{
    [Theory]
    [InlineData(1280, 720, 0.97f, true, 280f, 0f, 720f)] // the mission's scope: the middle square of a wide window
    [InlineData(720, 1280, 1f, true, 0f, 280f, 720f)] // a tall window: the square in the middle of its height
    [InlineData(1280, 720, 0.6f, false, 0f, 0f, 0f)] // a see-through mask shows the city round the circle
    public void TheWorldIsDrawnOnlyWhereTheScopeLetsItShow(int width, int height, float alpha, bool narrowed, float x, float y, float side)
    {
        var rig = new UiRig(width, height);
        var scope = Ui.Image(rig.Canvas, "Scope", ImageShape.ScopeOverlay, new Color(0f, 0f, 0f, alpha));
        scope.Stretch();
        rig.Frames();

        Assert.Equal(narrowed, UiDrawer.TryScopeWindow(rig.System, width, height, out ScreenRect square));
        if (narrowed) Assert.Equal(new ScreenRect(x, y, side, side), square);
    }

    [Fact]
    public void AScopeThatIsHiddenOrCoversOnlyPartOfTheWindowLeavesTheWholeWindowDrawn()
    {
        var rig = new UiRig();
        var small = Ui.Image(rig.Canvas, "Inset", ImageShape.ScopeOverlay, Color.Black);
        small.Pin(UiAnchor.Center, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(400f, 400f));
        var hidden = Ui.Image(rig.Canvas, "Scope", ImageShape.ScopeOverlay, Color.Black);
        hidden.Stretch();
        hidden.GameObject.SetActive(false);
        rig.Frames();

        Assert.False(UiDrawer.TryScopeWindow(rig.System, 1280, 720, out _));
    }
}
