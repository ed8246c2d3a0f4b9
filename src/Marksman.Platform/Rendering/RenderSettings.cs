namespace Marksman.Platform;

/// <summary>Scene-wide look: sky, fog and ambient light. Each scene sets its own when it builds.</summary>
public sealed class RenderSettings : EngineModule
{
    public Color SkyZenith = Color.FromBytes(92, 142, 214);
    public Color SkyHorizon = Color.FromBytes(196, 214, 232);
    public Color FogColor = Color.FromBytes(190, 205, 222);
    /// <summary>Exponential fog density per metre.</summary>
    public float FogDensity = 0.0018f;
    public Color Ambient = Color.FromBytes(110, 118, 132);

    public override void SceneUnloading()
    {
        var d = new RenderSettings();
        SkyZenith = d.SkyZenith;
        SkyHorizon = d.SkyHorizon;
        FogColor = d.FogColor;
        FogDensity = d.FogDensity;
        Ambient = d.Ambient;
    }
}
