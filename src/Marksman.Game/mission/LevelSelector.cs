using Marksman.Game.Progress;
using Marksman.Platform;

namespace Marksman.Game.Mission;

/// <summary>Enables the level object of the selected mission when the mission scene loads, and disables the others.</summary>
public class LevelSelector : Behaviour
{
    /// <summary>Level objects, stored inactive; entry k holds mission k + 1.</summary>
    public GameObject?[] Levels = Array.Empty<GameObject?>();
    public int ApniMarziKaLEvel;

    public override void OnEnable()
    {
        for (int i = 0; i < Levels.Length; i++)
            if (Levels[i] is { IsDestroyed: false } level) level.SetActive(false);
        if (Levels.Length == 0) return;

        int selected = playerUtilityStore.GetCurrentSelectedLevelNo();
        if (selected < 1 || selected > Levels.Length || Levels[selected - 1] == null)
        {
            // Rewarded videos raise the unlocked number without limit and the level screen preselects it,
            // so the saved choice can name a mission that does not exist.
            Log.Info($"The selected mission {selected} does not exist (missions 1 to {Levels.Length}); starting mission 1.");
            selected = 1;
        }
        Levels[selected - 1]?.SetActive(true);
    }
}
