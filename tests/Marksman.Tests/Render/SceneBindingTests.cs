/*
 * Builds small scenes out of platform components and checks what the renderer's own types receive
 * from them. SceneCameras picks and sorts the cameras, SceneLights gathers the lights and then
 * chooses some for each viewpoint, SceneEffects copies the camera's effect components into
 * ScreenEffects, and MaterialSurfaces turns materials into surfaces. The helpers are not handed an
 * engine, so a test with scene objects creates its Engine before any of them. Lighting and effects
 * objects are reused within a test, which also shows that a later pass overwrites what an earlier
 * one left.
 */
using System.Numerics;
using Marksman.Platform;
using Marksman.Render;
using PlatformDepthOfField = Marksman.Platform.DepthOfField;
using PlatformMotionBlur = Marksman.Platform.MotionBlur;
using PlatformRadialBlur = Marksman.Platform.RadialBlur;

namespace Marksman.Tests.Render;

/// <summary>What the scene renderer reads from the scene: cameras, lights, air and screen effects.</summary>
public class SceneBindingTests
{
    [Fact]
    public void CamerasDrawByDepthAndTheWorldViewIsTheLastThatClearsToTheSky()
    {
        var engine = new Engine();
        Camera gun = AddCamera("GunView", depth: 1f, clears: false);
        Camera world = AddCamera("FPSCamera", depth: 0f, clears: true);
        Camera off = AddCamera("Off", depth: -1f, clears: true);
        // A camera can drop out through its own switch or through its inactive object. Both of
        // these have lower depths than the rest, so either would head the list if it were let in.
        off.Enabled = false;
        Camera inactive = AddCamera("Inactive", depth: -2f, clears: true);
        inactive.GameObject.SetActive(false);
        // Shares its depth with the gun camera and is made later, so the tie must keep the order
        // of creation.
        Camera late = AddCamera("SameDepthLater", depth: 1f, clears: false);

        var cameras = new List<Camera>();
        SceneCameras.Collect(engine, cameras);
        Assert.Equal(new[] { world, gun, late }, cameras);
        // Only the world camera clears to the sky, and after sorting by depth it stands first.
        Assert.Equal(0, SceneCameras.WorldCameraIndex(cameras));

        // With no camera clearing to the sky, the effects run after the last one.
        world.ClearsColor = false;
        // Falls back to the last of the three cameras, index 2; an empty list gives -1, which
        // callers must not use as an index.
        Assert.Equal(2, SceneCameras.WorldCameraIndex(cameras));
        Assert.Equal(-1, SceneCameras.WorldCameraIndex(new List<Camera>()));
    }

    /// <summary>
    /// Layers 32 and -1 need a range check of their own: C# uses only the low five bits of a shift
    /// count, so 1 &lt;&lt; 32 is 1 and 1 &lt;&lt; -1 is bit 31, and a full mask would seem to see
    /// both.
    /// </summary>
    [Theory]
    [InlineData(~0, 0, true)]
    [InlineData(~0, 31, true)]
    [InlineData(1 << 8, 8, true)]
    [InlineData(~(1 << 8), 8, false)]
    [InlineData(~0, 32, false)]
    [InlineData(~0, -1, false)]
    public void ACameraSeesTheLayersOfItsMask(int mask, int layer, bool seen)
    {
        Assert.Equal(seen, SceneCameras.Sees(mask, layer));
    }

    [Fact]
    public void SkyFogAmbientAndTheSunComeFromTheScene()
    {
        var engine = new Engine();
        var settings = engine.GetModule<RenderSettings>();
        settings.SkyZenith = new Color(0.1f, 0.2f, 0.9f);
        settings.SkyHorizon = new Color(0.7f, 0.8f, 0.9f);
        settings.FogColor = new Color(0.5f, 0.5f, 0.6f);
        settings.FogDensity = 0.01f;
        settings.Ambient = new Color(0.4f, 0.4f, 0.5f);
        // Made first but switched off, so it must be passed over.
        Light unlit = AddLight(LightType.Directional, Vector3.Zero, intensity: 2f);
        unlit.Enabled = false;
        Light sun = AddLight(LightType.Directional, Vector3.Zero, intensity: 1.2f);
        sun.Transform.Rotation = Quat.Euler(30f, 90f, 0f);
        // Brighter than the expected sun but made after it: brightness does not decide which light
        // is chosen.
        AddLight(LightType.Directional, Vector3.Zero, intensity: 3f);

        var lights = new SceneLights();
        var lighting = new SceneLighting();
        lights.Gather(engine, lighting);
        Assert.Same(sun, lights.Sun);
        Assert.Equal(1.2f, lighting.SunIntensity);
        // The sun's direction is the way its light points, compared with a tolerance because it is
        // worked out from a rotation.
        Assert.True(Vector3.Distance(sun.Transform.Forward, lighting.SunDirection) < 1e-5f);
        Assert.Equal(new Rgba(0.1f, 0.2f, 0.9f), lighting.SkyZenith);
        Assert.Equal(new Rgba(0.7f, 0.8f, 0.9f), lighting.SkyHorizon);
        // The haze at the ground has no setting of its own here; it takes the fog's colour.
        Assert.Equal(new Rgba(0.5f, 0.5f, 0.6f), lighting.GroundHaze);
        Assert.Equal(0.01f, lighting.FogDensity);
        Assert.Equal(new Rgba(0.4f, 0.4f, 0.5f), lighting.AmbientSky);

        // No sun: only the sky's light.
        sun.GameObject.SetActive(false);
        engine.FindObjectsOfType<Light>().Where(l => l.Type == LightType.Directional).ToList().ForEach(l => l.Enabled = false);
        // The same two objects are used again, so this gathering has to clear the sun and the
        // intensity left by the first.
        lights.Gather(engine, lighting);
        Assert.Null(lights.Sun);
        Assert.Equal(0f, lighting.SunIntensity);
    }

