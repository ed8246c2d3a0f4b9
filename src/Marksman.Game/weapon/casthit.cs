namespace Marksman.Game.Weapon;

#pragma warning disable CS8981 // the game calls this record "casthit", all in lower case

/// <summary>One accepted hit of a bullet's hit test: where it is in the raw result list and how far from the muzzle.</summary>
public struct casthit
{
    public int index;
    public float distance;
    public string name;

    public casthit(int index, float distance, string name)
    {
        this.index = index;
        this.distance = distance;
        this.name = name;
    }
}
