using WhiskerFlats.Engine.Audio.Synthesis;
using WhiskerFlats.Engine.Content;

namespace WhiskerFlats.Engine.Audio;

/// <summary>
/// Clips by recipe name and mixer groups ("Master", "Music", "SFX") by name, for scene files.
/// One per content library: the clips are shared, the groups are those of the world set up last.
/// </summary>
internal sealed class AudioAssetResolver(SoundSet sounds) : IAssetResolver
{
    public SoundSet Sounds { get; } = sounds;

    public AudioMixer? Mixer { get; set; }

    public bool CanResolve(Type fieldType) =>
        fieldType == typeof(AudioClip) || fieldType == typeof(AudioMixerGroup);

    public object? Resolve(Type fieldType, string name)
    {
        if (fieldType == typeof(AudioClip))
        {
            return Sounds.TryGet(name, out var clip) ? clip : null;
        }

        return Mixer?.FindGroup(name);
    }
}
