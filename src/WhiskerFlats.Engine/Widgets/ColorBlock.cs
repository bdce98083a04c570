/*
 * Holds one settable tint per selection state and picks among them in For, where a state without
 * an arm of its own falls back to the normal tint.
 */
using WhiskerFlats.Engine.Core;

namespace WhiskerFlats.Engine.Widgets;

/// <summary>The tints a selectable widget puts on its graphic in each state.</summary>
public sealed class ColorBlock
{
    public Color normalColor = Color.White;

    public Color highlightedColor = new(0.96f, 0.96f, 0.96f);

    public Color pressedColor = new(0.78f, 0.78f, 0.78f);

    /// <summary>
    /// Starts equal to the highlighted tint, so the two states look alike until one is changed.
    /// </summary>
    public Color selectedColor = new(0.96f, 0.96f, 0.96f);

    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    public Color For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => highlightedColor,
        SelectionState.Pressed => pressedColor,
        SelectionState.Selected => selectedColor,
        SelectionState.Disabled => disabledColor,
        _ => normalColor,
    };
}
