using System.Globalization;
using Marksman.Game.Content;
using Marksman.Platform;
using Marksman.Platform.UI;

namespace Marksman.Game.Frontend;

/// <summary>
/// The main menu's view of the city: the missions' pictures (<see cref="MissionPreviewPictures"/>) one after
/// another, each held a few seconds and then cross-faded into the next, with the mission's number and name under it.
/// Until the run has a picture (a run without a window never has one) the drawn reticle stands there instead.
/// Counts real time, so the tour goes on whatever holds the game's time.
/// </summary>
public sealed class MenuPictureTour : Behaviour
{
    /// <summary>Real seconds a picture stays before the next fades in, and the fade's.</summary>
    public const float HoldSeconds = 6f, FadeSeconds = 1.5f;

    /// <summary>The missions in the order of the tour: the city's sights first, its park, its streets and its roofs.</summary>
    public static readonly int[] Order = { 8, 5, 14, 1, 15, 4, 11, 7, 2, 13, 12, 6, 9, 3, 10 };

    public UiImage? Front, Back;
    public UiText? Number, Title;
    /// <summary>What shows while there are no pictures: hidden once the first one comes.</summary>
    public UiElement[] Fallback = Array.Empty<UiElement>();
    /// <summary>The frame and the caption's band, shown with the pictures.</summary>
    public UiElement[] Frame = Array.Empty<UiElement>();

    private static readonly string[] s_numbers = MissionPreviewCards.Names.Select((_, i) => "MISSION " + i.ToString(CultureInfo.InvariantCulture)).ToArray();

    private MissionPreviewPictures? _pictures;
    private bool _room = true;
    private int _step;
    private float _clock;

    /// <summary>The mission whose picture is up, or 0 while there is none.</summary>
    public int Showing { get; private set; }

    /// <summary>Shows the view only where the canvas has room for it beside the buttons; elsewhere neither picture nor reticle.</summary>
    public void Fit(bool room)
    {
        _room = room;
        Refresh();
    }

    public override void OnEnable() => Refresh();

    public override void Update()
    {
        _clock += Engine.Time.UnscaledDeltaTime;
        if (_clock >= HoldSeconds + FadeSeconds)
        {
            _clock = 0f;
            _step++;
        }
        Refresh();
    }

    private void Refresh()
    {
        // The window run adds the pictures' module when it starts drawing them, maybe after the menu is up.
        _pictures ??= Engine.FindModule<MissionPreviewPictures>();
        int current = PictureAt(_step), next = PictureAt(_step + 1);
        bool shown = _room && current != 0;
        foreach (UiElement e in Fallback) e.Enabled = _room && !shown;
        foreach (UiElement e in Frame) e.Enabled = shown;
        Showing = shown ? current : 0;
        if (Front == null || Back == null) return;
        Front.Enabled = shown;
        Back.Enabled = shown && next != current;
        if (Number != null) Number.Enabled = shown;
        if (Title != null) Title.Enabled = shown;
        if (!shown) return;

        Front.Texture = _pictures!.PictureOf(current);
        Back.Texture = _pictures.PictureOf(next);
        float fade = Mathx.Clamp01((_clock - HoldSeconds) / FadeSeconds);
        Back.Alpha = fade;
        // The caption changes half way through the fade, when the next picture is the stronger.
        int named = fade >= 0.5f ? next : current;
        if (Number != null) Number.Text = s_numbers[named];
        if (Title != null) Title.Text = MissionPreviewCards.Names[named];
    }

    /// <summary>The mission at a step of the tour among those that have a picture, or 0 when none has.</summary>
    private int PictureAt(int step)
    {
        if (_pictures == null) return 0;
        int found = 0;
        for (int i = 0; i < Order.Length; i++)
            if (_pictures.PictureOf(Order[i]) != null) found++;
        if (found == 0) return 0;
        int wanted = step % found;
        foreach (int mission in Order)
        {
            if (_pictures.PictureOf(mission) == null) continue;
            if (wanted-- == 0) return mission;
        }
        return 0;
    }
}
