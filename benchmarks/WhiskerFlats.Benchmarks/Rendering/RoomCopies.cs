/*
 * Gives each renderer four half-scale copies, shifted along the main camera's right and up axes
 * towards the quarters of its orthographic view. Quadruple builds one placement matrix per quarter
 * and Copy turns each result into a new object. The originals are listed before any copy exists,
 * so copies are not copied again, and they are disabled rather than removed. The world needs a
 * main camera.
 */
using System.Numerics;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Rendering;

namespace WhiskerFlats.Benchmarks.Rendering;

/// <summary>Makes a room draw four times its content: four half-size copies of every renderer in a 2x2 grid on screen.</summary>
internal static class RoomCopies
{
    public static void Quadruple(World world)
    {
        var camera = Camera.FindMain(world)!;
        var right = Vector3.Transform(Vector3.UnitX, camera.Transform.Rotation);
        var up = Vector3.Transform(Vector3.UnitY, camera.Transform.Rotation);
        var halfHeight = camera.orthographicSize;
        var halfWidth = halfHeight * camera.Aspect;
        var renderers = new List<MeshRenderer>();
        world.FindObjectsOfType(renderers);
        var bounds = Bounds.Empty;
        foreach (var r in renderers)
        {
            bounds = bounds.Encapsulate(r.Transform.Position);
        }

        var centre = bounds.Center;
        Span<Vector2> quarters = [new(-1, -1), new(1, -1), new(-1, 1), new(1, 1)];
        foreach (var quarter in quarters)
        {
            // With an orthographic size of 5 and an aspect of 1.6, quarter (1, -1) moves 4 right
            // and 2.5 down.
            var offset = (right * quarter.X * halfWidth * 0.5f) + (up * quarter.Y * halfHeight * 0.5f);
            // Row-vector order: the centre goes to the origin, sizes halve, then all moves out, so
            // a point 4 from the centre ends 2 from the quarter's middle.
            var place = Matrix4x4.CreateTranslation(-centre) * Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateTranslation(centre + offset);
            foreach (var r in renderers)
            {
                Copy(world, r, r.Transform.WorldMatrix * place);
            }
        }

        foreach (var r in renderers)
        {
            r.Enabled = false;
        }
    }

    private static void Copy(World world, MeshRenderer original, Matrix4x4 matrix)
    {
        Matrix4x4.Decompose(matrix, out var scale, out var rotation, out var position);
        var copy = world.CreateObject(original.SceneObject.Name);
        copy.IsStatic = original.SceneObject.IsStatic;
        copy.Transform.LocalPosition = position;
        copy.Transform.LocalRotation = rotation;
        copy.Transform.LocalScale = scale;
        var renderer = copy.AddComponent<MeshRenderer>();
        renderer.primitive = original.primitive;
        renderer.mesh = original.mesh;
        renderer.color = original.color;
        renderer.castShadows = original.castShadows;
        renderer.receiveShadows = original.receiveShadows;
    }
}
