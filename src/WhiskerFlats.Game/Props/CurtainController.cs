using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Game.Persistence;
using WhiskerFlats.Game.Play;

namespace WhiskerFlats.Game.Props;

/// <summary>
/// A curtain in front of windows, shown as one of two objects (drawn open or closed). Controlled
/// by its windows, it frees them only while open and closes only once they are all shut; without
/// that link it simply toggles. Whether it was left open is saved.
/// </summary>
public sealed class CurtainController : Component, IInteractable, IDataPersistence, ILoadChecked
{
    [SceneField]
    private bool controlledByWindow = true;

    public WindowController?[] windowsToControl = new WindowController?[2];

    public SceneObject? openedCurtainObject;

    public SceneObject? closedCurtainObject;

    private bool isOpen;

    private string _entry = string.Empty;

    public bool IsOpen => isOpen;

    /// <summary>Clicks reach the curtain through the helpers on its clickable parts.</summary>
    public void Interact()
    {
    }

    public void InteractWithCurtain()
    {
        if (!controlledByWindow)
        {
            ToggleCurtainState();
            return;
        }

        if (!AreAllWindowsClosed())
        {
            return;
        }

        Sounds.Play("Curtain");
        SetWindowChangeState(!isOpen);
        Show(!isOpen);
    }

    public void LoadData(GameData data)
    {
        _entry = OpenState.PathKey(this);
        isOpen = OpenState.Load(data, _entry);
    }

    public void SaveData(ref GameData data) => OpenState.Save(data, _entry, isOpen);

    public void CheckLoaded(LoadFaults faults)
    {
        faults.AddIfMissing(openedCurtainObject, nameof(openedCurtainObject), "expected the object shown while the curtain is open");

        faults.AddIfMissing(closedCurtainObject, nameof(closedCurtainObject), "expected the object shown while the curtain is closed");
    }

    protected override void Start()
    {
        Show(isOpen);
        if (controlledByWindow)
        {
            SetWindowChangeState(isOpen);
        }
    }

    private bool AreAllWindowsClosed()
    {
        foreach (var window in windowsToControl)
        {
            if (window is { IsOpen: true })
            {
                return false;
            }
        }

        return true;
    }

    private void SetWindowChangeState(bool state)
    {
        foreach (var window in windowsToControl)
        {
            if (window is not null)
            {
                window.CanChangeState = state;
            }
        }
    }

    private void ToggleCurtainState()
    {
        Sounds.Play("Curtain");
        Show(!isOpen);
    }

    private void Show(bool open)
    {
        openedCurtainObject!.SetActive(open);
        closedCurtainObject!.SetActive(!open);
        isOpen = open;
    }
}
