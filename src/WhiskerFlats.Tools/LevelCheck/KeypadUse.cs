using System.Globalization;
using WhiskerFlats.Engine.Widgets;
using WhiskerFlats.Game.Props;

namespace WhiskerFlats.Tools.LevelCheck;

/// <summary>
/// Unlocks a keypad as a player does: a click on it opens the keypad panel, the code its scene
/// data gives is typed on the panel's buttons, read by their labels, and OK sends it.
/// </summary>
internal sealed class KeypadUse(LevelRun run, List<string> faults)
{
    public const string ConfirmLabel = "OK";

    public void Enter(SecureObjectKeypad keypad)
    {
        var name = keypad.SceneObject.Name;
        var code = keypad.CorrectPassword;
        if (run.World.FindFirstObjectOfType<SecureUI>(includeInactive: true) is not { } panel)
        {
            faults.Add($"'{name}': the scene has no keypad panel to type its code on");
            return;
        }

        var buttons = LabelledButtons(panel);
        foreach (var label in code.Select(c => c.ToString()).Append(ConfirmLabel))
        {
            if (!buttons.ContainsKey(label))
            {
                faults.Add($"'{name}': the keypad panel has no button labelled '{label}' to type its code \"{code}\"");
                return;
            }
        }

        run.Act($"click-object \"{name}\"");
        if (!panel.IsShown)
        {
            run.Settle(LevelSolver.AfterPropSeconds);
            return;
        }

        foreach (var digit in code)
        {
            Click(buttons[digit.ToString()]);
        }

        Click(buttons[ConfirmLabel]);
        run.Settle(LevelSolver.AfterPropSeconds);
        if (keypad.IsLocked)
        {
            faults.Add($"'{name}' stayed locked after its code \"{code}\" was typed");

            // The pause closes the panel; a second press goes back to play.
            run.Act("key Escape");
            run.Act("key Escape");
            run.Settle(LevelSolver.AfterPropSeconds);
        }
    }

    /// <summary>The panel's buttons by the text a player reads on them; the first of a label wins.</summary>
    private static Dictionary<string, Button> LabelledButtons(SecureUI panel)
    {
        var buttons = new List<Button>();
        panel.SceneObject.GetComponentsInChildren(buttons, includeInactive: true);
        var byLabel = new Dictionary<string, Button>(StringComparer.Ordinal);
        foreach (var button in buttons)
        {
            if (button.SceneObject.GetComponentInChildren<Text>(includeInactive: true) is { } label)
            {
                byLabel.TryAdd(label.text.Trim(), button);
            }
        }

        return byLabel;
    }

    /// <summary>A click on the button by its name; by its centre in window pixels when another object has that name too.</summary>
    private void Click(Button button)
    {
        var world = run.World;
        var name = button.SceneObject.Name;
        if (world.Find(name) == button.SceneObject && !name.Contains('"', StringComparison.Ordinal))
        {
            run.Act($"click-object \"{name}\"");
            return;
        }

        var rect = button.SceneObject.GetComponent<RectTransform>()!;
        var scale = Canvas.FindFor(button.SceneObject)?.ScaleFactor ?? 1f;
        var window = world.Screen.FlipY(rect.CanvasRect.Center * scale);
        var x = MathF.Round(window.X).ToString(CultureInfo.InvariantCulture);
        var y = MathF.Round(window.Y).ToString(CultureInfo.InvariantCulture);
        run.Act($"click {x} {y}  # the keypad panel's \"{name}\"");
    }
}
