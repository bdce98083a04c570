using WhiskerFlats.Engine.Input;
using WhiskerFlats.Engine.Logging;
using WhiskerFlats.Game.Persistence;

namespace WhiskerFlats.Game.Input;

/// <summary>
/// The keys of the room's actions as the player has set them: each saved in the player options
/// under its action's name as a keyboard control path, an action not named keeps the action
/// table's key. No two actions share a key, and the keys the game keeps for itself are refused.
/// </summary>
public static class KeyMap
{
    public const string KeyboardPrefix = "<Keyboard>/";

    public static readonly IReadOnlyList<KeyAction> Actions =
    [
        new("RotateLeft", "keys.turn-left", Key.Q, [("RotateLeft", null)]),
        new("RotateRight", "keys.turn-right", Key.E, [("RotateRight", null)]),
        new("MoveUp", "keys.pan-up", Key.W, [("MoveUp", null), ("Move", "up")]),
        new("MoveDown", "keys.pan-down", Key.S, [("MoveDown", null), ("Move", "down")]),
        new("MoveLeft", "keys.pan-left", Key.A, [("MoveLeft", null), ("Move", "left")]),
        new("MoveRight", "keys.pan-right", Key.D, [("MoveRight", null), ("Move", "right")]),
        new("FindObject", "keys.hint", Key.F, [("FindObject", null)]),
        new("Pause", "keys.pause", Key.Escape, [("Pause", null)], IsFixed: true),
    ];

    private static readonly Dictionary<string, Key> KeysByName = Enum.GetValues<Key>()
        .ToDictionary(Keyboard.ControlName, k => k, StringComparer.OrdinalIgnoreCase);

    public static KeyAction? Find(string id)
    {
        foreach (var action in Actions)
        {
            if (action.Id == id)
            {
                return action;
            }
        }

        return null;
    }

    /// <summary>What a scene file is told when it names an action the key map lacks.</summary>
    public static string UnknownAction(string id) =>
        $"'{id}' is no action with a key; known are {string.Join(", ", Actions.Select(a => a.Id))}";

    /// <summary>The localization key of why the game keeps a key for itself; null for a key a player may take.</summary>
    public static string? ReservedReason(Key key) => key switch
    {
        Key.Escape => "keys.reserved.escape",
        Key.Enter or Key.NumpadEnter => "keys.reserved.enter",
        Key.F3 => "keys.reserved.f3",
        Key.F11 => "keys.reserved.f11",
        Key.LeftCtrl or Key.RightCtrl => "keys.reserved.ctrl",
        Key.LeftAlt or Key.RightAlt => "keys.reserved.alt",
        Key.P => "keys.reserved.p",
        Key.N => "keys.reserved.n",
        _ => null,
    };

    public static string PathOf(Key key) => KeyboardPrefix + Keyboard.ControlName(key);

    /// <summary>The key a keyboard control path names ("&lt;Keyboard&gt;/z"); false for anything else.</summary>
    public static bool TryParse(string? path, out Key key)
    {
        key = default;
        return path is not null && path.StartsWith(KeyboardPrefix, StringComparison.OrdinalIgnoreCase)
            && KeysByName.TryGetValue(path[KeyboardPrefix.Length..], out key);
    }

    /// <summary>The action's key now: the player's, else the table's.</summary>
    public static Key KeyOf(PlayerOptions options, KeyAction action)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(action);
        return KeyOf(options.keyBindings, action);
    }

    /// <summary>The other action that has the key now, if one does.</summary>
    public static KeyAction? UsedBy(PlayerOptions options, Key key, KeyAction? except = null)
    {
        foreach (var action in Actions)
        {
            if (!ReferenceEquals(action, except) && KeyOf(options, action) == key)
            {
                return action;
            }
        }

        return null;
    }

    /// <summary>Gives the action the key; the caller has made sure no other action has it.</summary>
    public static void Assign(PlayerOptions options, KeyAction action, Key key)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(action);
        if (action.IsFixed || ReservedReason(key) is not null)
        {
            throw new ArgumentException($"the key {key} cannot be given to {action.Id}", nameof(key));
        }

        if (key == action.Default)
        {
            options.keyBindings.Remove(action.Id);
        }
        else
        {
            options.keyBindings[action.Id] = PathOf(key);
        }

        options.KeyBindingsRevision++;
    }

    /// <summary>The action takes the key and the action that had it takes the action's old key.</summary>
    public static void Swap(PlayerOptions options, KeyAction action, KeyAction other)
    {
        var mine = KeyOf(options, action);
        var theirs = KeyOf(options, other);
        Assign(options, action, theirs);
        Assign(options, other, mine);
    }

    public static void Reset(PlayerOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        options.keyBindings.Clear();
        options.KeyBindingsRevision++;
    }

    /// <summary>Points the keyboard bindings of a copy of the action table at the options' keys.</summary>
    public static void ApplyTo(PlayerInputActions actions, PlayerOptions options)
    {
        ArgumentNullException.ThrowIfNull(actions);
        foreach (var action in Actions)
        {
            var key = KeyOf(options, action);
            foreach (var (name, part) in action.Targets)
            {
                var target = actions.m_Player.FindAction(name, throwIfNotFound: true)!;
                var index = target.FindBindingIndex("Keyboard", part);
                if (key == action.Default)
                {
                    target.RemoveBindingOverride(index);
                }
                else
                {
                    target.ApplyBindingOverride(index, PathOf(key));
                }
            }
        }
    }

    /// <summary>
    /// Drops what a saved key map cannot stand for (an action it does not know or that keeps its
    /// key, a path that is no key, a key the game keeps, a key two actions would share), naming
    /// each in the faults; those actions keep the table's keys.
    /// </summary>
    internal static void DropInvalid(SerializableDictionary<string, string> saved, RecordFaults faults)
    {
        foreach (var (id, path) in saved.ToList())
        {
            var problem = Problem(Find(id), path);
            if (problem is not null)
            {
                Drop(saved, faults, id, problem);
            }
        }

        // A key two actions share goes back to its default, which may clash again in turn.
        while (Clash(saved) is { } clash)
        {
            Drop(saved, faults, clash.Id, $"{KeyOf(saved, clash)} is also another action's");
        }
    }

    private static string? Problem(KeyAction? action, string? path)
    {
        if (action is null)
        {
            return "is no action of the room";
        }

        if (action.IsFixed)
        {
            return "keeps its key";
        }

        if (!TryParse(path, out var key))
        {
            return $"\"{LogText.Cut(path ?? "null")}\" is not a key";
        }

        return ReservedReason(key) is null ? null : $"{key} is kept by the game";
    }

    private static Key KeyOf(SerializableDictionary<string, string> saved, KeyAction action) =>
        !action.IsFixed && saved.TryGetValue(action.Id, out var path) && TryParse(path, out var key) ? key : action.Default;

    /// <summary>The saved action of the first pair that shares a key.</summary>
    private static KeyAction? Clash(SerializableDictionary<string, string> saved)
    {
        for (var i = 0; i < Actions.Count; i++)
        {
            for (var j = i + 1; j < Actions.Count; j++)
            {
                if (KeyOf(saved, Actions[i]) == KeyOf(saved, Actions[j]))
                {
                    return saved.ContainsKey(Actions[j].Id) ? Actions[j] : Actions[i];
                }
            }
        }

        return null;
    }

    private static void Drop(SerializableDictionary<string, string> saved, RecordFaults faults, string id, string problem)
    {
        faults.Add($"key of \"{LogText.Cut(id)}\": {problem}; the default is used");
        saved.Remove(id);
    }
}
