using Marksman.Game.Weapon;
using Marksman.Platform;
using Marksman.Platform.Audio;
using Marksman.Platform.Audio.Analysis;
using Marksman.Tests.Services;

namespace Marksman.Tests.Audio;

/// <summary>
/// A small engine that records its mix as a headless run does: the silent device pulled by the frame
/// clock into a WAV file, an ear at the origin, and the mission's music under whatever a test plays.
/// </summary>
public sealed class RecordingFixture : IDisposable
{
    public const float Dt = 1f / 60f;

    readonly TempDir _dir = new();
    public readonly Engine Engine = new(seed: 3);
    public readonly WavRecorder Recorder;

    public RecordingFixture(bool music = true)
    {
        Recorder = WavRecorder.TryCreate(_dir.File("run.wav"), out string error) ?? throw new InvalidOperationException(error);
        Audio.Recorder = Recorder;
        new GameObject(Engine, "Ear").AddComponent<AudioListener>();
        if (!music) return;
        var track = new GameObject(Engine, "Music").AddComponent<AudioSource>();
        track.ClipName = ClipNames.MusicGameplay;
        track.Bus = SoundBus.Music;
        track.Volume = Marksman.Game.Content.GameSounds.GameplayMusicVolume;
        track.Loop = true;
        track.Play();
    }

    public AudioSystem Audio => Engine.GetModule<AudioSystem>();

    /// <summary>A gun's sound player: the one the game's rifles fire through.</summary>
    public WeaponSound Gun(string name) => new GameObject(Engine, name).AddComponent<WeaponSound>();

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Engine.RunFrame(Dt);
    }

    /// <summary>Closes the file and reads it back.</summary>
    public Recording Finish()
    {
        Recorder.Dispose();
        return WavFile.Read(Recorder.Path);
    }

    public void Dispose()
    {
        Recorder.Dispose();
        _dir.Dispose();
    }
}
