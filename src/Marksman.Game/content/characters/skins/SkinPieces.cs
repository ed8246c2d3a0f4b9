using Marksman.Platform;

namespace Marksman.Game.Content;

/// <summary>
/// One skin variant of a character. Its clothes hang on the bones (so they follow the animation),
/// not under this object; this component shows them while the variant object is active and hides
/// them while it is not, so switching variants is just activating one variant object.
/// </summary>
public sealed class SkinPieces : Behaviour
{
    /// <summary>The mesh objects of this variant, on the rig's bones.</summary>
    public readonly List<GameObject> Pieces = new();

    public override void OnEnable() => Show(true);

    public override void OnDisable() => Show(false);

    /// <summary>Sets the pieces to match the variant object (used while building, before the variant wakes).</summary>
    internal void Show(bool visible)
    {
        for (int i = 0; i < Pieces.Count; i++)
            if (!Pieces[i].IsDestroyed) Pieces[i].SetActive(visible);
    }
}
