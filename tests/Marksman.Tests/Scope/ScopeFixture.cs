using System.Numerics;
using Marksman.Game.Content;
using Marksman.Platform;
using Marksman.Platform.UI;
using Marksman.Tests.Weapon;

namespace Marksman.Tests.Scope;

/// <summary>The test range with a scope image over its screen and the scope's readout in it, the scope up.</summary>
internal sealed class ScopeFixture
{
    public readonly RangeFixture Range;
    public readonly ScopeReadout Readout;

    public ScopeFixture(int gunId = 0, int zoomStep = 4)
    {
        Range = new RangeFixture(gunId);
        ScopeReadout readout = null!;
        Range.Engine.BuildDeferred(() =>
        {
            var scope = Ui.Image(Range.Range.Hud, "Scope", ImageShape.ScopeOverlay, Color.Black);
            scope.Stretch();
            readout = ScopeReadout.Build(scope, Range.Gun);
        });
        Readout = readout;
        Range.Gun.Zooming = true;
        Range.Gun.IndexZoom = zoomStep;
        Range.Frames(120); // the field of view eases to the step
    }

    /// <summary>A wall 0.6 thick standing on the ground at a distance, as wide and high as asked (the range's own are 6 by 5).</summary>
    public void Wall(float x, float distance, float width = 6f, float height = 5f)
    {
        Range.Engine.BuildDeferred(() =>
        {
            var wall = new GameObject(Range.Engine, "Wall");
            wall.Transform.Position = new Vector3(x, height * 0.5f, distance);
            wall.Transform.LocalScale = new Vector3(width, height, 0.6f);
            wall.AddComponent<BoxCollider>();
        });
        Range.Frames(1);
    }

    /// <summary>Aims at a point and waits for a fresh range reading.</summary>
    public void AimAt(Vector3 point)
    {
        Range.AimAt(point);
        Range.Seconds(ScopeReadout.RefreshInterval * 2f);
    }
}
