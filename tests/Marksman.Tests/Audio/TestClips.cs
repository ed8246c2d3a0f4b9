using Marksman.Platform.Audio;

namespace Marksman.Tests.Audio;

/// <summary>Small clips with easy numbers: at 1000 samples a second, one sample is one millisecond.</summary>
internal static class TestClips
{
    public const int Rate = 1000;

    /// <summary>A clip of <paramref name="seconds"/> holding one value throughout.</summary>
    public static AudioClip Constant(float seconds, float value = 0.5f, string name = "constant") =>
        new(name, Enumerable.Repeat(value, (int)(seconds * Rate)).ToArray(), Rate);

    /// <summary>A clip whose sample i is i / 1000: its value tells where playback is. At most 800 samples.</summary>
    public static AudioClip Ramp(int count, string name = "ramp") =>
        new(name, Enumerable.Range(0, Math.Min(count, 800)).Select(i => i / 1000f).ToArray(), Rate);

    /// <summary>Left channel of an interleaved stereo block.</summary>
    public static float[] Left(float[] stereo) => Enumerable.Range(0, stereo.Length / 2).Select(i => stereo[2 * i]).ToArray();

    public static float[] Right(float[] stereo) => Enumerable.Range(0, stereo.Length / 2).Select(i => stereo[2 * i + 1]).ToArray();
}
