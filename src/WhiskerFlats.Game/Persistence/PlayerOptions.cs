using System.Text.Json.Serialization;

namespace WhiskerFlats.Game.Persistence;

/// <summary>
/// The settings that make the game fit a player: keys moved to other actions, the outline
/// colours and width, the interface scale, reduced motion and hold-to-find. Values outside
/// their range are brought into it where they are used, so a hand-edited save cannot break play;
/// a member it does not know makes the whole entry unreadable, so the damaged text is kept.
/// </summary>
[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
public sealed class PlayerOptions
{
    public const float MinInterfaceScale = 0.8f;
    public const float MaxInterfaceScale = 1.5f;
    public const float MinOutlineWidth = 0.5f;
    public const float MaxOutlineWidth = 2f;
    public const int OutlinePresets = 3;

    private static readonly PlayerOptions Defaults = new();

    /// <summary>Keyboard keys the player gave to actions of the room, by action name, as control paths ("&lt;Keyboard&gt;/z"); an action not named keeps its own.</summary>
    public SerializableDictionary<string, string> keyBindings = [];

    /// <summary>0 the rooms' own colours, 1 bright, 2 blue and orange, told apart with the common kinds of colour blindness.</summary>
    public int outlineColours;

    /// <summary>Times the normal outline width.</summary>
    public float outlineWidth = 1f;

    /// <summary>Times the normal size of every panel, button and text.</summary>
    public float interfaceScale = 1f;

    /// <summary>Turns and fades become short cross-fades, and nothing blinks faster than twice a second.</summary>
    public bool reducedMotion;

    /// <summary>A click in the room counts only once the press has been held for a moment.</summary>
    public bool holdToFind;

    /// <summary>Counts the changes of <see cref="keyBindings"/> in this run, so what shows or uses the keys follows without asking every frame.</summary>
    internal int KeyBindingsRevision { get; set; }

    /// <summary>The options of the record in play, or the defaults before there is one.</summary>
    public static PlayerOptions Current =>
        DataPersistenceManager.Instance is { IsAlive: true, GameData: { } data } ? data.playerOptions : Defaults;

    public int OutlineColours => outlineColours >= 0 && outlineColours < OutlinePresets ? outlineColours : 0;

    public float OutlineWidth => float.IsFinite(outlineWidth) ? Math.Clamp(outlineWidth, MinOutlineWidth, MaxOutlineWidth) : 1f;

    public float InterfaceScale => float.IsFinite(interfaceScale) ? Math.Clamp(interfaceScale, MinInterfaceScale, MaxInterfaceScale) : 1f;
}
