namespace Marksman.Platform.Audio;

/// <summary>A mono sound held in memory as float samples in [-1, 1].</summary>
public sealed class AudioClip
{
    /// <summary>The rate every clip of the game is made at unless told otherwise.</summary>
    public const int DefaultSampleRate = 44100;

    /// <summary>A clip without samples: a voice playing it ends at once.</summary>
    public static readonly AudioClip Empty = new("empty", []);

    readonly float[] _samples;

    public AudioClip(string name, float[] samples, int sampleRate = DefaultSampleRate)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        Name = name;
        SampleRate = sampleRate;
        _samples = samples;
    }

    public string Name { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    public ReadOnlySpan<float> Samples => _samples;

    public int SampleCount => _samples.Length;

    /// <summary>Duration in seconds at pitch 1.</summary>
    public float Length => (float)_samples.Length / SampleRate;

    /// <summary>The backing array, for mixers that read samples in their inner loop.</summary>
    internal float[] Data => _samples;

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
