using System.Numerics;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Logging;

namespace WhiskerFlats.Tools.Scripting;

/// <summary>What a play script acts on: the world's devices, its log and its picture.</summary>
internal interface IScriptTarget
{
    World World { get; }

    MemoryLogSink Log { get; }

    /// <summary>Presses or releases a key by name; false for a name no key has.</summary>
    bool SetKey(string name, bool down);

    /// <summary>Moves the pointer to window pixels, origin top-left.</summary>
    void MovePointer(Vector2 position);

    void SetPointerButton(bool down);

    void Scroll(float amount);

    /// <summary>Presses or releases a gamepad button by name; false for a name no button has.</summary>
    bool SetGamepadButton(string name, bool down);

    /// <summary>Where the named active object's centre shows, in window pixels; null when it is not shown.</summary>
    Vector2? ScreenPointOf(string objectName);

    /// <summary>Saves the current picture; false where there is no picture (headless).</summary>
    bool Screenshot(string path);
}
