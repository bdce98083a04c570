using System.Numerics;

namespace WhiskerFlats.Engine.Input;

/// <summary>A touchscreen with a fixed number of touch slots ("touch0" to "touch9").</summary>
public sealed class Touchscreen : InputDevice
{
    public const int SlotCount = 10;

    private readonly TouchControl[] touches = new TouchControl[SlotCount];

    internal Touchscreen(string name, InputSettings settings, bool isVirtual = false)
        : base("Touchscreen", name, settings, isVirtual)
    {
        for (var i = 0; i < SlotCount; i++)
        {
            touches[i] = new TouchControl("touch" + i, i, this);
        }
    }

    public IReadOnlyList<TouchControl> Touches => touches;

    /// <summary>Writes one slot: the finger's id, its position and whether it touches the screen.</summary>
    public void SetTouch(int slot, int id, Vector2 position, bool down) => touches[slot].Queue(id, position, down);

    /// <summary>Lifts the finger of a slot where it last was.</summary>
    public void Release(int slot) => touches[slot].Press.QueueValue(0f);

    protected override void AfterCommit()
    {
        foreach (var touch in touches)
        {
            touch.UpdatePhase();
        }
    }
}
