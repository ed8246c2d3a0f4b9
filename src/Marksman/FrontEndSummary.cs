using Marksman.Game.Ads;
using Marksman.Game.Frontend;
using Marksman.Platform;

namespace Marksman;

/// <summary>Adds where the front end stood to a run's summary line, when the run ended in the front-end scene.</summary>
public static class FrontEndSummary
{
    public static void Add(Engine engine, RunSummary summary)
    {
        var panels = engine.FindObjectOfType<PanelManager>();
        if (panels == null) return;
        summary.Fields["frontEndPanel"] = panels.ShownPanel.Text();
        var consent = engine.FindObjectOfType<ConsentScript>();
        summary.Fields["consentDialog"] = consent?.dialog is { IsDestroyed: false, ActiveInHierarchy: true };
    }
}
