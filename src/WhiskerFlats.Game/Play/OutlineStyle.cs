using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Rendering;
using WhiskerFlats.Game.Persistence;

namespace WhiskerFlats.Game.Play;

/// <summary>
/// The player's outline colours and width. The first set is the rooms' own; the second is bright;
/// the third keeps to orange, sky blue and yellow, which stay apart for players who cannot tell
/// red from green or blue from yellow well.
/// </summary>
public static class OutlineStyle
{
    public enum Role
    {
        Found,
        Hint,
        Hover,
    }

    private static readonly Color[][] Presets =
    [
        [],
        [new(1f, 1f, 1f), new(1f, 0.24f, 0.96f), new(1f, 0.95f, 0.48f)],
        [new(0.9f, 0.62f, 0f), new(0.34f, 0.71f, 0.91f), new(0.94f, 0.89f, 0.26f, 0.85f)],
    ];

    /// <summary>Gives an outline the player's colour for its role and scales its width; once, as it is set up.</summary>
    public static void Apply(Outline outline, Role role, PlayerOptions options)
    {
        ArgumentNullException.ThrowIfNull(outline);
        ArgumentNullException.ThrowIfNull(options);
        var preset = Presets[options.OutlineColours];
        if (preset.Length > 0)
        {
            outline.color = preset[(int)role];
        }

        outline.width *= options.OutlineWidth;
    }
}
