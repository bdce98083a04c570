using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Hosting;
using WhiskerFlats.Engine.Input;
using WhiskerFlats.Game.Audio;
using WhiskerFlats.Game.Play;
using WhiskerFlats.Game.Tests.Play;

namespace WhiskerFlats.Game.Tests.Support;

/// <summary>
/// A test room stepped frame by frame, whose sounds each play the test blip: the host, the managers,
/// and what a test reads off the room.
/// </summary>
internal abstract class RoomFixture(WorldStepper host, string[] soundNames) : IDisposable
{
    public WorldStepper Host { get; } = host;

    public World World => Host.World;

    public InputSystem Input => World.Get<InputSystem>();

    public GameManager Game => GameManager.Instance!;

    public LevelManager Level => LevelManager.Instance!;

    public float Yaw => Host.Find("Room").Transform.LocalEulerAngles.Y;

    /// <summary>An audio manager object whose records play the blip under those names.</summary>
    public static string AudioManagerObject(string[] soundNames) =>
        $$"""{ "name": "Audio Manager", "components": [ { "type": "AudioManager", "sounds": [ {{string.Join(", ", Array.ConvertAll(soundNames, n => $$"""{ "name": "{{n}}", "clip": "blip", "audioMixer": "SFX" }"""))}} ] } ] }""";

    /// <summary>Presses and releases keys together: each is down for one frame.</summary>
    public void Press(params Key[] keys) => Host.Press(keys);

    /// <summary>Closes one of the gates that play consults.</summary>
    public void Refuse(Refusal refusal) => HostDriving.Refuse(refusal);

    public int LogCount(string text) => Host.Log.Count(text);

    public bool Playing(string sound) => Array.Find(AudioManager.Instance!.sounds, s => s.name == sound)!.audioSource!.IsPlaying;

    /// <summary>The room's sounds playing now.</summary>
    public List<string> PlayingSounds() => [.. Array.FindAll(soundNames, Playing)];

    public void Dispose() => Host.Dispose();
}
