using WhiskerFlats.Engine.Input;

namespace WhiskerFlats.Game.Input;

/// <summary>
/// One thing done in the room with a key, as the player sees it: its own action and, for the pan
/// directions, the matching part of the pan vector too, so one key moves both.
/// </summary>
/// <param name="Id">The action's name; the saved key map is keyed by it.</param>
/// <param name="LabelKey">The localization key of its name in the remap panel.</param>
/// <param name="Default">The key the action table gives it.</param>
/// <param name="Targets">The keyboard bindings it moves: an action of the "Player" map and, for a composite, its part.</param>
/// <param name="IsFixed">Whether the key stays as it is (the reserved Escape).</param>
public sealed record KeyAction(string Id, string LabelKey, Key Default, (string Action, string? Part)[] Targets, bool IsFixed = false);
