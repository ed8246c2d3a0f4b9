using System.Numerics;
using Marksman.Platform;

namespace Marksman.Game.Characters;

/// <summary>A character's hit points; takes the damage its head and body receivers deliver.</summary>
public class DamageManager : Behaviour
{
    /// <summary>Remaining hit points.</summary>
    public int hp = 100;

    /// <summary>Distance in metres of the last damaging shot.</summary>
    public float distancedamage;

    /// <summary>Damage from a hit receiver, with the hit-zone suffix.</summary>
    public void ApplyDamage(int damage, Vector3 velosity, float distance, int suffix)
    {
        if (hp < 1) return;
        distancedamage = distance;
        hp -= damage;
    }
}
