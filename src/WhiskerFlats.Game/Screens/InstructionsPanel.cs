using WhiskerFlats.Engine.Animation;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Timing;

namespace WhiskerFlats.Game.Screens;

/// <summary>
/// The controls instructions of a level: each showing slides the panel in, keeps it eight seconds
/// and slides it out. The first showing swaps the panel's placeholder for the "Instructions Parent"
/// resource. Its waits belong to the screen that owns it and end with it.
/// </summary>
internal sealed class InstructionsPanel(Component owner, SceneObject panel)
{
    private const float DelaySeconds = 1f;
    private const float ShownSeconds = 8f;
    private const float HideSeconds = 1f;

    private bool replaced;

    /// <summary>Checked when a screen is built: the panel must carry the animator its slides play on.</summary>
    public static string? Problem(SceneObject? panel) =>
        panel?.GetComponent<Animator>() is null ? "expected an instructions panel with an Animator (triggers \"Show\" and \"Hide\")" : null;

    /// <summary>Shows the instructions a second after the level starts.</summary>
    public void ShowSoon() => owner.StartSequence(ShowAfterDelay());

    public void Show()
    {
        if (!replaced)
        {
            replaced = true;
            if (panel.Transform.ChildCount > 0)
            {
                owner.World.Destroy(panel.Transform.GetChild(0).SceneObject);
            }

            owner.World.Instantiate(UIManager.InstructionsPrefab, panel.Transform);
        }

        panel.SetActive(true);
        panel.GetComponent<Animator>()!.SetTrigger("Show");
        owner.StartSequence(HideLater());
    }

    private IEnumerator<Wait> ShowAfterDelay()
    {
        yield return Wait.Seconds(DelaySeconds);
        Show();
    }

    private IEnumerator<Wait> HideLater()
    {
        yield return Wait.Seconds(ShownSeconds);
        panel.GetComponent<Animator>()!.SetTrigger("Hide");
        yield return Wait.Seconds(HideSeconds);
        panel.SetActive(false);
    }
}
