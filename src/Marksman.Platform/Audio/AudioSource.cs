namespace Marksman.Platform.Audio;

/// <summary>A sound player on an object.</summary>
public sealed class AudioSource : Behaviour
{
    public void Play() { }
}
