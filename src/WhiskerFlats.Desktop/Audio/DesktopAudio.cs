using WhiskerFlats.Engine.Audio;
using WhiskerFlats.Engine.Audio.Synthesis;
using WhiskerFlats.Engine.Core;

namespace WhiskerFlats.Desktop.Audio;

/// <summary>Picks where a run's sound goes: a WAV file, the sound card, or nowhere; closes it when the run ends.</summary>
internal sealed class DesktopAudio : IDisposable
{
    public const string NoDeviceWarning = "Audio: no sound device could be opened; playing on without sound.";

    /// <summary>Clips longer than this are music, made only once they play.</summary>
    public const double LongClipSeconds = 10;

    private readonly IDisposable? _owned;
    private readonly SoundSet _sounds;

    private DesktopAudio(IDisposable? owned, SoundSet sounds)
    {
        _owned = owned;
        _sounds = sounds;
    }

    /// <summary>
    /// Sets the world's output before its first frame. With a WAV path the file gets exactly the
    /// frames run and the sound card is left alone. Null, with the reason printed, when the file
    /// cannot be written.
    /// </summary>
    public static DesktopAudio? Open(World world, string? wavPath, bool soundCard, TextWriter error)
    {
        var audio = world.Get<AudioSystem>();
        if (wavPath is not null)
        {
            try
            {
                var wav = new WavFileOutput(wavPath);
                audio.Output = wav;
                // A recording waits for each clip it plays, so it comes out the same on every run.
                audio.Mixer.WaitForClips = true;
                return Started(wav, audio);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                error.WriteLine($"whisker-flats: cannot write audio to '{wavPath}': {e.Message}");
                return null;
            }
        }

        // Play never waits: a clip still being made starts once it is ready.
        audio.Mixer.WaitForClips = false;
        if (!soundCard)
        {
            return Started(null, audio);
        }

        if (SoundCardOutput.TryOpen() is { } card)
        {
            audio.Output = card;
            return Started(card, audio);
        }

        world.Log.Warning(NoDeviceWarning);
        return Started(null, audio);
    }

    private static DesktopAudio Started(IDisposable? owned, AudioSystem audio)
    {
        // Effects are made on worker threads from the start; music, when it first plays.
        audio.Sounds.PrepareUpTo(LongClipSeconds);
        return new DesktopAudio(owned, audio.Sounds);
    }

    public void Dispose()
    {
        // A clip still being made must not write into folders the run no longer owns.
        _sounds.StopCaching();
        _owned?.Dispose();
    }
}
