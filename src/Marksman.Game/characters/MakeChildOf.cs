using Marksman.Platform;

namespace Marksman.Game.Characters;

/// <summary>Re-parents its object when it first becomes active: under <c>g</c>, or to the top of the scene when none is set.</summary>
public class MakeChildOf : Behaviour
{
    public GameObject? g;

    public override void Start()
        => Transform.SetParent(GameObject.Exists(g) ? g!.Transform : null, worldPositionStays: true);
}
