using System.Numerics;
using Marksman.Game.Mission;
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

    private gunCustom? _gunCustom;

    public override void Start()
    {
        if (Guns.Count == 0) GameObject.GetComponentsInChildren(Guns, includeInactive: true);
        _gunCustom = Engine.FindObjectOfType<gunCustom>();
        foreach (var gun in Guns)
        {
            if (FPScamera == null) continue;
            gun.NormalCamera = FPScamera;
            gun.fovTemp = FPScamera.FieldOfView;
        }
        SwitchGun(0);
    }

    public void Shoot() => CurrentGun?.Shoot();

    public void Zoom()
    {
        if (CurrentGun != null) CurrentGun.Zooming = !CurrentGun.Zooming;
    }

    public void ZoomToggle() => CurrentGun?.ZoomToggle();

    public void Reload() => CurrentGun?.Reload();

    /// <summary>Sets the current gun's zoom level (absolute), kept within its list.</summary>
    public void ZoomAdjust(int delta)
    {
        if (CurrentGun != null && CurrentGun.Active) CurrentGun.IndexZoom = CurrentGun.ClampZoomIndex(delta);
    }

    /// <summary>One zoom step in or out (the mouse wheel), through <see cref="ZoomTo"/>.</summary>
    public void ZoomStep(int step)
    {
        if (step != 0) ZoomTo(ZoomLevel + Math.Sign(step));
    }

    /// <summary>The zoom step in use: the mission's slider where there is one, else the gun's own (0 without the scope).</summary>
    public int ZoomLevel
    {
        get
        {
            var slider = Slider;
            if (slider != null) return (int)MathF.Truncate(slider.Value);
            return CurrentGun is { Zooming: true } gun ? gun.IndexZoom : 0;
        }
    }

    /// <summary>
    /// Goes to a zoom step (0: the scope down). The one way keys and buttons change the zoom: it moves the mission's
    /// zoom slider, so the scope overlay and the gun follow it; without a slider it sets the gun's level, the scope up
    /// on any level but the first. Never past either end of the gun's list.
    /// </summary>
    public void ZoomTo(int level)
    {
        var gun = CurrentGun;
        if (gun == null || !gun.Active) return;
        int top = gun.ZoomFOVLists.Count - 1;
        if (top < 0) return;

        var slider = Slider;
        if (slider != null)
        {
            float max = MathF.Min(slider.MaxValue, top);
            float wanted = Mathx.Clamp(level, slider.MinValue, max);
            if (wanted != slider.Value) slider.Value = wanted;
            return;
        }

        gun.IndexZoom = gun.ClampZoomIndex(level);
        gun.Zooming = gun.IndexZoom != 0;
    }

    private Platform.UI.UiSlider? Slider
    {
        get
        {
            var slider = _gunCustom != null && !_gunCustom.IsDestroyed ? _gunCustom._sli_zoominglsider : null;
            return slider != null && !slider.IsDestroyed ? slider : null;
        }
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
