using System.Globalization;
using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Localization;
using WhiskerFlats.Engine.Widgets;
using WhiskerFlats.Game.Ads;
using WhiskerFlats.Game.Photo;
using WhiskerFlats.Game.Play;
using WhiskerFlats.Game.Props;

namespace WhiskerFlats.Game.Screens;

/// <summary>
/// The heads-up display of a level: the number of cats still hidden, the hint button (paid for
/// with a rewarded video), the pause panel, the fades that cover scene changes and the controls
/// instructions shortly after the level starts. The first HUD of a scene keeps the registration.
/// </summary>
public sealed class UIManager : Component, ILoadChecked
{
    public const string MainMenuScene = "Main Menu";
    public const string InstructionsPrefab = "Instructions Parent";
    public const string NoTextMessage = "Remaining Objects Text is Null!";

    private const float DimmedAlpha = 0.5f;
    private const string SpecialCountKey = "levels.cats-found";

    private readonly List<SpecialObject> _specials = [];

    public SceneObject? gameplayPanel;

    /// <summary>Active exactly while the game is paused.</summary>
    public SceneObject? pausePanel;

    /// <summary>Takes keyboard and gamepad focus whenever the pause changes.</summary>
    public Button? buttonToSelectOnPause;

    public SceneObject? transitionPanel;

    public SceneObject? lastSelectedObject;

    /// <summary>The hint button; its object is named "Find Object Button".</summary>
    public Button? findObjectButton;

    public Image? findObjectButtonActiveImage;

    public Image? findObjectButtonInactiveImage;

    /// <summary>Shows a cool-down's progress as its fill; nothing starts a cool-down, so it stays empty.</summary>
    public Image? findObjectChargingBorderImage;

    public float cooldownTime;

    public bool isCooldown;

    public Text? remainingObjectsText;

    /// <summary>Special objects found of the room's, beside the count; its card hides in a room without any.</summary>
    public LocalizedText? specialObjectsText;

    /// <summary>Holds the count and the hint button; its object is named "Remaining Cats and Find Objects Panel".</summary>
    public SceneObject? remainingAndFindObjectsPanel;

    /// <summary>The instructions that show; its first child gives way to the "Instructions Parent" resource.</summary>
    public SceneObject? keyboardInstructionsPanel;

    public SceneObject? gamepadInstructionsPanel;

    public bool showInstruction;

    /// <summary>The keypad panel; the pause closes it.</summary>
    public SecureUI? secureUIScript;

    private SceneTransition? _transition;
    private InstructionsPanel? _instructions;
    private Action _onFindObjectPress = null!;
    private Action _reward = null!;
    private Action _togglePause = null!;

    public static UIManager? Instance { get; private set; }

    /// <summary>Whether the fade to the next scene covers the screen.</summary>
    public bool IsCoveringForSceneChange => _transition?.Covers ?? false;

    public void PauseGame()
    {
        pausePanel!.SetActive(GameManager.Instance is { IsAlive: true, GamePaused: true });
        buttonToSelectOnPause!.Select();
        secureUIScript?.HidePanel();
    }

    /// <summary>
    /// Flips the pause back (or on, from the pause button). Chosen during a frame, it takes effect
    /// once that frame's clicks are handled: a gamepad's south button both presses the focused
    /// button and clicks the room at the crosshair, and that click must still meet the pause.
    /// </summary>
    public void ResumeButton()
    {
        if (World.InFrame)
        {
            Defer(_togglePause);
        }
        else
        {
            TogglePause();
        }
    }

    public void MainMenuButton()
    {
        LoadLevelName(MainMenuScene);
        ADManager.Instance.ShowBlackAd(World);
    }

    public void UpdateRemainingObjectsText()
    {
        if (remainingObjectsText is null)
        {
            Log.Warning(NoTextMessage);
            return;
        }

        var remaining = RemainingObjects;
        remainingObjectsText.text = remaining.ToString(CultureInfo.InvariantCulture);
        if (remaining == 0)
        {
            // Nothing is left to point at, so the button no longer offers a video for it.
            DisableFindObjectButton();
        }
    }

    /// <summary>Shows the room's special objects found of all of them.</summary>
    public void UpdateSpecialObjectsText()
    {
        if (specialObjectsText is null)
        {
            return;
        }

        var found = 0;
        foreach (var special in _specials)
        {
            found += special.IsFound ? 1 : 0;
        }

        specialObjectsText.Show(SpecialCountKey, found, _specials.Count);
        specialObjectsText.SceneObject.Parent!.SetActive(_specials.Count > 0);
    }

    public void PlaySelectButtonSound() => Sounds.Play("Select Button");

    public void PlayClickButtonSound() => Sounds.Play("Click Button");

    /// <summary>
    /// Gives a cat's free nudges first; after them asks for a rewarded video, and only its reward
    /// shows the hint. With no cat left to find there is nothing to pay for.
    /// </summary>
    public void OnFindObjectButtonPress()
    {
        if (RemainingObjects == 0 || (HintNudge.Instance is { IsAlive: true } nudge && nudge.TryNudge()))
        {
            return;
        }

        RewardManager.ShowRewardAD(World, _reward);
    }

