using Marksman.Platform;

namespace Marksman.Game.Ads.Networks;

/// <summary>
/// The two in-process ad networks of a run and the screen they show on. They live as long as the engine
/// (as an SDK lives as long as the app) and run on real time in the frame loop, after the behaviours'
/// updates, so every load result, reward and show result comes back on the main thread.
/// </summary>
public sealed class AdNetworks : EngineModule
{
    /// <summary>Fill draws of their own, so adverts do not change the game's random numbers.</summary>
    private const int AdmobSeed = 7411, UnitySeed = 3907;

    public PromotionScreen Screen { get; private set; } = null!;
    public AdmobNetwork Admob { get; private set; } = null!;
    public UnityNetwork Unity { get; private set; } = null!;

    public override void Initialize()
    {
        Screen = new PromotionScreen(Engine);
        Admob = new AdmobNetwork(Screen, AdmobSeed);
        Unity = new UnityNetwork(Screen, UnitySeed);
    }

    public override void Animate(float dt)
    {
        float real = Engine.Time.UnscaledDeltaTime;
        Admob.Tick(real);
        Unity.Tick(real);
        Screen.Tick(real);
    }
}
