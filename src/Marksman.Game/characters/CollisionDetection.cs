using Marksman.Platform;

namespace Marksman.Game.Characters;

/// <summary>A diagnostic volume: notes in the log when a bullet passes through it.</summary>
public class CollisionDetection : Behaviour
{
    public override void OnTriggerEnter(Collider other)
    {
        if (other.Name == "AS_Bullet") Log.Info($"AS_Bullet entered '{Name}'.");
    }
}
