using WhiskerFlats.Engine.Audio;
using WhiskerFlats.Engine.Core;

namespace WhiskerFlats.Desktop.Audio;

/// <summary>Picks where a run's sound goes: a WAV file, the sound card, or nowhere; closes it when the run ends.</summary>
internal sealed class DesktopAudio : IDisposable
{
    public const string NoDeviceWarning = "Audio: no sound device could be opened; playing on without sound.";

    private readonly IDisposable? _owned;

    private DesktopAudio(IDisposable? owned) => _owned = owned;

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
                return new DesktopAudio(wav);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                error.WriteLine($"whisker-flats: cannot write audio to '{wavPath}': {e.Message}");
                return null;
            }
        }

        if (!soundCard)
        {
            return new DesktopAudio(null);
        }

        if (SoundCardOutput.TryOpen() is { } card)
        {
            audio.Output = card;
            // Clips render on first use; in the window that would stall the first frames.
            _ = Task.Run(audio.Sounds.RenderAll);
            return new DesktopAudio(card);
        }

        world.Log.Warning(NoDeviceWarning);
        return new DesktopAudio(null);
    }

    public void Dispose() => _owned?.Dispose();
}
