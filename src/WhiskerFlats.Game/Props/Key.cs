/*
 * Looks up the ISecurable on the linked object once, in Start, so that a click unlocks it directly
 * and collects the key in the same call, with no separate step of using the key.
 */
using WhiskerFlats.Engine.Core;

namespace WhiskerFlats.Game.Props;

/// <summary>A key that unlocks the lock on its linked object, a door or a safe.</summary>
public sealed class Key : CollectableKey
{
    public const string NoSecurableMessage = "The linked object does not implement ISecurable.";
    public const string CannotUnlockMessage = "The linked object cannot be unlocked.";

    public SceneObject? linkedObject;

    private ISecurable? securableObject;

    protected override SceneObject? Lock => linkedObject;

    public override void Interact()
    {
        // Leaving before Collect keeps the key in place when there is nothing for it to unlock.
        if (securableObject is null)
        {
            Log.Warning(CannotUnlockMessage);
            return;
        }

        AnnounceCollected();
        securableObject.Unlock();
        Collect();
    }

    protected override void Start()
    {
        securableObject = linkedObject?.GetComponent<ISecurable>();
        if (securableObject is null)
        {
            Log.Error(NoSecurableMessage);
        }
    }
}
