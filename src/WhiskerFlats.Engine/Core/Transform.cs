/*
 * Keeps a node's local position, rotation and scale with its parent and child links, and works out
 * world-space values from them on demand. A setter stores a local value and marks the subtree
 * dirty; the next read of WorldMatrix rebuilds the cached matrix through the parents. World-space
 * setters convert back to local values first. SetParent changes both ends of the link and then
 * reports to the scene object, so that activity can follow.
 */
using System.Numerics;

namespace WhiskerFlats.Engine.Core;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, and the hierarchy.
/// Matrices follow System.Numerics' row-vector convention: world = local * parent.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _worldMatrix = Matrix4x4.Identity;
    /// <summary>
    /// Starts true so that the first read builds the matrix. A clean transform has only clean
    /// ancestors, because rebuilding reads the parent's matrix first.
    /// </summary>
    private bool _dirty = true;

    internal Transform(SceneObject sceneObject)
    {
        SceneObject = sceneObject;
    }

    public SceneObject SceneObject { get; }

    public Transform? Parent { get; private set; }

    public int ChildCount => _children.Count;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            // Keeps the stored rotation at unit length, so rounding errors from repeated products
            // do not build up into scaling.
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    /// <summary>
    /// Only the quaternion is stored, so the angles read back are worked out anew and need not be
    /// the numbers that were set.
    /// </summary>
    public Vector3 LocalEulerAngles
    {
        get => Core.EulerAngles.FromQuaternion(_localRotation);
        set => LocalRotation = Core.EulerAngles.ToQuaternion(value);
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    /// <summary>
    /// Scale applies first and translation last, so the position is not scaled. With scale 2, no
    /// rotation and position (5, 0, 0), the local point (1, 0, 0) lands at (7, 0, 0).
    /// </summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (_dirty)
            {
                _worldMatrix = Parent is null ? LocalMatrix : LocalMatrix * Parent.WorldMatrix;
                _dirty = false;
            }

            return _worldMatrix;
        }
    }

    public Vector3 Position
    {
        get => WorldMatrix.Translation;
        // Takes the world point back through the parent: under an unrotated, unscaled parent at
        // (10, 0, 0), setting (12, 0, 0) stores (2, 0, 0).
        set => LocalPosition = Parent is null ? value : Vector3.Transform(value, Inverse(Parent.WorldMatrix));
    }

    public Quaternion Rotation
    {
        // Concatenate applies its first argument first, so this is the local turn followed by the
        // parent's; the setter undoes the parent's turn in the same order.
        get => Parent is null ? _localRotation : Quaternion.Normalize(Quaternion.Concatenate(_localRotation, Parent.Rotation));
        set => LocalRotation = Parent is null ? value : Quaternion.Concatenate(value, Quaternion.Inverse(Parent.Rotation));
    }

    public Vector3 EulerAngles
    {
        get => Core.EulerAngles.FromQuaternion(Rotation);
        set => Rotation = Core.EulerAngles.ToQuaternion(value);
    }

    /// <summary>
    /// Multiplies the scales axis by axis and leaves rotations out, so it is not exact for a
    /// rotated child of an unevenly scaled parent.
    /// </summary>
    public Vector3 LossyScale => Parent is null ? _localScale : _localScale * Parent.LossyScale;

    public Vector3 Forward => Vector3.Normalize(Vector3.Transform(-Vector3.UnitZ, Rotation));

    public Vector3 Up => Vector3.Normalize(Vector3.Transform(Vector3.UnitY, Rotation));

    public Vector3 Right => Vector3.Normalize(Vector3.Transform(Vector3.UnitX, Rotation));

    public Transform GetChild(int index) => _children[index];

    /// <summary>The direct child with that name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        // Each step takes the first child with a matching name and never goes back to try a later
        // one of the same name.
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current._children)
            {
                if (child.SceneObject.Name == part)
                {
                    next = child;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    /// <summary>
    /// A transform counts as a child of itself here, which is how SetParent also refuses making an
    /// object its own parent.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, Inverse(WorldMatrix));

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
        {
            return;
        }

        if (parent is not null && parent.IsChildOf(this))
        {
            throw new InvalidOperationException($"'{SceneObject.Name}' cannot become a child of its own descendant '{parent.SceneObject.Name}'.");
        }

        // Must be read while the old parent is still linked, as must the activity below;
        // afterwards both would no longer be sure to describe the old place.
        var world = WorldMatrix;
        var wasActive = SceneObject.ActiveInHierarchy;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        // As world = local * parent, the new local matrix is world * inverse(parent). If the
        // matrix cannot be decomposed, the old local values stay and the object moves with its new
        // parent.
        if (worldPositionStays && Matrix4x4.Decompose(parent is null ? world : world * Inverse(parent.WorldMatrix), out var s, out var r, out var p))
        {
            // Written straight to the fields so that the subtree is marked dirty once, below, and
            // not once for each value.
            _localScale = s;
            _localRotation = Quaternion.Normalize(r);
            _localPosition = p;
        }

        MarkDirty();
        SceneObject.OnParentChanged(wasActive);
    }

    /// <summary>
    /// Only cuts the link at both ends; unlike SetParent it neither adjusts local values nor
    /// reports a change of activity.
    /// </summary>
    internal void DetachFromParent()
    {
        Parent?._children.Remove(this);
        Parent = null;
    }

    /// <summary>
    /// A matrix without an inverse, such as that of a parent scaled to zero, gives the identity, so
    /// the values pass through unchanged.
    /// </summary>
    private static Matrix4x4 Inverse(Matrix4x4 m) => Matrix4x4.Invert(m, out var inv) ? inv : Matrix4x4.Identity;

    private void MarkDirty()
    {
        // A dirty transform's descendants are dirty too: they can only be cleaned through it.
        if (_dirty)
        {
            return;
        }

        _dirty = true;
        foreach (var child in _children)
        {
            child.MarkDirty();
        }
    }
}
