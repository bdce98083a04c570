/*
 * Checks what happens to the find button and the cat counter when a scene loads: the button gains
 * a video icon as its child, and both are moved to fixed positions. Nothing here calls BtnModify;
 * loading a scene through the host is enough to set it off. The scenes are inline JSON, found
 * again by the names that BtnModify holds as constants.
 */
using System.Numerics;
using WhiskerFlats.Engine.Widgets;
using WhiskerFlats.Game.Ads;
using WhiskerFlats.Game.Tests.Support;

namespace WhiskerFlats.Game.Tests.Ads;

public sealed class BtnModifyTests
{
    /// <summary>
    /// The panel starts at (10, 10), far from the expected (-704, 344), so the test sees a real
    /// move.
    /// </summary>
    private const string Hud = """
        { "objects": [ { "name": "HUD", "components": [ { "type": "Canvas" } ], "children": [
            { "name": "Find Object Button", "components": [ { "type": "Image" } ] },
            { "name": "Remaining Cats and Find Objects Panel", "components": [ { "type": "RectTransform", "anchoredPosition": [10, 10] } ] } ] } ] }
        """;

    private const string ButtonOnly = """
        { "objects": [ { "name": "Find Object Button", "components": [ { "type": "RectTransform" } ] } ] }
        """;

    [Fact]
    public void EachLoadOfALevelGivesItsButtonOneVideoIconAndTheMobileLayout()
    {
        using var host = GameHosts.Load(TestContent.Ads(("Level", Hud), ("Other", TestContent.EmptyScene)), firstFrame: false);

        // The second pass runs on a freshly loaded Level. One child there means that the icon is
        // added again for the new button, and not twice.
        for (var load = 0; load < 2; load++)
        {
            var button = host.World.Find(BtnModify.FindObjectButtonName)!;
            Assert.Equal(1, button.Transform.ChildCount);
            Assert.Equal(BtnModify.VideoIconPrefab, button.Transform.GetChild(0).SceneObject.Name);
            Assert.Equal(new Vector2(531f, -155f), button.GetComponent<RectTransform>()!.anchoredPosition);
            Assert.Equal(new Vector2(-704f, 344f), host.World.Find(BtnModify.CounterPanelName)!.GetComponent<RectTransform>()!.anchoredPosition);

            host.LoadScene("Other");
            host.LoadScene("Level");
        }
    }

    [Fact]
    public void ASceneWithoutTheButtonOrThePanelIsLeftAlone()
    {
        using var host = GameHosts.Load(TestContent.Ads(("Empty", TestContent.EmptyScene), ("Button", ButtonOnly)), firstFrame: false);
        Assert.DoesNotContain(host.World.Objects, o => o.IsAlive && o.Name == BtnModify.VideoIconPrefab);

        host.LoadScene("Button");

        var button = host.World.Find(BtnModify.FindObjectButtonName)!;
        // The button still gets its icon when the panel is missing; neither part depends on the
        // other.
        Assert.Equal(1, button.Transform.ChildCount);
        Assert.Null(host.World.Find(BtnModify.CounterPanelName));
        Assert.DoesNotContain(host.Log.Lines, l => l.Level != Engine.Logging.LogLevel.Information);
    }
}
