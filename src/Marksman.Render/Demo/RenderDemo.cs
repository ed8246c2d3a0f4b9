/*
 * Drives the renderer through a scripted tour of screenshots and, on request, a timed benchmark.
 * Run opens the window, builds one city and passes it first to Tour, then to Benchmark, with a
 * shared list that collects the saved paths. Both follow the same frame order: BeginFrame, a
 * camera pass closed by EndCamera, then the UI, then EndFrame, with screenshots taken before
 * EndFrame. Lighting, effects, render scale and window size live on the renderer and carry over
 * from step to step, so each step has to undo or overwrite what the one before it set.
 */
using System.Diagnostics;
using System.Numerics;

namespace Marksman.Render;

/// <summary>What the demo should do.</summary>
public sealed record RenderDemoOptions
{
    /// <summary>Folder for the screenshots of the tour (plain, each effect, the scope, the UI).</summary>
    public string ScreenshotFolder { get; init; } = "render-demo";

    /// <summary>Also time frames over a grid of boxes, with vertical sync off.</summary>
    public bool Benchmark { get; init; }

    /// <summary>
    /// Also sets how far back the grid's camera stands, through the side length of the square grid.
    /// </summary>
    public int BenchmarkBoxes { get; init; } = 2000;

    /// <summary>
    /// Raised to 10 if lower; 30 untimed warm-up frames come on top.
    /// </summary>
    public int BenchmarkFrames { get; init; } = 300;

    /// <summary>Time the street of the tour (about 50 buildings, a character, particles) instead of the grid of boxes.</summary>
    public bool BenchmarkStreet { get; init; }

    /// <summary>Share of the window's resolution the benchmark draws the world at.</summary>
    public float BenchmarkRenderScale { get; init; } = 1f;

    /// <summary>Merge the benchmark's boxes into a static batch instead of drawing each on its own.</summary>
    public bool BenchmarkBatched { get; init; } = true;

    /// <summary>Skip the screenshot tour (benchmark only).</summary>
    public bool SkipTour { get; init; }
}

/// <summary>Frame timings of the benchmark, in milliseconds.</summary>
public sealed record RenderDemoReport(
    IReadOnlyList<string> Screenshots,
    int BenchmarkFrames,
    int MeshesDrawn,
    int MeshesCulled,
    double MedianMilliseconds,
    double P95Milliseconds,
    double MeanMilliseconds,
    double MedianSubmitMilliseconds,
    double MedianPresentMilliseconds,
    long AllocatedBytesPerFrame,
    long AllocatedBytesPerEffectsFrame);

/// <summary>
/// A self-contained tour of the backend: a street with buildings, a character, sun, fog, sky,
/// particles, a bullet trace, each screen effect on its own, the scope and the HUD; optionally
/// a timed run over thousands of boxes. Call it from a throw-away program with a display.
/// </summary>
public static class RenderDemo
{
    /// <summary>
    /// Throws InvalidOperationException with the window's own error text when no window can be
    /// opened. Without a log, messages go to standard error.
    /// </summary>
    public static RenderDemoReport Run(RenderDemoOptions options, Action<string>? log = null)
    {
        log ??= Console.Error.WriteLine;
        if (!GameWindow.TryOpen(new WindowOptions { VSync = !options.Benchmark }, out GameWindow? window, out string error))
        {
            throw new InvalidOperationException(error);
        }

        // The renderer is declared last and so disposed first, while the window it was built on
        // still exists.
        using (window)
        using (var renderer = new Renderer(window!))
        {
            var city = new DemoCity(renderer);
            var shots = new List<string>();
            if (!options.SkipTour)
            {
                Tour(renderer, city, options.ScreenshotFolder, shots, log);
            }

            if (!options.Benchmark)
            {
                // Without a benchmark the report holds only the screenshots, and zeros stand for
                // timings that were not taken.
                return new RenderDemoReport(shots, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0);
            }

            return Benchmark(renderer, city, options, shots, log);
        }
    }