    [Fact]
    public void EachCameraGetsTheFourPointLightsNearestToItAndTheNearestSpot()
    {
        var engine = new Engine();
        var points = new List<Light>();
        // Seven lights stand at x = 0, 10 and so on to 60. The one at 10 is then disabled and the
        // one at 20 gets no range, which leaves five for four slots.
        for (int i = 0; i < 7; i++) points.Add(AddLight(LightType.Point, new Vector3(i * 10f, 0f, 0f), 1f));
        points[1].Enabled = false;
        points[2].Range = 0f;
        Light far = AddLight(LightType.Spot, new Vector3(100f, 0f, 0f), 1f);
        // Added after the far spot, so the choice must rest on distance and not on order.
        Light near = AddLight(LightType.Spot, new Vector3(5f, 0f, 0f), 2f);
        near.SpotAngle = 40f;

        var lights = new SceneLights();
        var lighting = new SceneLighting();
        lights.Gather(engine, lighting);
        lights.ChooseFor(new Vector3(-1f, 0f, 0f), lighting);
        // Seen from x = -1, the lights at 0, 30, 40 and 50 are the nearest four usable ones, in
        // order of distance; the one at 60 finds no slot.
        Assert.Equal(new[] { 0f, 30f, 40f, 50f }, lighting.PointLights.Select(p => p.Position.X));
        Assert.All(lighting.PointLights, p => Assert.True(p.Enabled));
        Assert.Equal(new Vector3(5f, 0f, 0f), lighting.Spot.Position);
        // The component holds the full cone of 40 degrees, the renderer the half angle from the
        // axis.
        Assert.Equal(20f, lighting.Spot.OuterAngle);
        Assert.True(lighting.Spot.InnerAngle < lighting.Spot.OuterAngle);

        // From the far end the order turns round; with only two lights left, the other slots are off.
        lights.ChooseFor(new Vector3(70f, 0f, 0f), lighting);
        // Only the viewpoint moved, so ChooseFor ran again without a new Gather; the light at 0 is
        // now the one left out.
        Assert.Equal(new[] { 60f, 50f, 40f, 30f }, lighting.PointLights.Select(p => p.Position.X));
        // Leaves just the light at 0 usable, since those at 10 and 20 were ruled out above. A
        // change to the lights themselves calls for Gather before ChooseFor.
        foreach (Light l in points.Skip(3)) l.GameObject.SetActive(false);
        lights.Gather(engine, lighting);
        lights.ChooseFor(Vector3.Zero, lighting);
        // There are still four slots; those without a light must read as off and not keep the
        // lights of the previous choice.
        Assert.Equal(new[] { true, false, false, false }, lighting.PointLights.Select(p => p.Enabled && p.Range > 0f));
    }

