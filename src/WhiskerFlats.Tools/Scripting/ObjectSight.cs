using System.Numerics;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Physics;
using WhiskerFlats.Engine.Rendering;
using WhiskerFlats.Engine.Widgets;

namespace WhiskerFlats.Tools.Scripting;

/// <summary>
/// What a player sees of an object from where the camera stands, counted in pixels of a
/// 1280x720 window whatever the screen's size: rays through each pixel against every drawn mesh,
/// widgets that cover the room counting as cover.
/// </summary>
internal static class ObjectSight
{
    public const int ReferenceWidth = 1280;
    public const int ReferenceHeight = 720;

    /// <summary>Looks at the object from the main camera; nothing seen without one.</summary>
    public static Sight Look(World world, SceneObject target)
    {
        if (Camera.FindMain(world) is not { } camera || !target.ActiveInHierarchy)
        {
            return Sight.Unseen;
        }

        var own = new HashSet<MeshRenderer>(ReferenceEqualityComparer.Instance);
        var area = Bounds.Empty;
        var renderers = new List<MeshRenderer>();
        target.GetComponentsInChildren(renderers);
        foreach (var renderer in renderers)
        {
            if (renderer.IsActiveAndEnabled)
            {
                own.Add(renderer);
                area = area.Encapsulate(renderer.Data.Bounds.Transformed(renderer.Transform.WorldMatrix));
            }
        }

        var collider = target.GetComponentInChildren<Collider>();
        var centre = camera.WorldToScreenPoint(PickCentre(target));
        var wanted = new Vector2(centre.X, centre.Y);
        var clicks = new PickScene();
        clicks.Refresh(world);
        if (collider is not null)
        {
            area = area.Encapsulate(BoundsOf(collider));
        }

        if (area.IsEmpty)
        {
            // Nothing drawn and no collider: aimed at its position, if that is on screen.
            var shown = OnScreen(world, centre);
            return Sight.Unseen with { Aim = shown ? wanted : null, AimReaches = shown && Reaches(clicks, camera, wanted, target) };
        }

        var cells = new CellGrid(world, camera, area);
        var seen = new PickScene();
        seen.Refresh(world, layerMask: ~0);
        seen.KeepMeshes(cells.Overlaps);
        seen.SortAlong(camera.Transform.Forward);
        clicks.KeepMeshes(cells.Overlaps);
        clicks.SortAlong(camera.Transform.Forward);
        var sameMeshes = seen.MeshCount == clicks.MeshCount;
        world.TryGet<WidgetInput>(out var widgets);

        var weight = cells.Stride * cells.Stride;
        int pixels = 0, clickable = 0, unseenClicks = 0;
        var open = new NearestPoint(wanted);
        var covered = new NearestPoint(wanted);
        foreach (var point in cells.Points())
        {
            var ray = camera.ScreenPointToRay(point);
            var reaches = clicks.Raycast(ray, out var hit, out var nearest) && hit.Collider.SceneObject == target;

            // Meshes on the layer clicks skip are still drawn; only then does sight need its own rays.
            var first = sameMeshes ? nearest : seen.RaycastMeshes(ray, out var drawn, out _) ? drawn : null;
            var shows = first is not null && own.Contains(first);
            if (!reaches && !shows)
            {
                continue;
            }

            var underWidget = widgets?.RaycastTop(point) is not null;
            clickable += reaches && !underWidget ? weight : 0;
            unseenClicks += reaches && !underWidget && !shows ? weight : 0;
            if (shows)
            {
                // The aim is the pixel that shows the object nearest to where picking looks.
                pixels += underWidget ? 0 : weight;
                (underWidget ? covered : open).Offer(point);
            }
        }

        // The aim is the pixel that shows the object nearest to where picking looks, one no widget
        // covers if there is any: a click on something under a panel still goes to the panel. What
        // draws nothing is aimed where picking looks.
        var aim = own.Count == 0 ? (OnScreen(world, centre) ? wanted : null) : open.Point ?? covered.Point;
        return new Sight(pixels, clickable, unseenClicks, aim, aim is { } at && Reaches(clicks, camera, at, target));
    }

    /// <summary>Where picking looks for an object: its collider's centre, or its position.</summary>
    public static Vector3 PickCentre(SceneObject target) =>
        target.GetComponentInChildren<Collider>()?.WorldCenter ?? target.Transform.Position;

