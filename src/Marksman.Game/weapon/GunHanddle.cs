using System.Numerics;
using Marksman.Platform;

namespace Marksman.Game.Weapon;

/// <summary>
/// The gun holder on the player rig: keeps exactly one of its guns selected and forwards the touch
/// controls to it.
/// </summary>
public class GunHanddle : Behaviour
{
    public Camera? FPScamera;
    public List<Gun> Guns = new();
    public int GunIndex;
    public Gun? CurrentGun;

    private IGunMission? _gunCustom;

    /// <summary>The mission whose zoom this holder goes through, or null outside a mission.</summary>
    private IGunMission? Mission => _gunCustom is Component mission && Component.Exists(mission) ? _gunCustom : null;

    public override void Start()
    {
        if (Guns.Count == 0) GameObject.GetComponentsInChildren(Guns, includeInactive: true);
        _gunCustom = Engine.FindObjectOfType<IGunMission>();
        foreach (var gun in Guns)
        {
            if (FPScamera == null) continue;
            gun.NormalCamera = FPScamera;
            gun.fovTemp = FPScamera.FieldOfView;
        }
        SwitchGun(0);
    }

    public void Shoot() => CurrentGun?.Shoot();

    // The step the scope was last lowered from: raising it again goes back there (the first step at the start).
    private int _scopeLevel = 1;

    /// <summary>
    /// Scope up at the step it was last lowered from, or down: the ZOOM button, the right mouse button and the pad's
    /// left trigger alike, through <see cref="ZoomTo"/>.
    /// </summary>
    public void Zoom()
    {
        if (CurrentGun == null) return;
        // Kept from the gun holder's contract: outside a mission a deselected gun's zoom flag still flips.
        if (!CurrentGun.Active && Mission == null)
        {
            CurrentGun.Zooming = !CurrentGun.Zooming;
            return;
        }
        int level = ZoomLevel;
        if (level > 0) _scopeLevel = level;
        ZoomTo(level > 0 ? 0 : _scopeLevel);
    }

    /// <summary>The next zoom step, and the bare eye after the last; in a mission through its one zoom.</summary>
    public void ZoomToggle()
    {
        if (CurrentGun == null) return;
        if (Mission is IGunMission mission)
        {
            int next = mission.ZoomLevel + 1;
            mission.SetZoom(next < CurrentGun.ZoomFOVLists.Count ? next : 0);
            return;
        }
        CurrentGun.ZoomToggle();
    }

    public void Reload() => CurrentGun?.Reload();

    /// <summary>Sets the current gun's zoom level (absolute), kept within its list.</summary>
    public void ZoomAdjust(int delta)
    {
        if (CurrentGun == null || !CurrentGun.Active) return;
        if (Mission != null) ZoomTo(delta);
        else CurrentGun.IndexZoom = CurrentGun.ClampZoomIndex(delta);
    }

    /// <summary>One zoom step in or out (the mouse wheel), through <see cref="ZoomTo"/>.</summary>
    public void ZoomStep(int step)
    {
        if (step != 0) ZoomTo(ZoomLevel + Math.Sign(step));
    }

    /// <summary>The zoom step in use: the mission's where there is one, else the gun's own (0 without the scope).</summary>
    public int ZoomLevel
    {
        get
        {
            if (Mission is IGunMission mission) return mission.ZoomLevel;
            return CurrentGun is { Zooming: true } gun ? gun.IndexZoom : 0;
        }
    }

    /// <summary>
    /// Goes to a zoom step (0: the scope down). The one way keys and buttons change the zoom: in a mission through
    /// its one zoom, so the slider, the scope overlay and the gun move together; without a mission it sets the gun's
    /// level, the scope up on any level but the first. Never past either end of the gun's list.
    /// </summary>
    public void ZoomTo(int level)
    {
        var gun = CurrentGun;
        if (gun == null || !gun.Active) return;
        int top = gun.ZoomFOVLists.Count - 1;
        if (top < 0) return;

        if (Mission is IGunMission mission)
        {
            // Within this gun's steps too, whichever gun the mission was given.
            mission.SetZoom(Math.Clamp(level, 0, top));
            return;
        }

        gun.IndexZoom = gun.ClampZoomIndex(level);
        gun.Zooming = gun.IndexZoom != 0;
    }

    public void OffsetAdjust(Vector2 delta)
    {
        if (CurrentGun != null) CurrentGun.Offset += delta;
    }

    /// <summary>1 breathes, 0 holds the breath (the scope sway fades).</summary>
    public void HoldBreath(int noiseMult)
    {
        if (CurrentGun?.FPSmotor != null) CurrentGun.FPSmotor.breathHolderValtarget = noiseMult;
    }

    /// <summary>Selects a gun; an index out of range leaves every gun deselected.</summary>
    public void SwitchGun(int index)
    {
        if (FPScamera == null || !FPScamera.Enabled) return;
        foreach (var gun in Guns) gun.SetActive(false);
        if (Guns.Count == 0 || index < 0 || index >= Guns.Count) return;
        GunIndex = index;
        CurrentGun = Guns[index];
        CurrentGun.SetActive(true);
    }

    /// <summary>Selects the next gun, round to the first.</summary>
    public void SwitchGun()
    {
        int next = GunIndex + 1;
        SwitchGun(next < Guns.Count ? next : 0);
    }
}
