using System.Numerics;
using Raylib_cs;

namespace Marksman.Render;

/// <summary>
/// Runs the enabled screen effects over the scene picture, in the order depth of field, radial
/// blur, motion blur, and puts the result on the screen; the last effect writes to the screen
/// itself, so each effect costs its own passes and nothing more.
/// </summary>
internal sealed class ScreenEffectsPass : IDisposable
{
    private const int GlOne = 1;
    private const int GlZero = 0;
    private const int GlFuncAdd = 0x8006;

    private readonly ShaderProgram _copy;
    private readonly ShaderProgram _motion;
    private readonly ShaderProgram _radial;
    private readonly ShaderProgram _radialCombine;
    private readonly ShaderProgram _focusPrepare;
    private readonly ShaderProgram _focusBlur;
    private readonly ShaderProgram _focusCombine;
    private readonly FocusUniforms _prepareFocus;
    private readonly FocusUniforms _combineFocus;
    private readonly int _motionPrevious;
    private readonly int _motionAmount;
    private readonly int _radialCenter;
    private readonly int _radialStrength;
    private readonly int _combineBlurred;
    private readonly int _combineCenter;
    private readonly int _combineStrength;
    private readonly int _combineHeight;
    private readonly int _blurTexel;
    private readonly int _blurMax;
    private readonly int _focusBlurred;
    private readonly int _focusMaxFull;

    private RenderTexture2D _scene;
    private RenderTexture2D _pingA;
    private RenderTexture2D _pingB;
    private RenderTexture2D _halfA;
    private RenderTexture2D _halfB;
    private RenderTexture2D _history0;
    private RenderTexture2D _history1;
    private bool _historyValid;
    private bool _historyIsZero;
    private int _width;
    private int _height;
    private int _screenWidth;
    private int _screenHeight;

    public ScreenEffectsPass()
    {
        _copy = ShaderProgram.Load("copy", null, ScreenEffectsGlsl.Copy);
        _motion = ShaderProgram.Load("motion blur", null, ScreenEffectsGlsl.MotionBlur);
        _radial = ShaderProgram.Load("radial blur", null, ScreenEffectsGlsl.RadialBlur);
        _radialCombine = ShaderProgram.Load("radial blur combine", null, ScreenEffectsGlsl.RadialCombine);
        _focusPrepare = ShaderProgram.Load("depth of field prepare", null, ScreenEffectsGlsl.FocusPrepare);
        _focusBlur = ShaderProgram.Load("depth of field blur", null, ScreenEffectsGlsl.FocusBlur);
        _focusCombine = ShaderProgram.Load("depth of field combine", null, ScreenEffectsGlsl.FocusCombine);
        _prepareFocus = new FocusUniforms(_focusPrepare);
        _combineFocus = new FocusUniforms(_focusCombine);
        _motionPrevious = _motion.Location("previousFrame");
        _motionAmount = _motion.Location("amount");
        _radialCenter = _radial.Location("center");
        _radialStrength = _radial.Location("strength");
        _combineBlurred = _radialCombine.Location("blurred");
        _combineCenter = _radialCombine.Location("center");
        _combineStrength = _radialCombine.Location("strength");
        _combineHeight = _radialCombine.Location("height");
        _blurTexel = _focusBlur.Location("texelSize");
        _blurMax = _focusBlur.Location("maxBlur");
        _focusBlurred = _focusCombine.Location("blurred");
        _focusMaxFull = _focusCombine.Location("maxBlurFull");
    }

    /// <summary>Where the cameras draw while any effect is on.</summary>
    public RenderTexture2D Scene => _scene;

    /// <summary>
    /// Makes the targets match the scene size (the window times the render scale); they are
    /// only rebuilt when it changes. The last pass stretches the picture over the window.
    /// </summary>
    public void EnsureSize(int width, int height, int screenWidth, int screenHeight)
    {
        _screenWidth = screenWidth;
        _screenHeight = screenHeight;
        if (width == _width && height == _height)
        {
            return;
        }

        ReleaseTargets();
        _width = width;
        _height = height;
        int halfWidth = Math.Max(1, width / 2);
        int halfHeight = Math.Max(1, height / 2);
        _scene = SceneTarget.CreateWithDepthTexture(width, height);
        _pingA = SceneTarget.CreateColour(width, height);
        _pingB = SceneTarget.CreateColour(width, height);
        _halfA = SceneTarget.CreateColour(halfWidth, halfHeight);
        _halfB = SceneTarget.CreateColour(halfWidth, halfHeight);
        _history0 = SceneTarget.CreateColour(width, height);
        _history1 = SceneTarget.CreateColour(width, height);
        _historyValid = false;
    }

