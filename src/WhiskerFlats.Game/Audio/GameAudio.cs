using WhiskerFlats.Engine.Audio;
using WhiskerFlats.Engine.Audio.Synthesis;
using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Core;

namespace WhiskerFlats.Game.Audio;

/// <summary>Gives a world its sound: the content's sound recipes, cached once rendered, and a silent output until the host picks one.</summary>
public static class GameAudio
{
    public const string ClipCacheFolder = "clip-cache";

    public static AudioSystem Install(World world, ContentLibrary content) =>
        AudioSystem.Install(world, content, () => LoadSounds(world, content), new NullAudioOutput());

    private static SoundSet LoadSounds(World world, ContentLibrary content)
    {
        try
        {
            // Rendering the whole set takes longer than a start should, so rendered clips are kept.
            var cache = string.IsNullOrEmpty(world.DataDirectory) ? null : new ClipCache(Path.Combine(world.DataDirectory, ClipCacheFolder));
            return SoundSetLoader.Load(content.Files, cache);
        }
        catch (InvalidDataException e)
        {
            throw new ContentException(e.Message, e);
        }
    }
}
