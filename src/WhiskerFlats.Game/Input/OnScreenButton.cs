using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Input;
using WhiskerFlats.Engine.Widgets;
using WhiskerFlats.Game.Persistence;

namespace WhiskerFlats.Game.Input;

/// <summary>
/// A pressable widget that holds its control down while a pointer presses its graphic. Given a
/// room action, it presses that action's key as the player has set it.
/// </summary>
public sealed class OnScreenButton : OnScreenControl, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>The room action whose key it presses; empty keeps the scene's control path.</summary>
    public string keyOf = string.Empty;

    private KeyAction? _action;
    private KeyMapWatch _watch;

    public override void CheckLoaded(LoadFaults faults)
    {
        base.CheckLoaded(faults);
        if (keyOf.Length > 0 && KeyMap.Find(keyOf) is null)
        {
            faults.Add(nameof(keyOf), KeyMap.UnknownAction(keyOf));
        }
    }

    public void OnPointerDown(PointerEventData eventData) => SendValueToControl(1f);

    public void OnPointerUp(PointerEventData eventData) => SendValueToControl(0f);

    protected override void Awake() => _action = keyOf.Length > 0 ? KeyMap.Find(keyOf) : null;

    protected override void OnEnable()
    {
        base.OnEnable();
        _watch = default;
        FollowKey();
    }

    protected override void Update() => FollowKey();

    private void FollowKey()
    {
        if (_action is not null && _watch.Changed(PlayerOptions.Current))
        {
            UseControlPath(KeyMap.PathOf(KeyMap.KeyOf(PlayerOptions.Current, _action)));
        }
    }
}
