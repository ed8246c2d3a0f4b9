using Marksman.Game.Progress;
using Marksman.Platform;
using Marksman.Platform.UI;

namespace Marksman.Game.Frontend;

/// <summary>Names the gun the shop shows, with a line about it and whether it is owned or equipped.</summary>
public class GunNameplate : Behaviour
{
    public GunSelection? Shop;
    public UiText? GunName;
    public UiText? About;
    public UiText? Status;
    /// <summary>Names and lines by gun id.</summary>
    public string[] Names = Array.Empty<string>();
    public string[] Lines = Array.Empty<string>();

    private int _shownGun = -1;
    private int _shownStatus = -1;

    public override void LateUpdate()
    {
        if (Shop == null) return;
        int id = Shop.i_CurrentGunID;
        if (id != _shownGun)
        {
            _shownGun = id;
            if (GunName != null) GunName.Text = id >= 0 && id < Names.Length ? Names[id] : "";
            if (About != null) About.Text = id >= 0 && id < Lines.Length ? Lines[id] : "";
        }
        int status = id == playerUtilityStore.GetCurrentEquipedGunID() ? 2 : GunSelection.IsOwned(id) == true ? 1 : 0;
        if (status == _shownStatus || Status == null) return;
        _shownStatus = status;
        Status.Text = status == 2 ? "EQUIPPED" : status == 1 ? "OWNED" : "";
    }
}
