/*
 * Builds a small menu from inline JSON and checks how level buttons react to the scenes that
 * exist. Menu() creates the host with scenes "Menu", "Bedroom" and "Kitchen" and steps once, so
 * the buttons have already checked their level names when a test begins. The tests then click
 * widgets and follow the active scene, the fade panel and the log.
 */
using WhiskerFlats.Engine.Hosting;
using WhiskerFlats.Engine.Logging;
using WhiskerFlats.Game.Tests.Support;

namespace WhiskerFlats.Game.Tests.Screens;

/// <summary>Level-select buttons against the build's scene paths, and the plain scene loader.</summary>
public sealed class LevelButtonTests
{
    private const string Empty = """{ "objects": [] }""";

    /// <summary>
    /// In this raw string only double braces are filled in, so single braces stay JSON. The badge
    /// reference is a full path from "Menu", so the button must be a direct child of that object.
    /// </summary>
    private static string LevelButton(string name, string level, bool withButton = true) => $$"""
        { "name": "{{name}}", "components": [ { "type": "RectTransform", "sizeDelta": [300, 100] }, { "type": "Image" }
            {{(withButton ? """, { "type": "Button" }""" : string.Empty)}},
            { "type": "SelectLevelButton", "levelToLoad": "{{level}}", "dlcImageObject": { "ref": "Menu/{{name}}/Badge" } } ],
          "children": [ { "name": "Badge", "components": [ { "type": "Image", "raycastTarget": false } ] } ] }
        """;

    /// <summary>A menu of a few level buttons stacked in the middle of the screen, and the scenes "Bedroom" and "Kitchen".</summary>
    private static WorldStepper Menu()
    {
        // Four cases: "Attic" matches no scene, "Bed" is only part of "Bedroom", "Bedroom" is
        // exact, and "Plain" has a real scene but no Button component.
        var buttons = new[]
        {
            LevelButton("Attic", "Attic"), LevelButton("Bed", "Bed"), LevelButton("Bedroom", "Bedroom"), LevelButton("Plain", "Kitchen", withButton: false),
        };
        for (var i = 0; i < buttons.Length; i++)
        {
            // Puts the buttons at heights 300, 150, 0 and -150; at 100 high they do not overlap,
            // so a click reaches just one. The text replaced must match the template in
            // LevelButton exactly, or the buttons all stay on one spot.
            buttons[i] = buttons[i].Replace("\"sizeDelta\": [300, 100]", $"\"sizeDelta\": [300, 100], \"anchoredPosition\": [0, {300 - (i * 150)}]", StringComparison.Ordinal);
        }

        // The fade is stretched over the whole canvas as the last child, and its raycastTarget is
        // false so that it does not catch clicks meant for the buttons.
        var menu = $$"""
            { "objects": [ { "name": "Menu", "components": [ { "type": "Canvas" },
                { "type": "UIManagerMenu", "transitionPanel": { "ref": "Menu/Fade" }, "deleteProgressPanel": { "ref": "Menu/Delete" },
                  "settingsPanel": { "ref": "Menu/Settings" }, "progressDeletedSuccesText": { "ref": "Menu/Delete/Done" },
                  "deleteProgressButton": { "ref": "Menu/Settings/Delete Button" } } ],
              "children": [ {{string.Join(", ", buttons)}},
                { "name": "Loader", "components": [ { "type": "RectTransform", "anchoredPosition": [0, -400], "sizeDelta": [300, 100] }, { "type": "Image" },
                    { "type": "SceneLoader", "sceneName": "Kitchen" } ] },
                { "name": "Settings", "children": [ { "name": "Delete Button", "components": [ { "type": "Button" } ] } ] },
                { "name": "Delete", "active": false, "children": [ { "name": "Done", "active": false } ] },
                { "name": "Fade", "components": [ { "type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] },
                    { "type": "Image", "raycastTarget": false }, { "type": "CanvasGroup", "alpha": 0 } ] } ] } ] }
            """;
        var host = GameHosts.Create(InlineContent.Scenes(("Menu", menu), ("Bedroom", Empty), ("Kitchen", Empty)));
        host.LoadFirstScene();
        host.Step();
        return host;
    }

    [Fact]
    public void AButtonWhoseLevelNoScenePathHoldsIsGoneBeforeItsFirstFrameAndTheOthersLoseTheirBadge()
    {
        using var host = Menu();

        Assert.Null(host.World.Find("Attic"));
        Assert.All(new[] { "Bed", "Bedroom", "Plain" }, name => Assert.False(host.Find(name + "/Badge").ActiveSelf, name));
        // "Plain" logs its missing Button once but is kept, and its badge is hidden like the
        // others.
        Assert.Equal(1, host.Log.Count("Button component not found on Plain"));
    }

    [Fact]
    public void ALevelButtonLoadsItsSceneThroughTheFade()
    {
        using var host = Menu();

        host.ClickWidget("Menu/Bedroom");
        Assert.True(host.Find("Menu/Fade").ActiveSelf);
        // The menu must still be active after 0.4 s and the bedroom by 0.5 s, which pins the load
        // to the end of the fade.
        host.StepSeconds(0.4f);
        Assert.Equal("Menu", host.World.Scenes.ActiveScene.Name);

        host.StepSeconds(0.1f);
        Assert.Equal("Bedroom", host.World.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void AButtonNamedByPartOfAPathStaysButItsOwnNameIsNoSceneSoItReportsThatAndCoversNothing()
    {
        using var host = Menu();

        // "Bed" passes the check at start because it occurs within a scene path, yet loading it by
        // that name fails. The fade has to be off afterwards, or the menu would stay covered.
        host.ClickWidget("Menu/Bed");
        host.StepSeconds(1f);

        Assert.Equal("Menu", host.World.Scenes.ActiveScene.Name);
        Assert.Contains(host.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("'Bed'", StringComparison.Ordinal));
        Assert.False(host.Find("Menu/Fade").ActiveSelf);
    }

    [Fact]
    public void TheSceneLoaderLoadsAtOnceAndSaysSo()
    {
        using var host = Menu();

        host.ClickWidget("Menu/Loader");

        // No step comes between the click and this check, so unlike the level buttons this loader
        // does not wait for a fade.
        Assert.Equal("Kitchen", host.World.Scenes.ActiveScene.Name);
        Assert.Equal(1, host.Log.Count("SceneLoader:场景切换到Kitchen"));
    }
}
