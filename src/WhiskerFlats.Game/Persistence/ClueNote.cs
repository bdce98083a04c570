using System.Text.Json.Serialization;

namespace WhiskerFlats.Game.Persistence;

/// <summary>
/// One line of the clue notebook: what the player met, in which scene and where, and for a key
/// the lock it opens or for a code the keypad it is for. Kept with the record so that the
/// notebook reads it without loading the rooms.
/// </summary>
[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
public sealed class ClueNote
{
    /// <summary>"key", "door", "window", "safe", "keypad", "code" or "reveal".</summary>
    public string kind = string.Empty;

    public string scene = string.Empty;

    /// <summary>The object's path in its scene; with the kind and the scene it names the note.</summary>
    public string path = string.Empty;

    /// <summary>The path of the lock a key opens, or of the keypad a code is for; empty when none.</summary>
    public string target = string.Empty;

    /// <summary>The code a code note shows; empty for the other kinds.</summary>
    public string detail = string.Empty;
}
