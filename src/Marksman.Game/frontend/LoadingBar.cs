using Marksman.Platform;
using Marksman.Platform.UI;

namespace Marksman.Game.Frontend;

/// <summary>Fills the loading screen's bar over the loading stay, in game time, so it waits with the loading screen.</summary>
public class LoadingBar : Behaviour
{
    public UiImage? Bar;
    public PanelManager? Panels;

    private float _elapsed;

    public override void OnEnable()
    {
        _elapsed = 0f;
        if (Bar != null) Bar.FillAmount = 0f;
    }

    public override void Update()
    {
        if (Bar == null) return;
        float stay = Panels != null ? Panels._f_loadingStay : 1f;
        _elapsed += Engine.Time.DeltaTime;
        Bar.FillAmount = stay > 0f ? _elapsed / stay : 1f;
    }
}
