using Marksman.Platform;

namespace Marksman.Game.Weapon;

/// <summary>
/// One rifle model under the player's gun (an entry of the mission's gun models). Shown, it hands its
/// gun's data and its own muzzle and ejection port to the gun it belongs to.
/// </summary>
public sealed class GunModel : Behaviour
{
    public GunData? Data;
    public GameObject? MuzzlePoint;
    public GameObject? ShellSpawn;

    public override void OnEnable()
    {
        if (Data != null) GetComponentInParent<Gun>()?.Equip(this);
    }
}
