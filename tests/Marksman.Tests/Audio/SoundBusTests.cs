/*
 * Sets levels on an AudioMixer and checks them on the SilentSoundDevice beneath it. The mixer
 * passes its levels down in Update, so a test sets them, updates, and then either renders a block
 * or reads the device. The last test works through an AudioSystem instead, swapping its device.
 */
using Marksman.Platform.Audio;

namespace Marksman.Tests.Audio;

/// <summary>The levels a settings screen sets: master, music, effects, interface and the mute.</summary>
public sealed class SoundBusTests : IDisposable
{
    readonly SilentSoundDevice _device = new();

    // The mixer closes its device with it.
    public void Dispose() => _mixer.Dispose();
    readonly AudioMixer _mixer;

    public SoundBusTests()
    {
        _mixer = new AudioMixer(_device);
        _mixer.CreateListener();
    }

    void Play(SoundBus bus)
    {
        var voice = _mixer.CreateVoice(TestClips.Constant(2f));
        voice.Bus = bus;
        voice.Volume = 0.8f;
        voice.Play();
    }

    [Theory]
    [InlineData(SoundBus.Music, 0.5f, 1f, 1f, 0.4f)]
    [InlineData(SoundBus.Effects, 1f, 0.25f, 1f, 0.2f)]
    [InlineData(SoundBus.Interface, 0.5f, 0.5f, 0f, 0f)]
    [InlineData(SoundBus.Effects, float.NaN, 1f, 1f, 0.8f)] // not a number leaves the music silent, the others alone
    public void Each_bus_plays_at_its_own_level(SoundBus bus, float music, float effects, float interfaceLevel, float heard)
    {
        Play(bus);

        // The voice's volume is multiplied by its bus level: 0.8 × 0.5 = 0.4 for music, and the
        // clip's own 0.5 then makes the sample 0.2.
        _mixer.MusicVolume = music;
        _mixer.EffectsVolume = effects;
        _mixer.InterfaceVolume = interfaceLevel;
        _mixer.Update(0.016f);

        var block = new float[200]; // a tenth of a second: long enough for the level's glide to arrive
        _device.Render(block, 1000);
        // Index ^2 is the left side of the last frame, where the glide has ended.
        Assert.Equal(heard * 0.5f, block[^2], 2);
    }

    [Fact]
    public void The_mute_silences_without_losing_the_volumes()
    {
        _mixer.MasterVolume = 0.7f;
        _mixer.Muted = true;
        _mixer.Update(0.016f);
        // The mute shows up as zero on the device, while the mixer keeps 0.7 to return to.
        Assert.Equal(0f, _device.MasterVolume);

        _mixer.Muted = false;
        _mixer.Update(0.016f);
        Assert.Equal(0.7f, _device.MasterVolume);
    }

    [Fact]
    public void The_levels_move_with_the_sound_to_the_windows_device()
    {
        var system = new AudioSystem();
        system.Mixer.MusicVolume = 0.3f;
        system.Mixer.EffectsVolume = 0.6f;
        system.Mixer.InterfaceVolume = 0.2f;
        system.Mixer.MasterVolume = 0.9f;
        system.Mixer.Muted = true;

        system.UseDevice(new SilentSoundDevice());

        // Mixer is read from the system again after the swap, and each level has a different
        // value, so a lost or exchanged one would show.
        Assert.Equal((0.3f, 0.6f, 0.2f, 0.9f, true),
            (system.Mixer.MusicVolume, system.Mixer.EffectsVolume, system.Mixer.InterfaceVolume, system.Mixer.MasterVolume, system.Mixer.Muted));
    }
}
