using System.Numerics;
using BenchmarkDotNet.Attributes;
using Marksman.Platform;
using Marksman.Platform.UI;

namespace Marksman.Bench;

/// <summary>
/// The focus's share of a frame over a screen where nothing changes: a menu of sixty buttons with one focused,
/// and sixty buttons under a full-screen surface that takes the presses (the look pad over a mission, a card's
/// backdrop), so nothing can take the focus. Both should cost next to nothing.
/// </summary>
[MemoryDiagnoser]
public class UiFocusBenchmarks
{
    private const int ButtonCount = 60;
    private UiFocus _menu = null!;
    private UiFocus _covered = null!;

    private static UiFocus Screen(bool covered)
    {
        var engine = new Engine(1);
        var canvas = Ui.Canvas("Canvas");
        for (int i = 0; i < ButtonCount; i++)
            Ui.Button(canvas, "Button " + i, "B" + i).Pin(UiAnchor.BottomLeft, new Vector2(20 + i % 10 * 120, 20 + i / 10 * 100), new Vector2(100, 60));
        if (covered) Ui.Image(canvas, "Cover", ImageShape.Solid, new Color(0, 0, 0, 0.01f)).Stretch();
        for (int i = 0; i < 10; i++) engine.RunFrame(1f / 60f);
        return engine.GetModule<UiSystem>().Focus;
    }

    [GlobalSetup]
    public void Setup()
    {
        _menu = Screen(covered: false);
        _menu.Focus(_menu.Candidates[0]);
        _covered = Screen(covered: true);
    }

    [Benchmark]
    public bool MenuWithOneFocused()
    {
        _menu.ProcessKeys();
        return _menu.PlaceRing();
    }

    [Benchmark]
    public bool CoveredWithNothingToFocus()
    {
        _covered.ProcessKeys();
        return _covered.PlaceRing();
    }
}