    /// <summary>
    /// Takes the shots in a fixed order, each by setting the renderer's state, calling Frames and
    /// then clearing that state. A new shot should leave effects, lights, window size and render
    /// scale as it found them.
    /// </summary>
    private static void Tour(Renderer renderer, DemoCity city, string folder, List<string> shots, Action<string> log)
    {
        city.BuildStreet(7);
        var particles = new ParticlePool(2048, 3);
        SceneLighting light = renderer.Lighting;
        ScreenEffects fx = renderer.Effects;
        Vector3 eye = new(-7f, 16f, 18f);
        Vector3 target = city.CharacterPosition + new Vector3(0f, 1.2f, 0f);
        // Shared by all calls to Frames, so the character's movement continues from shot to shot.
        float time = 0f;

        // Draws count frames and, if a shot name is given, saves the last one. The frames before
        // it let particles and camera movement advance. The caption falls back to the shot name,
        // then to an empty string.
        void Frames(int count, Func<float, RenderCamera> camera, string? shot, bool scope = false, string? caption = null, bool fire = false, bool rifle = false)
        {
            for (int i = 0; i < count; i++)
            {
                // A fixed step instead of real time, so what a shot shows doesn't depend on how
                // fast the machine draws.
                time += 1f / 60f;
                // The flash is emitted only for the last frame, just before the particle update,
                // so it is a single step old when the screenshot is taken. Its light uses slot 1,
                // as slot 0 belongs to the explosion in Burst, and it stays lit until ClearLights.
                if (fire && i == count - 1)
                {
                    RenderCamera shooter = camera(time);
                    particles.Emit(ParticleEffect.MuzzleFlash, Muzzle(shooter), shooter.Forward, 0.3f);
                    light.PointLights[1] = new PointLight(Muzzle(shooter), new Rgba(1f, 0.8f, 0.5f), 2f, 8f);
                }

                // Since i restarts at 0, each call emits a puff on its first frame and then five
                // per simulated second.
                if (i % 12 == 0)
                {
                    particles.Emit(ParticleEffect.Smoke, new Vector3(4.5f, 0.8f, 96f), Vector3.UnitY, 1.4f);
                }

                particles.Update(1f / 60f);
                RenderCamera cam = camera(time);
                light.Spot = new SpotLight(cam.Position, cam.Forward, new Rgba(1f, 0.95f, 0.85f), 0f, 0f, 10f, 18f);
                renderer.BeginFrame();
                renderer.BeginCamera(cam, CameraClear.Sky);
                city.Draw(renderer, time, withCharacter: true);
                renderer.DrawLine(Muzzle(cam), target + new Vector3(0.1f, 0.2f, 0f), 0.02f, new Rgba(1f, 0.9f, 0.6f, 0.7f));
                renderer.DrawParticles(particles);
                renderer.EndCamera();
                if (rifle)
                {
                    // The gun view: its own lens, over the world and untouched by the screen effects.
                    renderer.ApplyScreenEffects();
                    // Clearing only depth keeps the finished world picture but stops nearby walls
                    // from hiding the gun. DrawRifle places its parts near the origin, so this
                    // camera sits there whatever the world camera does, with a near plane of 0.02
                    // for parts this close.
                    renderer.BeginCamera(new RenderCamera(Vector3.Zero, Quaternion.Identity, 50f, 0.02f, 10f), CameraClear.DepthOnly);
                    city.DrawRifle(renderer);
                    renderer.EndCamera();
                }

                renderer.BeginUi();
                if (scope)
                {
                    renderer.Ui.DrawScopeOverlay();
                }

                DemoHud.Draw(renderer, caption ?? shot ?? string.Empty, scope);
                // Runs after the HUD is drawn and before EndFrame, so the picture includes the
                // HUD. A failed save is logged and the tour goes on; only saved files enter the
                // list.
                if (shot != null && i == count - 1)
                {
                    string path = Path.Combine(folder, shot + ".png");
                    if (renderer.SaveScreenshot(path, out string error))
                    {
                        shots.Add(Path.GetFullPath(path));
                        log($"saved {path}");
                    }
                    else
                    {
                        log(error);
                    }
                }

                renderer.EndFrame();
            }
        }

        // Ignores the time it is given, so the view stays put and shots differ only by the effect
        // shown.
        RenderCamera Still(float t) => RenderCamera.LookAt(eye, target, 60f);

        // Where a rifle held by this camera would flash: low and to the right of the view.
        static Vector3 Muzzle(in RenderCamera c) => c.Position + (c.Right * 0.35f) - (c.Up * 0.25f) + (c.Forward * 1.2f);

        // Impacts and a muzzle flash so every particle kind is on screen.
        void Burst()
        {
            particles.Clear();
            particles.Emit(ParticleEffect.Explosion, new Vector3(-1f, 0.5f, 104f), Vector3.UnitY, 2.2f);
            particles.Emit(ParticleEffect.Sparks, new Vector3(8.9f, 2.5f, 60f), -Vector3.UnitX, 2f);
            particles.Emit(ParticleEffect.Dust, city.CharacterPosition + new Vector3(-0.6f, 0.05f, -0.4f), Vector3.UnitY, 2f);
            particles.Emit(ParticleEffect.Blood, target + new Vector3(0f, 0.3f, 0f), new Vector3(0f, 0.2f, -1f), 1.5f);
            light.PointLights[0] = new PointLight(new Vector3(-1f, 3f, 104f), new Rgba(1f, 0.6f, 0.25f), 4f, 45f);
            for (int k = 0; k < 8; k++)
            {
                particles.Update(1f / 60f);
            }

            // A burning car whose smoke has had a few seconds to rise.
            for (int k = 0; k < 200; k++)
            {
                if (k % 10 == 0)
                {
                    particles.Emit(ParticleEffect.Smoke, new Vector3(4.5f, 0.8f, 96f), Vector3.UnitY, 1.4f);
                }

                particles.Update(1f / 60f);
            }
        }

        fx.DisableAll();
        // No name, so nothing is saved; these frames only run the scene before the first shot.
        Frames(30, Still, null);
        Burst();
        Frames(2, Still, "01-plain", caption: "All effects off", fire: true);

        Burst();
        fx.DepthOfField.Enabled = true;
        // Focuses exactly on the target, about 54.9 away from this eye.
        fx.DepthOfField.FocusDistance = Vector3.Distance(eye, target);
        fx.DepthOfField.FocusRange = 4f;
        Frames(2, Still, "01b-gun-view", caption: "Gun view over the world, depth of field on", rifle: true);
        // Depth of field stays on from the gun view, so the next shot uses the same focus; only
        // the particles are set up again.
        Burst();
        Frames(2, Still, "02-depth-of-field", caption: "Depth of field on the target", fire: true);
        fx.DisableAll();

        Burst();
        fx.RadialBlur.Enabled = true;
        fx.RadialBlur.Strength = 0.12f;
        Frames(2, Still, "03-radial-blur", caption: "Radial blur", fire: true);
        fx.DisableAll();

        fx.MotionBlur.Enabled = true;
        fx.MotionBlur.Amount = 0.8f;
        // Blur from motion needs a view that changes between frames, so this camera swings by up
        // to 0.25 radians. The yaw is the right-hand factor and acts first, which turns the view
        // about the camera's own up axis.
        Frames(24, t => new RenderCamera(eye, RenderCamera.LookRotation(target - eye, Vector3.UnitY) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Sin(t * 6f) * 0.25f), 60f), "04-motion-blur", caption: "Motion blur while turning");
        fx.DisableAll();

