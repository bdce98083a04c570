using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Timing;
using WhiskerFlats.Game.Play;

namespace WhiskerFlats.Game.Props;

/// <summary>
/// Gives the hammer's unlock animation its two chops, called from the animation's events. The
/// chops stay silent for a moment after the scene starts, so the fast replay of an earlier
/// unlock is not heard.
/// </summary>
public sealed class UnlockHelper : Component
{
    [SceneField]
    private float enablePlaySoundTime = 1f;

    private bool canPlaySound;

    public bool CanPlaySound => canPlaySound;

    public void PlayChoppingWoodSound_1() => Chop("Chopping Wood 1");

    public void PlayChoppingWoodSound_2() => Chop("Chopping Wood 2");

    protected override void Start() => StartSequence(IEnableSound());

    private void Chop(string sound)
    {
        if (canPlaySound)
        {
            Sounds.Play(sound);
        }
    }

    private IEnumerator<Wait> IEnableSound()
    {
        yield return Wait.Seconds(enablePlaySoundTime);
        canPlaySound = true;
    }
}