    /// <summary>
    /// Turns the scene picture into the screen picture. Call with the scene target no longer
    /// bound; <paramref name="nearClip"/> and <paramref name="farClip"/> are those of the
    /// camera whose depth the scene target holds.
    /// </summary>
    public void Apply(ScreenEffects effects, float nearClip, float farClip)
    {
        // Every pass writes opaque pixels, and the depth of field keeps data in alpha: no blending.
        Rlgl.SetBlendFactors(GlOne, GlZero, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.Custom);

        Texture2D source = _scene.Texture;
        bool pingIsA = true;
        bool radialLast = !effects.MotionBlur.Enabled;
        bool focusLast = radialLast && !effects.RadialBlur.Enabled;

        if (effects.DepthOfField.Enabled)
        {
            DepthOfField dof = effects.DepthOfField;
            float maxBlurFull = Math.Clamp(dof.MaxBlur, 0f, 32f) * (_height / 720f);

            Raylib.BeginTextureMode(_halfA);
            Raylib.BeginShaderMode(_focusPrepare.Shader);
            _prepareFocus.Apply(_focusPrepare, _scene.Depth, nearClip, farClip, dof);
            DrawOver(source, _halfA.Texture);
            Raylib.EndShaderMode();
            Raylib.EndTextureMode();

            Raylib.BeginTextureMode(_halfB);
            Raylib.BeginShaderMode(_focusBlur.Shader);
            _focusBlur.Set(_blurTexel, new Vector2(1f / _halfA.Texture.Width, 1f / _halfA.Texture.Height));
            _focusBlur.Set(_blurMax, maxBlurFull * 0.5f);
            DrawOver(_halfA.Texture, _halfB.Texture);
            Raylib.EndShaderMode();
            Raylib.EndTextureMode();

            RenderTexture2D combined = BeginCombine(focusLast, ref pingIsA);
            Raylib.BeginShaderMode(_focusCombine.Shader);
            _combineFocus.Apply(_focusCombine, _scene.Depth, nearClip, farClip, dof);
            _focusCombine.SetTexture(_focusBlurred, _halfB.Texture);
            _focusCombine.Set(_focusMaxFull, maxBlurFull);
            DrawOver(source, combined.Texture);
            Raylib.EndShaderMode();
            source = EndCombine(combined, source);
        }

        if (effects.RadialBlur.Enabled)
        {
            RadialBlur radial = effects.RadialBlur;

            // Render targets hold the picture bottom-up, so the centre's v is flipped.
            var center = new Vector2(radial.Center.X, 1f - radial.Center.Y);
            float strength = Math.Clamp(radial.Strength, 0f, 1f);

            Raylib.BeginTextureMode(_halfA);
            Raylib.BeginShaderMode(_copy.Shader);
            DrawOver(source, _halfA.Texture);
            Raylib.EndShaderMode();
            Raylib.EndTextureMode();

            Raylib.BeginTextureMode(_halfB);
            Raylib.BeginShaderMode(_radial.Shader);
            _radial.Set(_radialCenter, center);
            _radial.Set(_radialStrength, strength);
            DrawOver(_halfA.Texture, _halfB.Texture);
            Raylib.EndShaderMode();
            Raylib.EndTextureMode();

            RenderTexture2D combined = BeginCombine(radialLast, ref pingIsA);
            Raylib.BeginShaderMode(_radialCombine.Shader);
            _radialCombine.SetTexture(_combineBlurred, _halfB.Texture);
            _radialCombine.Set(_combineCenter, center);
            _radialCombine.Set(_combineStrength, strength);
            _radialCombine.Set(_combineHeight, (float)_height);
            DrawOver(source, combined.Texture);
            Raylib.EndShaderMode();
            source = EndCombine(combined, source);
        }

        if (effects.MotionBlur.Enabled)
        {
            RenderTexture2D target = _historyIsZero ? _history1 : _history0;
            RenderTexture2D previous = _historyIsZero ? _history0 : _history1;
            Raylib.BeginTextureMode(target);
            Raylib.BeginShaderMode(_motion.Shader);
            _motion.SetTexture(_motionPrevious, previous.Texture);
            _motion.Set(_motionAmount, _historyValid ? Math.Clamp(effects.MotionBlur.Amount, 0f, 0.95f) : 0f);
            DrawOver(source, target.Texture);
            Raylib.EndShaderMode();
            Raylib.EndTextureMode();
            _historyIsZero = !_historyIsZero;
            _historyValid = true;

            Raylib.BeginShaderMode(_copy.Shader);
            DrawOver(target.Texture, default);
            Raylib.EndShaderMode();
        }
        else
        {
            _historyValid = false;
        }

        if (!effects.AnyEnabled)
        {
            // Only a smaller render scale: stretch the scene over the window.
            Raylib.BeginShaderMode(_copy.Shader);
            DrawOver(source, default);
            Raylib.EndShaderMode();
        }

        Raylib.EndBlendMode();
    }

