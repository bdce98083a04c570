using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Widgets;
using WhiskerFlats.Game.Persistence;

namespace WhiskerFlats.Game.Screens;

/// <summary>
/// The full-screen panel that covers scene changes: it fades out when a scene starts and fades in
/// before the next one loads. Its fades belong to the screen that owns it and end with its scene.
/// </summary>
internal sealed class SceneTransition
{
    public const float FadeSeconds = 0.5f;

    /// <summary>With reduced motion the fades between rooms are this short.</summary>
    public const float ReducedMotionFadeSeconds = 0.15f;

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

        Cover();
        Fade(1f).OnComplete(() => scenes.LoadScene(sceneName));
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

        Cover();
        Fade(1f).OnComplete(() => scenes.LoadScene(buildIndex));
    }

    private void Cover()
    {
        // Clicks stop while the screen darkens, so a scene is left only once by pointer; a start
        // fade still running would uncover the screen again and hide the panel halfway.
        _fadeOut.Cancel();
        _group.blocksRaycasts = true;
        _panel.SetActive(true);
    }

    private Engine.Tweens.TweenHandle Fade(float to) =>
        _owner.Tweens.Value(_group.alpha, to, PlayerOptions.Current.reducedMotion ? ReducedMotionFadeSeconds : FadeSeconds, _setAlpha, _owner);
}
