using Marksman.Platform;

namespace Marksman.Game.Weapon;

/// <summary>Publishes the scene's environment (its wind) for the bullets when its object is created.</summary>
public class AS_SniperManager : Behaviour
{
    public override void Awake()
    {
        Engine.GetModule<AS_SniperKit>().Environment = Engine.FindObjectOfType<AS_Environment>();
    }
}
