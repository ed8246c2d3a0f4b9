/*
 * Opens the real sound card if there is one and checks that the device returned matches what was
 * logged, then drives it for a few frames, so the test passes on machines with or without audio.
 */
using Marksman.Platform.Audio;
using Marksman.Render;

namespace Marksman.Tests.Audio;

public class RaylibSoundDeviceTests
{
    [Fact]
    public void Opening_the_sound_card_never_fails_and_without_one_plays_silently()
    {
        var log = new StringWriter();

        using var device = RaylibSoundDevice.Open(log);

        if (device.IsAudible)
        {
            Assert.IsType<RaylibSoundDevice>(device);
            Assert.Equal("", log.ToString());
        }
        else
        {
            Assert.IsType<SilentSoundDevice>(device);
            var lines = log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Single(lines);
            Assert.Contains("silently", lines[0]);
        }
        // Ten frames cover 0.16 s of the 0.2 s clip; not throwing is the whole check.
        int voice = device.CreateVoice(TestClips.Constant(0.2f));
        device.Play(voice);
        for (int frame = 0; frame < 10; frame++)
            device.Update(0.016f);
    }
}
