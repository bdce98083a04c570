using System.Numerics;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Input;
using WhiskerFlats.Engine.Logging;
using WhiskerFlats.Engine.Physics;
using WhiskerFlats.Engine.Rendering;
using WhiskerFlats.Game.Input;
using WhiskerFlats.Game.Play;

namespace WhiskerFlats.Game.Tests.Input;

/// <summary>A world with the input system, a main camera looking at the origin and an input manager.</summary>
internal sealed class InputWorld : IDisposable
{
    public const float FrameTime = 1f / 60f;

    public InputWorld(int width = 1920, int height = 1080)
    {
        World = new World();
        World.Screen.Width = width;
        World.Screen.Height = height;
        World.Log.AddSink(Log);
        Input = InputSystem.Install(World);
        var cameraObject = World.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.LocalPosition = new Vector3(10f, 10f, 10f);
        cameraObject.Transform.LocalEulerAngles = new Vector3(-35f, 45f, 0f);
        Camera = cameraObject.AddComponent<Camera>();
        Camera.orthographicSize = 4f;
        Manager = World.CreateObject("Input Manager").AddComponent<InputManager>();
    }

    public World World { get; }

    public MemoryLogSink Log { get; } = new();

    public InputSystem Input { get; }

    public Camera Camera { get; }

    public InputManager Manager { get; }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Step(FrameTime);
        }
    }

    /// <summary>Ends the world, so its managers stop counting as live for the next test.</summary>
    public void Dispose() => World.Shutdown();

    public Vector2 ScreenPointOf(Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A cube with a box collider; the interactable goes on the cube itself or on its parent.</summary>
    public Clickable Cube(string name, Vector3 position, bool interactableOnParent = false)
    {
        var parent = World.CreateObject(name);
        parent.Transform.LocalPosition = position;
        var cube = interactableOnParent ? World.CreateObject(name + " Body", parent.Transform) : parent;
        cube.AddComponent<BoxCollider>();
        return parent.AddComponent<Clickable>();
    }

    internal sealed class Clickable : Component, IInteractable
    {
        public int Clicks { get; private set; }

        public void Interact() => Clicks++;
    }
}
