using WhiskerFlats.Engine.Animation;
using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Timing;
using WhiskerFlats.Game.Screens;

namespace WhiskerFlats.Game.Play;

/// <summary>
/// A prop (a toilet, a faucet) that reveals a hidden object when clicked: it activates the
/// object, plays its "Show" animation and, after a delay, the reveal sound. Sounds stay muted for
/// the first half second, so a reveal restored at load replays fast and silently.
/// </summary>
public sealed class RevealHiddenObject : Component, IInteractable, ILoadChecked
{
    public const string ShowTrigger = "Show";
    public const string NoHiddenObjectMessage = "No hidden objects assigned.";

    private const float AudioMuteSeconds = 0.5f;
    private const float RestoreSpeedFactor = 5f;

    public SceneObject? hiddenObject;

    public bool canRevealObject = true;

    /// <summary>Seconds between the reveal and its sound.</summary>
    public float timeToPlayAudio;

    [SceneField]
    private Animator? anim;

    [SceneField]
    private bool isShown;

    [SceneField]
    private bool canPlayAudio;

    public ObjectType objectType;

    /// <summary>Selects the prop's own sound, played from its animation's events.</summary>
    public enum ObjectType
    {
        Toilet = 0,
        Faucet = 1,
        None = 2,
    }

    public bool IsShown => isShown;

    public bool CanPlayAudio => canPlayAudio;

    public void Interact()
    {
        if (GameManager.PlayAllowed && canRevealObject)
        {
            ClueNotebook.Note(this, ClueNotebook.RevealNote);
            Reveal_Hidden_Object();
        }
    }

    public void Reveal_Hidden_Object()
    {
        if (hiddenObject is null)
        {
            Log.Warning(NoHiddenObjectMessage);
            return;
        }

        if (isShown)
        {
            return;
        }

        if (canPlayAudio)
        {
            StartSequence(IPlayAudio());
        }

        hiddenObject.SetActive(true);
        Anim.SetTrigger(ShowTrigger);
        isShown = true;
    }

    /// <summary>Replays a reveal found in an earlier visit, five times faster; the speed stays so.</summary>
    public void Reveal_Hidden_Object_OnStart()
    {
        Anim.Speed *= RestoreSpeedFactor;
        Reveal_Hidden_Object();
    }

    /// <summary>Called by the prop's animation events.</summary>
    public void PlaySound()
    {
        if (!canPlayAudio)
        {
            return;
        }

        switch (objectType)
        {
            case ObjectType.Toilet:
                Sounds.Play("Toilet Flush");
                break;
            case ObjectType.Faucet:
                Sounds.Play("Faucet");
                break;
        }
    }

    public void CheckLoaded(LoadFaults faults)
    {
        PropAnimator.Require(this, faults, nameof(anim), "a revealing prop plays its \"Show\" animation");
    }

    protected override void Start()
    {
        StartSequence(IEnableAudioOnStart());
    }

    private Animator Anim => PropAnimator.Get(this, ref anim);

    private IEnumerator<Wait> IEnableAudioOnStart()
    {
        yield return Wait.Seconds(AudioMuteSeconds);
        canPlayAudio = true;
    }

    private IEnumerator<Wait> IPlayAudio()
    {
        yield return Wait.Seconds(timeToPlayAudio);
        Sounds.Play("Reveal Hidden Object");
    }
}
