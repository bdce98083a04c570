using WhiskerFlats.Engine.Core;

namespace WhiskerFlats.Engine.Rendering;

/// <summary>Draws a primitive, or a named mesh from the content, in one colour with the scene's light.</summary>
public sealed class MeshRenderer : Component
{
    public PrimitiveShape primitive = PrimitiveShape.Cube;

    /// <summary>A mesh of the content by name (see <see cref="MeshLibrary"/>); the primitive is drawn when unset.</summary>
    public MeshAsset? mesh;

    public Color color = Color.White;

    public bool castShadows = true;

    public bool receiveShadows = true;

    private PrimitiveShape _chosenFor;
    private int _chosenSegments;

    /// <summary>
    /// The triangles drawn and clicked, in the object's space: a primitive comes at the detail
    /// its size in the room needs, told the first time it is asked for, so that a click meets
    /// exactly what the screen shows.
    /// </summary>
    public MeshData Data => mesh?.Data ?? PrimitiveMeshes.Shared(primitive, Segments);

    /// <summary>The segments of the primitive, as <see cref="MeshDetail"/> chooses them for its size at the camera's zoom.</summary>
    public int Segments
    {
        get
        {
            var shape = primitive;
            if (!PrimitiveMeshes.IsRound(shape))
            {
                return PrimitiveMeshes.DefaultSegments;
            }

            if (_chosenSegments != 0 && _chosenFor == shape)
            {
                return _chosenSegments;
            }

            // A part shrunk to nothing shows nothing; its detail waits until it has a size.
            var world = Transform.WorldMatrix;
            if (!MeshDetail.HasRoundSize(shape, world))
            {
                return PrimitiveMeshes.DefaultSegments;
            }

            var zoom = Camera.FindMain(World)?.orthographicSize ?? Camera.DefaultOrthographicSize;
            _chosenSegments = MeshDetail.Segments(shape, world, MeshDetail.PixelsPerMetre(zoom, World.Screen.Height));
            _chosenFor = shape;
            return _chosenSegments;
        }
    }
}
