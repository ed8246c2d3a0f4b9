using Marksman.Game.Mission;
using Marksman.Platform;

namespace Marksman.Tests.App;

/// <summary>Fires one bullet every half second while the in-game panel shows, as the gun reports its shots.</summary>
internal sealed class BudgetSpender : Behaviour
{
    private float _next;

    public override void Update()
    {
        var mission = Engine.FindObjectOfType<gunCustom>();
        if (mission == null || mission.ShownPanel != MissionPanel.InGame || Engine.Time.Time < _next) return;
        if (!mission._btn_shootButton!.Interactable) return;
        mission.ShowRemainingBullets();
        _next = Engine.Time.Time + 0.5f;
    }
}
