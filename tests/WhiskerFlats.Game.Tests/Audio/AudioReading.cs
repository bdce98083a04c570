using WhiskerFlats.Engine.Audio;
using WhiskerFlats.Game.Audio;

namespace WhiskerFlats.Game.Tests.Audio;

/// <summary>The live audio manager's records by name, as the audio tests read them.</summary>
internal static class AudioReading
{
    public static AudioManager Manager() => AudioManager.Instance!;

    public static Sound Sound(string name, int index = 0) => Array.FindAll(Manager().sounds, s => s.name == name)[index];

    public static AudioSource Source(string name, int index = 0) => Sound(name, index).audioSource!;
}
