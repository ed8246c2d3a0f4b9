using Marksman.Platform;

namespace Marksman.Game.Weapon;

/// <summary>A hit receiver: a collider that bullets can hit, belonging to a root object.</summary>
public class AS_BulletHiter : Behaviour
{
    /// <summary>The character or object this receiver belongs to; its topmost ancestor when not set.</summary>
    public GameObject? RootObject;

    public override void Awake()
    {
        RootObject ??= Transform.Root.GameObject;
    }
}
