using System.Numerics;

namespace Marksman.Platform.Audio;

/// <summary>
/// A handle to an ear of the <see cref="AudioMixer"/>, held by an audio listener. The mixer is
/// heard while at least one listener is enabled; the first enabled one places spatial voices.
/// </summary>
public readonly struct SoundListener : IEquatable<SoundListener>
{
    readonly AudioMixer? _mixer;
    readonly int _index;
    readonly int _generation;

    internal SoundListener(AudioMixer mixer, int index, int generation)
    {
        _mixer = mixer;
        _index = index;
        _generation = generation;
    }

    public bool IsValid => _mixer is not null && _mixer.IsCurrentListener(_index, _generation);

    public bool Enabled
    {
        get => State.Enabled;
        set => State.Enabled = value;
    }

    /// <summary>World position of the ear.</summary>
    public Vector3 Position
    {
        get => State.Position;
        set => State.Position = value;
    }

    /// <summary>The ear's right-hand direction (unit length), for panning.</summary>
    public Vector3 Right
    {
        get => State.Right;
        set => State.Right = value;
    }

    /// <summary>Removes the ear. Safe to call twice.</summary>
    public void Release() => _mixer?.ReleaseListener(_index, _generation);

    public bool Equals(SoundListener other) =>
        ReferenceEquals(_mixer, other._mixer) && _index == other._index && _generation == other._generation;

    public override bool Equals(object? obj) => obj is SoundListener other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_mixer, _index, _generation);

    public static bool operator ==(SoundListener left, SoundListener right) => left.Equals(right);

    public static bool operator !=(SoundListener left, SoundListener right) => !left.Equals(right);

    ref AudioMixer.Listener State =>
        ref (_mixer ?? throw new InvalidOperationException("This sound listener was never created by a mixer."))
            .ResolveListener(_index, _generation);
}
