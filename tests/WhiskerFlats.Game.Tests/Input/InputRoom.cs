/*
 * Opens a small world for the input tests: a camera, an input manager and whatever a test adds.
 * The settings go through Open to the base fixture, which supplies the host and world that the
 * members here use. Tests set input devices, call Step, and use ScreenPointOf to find the pixel to
 * aim at.
 */
using System.Numerics;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Hosting;
using WhiskerFlats.Engine.Logging;
using WhiskerFlats.Engine.Physics;
using WhiskerFlats.Engine.Rendering;
using WhiskerFlats.Game.Input;
using WhiskerFlats.Game.Play;
using WhiskerFlats.Game.Tests.Support;

namespace WhiskerFlats.Game.Tests.Input;

/// <summary>A room of the game holding only a main camera looking at the origin and an input manager; tests add what they click.</summary>
internal sealed class InputRoom(int width = 1920, int height = 1080)
    : RoomFixture(Open(width, height), [])
{
    /// <summary>
    /// Sixty steps make one second, which the tests rely on when they check speeds.
    /// </summary>
    public const float FrameTime = 1f / 60f;

    private const string CameraAtTheOrigin =
        """{ "name": "Main Camera", "tag": "MainCamera", "position": [10, 10, 10], "rotation": [-35, 45, 0], "components": [ { "type": "Camera", "orthographicSize": 4 } ] }""";

    public MemoryLogSink Log => Host.Log;

    public Camera Camera => Get<Camera>("Main Camera");

    public InputManager Manager => Get<InputManager>("Input Manager");

    public void Step(int frames = 1) => Host.Step(frames);

    public Vector2 ScreenPointOf(Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A cube with a box collider; the interactable goes on the cube itself or on its parent.</summary>
    public Clickable Cube(string name, Vector3 position, bool interactableOnParent = false)
    {
        // On the parent variant the collider goes on a child object, while the returned Clickable
        // stays on the parent.
        var parent = World.CreateObject(name);
        parent.Transform.LocalPosition = position;
        var cube = interactableOnParent ? World.CreateObject(name + " Body", parent.Transform) : parent;
        cube.AddComponent<BoxCollider>();
        return parent.AddComponent<Clickable>();
    }

    /// <summary>
    /// The first frame is held back so that a test can add its objects before anything runs.
    /// </summary>
    private static WorldStepper Open(int width, int height) => GameHosts.Load(
        GameHosts.Setup(InlineContent.Scenes(("Input", InlineContent.Scene(CameraAtTheOrigin, InputManagerObject)))) with { ScreenWidth = width, ScreenHeight = height, FrameTime = FrameTime },
        firstFrame: false);

    internal sealed class Clickable : Component, IInteractable
    {
        public int Clicks { get; private set; }

        public void Interact() => Clicks++;
    }
}
