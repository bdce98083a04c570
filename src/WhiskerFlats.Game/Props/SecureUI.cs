using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Input;
using InputKey = WhiskerFlats.Engine.Input.Key;
using WhiskerFlats.Engine.Timing;
using WhiskerFlats.Engine.Widgets;
using WhiskerFlats.Game.Screens;

namespace WhiskerFlats.Game.Props;

/// <summary>
/// The on-screen keypad shared by the keypads of a scene. While it shows, the game's play gate
/// is closed; the typed code holds up to four characters and its colour tells the result. The
/// keyboard types too: digits, Backspace clears, Enter is OK and Escape closes the panel.
/// </summary>
public sealed class SecureUI : OverlayPanel, ILoadChecked
{
    public static readonly Color NeutralColor = new(1f, 1f, 1f, 1f);
    public static readonly Color WrongColor = new(1f, 0f, 0f, 1f);
    public static readonly Color RightColor = new(0f, 1f, 0f, 1f);

    private const float HideAfterSuccessSeconds = 1f;

    private static readonly string[] Digits = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];

    public SceneObject? passwordPanel;

    public Text? inputPasswordText;

    public Button? buttonToSelectOnShow;

    private SecureObjectKeypad? currentSecureObjectKeypad;

    private string inputPassword = string.Empty;

    private SequenceHandle _hideOnSuccess;

    public SecureObjectKeypad? CurrentSecureObjectKeypad => currentSecureObjectKeypad;

    public string InputPassword => inputPassword;

    public void ShowPanel(SecureObjectKeypad secureObjectKeypad)
    {
        // A hide still pending from another keypad's right code must not close this one.
        _hideOnSuccess.Stop();
        currentSecureObjectKeypad = secureObjectKeypad;
        SetInput(string.Empty);
        Text.color = NeutralColor;
        Open();
        buttonToSelectOnShow?.Select();
    }

    public void HidePanel() => Close();

    public void OnNumberButtonClick(string number)
    {
        if (inputPassword.Length < SecureObjectKeypad.MaxCodeLength)
        {
            SetInput(inputPassword + number);
        }
    }

    public void OnClearButtonClick()
    {
        SetInput(string.Empty);
        Text.color = NeutralColor;
    }

    public void OnConfirmButtonClick() => currentSecureObjectKeypad?.SubmitPassword(inputPassword);

    public void ShowResult(bool isSuccess)
    {
        if (!isSuccess)
        {
            Text.color = WrongColor;
            return;
        }

        Text.color = RightColor;
        _hideOnSuccess = StartSequence(IHidePasswordPanelOnSuccess());
    }

    public void CheckLoaded(LoadFaults faults)
    {
        faults.AddIfMissing(passwordPanel, nameof(passwordPanel), "expected the keypad panel that shows and hides");

        faults.AddIfMissing(inputPasswordText, nameof(inputPasswordText), "expected the Text that shows the typed code");
    }

    protected override void Start()
    {
        base.Start();
        Text.color = NeutralColor;
    }

    protected override void Update()
    {
        if (!IsShown)
        {
            return;
        }

        var keyboard = World.Get<InputSystem>().Keyboard;
        for (var d = 0; d <= 9; d++)
        {
            if (keyboard.WasPressedThisUpdate(InputKey.Digit0 + d) || keyboard.WasPressedThisUpdate(InputKey.Numpad0 + d))
            {
                OnNumberButtonClick(Digits[d]);

                // Typing lets go of the focused key, so that Enter means OK rather than pressing that key.
                if (World.TryGet<WidgetInput>(out var widgets))
                {
                    widgets.SetSelected(null);
                }
            }
        }

        if (keyboard.WasPressedThisUpdate(InputKey.Backspace))
        {
            OnClearButtonClick();
        }

        if ((keyboard.WasPressedThisUpdate(InputKey.Enter) || keyboard.WasPressedThisUpdate(InputKey.NumpadEnter))
            && !(World.TryGet<WidgetInput>(out var widgetInput) && widgetInput.CurrentSelected is { IsAlive: true }))
        {
            OnConfirmButtonClick();
        }

        if (keyboard.WasPressedThisUpdate(InputKey.Escape))
        {
            HidePanel();
        }
    }

    protected override SceneObject? Panel => passwordPanel;

    private Text Text => inputPasswordText!;

    private void SetInput(string code)
    {
        inputPassword = code;
        Text.text = code;
    }

    private IEnumerator<Wait> IHidePasswordPanelOnSuccess()
    {
        yield return Wait.Seconds(HideAfterSuccessSeconds);
        HidePanel();
    }
}
