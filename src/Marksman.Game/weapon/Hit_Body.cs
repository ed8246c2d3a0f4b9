namespace Marksman.Game.Weapon;

/// <summary>A character's body collider: plain damage and the body suffix.</summary>
public class Hit_Body : BodyPartHit
{
}