        // The scope: a narrow lens on the target with a little depth of field.
        light.ClearLights();
        fx.DepthOfField.Enabled = true;
        fx.DepthOfField.FocusDistance = Vector3.Distance(eye, target);
        fx.DepthOfField.FocusRange = 6f;
        // A field of view of 6 is a tenth of the 60 used elsewhere, hence the x10 in the caption.
        Frames(10, t => RenderCamera.LookAt(eye, target, 6f, 0.5f, 2000f), "05-scope", scope: true, caption: "Scope x10");
        fx.DisableAll();

        // The camera spot light at dusk: the street from ground level.
        light.SunIntensity = 0.25f;
        light.AmbientIntensity = 0.35f;
        light.SkyZenith = Rgba.FromBytes(30, 40, 80);
        light.SkyHorizon = Rgba.FromBytes(190, 120, 90);
        Vector3 street = new(1.5f, 1.7f, 50f);
        Frames(
            4,
            t =>
            {
                RenderCamera c = RenderCamera.LookAt(street, target, 60f);
                light.Spot = new SpotLight(c.Position, c.Forward, new Rgba(1f, 0.95f, 0.85f), 3f, 60f, 10f, 20f);
                return c;
            },
            "06-dusk-spot-light",
            caption: "Dusk with a camera spot light");
        renderer.Lighting.Spot = default;
        ResetLight(light);

