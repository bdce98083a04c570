/*
 * Derives a single number from a parent vector control at each read and stores no value of its
 * own, so it follows whatever the parent returns, a stick's dead zone included. AddDirections
 * creates the six parts for one parent.
 */
using System.Numerics;

namespace WhiskerFlats.Engine.Input;

/// <summary>A control derived from its parent vector: one axis, or one direction clamped to 0..1.</summary>
public sealed class VectorPartControl : InputControl
{
    private readonly VectorPart part;

    public VectorPartControl(string name, VectorPart part, InputControl parent)
        : base(name, part is VectorPart.X or VectorPart.Y ? ControlKind.Axis : ControlKind.Button, parent.Device, parent, null)
    {
        this.part = part;
    }

    public override Vector2 ReadVector()
    {
        var v = Parent!.ReadVector();
        // For a parent reading (-0.6, 0.3), x gives -0.6, left 0.6, right 0, up 0.3 and down 0.
        // The last arm serves Right.
        var value = part switch
        {
            VectorPart.X => v.X,
            VectorPart.Y => v.Y,
            VectorPart.Up => MathF.Max(0f, v.Y),
            VectorPart.Down => MathF.Max(0f, -v.Y),
            VectorPart.Left => MathF.Max(0f, -v.X),
            _ => MathF.Max(0f, v.X),
        };
        // The number travels in X, and Y stays 0.
        return new Vector2(value, 0f);
    }

    /// <summary>Adds x, y, up, down, left and right under a vector control.</summary>
    public static void AddDirections(InputControl vector)
    {
        _ = new VectorPartControl("x", VectorPart.X, vector);
        _ = new VectorPartControl("y", VectorPart.Y, vector);
        _ = new VectorPartControl("up", VectorPart.Up, vector);
        _ = new VectorPartControl("down", VectorPart.Down, vector);
        _ = new VectorPartControl("left", VectorPart.Left, vector);
        _ = new VectorPartControl("right", VectorPart.Right, vector);
    }
}
