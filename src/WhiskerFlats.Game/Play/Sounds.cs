using WhiskerFlats.Game.Audio;

namespace WhiskerFlats.Game.Play;

/// <summary>Level play's sounds go through the audio manager when there is one; a level plays silently without.</summary>
internal static class Sounds
{
    public static void Play(string name)
    {
        if (AudioManager.Instance is { IsAlive: true } audio)
        {
            audio.Play(name);
        }
    }
}
