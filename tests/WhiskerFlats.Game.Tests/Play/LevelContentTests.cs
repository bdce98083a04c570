/*
 * Takes the small test level's scene text, toilet included, breaks it at one spot per case and
 * runs the content check over the result. Each case pairs the fragment to remove and its
 * replacement with the start of the expected error, which names the scene file, the object, the
 * component and the field.
 */
using WhiskerFlats.Game.Tests.Support;

namespace WhiskerFlats.Game.Tests.Play;

/// <summary>A level missing a piece that play needs fails when it loads, saying what and where.</summary>
public sealed class LevelContentTests
{
    [Theory]
    [InlineData("""{ "ref": "Room/Wall 3" } ]""", """]""", "object 'Level Manager': component LevelManager: field 'bedroomWalls': expected the room's 4 walls, found 3")]
    [InlineData("""{ "type": "LevelAnchorController",""", """{ "type": "WallController",""", "object 'Level Manager': component LevelManager: field 'levelAnchor': expected the room's turning anchor")]
    [InlineData(""", "searchOutline": { "ref": "Room/Cat 0/Body" }""", "", "object 'Room/Cat 0': component HiddenObject: field 'searchOutline': expected the Outline")]
    [InlineData("""{ "type": "Animator", "controller": "Toilet" },""", "", "object 'Room/Toilet': component RevealHiddenObject: field 'anim': a revealing prop plays its \"Show\" animation")]
    [InlineData(""", "revealHiddenObjectScript": { "ref": "Room/Toilet" }""", "", "object 'Room/Toilet/Toilet Cat': component HiddenObject: field 'revealHiddenObjectScript': a revelable object needs")]
    public void ABrokenLevelFailsAtLoad(string remove, string insert, string message)
    {
        var scene = PlayLevel.Scene(PlayLevel.Default with { Toilet = true });
        // Guards the case itself: were the fragment no longer in the scene text, IndexOf below
        // would give -1 and Replace would throw a range error that says nothing about the cause.
        Assert.Contains(remove, scene, StringComparison.Ordinal);
        // The range covers just the first occurrence, so one object breaks and the rest of the
        // level stays valid.
        var broken = new System.Text.StringBuilder(scene).Replace(remove, insert, scene.IndexOf(remove, StringComparison.Ordinal), remove.Length).ToString();
        var files = Engine.Hosting.InlineContent.Scenes(("Level", broken)).Add("animations/Toilet.controller.json", PlayLevel.ToiletController);
        var errors = GameHosts.Check(files);

        Assert.Contains(errors, e => e.StartsWith("scenes/Level.scene.json: " + message, StringComparison.Ordinal));
    }
}
