using System.Numerics;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Hosting;
using WhiskerFlats.Engine.Rendering;
using WhiskerFlats.Game.Play;
using WhiskerFlats.Tools.Scripting;

namespace WhiskerFlats.Tools.LevelCheck;

/// <summary>
/// Takes a picture of each level from each side, for level authors: every cat and special object
/// that shows from that side is marked where a click on it lands. It yields once per frame it needs, so the
/// window that draws the pictures steps the world in between.
/// </summary>
internal sealed class LevelPictures(WorldStepper host, IReadOnlyList<string> scenes, string folder, TextWriter output)
{
    /// <summary>Marks this many 1280x720 pixels across.</summary>
    private const float MarkPixels = 14f;

    // A magenta nothing in the rooms wears.
    private static readonly Color MarkColor = new(1f, 0f, 1f);

    private readonly List<SceneObject> _marks = [];

    /// <summary>Pictures that could not be written.</summary>
    public int Failed { get; private set; }

    public IEnumerable<int> Frames()
    {
        var world = host.World;
        var target = new EngineScriptTarget(world, host.Log);
        foreach (var scene in scenes)
        {
            host.LoadScene(scene);
            foreach (var frame in Play(target, "wait 1"))
            {
                yield return frame;
            }

            if (world.FindFirstObjectOfType<LevelManager>() is null)
            {
                continue;
            }

            for (var side = 0; side < Sightings.SideCount; side++)
            {
                Mark(world);
                yield return 0;
                var path = Path.Join(folder, $"{scene} {side * 90}.png");
                if (world.TryGet<IScreenshotService>(out var pictures) && pictures.Capture(path))
                {
                    // Written as the next frame is drawn, and only said once it has been.
                    yield return 0;
                    if (pictures.TryGetResult(path, out var result) && result.Saved)
                    {
                        output.WriteLine($"check-levels: picture {path}");
                    }
                    else
                    {
                        output.WriteLine($"check-levels: picture {path} not written: {result.Failure ?? "no picture came"}");
                        Failed++;
                    }
                }
                else
                {
                    Failed++;
                }

                Unmark(world);
                foreach (var frame in Play(target, "key E\nwait 1.5"))
                {
                    yield return frame;
                }
            }
        }

        world.Quit();
    }

    private static IEnumerable<int> Play(EngineScriptTarget target, string steps) =>
        new ScriptRunner("pictures", ScriptParser.Parse("pictures", steps), target).Frames();

    /// <summary>A small bright ball just in front of where a click on each cat and special object lands.</summary>
    private void Mark(World world)
    {
        if (Camera.FindMain(world) is not { } camera)
        {
            return;
        }

        var finds = new List<FindableObject>();
        world.FindObjectsOfType(finds);
        var size = MarkPixels * 2f * camera.orthographicSize / ObjectSight.ReferenceHeight;
        foreach (var find in finds)
        {
            if (ObjectSight.Look(world, find.SceneObject) is not { Pixels: > 0, Aim: { } aim })
            {
                continue;
            }

            var ray = camera.ScreenPointToRay(aim);
            var depth = Vector3.Dot(ObjectSight.PickCentre(find.SceneObject) - ray.Origin, ray.Direction);
            var mark = world.CreateObject("Click Mark");
            mark.Transform.Position = ray.GetPoint(MathF.Max(depth - 2f, 0.01f));
            mark.Transform.LocalScale = new Vector3(size);
            var ball = mark.AddComponent<MeshRenderer>();
            ball.primitive = PrimitiveShape.Sphere;
            ball.color = MarkColor;
            ball.castShadows = false;
            _marks.Add(mark);
        }
    }

    private void Unmark(World world)
    {
        foreach (var mark in _marks)
        {
            world.Destroy(mark);
        }

        _marks.Clear();
    }
}
