/*
 * Lets DesktopAudio.Open try the real sound card after AudioSystem was installed with a silent
 * output. The output's type afterwards shows how that went, so the test holds on machines with or
 * without a device. The log sink is added first, to catch lines from both steps.
 */
using WhiskerFlats.Desktop.Audio;
using WhiskerFlats.Engine.Audio;
using WhiskerFlats.Engine.Audio.Synthesis;
using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Logging;

namespace WhiskerFlats.Desktop.Tests.Audio;

public sealed class SoundCardTests
{
    [Fact]
    public void The_sound_card_is_used_when_it_opens_and_otherwise_one_warning_and_silence()
    {
        var world = new World();
        var log = new MemoryLogSink();
        world.Log.AddSink(log);
        var audio = AudioSystem.Install(world, SoundSetLoader.Load(new MemoryContentFiles(), null), new NullAudioOutput());

        using (DesktopAudio.Open(world, wavPath: null, soundCard: true, TextWriter.Null))
        {
            world.Step(1f / 60f);

            if (audio.Output is NullAudioOutput)
            {
                // Compares the whole log, so a second line of any level fails too.
                Assert.Equal([new LogLine(LogLevel.Warning, DesktopAudio.NoDeviceWarning)], log.Lines);
            }
            else
            {
                Assert.Empty(log.Lines);
            }
        }
    }
}
