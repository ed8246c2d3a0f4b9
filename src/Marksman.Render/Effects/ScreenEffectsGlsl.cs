namespace Marksman.Render;

/// <summary>
/// Full-screen passes; they run on Raylib's default vertex shader. The blurs work on a
/// half-size picture and are blended back over the sharp one, which keeps them affordable on
/// a software rasteriser.
/// </summary>
internal static class ScreenEffectsGlsl
{
    private const string Header = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;

        """;

    /// <summary>Copies a picture (scaling it when the target is smaller), opaque.</summary>
    public const string Copy = Header + """
        void main() { finalColor = vec4(texture(texture0, fragTexCoord).rgb, 1.0); }
        """;

    /// <summary>Keeps a share of the previous accumulated frame: amount 0 is no blur.</summary>
    public const string MotionBlur = Header + """
        uniform sampler2D previousFrame;
        uniform float amount;

        void main()
        {
            vec3 now = texture(texture0, fragTexCoord).rgb;
            vec3 before = texture(previousFrame, fragTexCoord).rgb;
            finalColor = vec4(mix(now, before, amount), 1.0);
        }
        """;

    /// <summary>Averages samples on the way toward the centre (half size): the further out, the longer the streak.</summary>
    public const string RadialBlur = Header + """
        uniform vec2 center;
        uniform float strength;
        const int SAMPLES = 12;

        void main()
        {
            vec2 toCenter = center - fragTexCoord;
            vec3 sum = vec3(0.0);
            for (int i = 0; i < SAMPLES; i++)
            {
                float t = float(i) / float(SAMPLES - 1) * strength;
                sum += texture(texture0, fragTexCoord + toCenter * t).rgb;
            }

            finalColor = vec4(sum / float(SAMPLES), 1.0);
        }
        """;

    /// <summary>The sharp picture, with the blurred one where streaks are longer than a pixel.</summary>
    public const string RadialCombine = Header + """
        uniform sampler2D blurred;
        uniform vec2 center;
        uniform float strength;
        uniform float height;

        void main()
        {
            float streakPixels = length(center - fragTexCoord) * strength * height;
            float t = clamp(streakPixels - 1.0, 0.0, 1.0);
            vec3 sharp = texture(texture0, fragTexCoord).rgb;
            finalColor = vec4(mix(sharp, texture(blurred, fragTexCoord).rgb, t), 1.0);
        }
        """;

    /// <summary>Circle of confusion from the scene depth, 0 (sharp) to 1 (largest blur).</summary>
    private const string Focus = """
        uniform sampler2D depthTexture;
        uniform float nearClip;
        uniform float farClip;
        uniform float focusDistance;
        uniform float focusRange;
        uniform float falloff;

        float blurAmount(vec2 uv)
        {
            float z = texture(depthTexture, uv).r * 2.0 - 1.0;
            float depth = 2.0 * nearClip * farClip / (farClip + nearClip - z * (farClip - nearClip));
            float outOfFocus = max(abs(depth - focusDistance) - focusRange, 0.0);
            return clamp(outOfFocus / max(depth, 0.001) * falloff, 0.0, 1.0);
        }

        """;

    /// <summary>Half-size colour with the blur amount in alpha.</summary>
    public const string FocusPrepare = Header + Focus + """
        void main()
        {
            finalColor = vec4(texture(texture0, fragTexCoord).rgb, blurAmount(fragTexCoord));
        }
        """;

    /// <summary>
    /// Gathers a disc of samples sized by this pixel's blur; a sample counts only when its own
    /// blur reaches this pixel, so sharp things do not smear over a blurred background.
    /// </summary>
    public const string FocusBlur = Header + """
        uniform vec2 texelSize;
        uniform float maxBlur;
        const int SAMPLES = 16;
        const float GOLDEN_ANGLE = 2.39996323;

        void main()
        {
            vec4 centre = texture(texture0, fragTexCoord);
            float radius = centre.a * maxBlur;
            vec3 sum = centre.rgb;
            float total = 1.0;
            for (int i = 1; i < SAMPLES; i++)
            {
                float r = sqrt(float(i) / float(SAMPLES)) * radius;
                float a = float(i) * GOLDEN_ANGLE;
                vec4 s = texture(texture0, fragTexCoord + vec2(cos(a), sin(a)) * r * texelSize);
                float reach = clamp(s.a * maxBlur - r + 1.0, 0.0, 1.0);
                sum += s.rgb * reach;
                total += reach;
            }

            finalColor = vec4(sum / total, centre.a);
        }
        """;

    /// <summary>The sharp picture where in focus, the blurred one where the blur is over a pixel or so.</summary>
    public const string FocusCombine = Header + Focus + """
        uniform sampler2D blurred;
        uniform float maxBlurFull;

        void main()
        {
            float pixels = blurAmount(fragTexCoord) * maxBlurFull;
            float t = clamp((pixels - 0.75) / 1.5, 0.0, 1.0);
            vec3 sharp = texture(texture0, fragTexCoord).rgb;
            finalColor = vec4(mix(sharp, texture(blurred, fragTexCoord).rgb, t), 1.0);
        }
        """;
}
