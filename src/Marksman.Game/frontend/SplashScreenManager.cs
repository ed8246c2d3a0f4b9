using Marksman.Platform;

namespace Marksman.Game.Frontend;

/// <summary>Starts the menu music when the front-end scene starts.</summary>
public class SplashScreenManager : Behaviour
{
    public SoundManager? _soundManager;

    public override void Start()
    {
        _soundManager = Engine.FindObjectOfType<SoundManager>();
        if (_soundManager != null) _soundManager.S_PlayMainMenuBG();
    }
}
