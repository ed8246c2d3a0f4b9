namespace Marksman.Game.Weapon;

/// <summary>A character's head collider: triple damage and the head-shot suffix.</summary>
public class Hit_Head : BodyPartHit
{
    public Hit_Head()
    {
        Suffix = 2;
        DamageMult = 3f;
    }
}
