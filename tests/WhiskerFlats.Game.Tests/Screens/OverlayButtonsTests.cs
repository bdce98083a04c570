using WhiskerFlats.Engine.Hosting;
using WhiskerFlats.Engine.Input;
using WhiskerFlats.Engine.Widgets;
using WhiskerFlats.Game.Photo;
using WhiskerFlats.Game.Screens;
using WhiskerFlats.Game.Tests.Support;

namespace WhiskerFlats.Game.Tests.Screens;

/// <summary>The HUD's notebook and camera buttons: what they open, when the camera shows, and their labels under the pointer or the focus.</summary>
public sealed class OverlayButtonsTests
{
    private const string NotebookButton = "HUD/Gameplay Panel/Notebook Button";
    private const string PhotoButton = "HUD/Gameplay Panel/Photo Button";

    private static void PointAt(WorldStepper host, string path)
    {
        var widget = host.Find(path);
        host.World.Get<InputSystem>().Mouse.SetPosition(widget.GetComponent<RectTransform>()!.CanvasRect.Center * Canvas.FindFor(widget)!.ScaleFactor);
        host.Step();
        host.Step();
    }

    [Fact]
    public void TheNotebookButtonOpensTheNotebookAndTheCameraShowsOnlyInAFinishedRoomWhereItOpensPhotoMode()
    {
        using var host = GameHosts.Load(TestContent.HudLevel(cats: 1));
        host.Step();
        Assert.False(host.Find(PhotoButton).ActiveSelf);

        host.ClickWidget(host.Find(NotebookButton));
        Assert.True(ClueNotebook.Instance!.IsShown);
        host.Press(Key.Escape);
        Assert.False(ClueNotebook.Instance.IsShown);

        // Paused, the button opens nothing over the pause.
        host.Press(Key.Escape);
        host.Find(NotebookButton).GetComponent<Button>()!.onClick.Invoke();
        Assert.False(ClueNotebook.Instance.IsShown);
        host.Press(Key.Escape);

        host.Click(host.Find("Room/Cat 0"));
        host.StepSeconds(4f);
        host.ClickWidget(host.Find("HUD/Room Complete Panel/Card/Stay Button"));
        host.StepSeconds(0.5f);
        Assert.True(host.Find(PhotoButton).ActiveSelf);
        host.ClickWidget(host.Find(PhotoButton));
        Assert.True(PhotoMode.Instance!.IsShown);
    }

    [Fact]
    public void ALabelShowsUnderThePointerAndWithTheFocusButNotForAFocusAClickGave()
    {
        using var host = GameHosts.Load(TestContent.HudLevel(cats: 1));
        var tooltip = host.Find(NotebookButton + "/Tooltip");
        host.Step();
        Assert.False(tooltip.ActiveSelf);

        PointAt(host, NotebookButton);
        Assert.True(tooltip.ActiveSelf);
        Assert.Equal("Clue notebook · N", tooltip.GetComponentInChildren<Text>()!.text);
        PointAt(host, "HUD/Gameplay Panel/Pause Button");
        Assert.False(tooltip.ActiveSelf);

        // Reached with the keys or a gamepad, the focus shows it where the pointer is not.
        host.Find(NotebookButton).GetComponent<Button>()!.Select();
        host.Step();
        Assert.True(tooltip.ActiveSelf);

        // Clicked, it keeps the focus but says nothing once the pointer has gone.
        host.ClickWidget(host.Find(NotebookButton));
        host.Press(Key.N);
        PointAt(host, "HUD/Gameplay Panel/Pause Button");
        Assert.True(host.Find(NotebookButton).GetComponent<Button>()!.IsSelected);
        Assert.False(tooltip.ActiveSelf);
    }
}
