using System.Numerics;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Rendering;

namespace WhiskerFlats.Engine.Physics;

/// <summary>
/// The colliders and drawn meshes of a world as they stand, ready for many rays in a row: what
/// you see is what you click. A drawn mesh takes a click for the nearest collider of its own
/// object or of the objects above it, so a cat is clicked on any part of it that shows and
/// nowhere else, and not while its meshes are hidden; a mesh with no collider there stops the
/// click. A collider with no meshes of its own (a click area) takes clicks by its shape.
/// </summary>
public sealed class PickScene
{
    /// <summary>A mesh this close in front of a collider lies on its surface and does not hide it.</summary>
    private const float SameSurface = 1e-4f;

    private readonly List<Collider> _colliders = [];
    private readonly HashSet<Collider> _drawnOwners = [];
    private readonly List<MeshRenderer> _found = [];
    private readonly List<Drawn> _meshes = [];
    private int _layerMask = PhysicsScene.DefaultRaycastLayers;
    private Vector3? _sortedAlong;

    /// <summary>Takes in the world's enabled colliders and drawn meshes on active objects of the mask's layers.</summary>
    public void Refresh(World world, int layerMask = PhysicsScene.DefaultRaycastLayers)
    {
        ArgumentNullException.ThrowIfNull(world);
        _layerMask = layerMask;
        _meshes.Clear();
        _sortedAlong = null;
        _drawnOwners.Clear();
        _found.Clear();

        // A collider with meshes of its own, shown or not yet, is clicked only where they show.
        world.FindObjectsOfType(_found, includeInactive: true);
        foreach (var renderer in _found)
        {
            if (ColliderOf(renderer.SceneObject, ~0) is { } owner)
            {
                _drawnOwners.Add(owner);
            }
        }

        _found.Clear();
        world.FindObjectsOfType(_found);
        foreach (var renderer in _found)
        {
            // A mesh scaled to nothing is not drawn.
            var matrix = renderer.Transform.WorldMatrix;
            if (OnLayers(renderer.SceneObject, layerMask) && Matrix4x4.Invert(matrix, out var toLocal))
            {
                var data = renderer.Data;
                _meshes.Add(new Drawn(renderer, data, toLocal, matrix.GetDeterminant() < 0f ? -1f : 1f, data.Bounds.Transformed(matrix), 0f));
            }
        }

        _found.Clear();

        // Only colliders that draw nothing of their own are tried by their shape.
        _colliders.Clear();
        world.FindObjectsOfType(_colliders);
        for (var i = _colliders.Count - 1; i >= 0; i--)
        {
            if (!OnLayers(_colliders[i].SceneObject, layerMask) || _drawnOwners.Contains(_colliders[i]))
            {
                _colliders.RemoveAt(i);
            }
        }
    }

    /// <summary>Drops the meshes whose world box the test turns down, such as those outside the part of the screen about to be tried.</summary>
    public void KeepMeshes(Func<Bounds, bool> keep)
    {
        ArgumentNullException.ThrowIfNull(keep);
        _meshes.RemoveAll(m => !keep(m.WorldBounds));
    }

    /// <summary>
    /// Orders the meshes nearest first along a direction that the rays to come all share (an
    /// orthographic camera's), so that each ray stops at the first box beyond its nearest hit.
    /// </summary>
    public void SortAlong(Vector3 direction)
    {
        _sortedAlong = direction;
        for (var i = 0; i < _meshes.Count; i++)
        {
            var b = _meshes[i].WorldBounds;
            var nearest = float.PositiveInfinity;
            for (var c = 0; c < 8; c++)
            {
                var corner = new Vector3((c & 1) == 0 ? b.Min.X : b.Max.X, (c & 2) == 0 ? b.Min.Y : b.Max.Y, (c & 4) == 0 ? b.Min.Z : b.Max.Z);
                nearest = MathF.Min(nearest, Vector3.Dot(corner, direction));
            }

            _meshes[i] = _meshes[i] with { Depth = nearest };
        }

        _meshes.Sort((a, b) => a.Depth.CompareTo(b.Depth));
    }

    /// <summary>The drawn meshes taken in.</summary>
    public int MeshCount => _meshes.Count;

    /// <summary>What a click along the ray reaches, as the class summary says.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity) => Raycast(ray, out hit, out _, maxDistance);

    /// <summary>The same, with the nearest drawn mesh the ray meets, if any.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, out MeshRenderer? nearestMesh, float maxDistance = float.PositiveInfinity)
    {
        var found = RaycastColliders(ray, out hit, maxDistance);
        var meshFound = RaycastMeshes(ray, out var renderer, out var meshDistance, maxDistance);
        nearestMesh = meshFound ? renderer : null;
        if (!meshFound || (found && meshDistance >= hit.Distance - SameSurface))
        {
            return found;
        }

        if (ColliderOf(renderer.SceneObject, _layerMask) is not { } owner)
        {
            hit = default;
            return false;
        }

        hit = new RaycastHit(owner, ray.GetPoint(meshDistance), meshDistance);
        return true;
    }

    /// <summary>The nearest collider the ray meets, meshes aside; on a tie the collider made first wins.</summary>
    public bool RaycastColliders(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        var found = false;
        var best = maxDistance;
        foreach (var collider in _colliders)
        {
            if (collider.Raycast(ray, out var distance) && (distance < best || (!found && distance <= best)))
            {
                best = distance;
                hit = new RaycastHit(collider, ray.GetPoint(distance), distance);
                found = true;
            }
        }

        return found;
    }

    /// <summary>The nearest drawn mesh the ray meets.</summary>
    public bool RaycastMeshes(Ray ray, out MeshRenderer renderer, out float distance, float maxDistance = float.PositiveInfinity)
    {
        renderer = null!;
        distance = maxDistance;
        var found = false;
        var sorted = _sortedAlong is { } along && along == ray.Direction;
        var start = sorted ? Vector3.Dot(ray.Origin, ray.Direction) : 0f;
        foreach (var m in _meshes)
        {
            if (sorted && m.Depth - start > distance)
            {
                break;
            }

            if (m.WorldBounds.Raycast(ray.Origin, ray.Direction, out var entry) && entry < distance
                && MeshRaycast.IntersectLocal(m.Data, m.ToLocal, m.Facing, ray, out var d) && d < distance)
            {
                distance = d;
                renderer = m.Renderer;
                found = true;
            }
        }

        return found;
    }

    /// <summary>The collider that takes the clicks on an object's meshes: its own, or the nearest one above it.</summary>
    public static Collider? ColliderOf(SceneObject obj, int layerMask = PhysicsScene.DefaultRaycastLayers)
    {
        ArgumentNullException.ThrowIfNull(obj);
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Collider>() is { IsActiveAndEnabled: true } collider && OnLayers(t.SceneObject, layerMask))
            {
                return collider;
            }
        }

        return null;
    }

    private static bool OnLayers(SceneObject obj, int layerMask) => (layerMask & (1 << obj.Layer)) != 0;

    private readonly record struct Drawn(MeshRenderer Renderer, MeshData Data, Matrix4x4 ToLocal, float Facing, Bounds WorldBounds, float Depth);
}