        // The window at another size: the UI scales with it.
        renderer.Window.SetSize(960, 540);
        Frames(4, Still, "07-small-window", caption: "960x540 window");
        // Restores the size before the next shot, with two unsaved frames drawn at that size.
        renderer.Window.SetSize(1280, 720);
        Frames(2, Still, null);

        // Full screen and back, as F11 does; the render scale halves the world's resolution.
        renderer.Window.ToggleFullscreen();
        renderer.RenderScale = 0.5f;
        // The caption is built before Frames runs but after the toggle, so it prints the state the
        // window reports, even if that is False.
        Frames(3, Still, "07b-fullscreen-half-scale", caption: $"Full screen: {renderer.Window.IsFullscreen}, render scale 0.5");
        renderer.RenderScale = 1f;
        renderer.Window.ToggleFullscreen();
        Frames(2, Still, null);
    }

    /// <summary>
    /// Times a run of frames over the grid or the street, then saves one picture and measures
    /// allocations with effects on. VSync is turned off first, as waiting for the display would
    /// otherwise hide the real cost of a frame.
    /// </summary>
    private static RenderDemoReport Benchmark(Renderer renderer, DemoCity city, RenderDemoOptions options, List<string> shots, Action<string> log)
    {
        renderer.Window.VSync = false;
        // Stays in force for the saved picture and the allocation run that follow the timing.
        renderer.RenderScale = options.BenchmarkRenderScale;
        renderer.Effects.DisableAll();
        renderer.Lighting.ClearLights();
        if (options.BenchmarkStreet)
        {
            city.BuildStreet(7);
        }
        else
        {
            city.BuildGrid(options.BenchmarkBoxes, 5);
        }

        if (options.BenchmarkBatched)
        {
            // Must follow the build, since building drops any batch.
            city.Bake(renderer);
            log($"benchmark: {city.SolidCount} solids merged into {city.BatchChunks} batch chunks");
        }

        int side = (int)MathF.Ceiling(MathF.Sqrt(options.BenchmarkBoxes));
        // Half the depth of the grid, whose rows are 18 apart: 2000 boxes give a side of 45 and a
        // centre at z = 405.
        var centre = new Vector3(0f, 0f, side * 9f);
        // At least 10 frames, so the divisions and the percentile index below always have data.
        int frames = Math.Max(10, options.BenchmarkFrames);
        // Allocated before the loop so that the arrays don't count towards the bytes per frame.
        var total = new double[frames];
        var submit = new double[frames];
        var present = new double[frames];
        var clock = new Stopwatch();
        long allocatedBefore = 0;
        int warmup = 30;
        RenderStats stats = default;
        // A stack buffer lets the timing label be formatted without creating a string in each
        // frame.
        Span<char> label = stackalloc char[64];
        // Negative indices are the warm-up: those frames are drawn in full but not recorded, and
        // the allocation baseline is taken only when i reaches 0.
        for (int i = -warmup; i < frames; i++)
        {
            if (i == 0)
            {
                allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            }

            // Time comes from the frame index, not the clock, so fast and slow machines draw the
            // same views.
            float t = (i + warmup) / 60f;
            // Distances grow with the grid: for a side of 45 the eye stands at z = -135 and sways
            // within 180 to either side. Street mode uses a fixed eye instead.
            var eye = new Vector3(MathF.Sin(t * 0.2f) * side * 4f, 160f, -side * 3f);
            RenderCamera camera = options.BenchmarkStreet
                ? RenderCamera.LookAt(new Vector3(-7f, 16f, 18f), city.CharacterPosition + new Vector3(MathF.Sin(t) * 6f, 1f, 0f), 60f)
                : RenderCamera.LookAt(eye, centre, 60f, 0.5f, 3000f);
            long start = Stopwatch.GetTimestamp();
            renderer.BeginFrame();
            renderer.BeginCamera(camera, CameraClear.Sky);
            city.Draw(renderer, t, withCharacter: options.BenchmarkStreet);
            renderer.EndCamera();
            renderer.BeginUi();
            // Shows the previous frame's time, as this one isn't known yet. The first recorded
            // frame has no predecessor in the array, so it gets no label.
            if (i > 0 && total[i - 1].TryFormat(label, out int written, "0.00"))
            {
                renderer.Ui.DrawText(label[..written], new Vector2(20f, 20f), 24f, Rgba.White, FontWeight.Bold);
            }

            renderer.EndUi();
            // Overwritten in each frame, so the report's mesh counts are those of the last frame,
            // not averages.
            stats = renderer.Stats;
            // Splits the frame in two: the time before this is spent issuing the work, the time
            // after it in EndFrame.
            long submitted = Stopwatch.GetTimestamp();
            renderer.EndFrame();
            long end = Stopwatch.GetTimestamp();
            if (i >= 0)
            {
                total[i] = Stopwatch.GetElapsedTime(start, end).TotalMilliseconds;
                submit[i] = Stopwatch.GetElapsedTime(start, submitted).TotalMilliseconds;
                present[i] = Stopwatch.GetElapsedTime(submitted, end).TotalMilliseconds;
            }
        }

        // Read before the screenshot so that saving it isn't counted. Only allocations on this
        // thread are included.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        // Has to come before EffectsFrameAllocations, which rebuilds the city as a street and so
        // discards the scene that was timed.
        SaveOneFrame(renderer, city, options.ScreenshotFolder, "08-benchmark", shots, log);
        long effectsAllocated = EffectsFrameAllocations(renderer, city);
        double mean = total.Average();
        // Sorted so the report can pick by position: of 300 frames, index 150 is the median and
        // 285 the 95th percentile; of 10, index 9 is simply the slowest. Each array is sorted on
        // its own, so the submit and present medians may come from different frames and need not
        // add up to the total's.
        Array.Sort(total);
        Array.Sort(submit);
        Array.Sort(present);
        return new RenderDemoReport(
            shots,
            frames,
            stats.MeshesDrawn,
            stats.MeshesCulled,
            total[frames / 2],
            total[(int)(frames * 0.95)],
            mean,
            submit[frames / 2],
            present[frames / 2],
            allocated / frames,
            effectsAllocated);
    }

    private static void SaveOneFrame(Renderer renderer, DemoCity city, string folder, string name, List<string> shots, Action<string> log)
    {
        // Works the grid's side out again from the number of solids, which includes the floor:
        // 2001 still gives 45. This places the camera much like the timed one, but without its
        // sway.
        int side = (int)MathF.Ceiling(MathF.Sqrt(city.SolidCount));
        renderer.BeginFrame();
        renderer.BeginCamera(RenderCamera.LookAt(new Vector3(0f, 160f, -side * 3f), new Vector3(0f, 0f, side * 9f), 60f, 0.5f, 3000f), CameraClear.Sky);
        city.Draw(renderer, 0f, withCharacter: false);
        renderer.EndCamera();
        string path = Path.Combine(folder, name + ".png");
        if (renderer.SaveScreenshot(path, out string error))
        {
            shots.Add(Path.GetFullPath(path));
        }
        else
        {
            log(error);
        }

        renderer.EndFrame();
    }

    /// <summary>Bytes allocated per frame in steady state with every path busy: effects, particles, traces, lights, meshes and text.</summary>
    private static long EffectsFrameAllocations(Renderer renderer, DemoCity city)
    {
        // Rebuilding drops the batch, so the solids are drawn one by one here.
        city.BuildStreet(7);
        renderer.Effects.MotionBlur.Enabled = true;
        renderer.Effects.RadialBlur.Enabled = true;
        renderer.Effects.DepthOfField.Enabled = true;
        renderer.Lighting.PointLights[0] = new PointLight(new Vector3(0f, 3f, 60f), new Rgba(1f, 0.6f, 0.3f), 3f, 30f);
        var particles = new ParticlePool(1024, 9);
        var camera = RenderCamera.LookAt(new Vector3(-7f, 16f, 18f), city.CharacterPosition, 60f);
        Span<char> text = stackalloc char[32];
        long before = 0;
        const int frames = 120;
        // The first 30 frames let buffers and caches grow to their working size before the
        // baseline is read at i = 0.
        for (int i = -30; i < frames; i++)
        {
            if (i == 0)
            {
                before = GC.GetAllocatedBytesForCurrentThread();
            }

            // Also true at -30, -20 and -10, so particles are already in flight when counting
            // starts.
            if (i % 10 == 0)
            {
                particles.Emit(ParticleEffect.Explosion, new Vector3(0f, 1f, 90f), Vector3.UnitY);
                particles.Emit(ParticleEffect.MuzzleFlash, camera.Position + camera.Forward, camera.Forward);
            }

            particles.Update(1f / 60f);
            renderer.BeginFrame();
            renderer.BeginCamera(camera, CameraClear.Sky);
            city.Draw(renderer, i / 60f, withCharacter: true);
            renderer.DrawLine(camera.Position + camera.Forward, city.CharacterPosition, 0.02f, Rgba.White);
            renderer.DrawParticles(particles);
            renderer.EndCamera();
            renderer.ApplyScreenEffects();
            // Nothing is drawn in this pass; it puts the cost of a second camera after the effects
            // into the measurement.
            renderer.BeginCamera(camera, CameraClear.DepthOnly);
            renderer.EndCamera();
            renderer.BeginUi();
            renderer.Ui.DrawScopeOverlay();
            if (i.TryFormat(text, out int written))
            {
                renderer.Ui.DrawText(text[..written], new Vector2(20f, 20f), 24f, Rgba.White, FontWeight.Bold, TextAlign.Center);
            }

            renderer.Ui.DrawImageFilled(renderer.Ui.DiscImage, new ScreenRect(100f, 100f, 64f, 64f), Rgba.White, ImageFill.Radial, 0.3f);
            renderer.EndUi();
            renderer.EndFrame();
        }

        renderer.Effects.DisableAll();
        renderer.Lighting.ClearLights();
        // Whole-number division: fewer than 120 bytes over the whole run are reported as 0.
        return (GC.GetAllocatedBytesForCurrentThread() - before) / frames;
    }

    /// <summary>
    /// Reads the defaults from a new SceneLighting instead of repeating them here, so they can't
    /// drift apart. The existing object is changed in place because the renderer and Tour both hold
    /// it.
    /// </summary>
    private static void ResetLight(SceneLighting light)
    {
        var fresh = new SceneLighting();
        light.SunIntensity = fresh.SunIntensity;
        light.AmbientIntensity = fresh.AmbientIntensity;
        light.SkyZenith = fresh.SkyZenith;
        light.SkyHorizon = fresh.SkyHorizon;
        light.ClearLights();
    }
}