    [Fact]
    public void TheScreenEffectsFollowTheComponentsOnTheCamerasObject()
    {
        var engine = new Engine();
        Camera camera = AddCamera("FollowCam", 0f, true);
        var effects = new ScreenEffects();
        SceneEffects.Apply(camera, effects);
        Assert.False(effects.AnyEnabled);

        var blur = camera.GameObject.AddComponent<PlatformMotionBlur>();
        blur.BlurAmount = 0.7f;
        var radial = camera.GameObject.AddComponent<PlatformRadialBlur>();
        radial.Center = new Vector2(0.25f, 0.75f);
        // A component that is present but disabled must leave its effect off.
        radial.Enabled = false;
        var focus = camera.GameObject.AddComponent<PlatformDepthOfField>();
        var target = new GameObject("Bullet");
        target.Transform.Position = new Vector3(0f, 0f, 12f);
        focus.FocalTransform = target.Transform;
        SceneEffects.Apply(camera, effects);
        Assert.True(effects.MotionBlur.Enabled);
        Assert.Equal(0.7f, effects.MotionBlur.Amount);
        Assert.False(effects.RadialBlur.Enabled);
        Assert.True(effects.DepthOfField.Enabled);
        // The camera stands at the origin looking along +Z, so a target at z = 12 is 12 deep.
        Assert.Equal(12f, effects.DepthOfField.FocusDistance, 4);

        // Without its focus object the depth of field keeps its focal distance sharp; the radial
        // blur's centre is turned to the renderer's top-down viewport.
        radial.Enabled = true;
        focus.FocalTransform = null;
        focus.FocalDistance = 30f;
        SceneEffects.Apply(camera, effects);
        Assert.Equal(30f, effects.DepthOfField.FocusDistance);
        // Only the vertical part is turned: 1 - 0.75 = 0.25, while x keeps its 0.25.
        Assert.Equal(new Vector2(0.25f, 0.25f), effects.RadialBlur.Center);

        blur.BlurAmount = 5f;
        SceneEffects.Apply(camera, effects);
        // An amount of 5 is held to at most 0.95, since a blur that kept the whole of the last
        // frame would never let the picture change.
        Assert.True(effects.MotionBlur.Amount <= 0.95f);
        // With no camera, the effects switched on by the calls before must all go off.
        SceneEffects.Apply(null, effects);
        Assert.False(effects.AnyEnabled);
    }

    /// <summary>
    /// In the second case the straight distance would be about 13.4 (the root of 36 + 144), but the
    /// depth along the view is 12. Behind the camera that depth would be negative, so the distance
    /// of 3 is used.
    /// </summary>
    [Theory]
    [InlineData(0f, 12f, 12f)] // straight ahead
    [InlineData(6f, 12f, 12f)] // off to the side: its depth along the view, as the depth buffer holds it
    [InlineData(0f, -3f, 3f)] // behind the camera: the straight distance
    public void TheDepthOfFieldKeepsItsFocusObjectsDepthInTheViewSharp(float x, float z, float depth)
    {
        var engine = new Engine();
        Camera camera = AddCamera("FollowCam", 0f, true);
        var focus = camera.GameObject.AddComponent<PlatformDepthOfField>();
        // A wide aperture, so that something at four times the focus depth is clearly blurred in
        // each case.
        focus.Aperture = 2f;
        var target = new GameObject("Bullet");
        target.Transform.Position = new Vector3(x, 0f, z);
        focus.FocalTransform = target.Transform;
        var effects = new ScreenEffects();

        SceneEffects.Apply(camera, effects);
        Assert.True(effects.DepthOfField.Enabled);
        Assert.Equal(depth, effects.DepthOfField.FocusDistance, 3);
        Assert.Equal(0f, SceneEffects.BlurAt(effects.DepthOfField, depth));
        Assert.True(SceneEffects.BlurAt(effects.DepthOfField, depth * 4f) > 0.75f, "nothing behind the focus is blurred");
    }

    [Fact]
    public void LikeALensTheNearerTheFocusTheSofterTheBackgroundAndAWiderApertureBlursMore()
    {
        var engine = new Engine();
        Camera camera = AddCamera("FollowCam", 0f, true);
        camera.FieldOfView = 35f;
        var focus = camera.GameObject.AddComponent<PlatformDepthOfField>();
        focus.Aperture = 0.05f;
        var effects = new ScreenEffects();
        // Sets the lens, applies it and returns the blur at 80 m. It changes the shared focus and
        // effects, so whatever reads effects afterwards sees the settings of the latest call.
        float Background(float focusAt, float aperture)
        {
            focus.FocalDistance = focusAt;
            focus.Aperture = aperture;
            SceneEffects.Apply(camera, effects);
            return SceneEffects.BlurAt(effects.DepthOfField, 80f);
        }

        // Focused on a bullet a metre ahead, the street is soft but readable; focused on a man nine metres
        // out, it is all but sharp; opening the lens blurs it more.
        float behindBullet = Background(1.2f, 0.05f);
        Assert.InRange(behindBullet, 1f, 5f);
        Assert.True(Background(9f, 0.05f) < behindBullet / 5f);
        // The right-hand call runs last and leaves the narrow aperture in effects, which is why
        // the wide one is applied again before the next checks.
        Assert.True(Background(9f, 0.5f) > Background(9f, 0.05f) * 5f);

        // Things nearer than the focus blur too, up to the widest blur.
        Background(9f, 0.5f);
        // Focused at 9 m, something at 2 m must blur more than the street at 80 m.
        Assert.True(SceneEffects.BlurAt(effects.DepthOfField, 2f) > SceneEffects.BlurAt(effects.DepthOfField, 80f));
        Assert.True(effects.DepthOfField.MaxBlur <= SceneEffects.WidestBlur);

        // Focused so far that no blur could be seen, the pass stays off.
        Background(500f, 0.05f);
        // The component itself is still enabled; the pass is off because the blur it would give is
        // too slight.
        Assert.False(effects.DepthOfField.Enabled);
    }

