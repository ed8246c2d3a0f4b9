namespace Marksman.Game.Content;

/// <summary>
/// The physics and drawing layers of characters. Every object of a character rig (bones, clothes,
/// hit colliders, held props) is on <see cref="Characters"/>; the rig's root, which is where a
/// scene puts the character's movement capsule, is on <see cref="CharacterMovers"/>. Bullets cast
/// against <see cref="Characters"/> and leave <see cref="CharacterMovers"/> out of their mask, so a
/// shot reaches the head and body colliders inside the capsule instead of stopping on it: the
/// movers' layer is one of those the bullet's hit test never strikes.
/// </summary>
public static class CharacterLayers
{
    /// <summary>"Characters": bones, clothes, the head and body colliders, held props.</summary>
    public const int Characters = 8;

    /// <summary>"CharacterMovers": the rig's root and its movement capsule (a layer bullets fly through).</summary>
    public const int CharacterMovers = 29;

    public const int CharactersMask = 1 << Characters;
    public const int CharacterMoversMask = 1 << CharacterMovers;
}
