/*
 * Measures one step of a small level in which a camera rig, an input manager, a cube and the
 * shipped touch canvas take input that changes as the frames go by. Setup builds the content in
 * memory, loads the scene and runs the benchmark method itself 600 times as a warm-up. Measured
 * calls carry on from the same frame counter, so the input pattern continues where the warm-up
 * left it.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Hosting;
using WhiskerFlats.Engine.Input;

namespace WhiskerFlats.Benchmarks.Input;

/// <summary>
/// One frame of a level's input path with the touch-control canvas: the action update, widget
/// events, the input manager's click dispatch, the camera and the on-screen controls, while keys,
/// the mouse and two fingers keep changing. The target is no allocation per frame.
/// </summary>
[MemoryDiagnoser]
public class InputBenchmarks
{
    private WorldStepper _host = null!;
    private InputSystem _input = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        var files = new MemoryContentFiles();
        files.Add(ContentLibrary.BuildListFile, """
            { "scenes": [ { "name": "Level", "path": "Assets/Scenes/Free Game/Level", "file": "scenes/Level.scene.json" } ] }
            """);
        files.Add("scenes/Level.scene.json", """
            { "objects": [
              { "name": "Rig", "position": [10, 10, 10], "rotation": [-35, 45, 0], "children": [
                { "name": "Main Camera", "tag": "MainCamera", "components": [ { "type": "Camera", "orthographicSize": 4 }, { "type": "CameraController" } ] } ] },
              { "name": "Input Manager", "components": [ { "type": "InputManager" } ] },
              { "name": "Cube", "components": [ { "type": "BoxCollider" } ] }
            ] }
            """);
        // One relative path serves twice: as the key in memory and, joined to the shipped folder,
        // as the place on disk.
        var canvas = "prefabs/InputCanvas" + ContentLibrary.PrefabSuffix;
        files.Add(canvas, File.ReadAllText(Path.Combine(ShippedContent.Folder(), canvas)));
        _host = ShippedContent.Host(files);
        _host.LoadFirstScene();
        _input = _host.World.Get<InputSystem>();
        for (var i = 0; i < 600; i++)
        {
            StepWithChangingInput();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void StepWithChangingInput()
    {
        var i = _frame++;
        // Integer division makes a square wave: for i from 0 to 9 the key is down, from 10 to 19
        // it is up. The spans of 10, 7, 13 and 17 frames share no factor, so presses and releases
        // keep meeting in different combinations.
        _input.Keyboard.SetKey(Key.W, i / 10 % 2 == 0);
        _input.Mouse.SetButton(MouseButton.Left, i / 7 % 2 == 0);
        _input.Mouse.SetPosition(new Vector2(900 + (i % 50), 500));
        _input.Mouse.SetDelta(new Vector2(i % 3, 0));
        _input.Mouse.SetScroll(new Vector2(0, i % 11 == 0 ? 1 : 0));
        _input.Touchscreen.SetTouch(0, 1, new Vector2(300 + (i % 40), 300), i / 13 % 2 == 0);
        _input.Touchscreen.SetTouch(1, 2, new Vector2(600 + (i % 40), 300), i / 17 % 2 == 0);
        _host.Step();
    }
}