    [Fact]
    public void MaterialsBecomeSurfacesWithTheirColourLightAndSeeThrough()
    {
        // Untextured materials need no graphics card for their textures.
        var surfaces = new MaterialSurfaces(new MaterialTextures(null!, () => default));
        Surface plain = surfaces.For(new Material(new Color(0.5f, 0.2f, 0.1f, 0.3f)) { Tiling = new Vector2(2f, 3f) }, Vector3.One);
        Assert.Equal(new Rgba(0.5f, 0.2f, 0.1f, 1f), plain.Color); // not see-through: its alpha is ignored
        Assert.Equal(new Vector2(2f, 3f), plain.TextureScale);
        Assert.Equal(0f, plain.Emission);
        Assert.False(plain.DetailMask || plain.NoFog);

        var glass = new Material(new Color(0.2f, 0.4f, 0.6f, 0.3f)) { Transparent = true };
        // Alpha is kept only for a material marked Transparent; the plain one above had the same
        // 0.3 and came out as 1.
        Assert.Equal(0.3f, surfaces.For(glass, Vector3.One).Color.A);
        Assert.True(MaterialSurfaces.IsSeeThrough(glass));
        // A clone, so that raising the alpha leaves the glass as it was. Being see-through takes
        // both the Transparent mark and an alpha below 1.
        Material clear = glass.Clone();
        clear.Color = clear.Color.WithAlpha(1f);
        Assert.False(MaterialSurfaces.IsSeeThrough(clear)); // fully opaque: drawn with the solid ones

        Surface flash = surfaces.For(new Material(new Color(0.6f, 0.3f, 0f)) { Emission = new Color(0.8f, 0.5f, 0.1f) }, Vector3.One);
        // Emission is one number on a surface, here the strongest channel of the emission colour.
        Assert.Equal(0.8f, flash.Emission, 4);
        // Matches the base and emission colours added by channel: 0.6 + 0.8 is held to 1, 0.3 +
        // 0.5 gives 0.8 and 0 + 0.1 gives 0.1.
        Assert.Equal(new Rgba(1f, 0.8f, 0.1f), flash.Color);

        // An unlit material shows its own colour in full, so it becomes wholly emissive and is
        // left out of the fog.
        Surface marker = surfaces.For(new Material(Color.White) { Unlit = true }, Vector3.One);
        Assert.Equal(1f, marker.Emission);
        Assert.True(marker.NoFog);
    }

    /// <summary>
    /// The share left out is one minus the haze, with the haze first held between 0 and 1: 0.4
    /// gives 0.6, -2 counts as 0 and gives 1, and 3 counts as 1 and gives 0.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 0f)]    // a wall: fogged as everything is
    [InlineData(0.4f, false, 0.6f)] // a bullet's mark far off: most of the fog left off
    [InlineData(0f, false, 1f)]
    [InlineData(-2f, false, 1f)]   // out of range: held to none left ...
    [InlineData(3f, false, 0f)]    // ... or all of it
    [InlineData(1f, true, 1f)]     // unlit: never fogged, whatever its haze says
    public void ASurfaceLeavesOffTheShareOfTheFogItsMaterialIsSeenWithout(float haze, bool unlit, float leftOut)
    {
        var surfaces = new MaterialSurfaces(new MaterialTextures(null!, () => default));
        Surface surface = surfaces.For(new Material(Color.White) { Haze = haze, Unlit = unlit }, Vector3.One);
        Assert.Equal(leftOut, surface.HazeLeftOut, 4);
        Assert.Equal(leftOut, BatchLook.Of(default, surface).HazeLeftOut, 4); // what the shader is given
    }

    /// <summary>
    /// The camera keeps the default pose, at the origin looking along +Z, which the focus distances
    /// above rely on.
    /// </summary>
    private static Camera AddCamera(string name, float depth, bool clears)
    {
        var camera = new GameObject(name).AddComponent<Camera>();
        camera.Depth = depth;
        camera.ClearsColor = clears;
        return camera;
    }

    /// <summary>
    /// Range and rotation stay at their defaults; the point light tests need that default range to
    /// be above zero, or no light would fill a slot.
    /// </summary>
    private static Light AddLight(LightType type, Vector3 at, float intensity)
    {
        var light = new GameObject(type + " light").AddComponent<Light>();
        light.Type = type;
        light.Intensity = intensity;
        light.Transform.Position = at;
        return light;
    }
}
