namespace Marksman.Platform.Audio;

/// <summary>
/// What a sound backend implements. Voices are small integer ids owned by the caller:
/// create one, give it a clip, then play, pause and stop it as often as needed.
/// All calls come from the main thread.
/// </summary>
public interface ISoundDevice : IDisposable
{
    /// <summary>Short name for the log ("silent", "raylib").</summary>
    string Name { get; }

    /// <summary>False when nothing reaches a speaker (no sound card, or the silent device).</summary>
    bool IsAudible { get; }

    /// <summary>Gain applied to every voice, 0 to 1.</summary>
    float MasterVolume { get; set; }

    /// <summary>Number of voices created and not yet destroyed.</summary>
    int VoiceCount { get; }

    int CreateVoice(AudioClip clip);

    void DestroyVoice(int voice);

    /// <summary>Swaps the voice's clip; the voice stops and rewinds.</summary>
    void SetClip(int voice, AudioClip clip);

    AudioClip GetClip(int voice);

    /// <summary>Plays from the beginning, also when paused or already playing.</summary>
    void Play(int voice);

    /// <summary>Stops and rewinds to the beginning.</summary>
    void Stop(int voice);

    /// <summary>Holds a playing voice at its position.</summary>
    void Pause(int voice);

    /// <summary>Continues a paused voice from where it was paused; does nothing otherwise.</summary>
    void Resume(int voice);

    void SetVolume(int voice, float volume);

    /// <summary>Playback rate: 1 normal, 0.5 an octave down and twice as long, 0 frozen.</summary>
    void SetPitch(int voice, float pitch);

    /// <summary>-1 left, 0 centre, 1 right.</summary>
    void SetPan(int voice, float pan);

    void SetLoop(int voice, bool loop);

    bool IsPlaying(int voice);

    bool IsPaused(int voice);

    /// <summary>Playback position in seconds of the clip.</summary>
    float GetTime(int voice);

    /// <summary>Moves the playback position; clamped to the clip.</summary>
    void SetTime(int voice, float seconds);

    /// <summary>Advances playback by the real (unscaled) time since the last call; once per frame.</summary>
    void Update(float realDeltaSeconds);
}
