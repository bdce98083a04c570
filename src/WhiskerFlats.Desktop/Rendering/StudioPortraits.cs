using System.Buffers;
using System.Collections.Concurrent;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Logging;
using WhiskerFlats.Engine.Rendering;

namespace WhiskerFlats.Desktop.Rendering;

/// <summary>
/// Portraits drawn off screen, one a frame at most: a frame draws the object alone at twice the
/// size asked into a texture of its own, the next reads it back (the card has long finished it
/// by then), and a worker halves it, smoothing the edges, and writes the PNG, so the frame pays
/// only for the small draw and the copy.
/// </summary>
internal sealed class StudioPortraits(SceneRenderer scene, PictureTextures pictures, Log log) : IPortraitService, IDisposable
{
    private const int Supersample = 2;
    private const float Margin = 0.06f;

    /// <summary>How long quitting waits for pictures still being written.</summary>
    private static readonly TimeSpan FinishWait = TimeSpan.FromSeconds(3);

    private readonly Queue<Order> _orders = new();
    private readonly List<MeshRenderer> _parts = [];
    private readonly ConcurrentQueue<(string Path, string? Fault)> _written = new();
    private readonly List<Task> _writing = [];
    private RenderTexture2D? _target;
    private Order? _drawn;

    public bool Request(SceneObject subject, Vector3 viewFrom, string path, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(subject);
        if (width <= 0 || height <= 0 || width > 1024 || height > 1024 || viewFrom.LengthSquared() < 1e-6f)
        {
            return false;
        }

        _orders.Enqueue(new Order(subject, Vector3.Normalize(viewFrom), path, width, height));
        return true;
    }

    /// <summary>Called each frame before drawing starts: reads back last frame's portrait, then draws the next one asked for.</summary>
    public void Step()
    {
        while (_written.TryDequeue(out var done))
        {
            if (done.Fault is { } fault)
            {
                log.Warning($"Could not write the album picture '{done.Path}': {fault}");
            }
            else
            {
                pictures.Forget(done.Path);
            }
        }

        if (_drawn is { } drawn)
        {
            _drawn = null;
            ReadBack(drawn);
        }

        while (_orders.TryDequeue(out var order))
        {
            if (Draw(order))
            {
                _drawn = order;
                return;
            }
        }
    }

    public void Dispose()
    {
        if (_drawn is { } drawn)
        {
            _drawn = null;
            ReadBack(drawn);
        }

        _writing.RemoveAll(t => t.IsCompleted);
        if (_writing.Count > 0 && !Task.WaitAll([.. _writing], FinishWait))
        {
            log.Warning("Album pictures were still being written at quit; the album draws their sketches.");
        }

        if (_target is { } target)
        {
            Raylib.UnloadRenderTexture(target);
        }
    }

    private bool Draw(Order order)
    {
        if (!order.Subject.IsAlive || !order.Subject.ActiveInHierarchy)
        {
            return false;
        }

        _parts.Clear();
        order.Subject.GetComponentsInChildren(_parts);
        _parts.RemoveAll(r => !r.IsActiveAndEnabled || MathF.Abs(r.Transform.WorldMatrix.GetDeterminant()) < 1e-9f);
        if (_parts.Count == 0)
        {
            return false;
        }

        var (width, height) = (order.Width * Supersample, order.Height * Supersample);
        if (_target is not { } target || target.Texture.Width != width || target.Texture.Height != height)
        {
            if (_target is { } old)
            {
                Raylib.UnloadRenderTexture(old);
            }

            target = Raylib.LoadRenderTexture(width, height);
            _target = target;
        }

        var (view, projection) = Fit(order);
        scene.DrawAlone(target, _parts, view, projection);
        return true;
    }

