using Marksman.Platform;

namespace Marksman.Game.Characters;

/// <summary>A rising look-at camera that turns toward its target.</summary>
public class actionCam : Behaviour
{
    public Transform? ObjectLookAt;
}
