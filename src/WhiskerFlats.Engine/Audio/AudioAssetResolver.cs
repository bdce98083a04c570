using WhiskerFlats.Engine.Content;

namespace WhiskerFlats.Engine.Audio;

/// <summary>Clips by recipe name and mixer groups ("Master", "Music", "SFX") by name, for scene files.</summary>
internal sealed class AudioAssetResolver(AudioSystem audio) : IAssetResolver
{
    public bool CanResolve(Type fieldType) =>
        fieldType == typeof(AudioClip) || fieldType == typeof(AudioMixerGroup);

    public object? Resolve(Type fieldType, string name)
    {
        if (fieldType == typeof(AudioClip))
        {
            return audio.Sounds.TryGet(name, out var clip) ? clip : null;
        }

        return audio.Mixer.FindGroup(name);
    }
}