    /// <summary>Forgets the motion-blur history, for a cut to another view.</summary>
    public void ResetHistory() => _historyValid = false;

    public void Dispose()
    {
        ReleaseTargets();
        _copy.Dispose();
        _motion.Dispose();
        _radial.Dispose();
        _radialCombine.Dispose();
        _focusPrepare.Dispose();
        _focusBlur.Dispose();
        _focusCombine.Dispose();
    }

    /// <summary>
    /// Starts a full-size combining pass: into the screen when it is the last pass (the
    /// returned target is then empty), otherwise into a spare full-size target.
    /// </summary>
    private RenderTexture2D BeginCombine(bool toScreen, ref bool pingIsA)
    {
        if (toScreen)
        {
            return default;
        }

        RenderTexture2D target = pingIsA ? _pingA : _pingB;
        pingIsA = !pingIsA;
        Raylib.BeginTextureMode(target);
        return target;
    }

    /// <summary>Ends a combining pass and returns what the next pass reads.</summary>
    private static Texture2D EndCombine(RenderTexture2D target, Texture2D sharp)
    {
        if (target.Id == 0)
        {
            return sharp;
        }

        Raylib.EndTextureMode();
        return target.Texture;
    }

    /// <summary>Draws a picture over the whole of the current target (the window when <paramref name="target"/> is default), upright.</summary>
    private void DrawOver(Texture2D texture, Texture2D target)
    {
        float w = target.Id != 0 ? target.Width : _screenWidth;
        float h = target.Id != 0 ? target.Height : _screenHeight;
        Raylib.DrawTexturePro(texture, new Rectangle(0f, 0f, texture.Width, -texture.Height), new Rectangle(0f, 0f, w, h), Vector2.Zero, 0f, Color.White);
    }

    private void ReleaseTargets()
    {
        if (_width == 0)
        {
            return;
        }

        Raylib.UnloadRenderTexture(_scene);
        Raylib.UnloadRenderTexture(_pingA);
        Raylib.UnloadRenderTexture(_pingB);
        Raylib.UnloadRenderTexture(_halfA);
        Raylib.UnloadRenderTexture(_halfB);
        Raylib.UnloadRenderTexture(_history0);
        Raylib.UnloadRenderTexture(_history1);
        _width = 0;
        _height = 0;
    }

    /// <summary>The focus uniforms the prepare and combine passes share.</summary>
    private readonly struct FocusUniforms
    {
        private readonly int _depth;
        private readonly int _near;
        private readonly int _far;
        private readonly int _focus;
        private readonly int _range;
        private readonly int _falloff;

        public FocusUniforms(ShaderProgram program)
        {
            _depth = program.Location("depthTexture");
            _near = program.Location("nearClip");
            _far = program.Location("farClip");
            _focus = program.Location("focusDistance");
            _range = program.Location("focusRange");
            _falloff = program.Location("falloff");
        }

        public void Apply(ShaderProgram program, Texture2D depth, float nearClip, float farClip, DepthOfField dof)
        {
            program.SetTexture(_depth, depth);
            program.Set(_near, nearClip);
            program.Set(_far, farClip);
            program.Set(_focus, MathF.Max(0.01f, dof.FocusDistance));
            program.Set(_range, MathF.Max(0f, dof.FocusRange));
            program.Set(_falloff, MathF.Max(0f, dof.Falloff));
        }
    }
}
