/*
 * Measures a frame of the bedroom scene in two variants chosen by Busy. Setup lays one extra
 * animator controller over the shipped content, loads the scene and, when busy, adds 200 objects
 * that play it. It then steps 120 frames, so the measured calls start after the objects' first
 * frames. StepOneFrame drives the keyboard only in the busy variant and always advances the world
 * by a sixtieth of a second.
 */
using BenchmarkDotNet.Attributes;
using WhiskerFlats.Engine.Animation;
using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Hosting;
using WhiskerFlats.Engine.Input;

namespace WhiskerFlats.Benchmarks.Play;

/// <summary>
/// Frames of the shipped bedroom: standing still, and with the room turning and 200 animators
/// playing a looping clip, which must not allocate in steady play.
/// </summary>
[MemoryDiagnoser]
public class LevelPlayBenchmarks
{
    /// <summary>
    /// The clip ends as it began, with a full turn and a scale of 1, so the loop has no visible
    /// jump. Its event names the method Ping, which Pinged supplies; renaming either one alone
    /// would break the match.
    /// </summary>
    private const string Spin = """
        { "states": [ { "name": "Spin", "clip": "Spin" } ],
          "clips": { "Spin": { "loop": true, "length": 1,
            "tracks": [ { "path": "", "property": "rotation", "interpolation": "smooth", "keys": [ { "time": 0, "value": [0, 0, 0] }, { "time": 0.5, "value": [0, 180, 0] }, { "time": 1, "value": [0, 360, 0] } ] },
                        { "path": "", "property": "scale", "keys": [ { "time": 0, "value": 1 }, { "time": 0.5, "value": 1.2 }, { "time": 1, "value": 1 } ] } ],
            "events": [ { "time": 0.5, "method": "Ping" } ] } } }
        """;

    private WorldStepper _host = null!;
    private Keyboard _keyboard = null!;
    private int _frame;

    [Params(false, true)]
    public bool Busy { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var files = new OverlayContentFiles(new DirectoryContentFiles(ShippedContent.Folder()));
        files.Add("animations/Bench Spin.controller.json", Spin);
        _host = ShippedContent.Host(files);
        _host.LoadScene("Bedroom");
        if (Busy)
        {
            // The factory throws because the library must already be registered on the host's
            // content; a missing one stops the setup instead of leaving an empty library to be
            // measured.
            var library = _host.Content.GetOrAddAssetResolver<AnimatorControllerLibrary>(() => throw new InvalidOperationException());
            for (var i = 0; i < 200; i++)
            {
                var spinner = _host.World.CreateObject("Spinner " + i);
                spinner.AddComponent<Pinged>();
                spinner.AddComponent<Animator>().controller = library.Find("Bench Spin");
            }
        }

        _keyboard = _host.World.Get<InputSystem>().Keyboard;
        _host.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>One frame; when busy, the room is asked to turn every second (a turn lasts 0.6 s).</summary>
    [Benchmark]
    public void StepOneFrame()
    {
        if (Busy)
        {
            // The counter is raised before the test, so the key goes down on frame 60, up on 61
            // and down again on 120: a press one frame long, each second of game time.
            _keyboard.SetKey(Key.E, ++_frame % 60 == 0);
        }

        _host.World.Step(1f / 60f);
    }

    /// <summary>Receives the spin's event.</summary>
    public sealed class Pinged : Component
    {
        public int Pings { get; private set; }

        public void Ping() => Pings++;
    }

    /// <summary>The shipped content with a few files added in memory.</summary>
    private sealed class OverlayContentFiles(IContentFiles inner) : IContentFiles
    {
        private readonly MemoryContentFiles _added = new();

        public void Add(string path, string text) => _added.Add(path, text);

        public bool Exists(string path) => _added.Exists(path) || inner.Exists(path);

        /// <summary>
        /// An added file hides an inner one of the same path.
        /// </summary>
        public string ReadText(string path) => _added.Exists(path) ? _added.ReadText(path) : inner.ReadText(path);

        /// <summary>
        /// Inner files come first and nothing is merged, so an added path should be one the inner
        /// content lacks if it is to be listed once.
        /// </summary>
        public IReadOnlyList<string> List(string folder, string suffix) => [.. inner.List(folder, suffix), .. _added.List(folder, suffix)];
    }
}
