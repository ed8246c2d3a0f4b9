using System.Globalization;
using System.Numerics;
using Marksman.Game.Progress;
using Marksman.Platform;
using Marksman.Platform.UI;
using static Marksman.Game.Content.FrontEndStyle;

namespace Marksman.Game.Content;

/// <summary>
/// The record line under a mission's picture on the level screen: the best stars, score, time and
/// head shots, or a word that the mission has not been completed yet. It reads the records each time its picture
/// shows.
/// </summary>
public sealed class RecordLine : Behaviour
{
    public const string NoRecord = "NO RECORD YET";
    /// <summary>Height of the line and its gap under the picture: the level screen leaves this much room below it.</summary>
    public const float Height = 36f, Gap = 6f;

    internal int Mission;
    internal UiText? Text;
    internal UiImage[] Stars = Array.Empty<UiImage>();

    private static readonly Color Lit = new(1f, 0.78f, 0.2f);
    private static readonly Color Dim = new(1f, 1f, 1f, 0.18f);

    /// <summary>Adds the line under a mission's picture.</summary>
    public static RecordLine Build(GameObject card, int mission)
    {
        var band = Ui.Panel(card.GetComponent<UiElement>()!, "RecordBand", new Color(0.06f, 0.08f, 0.11f, 0.9f));
        // Just under the picture, clear of its own band with the mission's name.
        band.Pin(UiAnchor.Bottom, new Vector2(0, -Height - Gap), new Vector2(MissionPreviewCards.Size.X, Height));
        band.RaycastTarget = false;
        var line = band.GameObject.AddComponent<RecordLine>();
        line.Mission = mission;
        line.Stars = new UiImage[3];
        for (int i = 0; i < 3; i++)
        {
            var star = Ui.Image(band, "RecordStar" + (i + 1).ToString(CultureInfo.InvariantCulture), ImageShape.Star, Dim);
            star.Pin(UiAnchor.Left, new Vector2(14 + i * 28, 0), new Vector2(24, 24));
            star.RaycastTarget = false;
            line.Stars[i] = star;
        }
        line.Text = Label(band, "RecordText", NoRecord, 19, TextColor, TextAlignment.MiddleLeft);
        line.Text.Pin(UiAnchor.Left, new Vector2(106, 0), new Vector2(MissionPreviewCards.Size.X - 120, 32));
        line.Refresh();
        return line;
    }

    public override void OnEnable() => Refresh();

    /// <summary>Shows the mission's record as it is stored now.</summary>
    public void Refresh()
    {
        var record = MissionRecords.Get(Mission);
        for (int i = 0; i < Stars.Length; i++) Stars[i].Color = i < record.Stars ? Lit : Dim;
        if (Text == null) return;
        Text.Text = record.Played
            ? "BEST SCORE " + record.Score.ToString(CultureInfo.InvariantCulture)
              + "  \u00b7  " + ResultsPanel.Clock(record.Seconds)
              + "  \u00b7  " + record.HeadShots.ToString(CultureInfo.InvariantCulture) + " HEAD SHOTS"
              + "  \u00b7  " + ((int)MathF.Round(record.LongestShot)).ToString(CultureInfo.InvariantCulture) + " M"
            : NoRecord;
    }
}
