using Marksman.Platform.Audio.Synthesis;

namespace Marksman.Platform.Audio.Recipes;

/// <summary>
/// A piece of music being written: notes are placed by beat. A looping sequence wraps what
/// rings past its end back to its start, so the loop plays on without a seam.
/// </summary>
internal sealed class Sequence
{
    readonly Synth _synth;
    readonly bool _looped;
    readonly Dictionary<string, float[]> _rendered = new(StringComparer.Ordinal);

    public Sequence(Synth synth, float beatsPerMinute, float beats, bool looped)
    {
        _synth = synth;
        _looped = looped;
        Beat = 60f / beatsPerMinute;
        Buffer = synth.Buffer(beats * Beat);
    }

    /// <summary>Seconds per beat.</summary>
    public float Beat { get; }

    public float[] Buffer { get; }

    public float Seconds(float beats) => beats * Beat;

    /// <summary>
    /// Renders a note the first time it is named and reuses it after: a drum hit or a repeated
    /// bass note sounds the same each time, and the track is made much faster.
    /// </summary>
    public float[] Once(string key, Func<float[]> render)
    {
        if (!_rendered.TryGetValue(key, out var note))
        {
            note = render();
            _rendered[key] = note;
        }
        return note;
    }

    public void Add(float beat, ReadOnlySpan<float> note, float gain = 1f)
    {
        int offset = _synth.Samples(beat * Beat);
        if (_looped)
            Synth.MixWrapped(Buffer, note, gain, offset);
        else
            Synth.Mix(Buffer, note, gain, offset);
    }
}
