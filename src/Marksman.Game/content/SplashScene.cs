using Marksman.Platform;

namespace Marksman.Game.Content;

/// <summary>The front-end scene "splash": the front end's screen and components, and the run's survivors.</summary>
public static class SplashScene
{
    public static void Build(Engine engine)
    {
        FrontEnd.Build();
        RunSurvivors.Build();
    }
}