    /// <summary>A view along the direction and an orthographic box around every vertex, fitted to the picture with a margin.</summary>
    private (Matrix4x4 View, Matrix4x4 Projection) Fit(Order order)
    {
        var pivot = order.Subject.Transform.Position;
        var up = MathF.Abs(order.ViewFrom.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var view = Matrix4x4.CreateLookAt(pivot + order.ViewFrom, pivot, up);
        var (min, max) = (new Vector3(float.MaxValue), new Vector3(float.MinValue));
        foreach (var part in _parts)
        {
            var toView = part.Transform.WorldMatrix * view;
            foreach (var position in part.Data.Positions)
            {
                var seen = Vector3.Transform(position, toView);
                (min, max) = (Vector3.Min(min, seen), Vector3.Max(max, seen));
            }
        }

        var centre = (min + max) * 0.5f;
        var aspect = order.Width / (float)order.Height;
        var halfHeight = MathF.Max(MathF.Max((max.Y - min.Y) * 0.5f, (max.X - min.X) * 0.5f / aspect), 1e-3f) * (1f + (2f * Margin));
        var halfWidth = halfHeight * aspect;
        var depth = MathF.Max(max.Z - min.Z, 1e-3f);
        var (near, far) = (-max.Z - depth, -min.Z + depth);
        var projection = new Matrix4x4(
            1f / halfWidth, 0f, 0f, 0f,
            0f, 1f / halfHeight, 0f, 0f,
            0f, 0f, -2f / (far - near), 0f,
            -centre.X / halfWidth, -centre.Y / halfHeight, -(far + near) / (far - near), 1f);
        return (view, projection);
    }

    private unsafe void ReadBack(Order order)
    {
        if (_target is not { } target)
        {
            return;
        }

        var image = Raylib.LoadImageFromTexture(target.Texture);
        var length = image.Width * image.Height * 4;
        var pixels = ArrayPool<byte>.Shared.Rent(length);
        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8)
            {
                ArrayPool<byte>.Shared.Return(pixels);
                return;
            }

            Marshal.Copy((nint)image.Data, pixels, 0, length);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }

        _writing.RemoveAll(t => t.IsCompleted);
        _writing.Add(Task.Run(() =>
        {
            var small = Halve(pixels, order.Width, order.Height);
            ArrayPool<byte>.Shared.Return(pixels);
            Write(order.Path, small, order.Width, order.Height);
        }));
    }

    /// <summary>
    /// Each pixel of the picture from the two by two it covers, weighted by their cover, so the
    /// edges blend into the clear background; rows turned top first, as the card held them upside down.
    /// </summary>
    private static byte[] Halve(byte[] large, int width, int height)
    {
        var small = new byte[width * height * 4];
        var stride = width * Supersample * 4;
        for (var y = 0; y < height; y++)
        {
            var from = (height - 1 - y) * Supersample;
            for (var x = 0; x < width; x++)
            {
                var (r, g, b, a) = (0, 0, 0, 0);
                for (var dy = 0; dy < Supersample; dy++)
                {
                    for (var dx = 0; dx < Supersample; dx++)
                    {
                        var at = ((from + (Supersample - 1 - dy)) * stride) + (((x * Supersample) + dx) * 4);
                        var cover = large[at + 3];
                        (r, g, b, a) = (r + (large[at] * cover), g + (large[at + 1] * cover), b + (large[at + 2] * cover), a + cover);
                    }
                }

                var to = ((y * width) + x) * 4;
                if (a > 0)
                {
                    (small[to], small[to + 1], small[to + 2]) = ((byte)(r / a), (byte)(g / a), (byte)(b / a));
                    small[to + 3] = (byte)(a / (Supersample * Supersample));
                }
            }
        }

        return small;
    }

    /// <summary>Writes beside the file and moves it in, so the album never reads half a picture.</summary>
    private void Write(string path, byte[] pixels, int width, int height)
    {
        var part = path + ".part";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(part, PngEncoder.Encode(pixels, width, height));
            File.Move(part, path, overwrite: true);
            _written.Enqueue((path, null));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            TryDelete(part);
            _written.Enqueue((path, e.Message));
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next picture of the cat writes over it.
        }
    }

    private sealed record Order(SceneObject Subject, Vector3 ViewFrom, string Path, int Width, int Height);
}
