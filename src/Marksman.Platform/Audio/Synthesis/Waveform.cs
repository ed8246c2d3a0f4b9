namespace Marksman.Platform.Audio.Synthesis;

/// <summary>The shapes an oscillator can make.</summary>
public enum Waveform
{
    Sine,
    Square,
    Saw,
    Triangle,

    /// <summary>Random steps held for one period: a pitched hiss, white at very high rates.</summary>
    Noise,
}
