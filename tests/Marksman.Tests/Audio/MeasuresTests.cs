using Marksman.Platform.Audio;
using Marksman.Platform.Audio.Analysis;
using Marksman.Tests.Services;

namespace Marksman.Tests.Audio;

/// <summary>The meters the mix is checked with read known signals right.</summary>
public class MeasuresTests
{
    const int Rate = WavRecorder.SampleRate;

    static float[] Sine(float hz, float amplitude, float seconds, float phase = 0f) =>
        Enumerable.Range(0, (int)(seconds * Rate)).Select(i => amplitude * MathF.Sin(2 * MathF.PI * hz * i / Rate + phase)).ToArray();

    [Theory]
    [InlineData(0.1f, -20.0)] // a 1 kHz tone at -20 dBFS in both channels reads -20 LUFS
    [InlineData(1f, 0.0)]
    [InlineData(0.01f, -40.0)]
    public void A_steady_tone_reads_the_loudness_the_standard_gives_it(float amplitude, double lufs)
    {
        var tone = Sine(997f, amplitude, 3f);

        Assert.Equal(lufs, Loudness.Integrated(new Recording(tone, tone, Rate)), 0.1);
    }

    [Fact]
    public void Quiet_stretches_are_gated_out_of_the_loudness()
    {
        var loud = Sine(997f, 0.1f, 3f);
        var withSilence = loud.Concat(new float[Rate * 6]).ToArray();

        // Ungated, six silent seconds would pull three loud ones down by 4.8 dB; only the blocks at the edge count against it.
        Assert.InRange(Loudness.Integrated(new Recording(withSilence, withSilence, Rate)), -20.5, -19.9);
        Assert.Equal(Loudness.Silence, Loudness.Integrated(new Recording(new float[Rate], new float[Rate], Rate)));
    }

    [Fact]
    public void The_true_peak_finds_a_crest_that_falls_between_samples()
    {
        // A quarter of the sample rate, a half step off: every sample sits at 0.707 of the crest.
        var tone = Sine(Rate / 4f, 0.9f, 0.1f, MathF.PI / 4);

        Assert.InRange(tone.Max(), 0.63f, 0.64f);
        Assert.Equal(0.9, TruePeak.Linear(tone), 0.02);
    }

    [Fact]
    public void A_single_step_in_a_smooth_wave_is_a_click_and_a_burst_of_noise_is_not()
    {
        var wave = Sine(200f, 0.3f, 0.2f);
        for (int i = Rate / 10; i < wave.Length; i++) wave[i] += 0.2f; // a step half way
        var random = new Random(1);
        var noise = Enumerable.Range(0, Rate / 5).Select(_ => (float)(random.NextDouble() - 0.5)).ToArray();

        Assert.Equal([0.1], MixMeasures.Clicks(new Recording(wave, wave, Rate)).Select(t => Math.Round(t, 3)));
        Assert.Empty(MixMeasures.Clicks(new Recording(noise, noise, Rate)));
    }

    [Theory]
    [InlineData(0f, 0f, 0.0)]          // a tone swinging about zero
    [InlineData(0.02f, 0.02f, 0.02)]   // both channels lifted
    [InlineData(0.01f, -0.02f, -0.02)] // pushed apart: each is off centre, though their mean is nearly not
    [InlineData(0f, -0.005f, -0.005)]  // one channel alone
    public void The_dc_offset_is_the_level_standing_in_the_channel_furthest_off_centre(float left, float right, double offset)
    {
        var tone = Sine(440, 0.3f, 0.5f);
        var r = new Recording([.. tone.Select(s => s + left)], [.. tone.Select(s => s + right)], Rate);

        Assert.Equal(offset, MixMeasures.DcOffset(r), 4);
    }

    [Fact]
    public void A_recording_reads_back_as_it_was_written()
    {
        using var dir = new TempDir();
        var recorder = WavRecorder.TryCreate(dir.File("a.wav"), out _)!;
        recorder.Write([0.5f, -0.25f, 2f, float.NaN]);
        recorder.Dispose();

        var r = WavFile.Read(dir.File("a.wav"));

        Assert.Equal(Rate, r.SampleRate);
        Assert.Equal([0.5f, 1f], r.Left, (a, b) => MathF.Abs(a - b) < 1e-4f);
        Assert.Equal([-0.25f, 0f], r.Right, (a, b) => MathF.Abs(a - b) < 1e-4f);
    }

    [Fact]
    public void A_recording_that_cannot_be_written_says_where_and_why()
    {
        using var dir = new TempDir();
        string path = Path.Combine(dir.Path, "no such folder", "a.wav");

        var recorder = WavRecorder.TryCreate(path, out string error);

        Assert.Null(recorder);
        Assert.Contains(path, error);
    }
}
