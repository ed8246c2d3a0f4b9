using System.Collections;
using Marksman.Game.Content;
using Marksman.Platform;
using Marksman.Platform.UI;

namespace Marksman.Game.Mission;

/// <summary>Types the mission's brief into the brief panel, one character per 0.05 s, then lets the OK button show.</summary>
public class AutoType : Behaviour
{
    private gunCustom? _gunCustom;
    public UiText? _t_txt;
    /// <summary>The brief; replaced at start for missions 1 to 15.</summary>
    public string story = "";
    private int _i_CurrentLevelNo;
    private LevelManager? _levelManager;

    private static readonly WaitForSeconds LetterPause = new(0.05f);

    /// <summary>The brief of a mission, or null for a number without one.</summary>
    public static string? BriefOf(int mission) => MissionTable.Has(mission) ? MissionPlays.Of(mission).Brief : null;

    public override void Start()
    {
        _levelManager = Engine.FindObjectOfType<LevelManager>();
        _i_CurrentLevelNo = _levelManager != null ? _levelManager._i_CurrentLevelNo : 0;
        _gunCustom = Engine.FindObjectOfType<gunCustom>();
        GetTheStoryOfThisLevel();
        if (_t_txt != null) _t_txt.Text = "";
        StartCoroutine(nameof(PlayText));
    }

    public void GetTheStoryOfThisLevel()
    {
        var brief = BriefOf(_i_CurrentLevelNo);
        if (brief != null) story = brief;
    }

    private IEnumerator PlayText()
    {
        // Every stage of the text is made up front, so the typing itself makes no garbage.
        string text = BriefLines.Flow(story ?? "");
        var stages = new string[text.Length];
        for (int i = 0; i < text.Length; i++) stages[i] = text.Substring(0, i + 1);
        for (int i = 0; i < stages.Length; i++)
        {
            if (_t_txt != null) _t_txt.Text = stages[i];
            yield return LetterPause;
        }
        if (_gunCustom != null) _gunCustom.OpenOkBtnsOfBrief();
    }
}
