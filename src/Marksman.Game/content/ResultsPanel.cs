using System.Globalization;
using System.Numerics;
using Marksman.Game.Mission;
using Marksman.Platform;
using Marksman.Platform.UI;
using static Marksman.Game.Content.FrontEndStyle;

namespace Marksman.Game.Content;

/// <summary>
/// The figures of the complete panel: one to three stars with what each asks, the shots, hits, accuracy, head
/// shots, longest shot, time taken and score of the run, and a line when a record was bettered.
/// </summary>
public sealed class ResultsPanel
{
    public UiImage[] Stars { get; } = new UiImage[3];
    public UiText StarRules { get; private set; } = null!;
    public UiText NewRecord { get; private set; } = null!;
    /// <summary>The figures by name: "Shots", "Hits", "Accuracy", "HeadShots", "Longest", "Time", "Score".</summary>
    public Dictionary<string, UiText> Figures { get; } = new();

    private static readonly (string Name, string Caption)[] Rows =
    {
        ("Shots", "SHOTS"), ("Hits", "HITS"), ("Accuracy", "ACCURACY"), ("HeadShots", "HEAD SHOTS"),
        ("Longest", "LONGEST SHOT"), ("Time", "TIME"), ("Score", "SCORE"),
    };

    private static readonly Color Lit = new(1f, 0.78f, 0.2f);
    private static readonly Color Dim = new(1f, 1f, 1f, 0.16f);

    /// <summary>Builds the figures into the complete panel's box, under its title.</summary>
    public static ResultsPanel Build(UiPanel box)
    {
        var panel = new ResultsPanel();
        for (int i = 0; i < 3; i++)
        {
            var star = Ui.Image(box, "Star" + (i + 1).ToString(CultureInfo.InvariantCulture), ImageShape.Star, Dim);
            star.Pin(UiAnchor.Top, new Vector2((i - 1) * 64f, -96f), new Vector2(54, 54));
            star.RaycastTarget = false;
            panel.Stars[i] = star;
        }
        panel.StarRules = Label(box, "StarRules", "", 17, MissionHud.MutedText);
        panel.StarRules.Pin(UiAnchor.Top, new Vector2(0, -154), new Vector2(box.Size.X - 60, 24));

        // Two columns of figures: the caption on the left of each, its value on the right.
        const float top = -188f, row = 34f, column = 300f;
        for (int i = 0; i < Rows.Length; i++)
        {
            int c = i % 2, r = i / 2;
            float x = (c - 0.5f) * (column + 20f);
            Label(box, Rows[i].Name + "Caption", Rows[i].Caption, 19, MissionHud.MutedText, TextAlignment.MiddleLeft)
                .Pin(UiAnchor.Top, new Vector2(x, top - r * row), new Vector2(column, 30));
            var value = Label(box, Rows[i].Name + "Value", "", 22, MissionHud.TextColor, TextAlignment.MiddleRight, bold: true);
            value.Pin(UiAnchor.Top, new Vector2(x, top - r * row), new Vector2(column, 30));
            panel.Figures[Rows[i].Name] = value;
        }
        panel.NewRecord = Label(box, "NewRecord", "NEW RECORD", 24, MissionHud.Accent, bold: true);
        panel.NewRecord.Pin(UiAnchor.Top, new Vector2(0, -336), new Vector2(300, 30));
        panel.NewRecord.Enabled = false;
        return panel;
    }

    public void Show(int mission, MissionStats stats, int stars, bool newRecord)
    {
        for (int i = 0; i < Stars.Length; i++) Stars[i].Color = i < stars ? Lit : Dim;
        var (second, third) = MissionTable.StarRulesOf(mission);
        StarRules.Text = "\u2605 complete   \u2605\u2605 " + second.ToLowerInvariant() + "   \u2605\u2605\u2605 " + third.ToLowerInvariant();
        Figures["Shots"].Text = Whole(stats.Shots);
        Figures["Hits"].Text = Whole(stats.Hits);
        Figures["Accuracy"].Text = Whole((int)MathF.Round(stats.Accuracy * 100f)) + "%";
        Figures["HeadShots"].Text = Whole(stats.HeadShots);
        Figures["Longest"].Text = Whole((int)MathF.Round(stats.LongestShot)) + " M";
        Figures["Time"].Text = Clock(stats.Seconds);
        Figures["Score"].Text = Whole(stats.Score);
        NewRecord.Enabled = newRecord;
    }

    private static string Whole(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>Minutes and seconds, "1:05".</summary>
    public static string Clock(float seconds)
    {
        int s = Math.Max(0, (int)MathF.Round(seconds));
        return (s / 60).ToString(CultureInfo.InvariantCulture) + ":" + (s % 60).ToString("00", CultureInfo.InvariantCulture);
    }
}
