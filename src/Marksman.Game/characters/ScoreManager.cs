using System.Globalization;
using Marksman.Platform;
using Marksman.Platform.UI;

namespace Marksman.Game.Characters;

/// <summary>
/// The on-screen score of a mission: total points, the longest kill and, for 3 seconds after each
/// kill, a popup with its distance and points. Long shots pay more.
/// </summary>
public class ScoreManager : Behaviour
{
    public ScreenLabelStyle? skin;
    public int Score;
    public float BestDistance;
    public float lastestDistance;
    public float timeTemp;
    public bool showdistance;
    public int scorePlus;
    /// <summary>
    /// Whether it draws its own screen labels; a scene with a score box of its own turns them off (the mission HUD
    /// does, through <c>ScoreDisplay</c>). Kept on purpose: a keeper placed without a HUD (a rig, a test range) still shows its score.
    /// </summary>
    public bool DrawsLabels = true;

    /// <summary>Whether the last kill's popup (its distance and points) is still up.</summary>
    public bool PopupShown => showdistance;

    // The label texts, rebuilt only when what they show changes.
    private string _scoreText = "";
    private int _scoreShown = -1;
    private string _bestText = "";
    private int _bestShown = -1;
    private string _popupText = "";
    private int _popupDistanceShown = -1;
    private int _popupPointsShown = -1;

    public override void Start()
    {
        Score = 0;
        BestDistance = 0f;
    }

    /// <summary>Adds one kill: the points grow with every 10 m and multiply past 500, 1000 and 1500 m.</summary>
    public void AddScore(int score, float distance)
    {
        int multiplier = distance > 1500f ? 10 : distance > 1000f ? 5 : distance > 500f ? 2 : 1;
        scorePlus = ((int)(distance * 0.1d) + 1) * score * multiplier;
        Score += scorePlus;
        lastestDistance = distance;
        if (distance > BestDistance) BestDistance = distance;
        showdistance = true;
        timeTemp = Time.GameSeconds;
    }

    public override void Update()
    {
        if (showdistance && Time.GameSeconds - timeTemp >= 3f) showdistance = false;
        if (!DrawsLabels) return;

        if (Score != _scoreShown)
        {
            _scoreShown = Score;
            _scoreText = "SCORE " + Score.ToString(CultureInfo.InvariantCulture);
        }
        int best = WholeMetres(BestDistance);
        if (best != _bestShown)
        {
            _bestShown = best;
            _bestText = "BEST " + best.ToString(CultureInfo.InvariantCulture) + " M.";
        }
        ScreenLabels.Draw(20f, 20f, 300f, 40f, _scoreText, 35f, Color.Black, TextAlignment.MiddleLeft, skin);
        ScreenLabels.Draw(20f, 60f, 300f, 40f, _bestText, 20f, Color.Black, TextAlignment.MiddleLeft, skin);

        if (!showdistance) return;
        int latest = WholeMetres(lastestDistance);
        if (latest != _popupDistanceShown || scorePlus != _popupPointsShown)
        {
            _popupDistanceShown = latest;
            _popupPointsShown = scorePlus;
            _popupText = latest.ToString(CultureInfo.InvariantCulture) + " M.\n+" + scorePlus.ToString(CultureInfo.InvariantCulture);
        }
        var screen = Engine.Screen;
        ScreenLabels.Draw(screen.Width * 0.5f - 150f, screen.Height * 0.5f - 50f, 300f, 100f, _popupText, 35f, Color.Black, TextAlignment.MiddleCenter, skin);
    }

    private static int WholeMetres(float metres) => (int)MathF.Floor(metres);
}
