using System.Text;
using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Input;
using WhiskerFlats.Engine.Localization;
using WhiskerFlats.Engine.Widgets;
using WhiskerFlats.Game.Persistence;
using InputKey = WhiskerFlats.Engine.Input.Key;

namespace WhiskerFlats.Game.Screens;

/// <summary>
/// The clue notebook of a level: N (or its HUD button) opens it over the room, N or Escape
/// closes it. It lists what the player has met, room by room, this room first: keys and the lock
/// each opens once that lock has been tried, locked doors, windows and safes, keypads, codes seen
/// up close and props used. The notes live in the record, so every room adds to the same book.
/// </summary>
public sealed class ClueNotebook : OverlayPanel, ILoadChecked
{
    public const string PrefabName = "Clue Notebook";

    public const string KeyNote = "key";
    public const string DoorNote = "door";
    public const string WindowNote = "window";
    public const string SafeNote = "safe";
    public const string KeypadNote = "keypad";
    public const string CodeNote = "code";
    public const string RevealNote = "reveal";

    /// <summary>A lock that was used open: never shown, it lets a key's note name its lock.</summary>
    public const string TriedNote = "tried";

    /// <summary>Lines the page holds; older rooms give way first.</summary>
    public const int MaxLines = 12;

    public SceneObject? panel;

    public Text? body;

    private readonly StringBuilder _text = new();
    private int _lines;
    private int _left;

    public static ClueNotebook? Instance { get; private set; }

    /// <summary>Writes down what the player met, once; nothing happens before the record exists.</summary>
    public static void Note(Component met, string kind, SceneObject? target = null, string detail = "")
    {
        ArgumentNullException.ThrowIfNull(met);
        if (DataPersistenceManager.Instance is not { IsAlive: true, GameData: { } data })
        {
            return;
        }

        var scene = met.World.Scenes.ActiveScene.Name;
        var path = met.SceneObject.Path;
        foreach (var note in data.clueNotebook)
        {
            if (note.kind == kind && note.scene == scene && note.path == path)
            {
                return;
            }
        }

        data.clueNotebook.Add(new ClueNote { kind = kind, scene = scene, path = path, target = target?.Path ?? string.Empty, detail = detail });
        if (Instance is { IsAlive: true, IsShown: true } book)
        {
            book.Refresh();
        }
    }

    public void Show()
    {
        if (IsShown)
        {
            return;
        }

        Refresh();
        Open();
    }

    public void Hide() => Close();

    /// <summary>Closes the notebook, or opens it when nothing else is over the room.</summary>
    public void Toggle()
    {
        if (IsShown)
        {
            Hide();
        }
        else if (MayOpenOverPlay)
        {
            Show();
        }
    }

    public void CheckLoaded(LoadFaults faults)
    {
        faults.AddIfMissing(panel, nameof(panel), "expected the notebook's panel that shows and hides");
        faults.AddIfMissing(body, nameof(body), "expected the Text that lists the notes");
    }

    protected override void Awake()
    {
        Instance = Registration.Claim(Instance, this, RegistrationRule.KeepFirst);
    }

    protected override void Update()
    {
        var keyboard = World.Get<InputSystem>().Keyboard;
        if (keyboard.WasPressedThisUpdate(InputKey.N))
        {
            Toggle();
        }
        else if (IsShown && keyboard.WasPressedThisUpdate(InputKey.Escape))
        {
            Hide();
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    protected override SceneObject? Panel => panel;

    private void Refresh()
    {
        var localization = LocalizationService.For(World);
        _text.Clear();
        _lines = 0;
        _left = 0;
        var notes = DataPersistenceManager.Instance is { IsAlive: true, GameData: { } data } ? data.clueNotebook : [];
        var here = World.Scenes.ActiveScene.Name;
        WriteRoom(localization, notes, here);
        foreach (var scene in notes.Select(n => n.scene).Distinct().Reverse())
        {
            if (scene != here)
            {
                WriteRoom(localization, notes, scene);
            }
        }

        if (_lines == 0)
        {
            _text.Append(localization.Text("notebook.empty"));
        }
        else if (_left > 0)
        {
            _text.Append(localization.Format("notebook.more", _left));
        }

        body!.text = _text.ToString().TrimEnd('\n');
    }

    private void WriteRoom(LocalizationService localization, List<ClueNote> notes, string scene)
    {
        var heading = false;
        foreach (var note in notes)
        {
            if (note.scene != scene || Line(localization, notes, note) is not { } line)
            {
                continue;
            }

            if (_lines >= MaxLines - (heading ? 1 : 2))
            {
                _left++;
                continue;
            }

            if (!heading)
            {
                heading = true;
                _text.Append(RoomTitle(localization, scene)).Append('\n');
                _lines++;
            }

            _text.Append("  ").Append(line).Append('\n');
            _lines++;
        }
    }

    private string RoomTitle(LocalizationService localization, string scene) =>
        LevelCatalog.For(World).Find(scene) is { RoomName.Length: > 0 } level && localization.HasKey(level.RoomName)
            ? localization.Text(level.RoomName)
            : scene;

    /// <summary>The note as the player reads it; a code always says which keypad it is for once that keypad was met.</summary>
    private static string? Line(LocalizationService localization, List<ClueNote> notes, ClueNote note)
    {
        var name = NameOf(note.path);
        switch (note.kind)
        {
            case KeyNote:
                return Tried(notes, note.scene, note.target)
                    ? localization.Format("notebook.key-for", name, NameOf(note.target))
                    : localization.Format("notebook.key", name);
            case DoorNote:
            case WindowNote:
            case SafeNote:
            case KeypadNote:
            case RevealNote:
                return localization.Format("notebook." + note.kind, name);
            case CodeNote:
                return Tried(notes, note.scene, note.target)
                    ? localization.Format("notebook.code-for", note.detail, name, NameOf(note.target))
                    : localization.Format("notebook.code", note.detail, name);
            default:
                return null;
        }
    }

    /// <summary>Whether the player has met the lock or keypad at that path.</summary>
    private static bool Tried(List<ClueNote> notes, string scene, string path)
    {
        if (path.Length == 0)
        {
            return false;
        }

        foreach (var note in notes)
        {
            if (note.scene == scene && note.path == path && note.kind is DoorNote or WindowNote or SafeNote or KeypadNote or TriedNote)
            {
                return true;
            }
        }

        return false;
    }

    private static string NameOf(string path) => path[(path.LastIndexOf('/') + 1)..];
}