    public void ResetFindObjectButton()
    {
        SetImages(active: true);
        findObjectChargingBorderImage!.fillAmount = 0f;
        isCooldown = false;
        if (RemainingObjects == 0)
        {
            DisableFindObjectButton();
        }
    }

    public void LoadLevelIndex(int sceneIndex) => _transition!.LoadAfterFade(sceneIndex);

    public void LoadLevelName(string sceneName) => _transition!.LoadAfterFade(sceneName);

    /// <summary>Dims the count and the hint button, as while a panel covers the view.</summary>
    public void RemainingObjectsAlpha(bool status) =>
        remainingAndFindObjectsPanel!.GetComponent<CanvasGroup>()!.alpha = status ? DimmedAlpha : 1f;

    public void ShowInstructionsPanel() => _instructions!.Show();

    public void CheckLoaded(LoadFaults faults)
    {
        faults.AddIfMissing(pausePanel, nameof(pausePanel), "expected the pause panel");
        faults.AddIfMissing(buttonToSelectOnPause, nameof(buttonToSelectOnPause), "expected the button that takes focus when the pause changes");
        faults.AddIfMissing(findObjectButton, nameof(findObjectButton), "expected the hint button");
        faults.AddIfMissing(findObjectButtonActiveImage, nameof(findObjectButtonActiveImage), "expected the hint button's image while it can be pressed");
        faults.AddIfMissing(findObjectButtonInactiveImage, nameof(findObjectButtonInactiveImage), "expected the hint button's image while it is off");
        faults.AddIfMissing(findObjectChargingBorderImage, nameof(findObjectChargingBorderImage), "expected the hint button's cool-down border");
        if (findObjectChargingBorderImage is { imageType: not ImageType.Filled })
        {
            faults.Add(nameof(findObjectChargingBorderImage), "the cool-down border shows a share of itself: its imageType must be Filled");
        }

        if (SceneTransition.Problem(transitionPanel) is { } transitionProblem)
        {
            faults.Add(nameof(transitionPanel), transitionProblem);
        }

        if (remainingAndFindObjectsPanel?.GetComponent<CanvasGroup>() is null)
        {
            faults.Add(nameof(remainingAndFindObjectsPanel), "expected the panel of the count and the hint button, with a CanvasGroup");
        }

        foreach (var (field, panel) in new[] { (nameof(keyboardInstructionsPanel), keyboardInstructionsPanel), (nameof(gamepadInstructionsPanel), gamepadInstructionsPanel) })
        {
            if (InstructionsPanel.Problem(panel) is { } problem)
            {
                faults.Add(field, problem);
            }
        }
    }

    protected override void Awake()
    {
        Instance = Registration.Claim(Instance, this, RegistrationRule.KeepFirst);

        _onFindObjectPress = OnFindObjectButtonPress;
        _reward = ExecuteFunction;
        _togglePause = TogglePause;
        _transition = new SceneTransition(this, transitionPanel!);
        _instructions = new InstructionsPanel(this, keyboardInstructionsPanel!);
    }

    protected override void Start()
    {
        if (GameManager.Instance is { IsAlive: true } game)
        {
            cooldownTime = game.FindObjectCoolDown;
        }

        findObjectButton!.onClick.AddListener(_onFindObjectPress);

        // The keypad panel may share the HUD's object or stand apart on its own canvas.
        secureUIScript = SceneObject.GetComponent<SecureUI>() ?? World.FindFirstObjectOfType<SecureUI>(includeInactive: true);
        World.FindObjectsOfType(_specials);
        UpdateSpecialObjectsText();
        World.Instantiate(ClueNotebook.PrefabName);
        World.Instantiate(PhotoMode.PrefabName);
        World.Instantiate(HintNudge.PrefabName);
        _transition!.FadeOut();
        if (showInstruction)
        {
            _instructions!.ShowSoon();
        }
    }

    protected override void OnDestroy() => findObjectButton?.onClick.RemoveListener(_onFindObjectPress);

    private static int RemainingObjects => GameManager.Instance is { IsAlive: true } game ? game.RemainingObjectsCount : 0;

    private static void TogglePause()
    {
        if (GameManager.Instance is { IsAlive: true } game)
        {
            game.PauseGame();
        }
    }

    private void ExecuteFunction()
    {
        if (GameManager.Instance is not { IsAlive: true } game)
        {
            return;
        }

        game.SearchObject();
        if (game.RemainingObjectsCount == 1)
        {
            DisableFindObjectButton();
        }
    }

    private void DisableFindObjectButton()
    {
        findObjectButton!.interactable = false;
        SetImages(active: false);
    }

    private void SetImages(bool active)
    {
        findObjectButtonActiveImage!.SceneObject.SetActive(active);
        findObjectButtonInactiveImage!.SceneObject.SetActive(!active);
    }
}