    private static bool Reaches(PickScene clicks, Camera camera, Vector2 point, SceneObject target) =>
        clicks.Raycast(camera.ScreenPointToRay(point), out var hit) && hit.Collider.SceneObject == target;

    private static bool OnScreen(World world, Vector3 p) =>
        p.Z > 0 && p.X >= 0 && p.Y >= 0 && p.X < world.Screen.Width && p.Y < world.Screen.Height;

    private static Bounds BoundsOf(Collider collider)
    {
        var half = collider switch
        {
            BoxCollider box => box.size * 0.5f,
            SphereCollider sphere => new Vector3(sphere.radius),
            _ => Vector3.Zero,
        };
        return new Bounds(collider.center - half, collider.center + half).Transformed(collider.Transform.WorldMatrix);
    }

    private sealed class NearestPoint(Vector2 to)
    {
        private float _distance = float.PositiveInfinity;

        public Vector2? Point { get; private set; }

        public void Offer(Vector2 point)
        {
            var d = Vector2.DistanceSquared(point, to);
            if (d < _distance)
            {
                _distance = d;
                Point = point;
            }
        }
    }

    /// <summary>The centres of the 1280x720 pixels, in screen pixels, that a box in the world may cover.</summary>
    private sealed class CellGrid
    {
        /// <summary>Up to this many pixels every pixel is tried.</summary>
        private const int FullSamples = 256;

        private readonly Camera _camera;
        private readonly float _cellWidth;
        private readonly float _cellHeight;
        private readonly int _x0, _x1, _y0, _y1;
        private readonly Vector2 _min;
        private readonly Vector2 _max;

        public CellGrid(World world, Camera camera, Bounds area)
        {
            _camera = camera;
            _cellWidth = world.Screen.Width / (float)ReferenceWidth;
            _cellHeight = world.Screen.Height / (float)ReferenceHeight;
            (_min, _max) = ScreenRect(area);
            _x0 = Math.Max(0, (int)MathF.Floor(_min.X / _cellWidth));
            _y0 = Math.Max(0, (int)MathF.Floor(_min.Y / _cellHeight));
            _x1 = Math.Min(ReferenceWidth - 1, (int)MathF.Ceiling(_max.X / _cellWidth));
            _y1 = Math.Min(ReferenceHeight - 1, (int)MathF.Ceiling(_max.Y / _cellHeight));

            // Large areas are sampled on a coarser grid, each sample standing for its square of
            // pixels; small ones, where the threshold is decided, pixel by pixel.
            var cells = Math.Max(0, _x1 - _x0 + 1) * Math.Max(0, _y1 - _y0 + 1);
            Stride = Math.Max(1, (int)MathF.Sqrt(cells / (float)FullSamples));
        }

        /// <summary>Pixels along each side of the square one sample stands for.</summary>
        public int Stride { get; }

        public IEnumerable<Vector2> Points()
        {
            for (var y = _y0; y <= _y1; y += Stride)
            {
                for (var x = _x0; x <= _x1; x += Stride)
                {
                    yield return new Vector2((x + (Stride * 0.5f)) * _cellWidth, (y + (Stride * 0.5f)) * _cellHeight);
                }
            }
        }

        /// <summary>Whether a box in the world may show in the cells; a box reaching behind the camera always may.</summary>
        public bool Overlaps(Bounds box)
        {
            var (min, max) = ScreenRect(box);
            return float.IsNaN(min.X) || (min.X <= _max.X && max.X >= _min.X && min.Y <= _max.Y && max.Y >= _min.Y);
        }

        private (Vector2 Min, Vector2 Max) ScreenRect(Bounds box)
        {
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            for (var i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? box.Min.X : box.Max.X, (i & 2) == 0 ? box.Min.Y : box.Max.Y, (i & 4) == 0 ? box.Min.Z : box.Max.Z);
                var p = _camera.WorldToScreenPoint(corner);
                if (p.Z <= 0f)
                {
                    return (new Vector2(float.NaN), new Vector2(float.NaN));
                }

                min = Vector2.Min(min, new Vector2(p.X, p.Y));
                max = Vector2.Max(max, new Vector2(p.X, p.Y));
            }

            return (min, max);
        }
    }
}
