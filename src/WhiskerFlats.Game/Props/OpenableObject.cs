using WhiskerFlats.Engine.Animation;
using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Timing;
using WhiskerFlats.Game.Persistence;
using WhiskerFlats.Game.Play;

namespace WhiskerFlats.Game.Props;

/// <summary>
/// Furniture that opens by animation on a click: doors and lids, sliding panels, fridge doors,
/// toilet seats, bins, air grilles. A closable one closes again on the next click; one that is
/// not closable stays open and only replays its sound. Whether it was left open is saved.
/// </summary>
public sealed class OpenableObject : Component, IInteractable, IDataPersistence, ILoadChecked
{
    public const string OpenTrigger = "Open";
    public const string CloseTrigger = "Close";

    // Long enough that a double click does not open and shut the object at once.
    private const float ChangeStateCoolDown = 0.25f;

    [SceneField]
    private bool isUnlocked = true;

    [SceneField]
    private bool isClosable = false;

    private Animator? anim;

    private bool canChangeState = true;

    private bool isOpen;

    private string _entry = string.Empty;

    [SceneField]
    private ObjectType objectType = ObjectType.Wood;

    /// <summary>Selects the sounds of opening and of a click on the open object.</summary>
    public enum ObjectType
    {
        Wood = 0,
        Metal = 1,
        Slide = 2,
        AirGrille = 3,
        WoodDoor = 4,
        ToiletSeat = 5,
        MetalGarbage = 6,
        Fridge = 7,
        None = 8,
    }

    public bool IsOpen => isOpen;

    public bool CanChangeState => canChangeState;

    public void Interact()
    {
        if (!GameManager.AllowsPlay(withoutManager: true) || !canChangeState || !isUnlocked)
        {
            return;
        }

        PlaySound();
        if (!isOpen)
        {
            OpenObject();
        }
        else if (isClosable)
        {
            CloseObject();
        }
    }

    public void LoadData(GameData data)
    {
        _entry = OpenState.PathKey(this);
        if (isUnlocked && OpenState.Load(data, _entry))
        {
            isOpen = true;
            Anim.Settle(OpenTrigger);
        }
    }

    public void SaveData(ref GameData data) => OpenState.Save(data, _entry, isOpen);

    public void CheckLoaded(LoadFaults faults)
    {
        PropAnimator.Require(this, faults, nameof(anim), "an openable object plays its \"Open\" and \"Close\" animations");
    }

    private Animator Anim => PropAnimator.Get(this, ref anim);

    private void OpenObject() => ChangeState(OpenTrigger, open: true);

    private void CloseObject() => ChangeState(CloseTrigger, open: false);

    private void ChangeState(string trigger, bool open)
    {
        if (isClosable)
        {
            canChangeState = false;
        }

        Anim.SetTrigger(trigger);
        isOpen = open;
        StartSequence(IEnableChangeState());
    }

    private void PlaySound()
    {
        var sound = isOpen ? OpenSound(objectType) : OpeningSound(objectType);
        if (sound is not null)
        {
            Sounds.Play(sound);
        }
    }

    private static string? OpeningSound(ObjectType type) => type switch
    {
        ObjectType.AirGrille => "Air Grille",
        ObjectType.WoodDoor => "Wood Door Open",
        ObjectType.ToiletSeat => "Toilet Seat Open",
        ObjectType.MetalGarbage => "Metal Garbage",
        ObjectType.Fridge => "Fridge Door Open",
        _ => null,
    };

    private static string? OpenSound(ObjectType type) => type switch
    {
        ObjectType.WoodDoor => "Wood Door Close",
        ObjectType.ToiletSeat => "Toilet Seat Close",
        ObjectType.MetalGarbage => "Metal Garbage",
        ObjectType.Fridge => "Fridge Door Close",
        _ => null,
    };

    private IEnumerator<Wait> IEnableChangeState()
    {
        yield return Wait.Seconds(ChangeStateCoolDown);
        canChangeState = true;
    }
}
