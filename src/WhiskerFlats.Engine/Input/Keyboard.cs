namespace WhiskerFlats.Engine.Input;

/// <summary>A keyboard: one button per <see cref="Key"/>. Enter keys carry the "Submit" usage, Escape "Cancel".</summary>
public sealed class Keyboard : InputDevice
{
    private readonly StateControl[] keys;

    internal Keyboard(string name, InputSettings settings, bool isVirtual = false)
        : base("Keyboard", name, settings, isVirtual)
    {
        var all = Enum.GetValues<Key>();
        keys = new StateControl[all.Length];
        foreach (var key in all)
        {
            string[]? usages = key switch
            {
                Key.Enter or Key.NumpadEnter => ["Submit"],
                Key.Escape => ["Cancel"],
                _ => null,
            };
            keys[(int)key] = new StateControl(ControlName(key), ControlKind.Button, this, usages: usages);
        }
    }

    public StateControl this[Key key] => keys[(int)key];

    public void SetKey(Key key, bool down) => keys[(int)key].QueueValue(down ? 1f : 0f);

    public bool IsKeyDown(Key key) => keys[(int)key].ReadFloat() >= Settings.PressPoint;

    /// <summary>True in the update in which the key went down.</summary>
    public bool WasPressedThisUpdate(Key key) => keys[(int)key].WasPressedThisUpdate;

    /// <summary>The path name of a key: its enum name with a lower-case first letter.</summary>
    public static string ControlName(Key key)
    {
        var text = key.ToString();
        return char.ToLowerInvariant(text[0]) + text[1..];
    }
}
