using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Rendering;
using WhiskerFlats.Engine.Timing;
using WhiskerFlats.Engine.Widgets;
using WhiskerFlats.Game.Persistence;

namespace WhiskerFlats.Game.Screens;

/// <summary>
/// The full-screen panel that covers scene changes: it fades out when a scene starts and fades in
/// before the next one loads. Its fades belong to the screen that owns it and end with its scene.
/// With reduced motion nothing darkens: the last picture of the old scene is kept and fades
/// briefly into the new one.
/// </summary>
internal sealed class SceneTransition
{
    public const float FadeSeconds = 0.5f;

    /// <summary>With reduced motion the old scene's last picture fades into the new one over this long.</summary>
    public const float ReducedMotionFadeSeconds = 0.25f;

    private readonly Component _owner;
    private readonly SceneObject _panel;
    private readonly CanvasGroup _group;
    private readonly Action<float> _setAlpha;
    private readonly Action _hidePanel;
    private Engine.Tweens.TweenHandle _fadeOut;

    public SceneTransition(Component owner, SceneObject panel)
    {
        _owner = owner;
        _panel = panel;
        _group = panel.GetComponent<CanvasGroup>()
            ?? throw new InvalidOperationException($"The transition panel '{panel.Path}' has no CanvasGroup to fade.");
        _setAlpha = alpha => _group.alpha = alpha;
        _hidePanel = () => _panel.SetActive(false);
    }

    /// <summary>Whether the panel darkens the screen for a scene change (the start fade lets the scene show through).</summary>
    public bool Covers => _panel.ActiveSelf && _group.blocksRaycasts;

    /// <summary>Checked when a screen is built: the panel must carry the group its fades drive.</summary>
    public static string? Problem(SceneObject? panel) =>
        panel is null ? "expected the full-screen transition panel"
        : panel.GetComponent<CanvasGroup>() is null ? $"'{panel.Name}' has no CanvasGroup to fade"
        : null;

    /// <summary>Uncovers the new scene from the panel's starting opacity; the scene takes clicks at once.</summary>
    public void FadeOut()
    {
        _group.blocksRaycasts = false;
        if (PlayerOptions.Current.reducedMotion && CrossFade.For(_owner.World) is { KeepNextFrame: true } or { Opacity: > 0f })
        {
            // The old scene's picture is fading into this one already: nothing more to uncover.
            _group.alpha = 0f;
            _panel.SetActive(false);
            return;
        }

        _panel.SetActive(true);
        _fadeOut = Fade(0f).OnComplete(_hidePanel);
    }

    /// <summary>Covers the screen, then loads the scene. A scene the build lacks is reported and nothing is covered.</summary>
    public void LoadAfterFade(string sceneName)
    {
        var scenes = _owner.World.Scenes;
        if (scenes.FindInBuild(sceneName) is null)
        {
            scenes.LoadScene(sceneName);
            return;
        }

        Cover(() => scenes.LoadScene(sceneName));
    }

    /// <inheritdoc cref="LoadAfterFade(string)"/>
    public void LoadAfterFade(int buildIndex)
    {
        var scenes = _owner.World.Scenes;
        if (buildIndex < 0 || buildIndex >= scenes.SceneCountInBuild)
        {
            scenes.LoadScene(buildIndex);
            return;
        }

        Cover(() => scenes.LoadScene(buildIndex));
    }

    private void Cover(Action load)
    {
        // Clicks stop while the screen darkens, so a scene is left only once by pointer; a start
        // fade still running would uncover the screen again and hide the panel halfway.
        _fadeOut.Cancel();
        _group.blocksRaycasts = true;
        _panel.SetActive(true);
        if (PlayerOptions.Current.reducedMotion)
        {
            CrossFade.For(_owner.World).Begin(ReducedMotionFadeSeconds);
            _owner.StartSequence(ILoadOnceKept(load));
            return;
        }

        Fade(1f).OnComplete(load);
    }

    /// <summary>The frame being drawn is the one the cross-fade keeps; the scene changes after it.</summary>
    private static IEnumerator<Wait> ILoadOnceKept(Action load)
    {
        yield return Wait.NextFrame;
        load();
    }

    private Engine.Tweens.TweenHandle Fade(float to) => _owner.Tweens.Value(_group.alpha, to, FadeSeconds, _setAlpha, _owner);
}
