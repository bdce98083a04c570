/*
 * Breaks the hall scene in one place per test and expects the content check to name the scene
 * file, the object, the component and the field. The theory cuts a piece of JSON out of the
 * default scene text, while the build list test swaps the door's target instead. Both end in
 * AssertCheckFinds, which checks the files and searches the errors.
 */
using WhiskerFlats.Game.Tests.Support;

namespace WhiskerFlats.Game.Tests.Props;

/// <summary>A prop missing a piece it cannot work without fails when its room loads, saying what and where.</summary>
public sealed class PropContentTests
{
    /// <summary>Removes the first occurrence of the text from the hall.</summary>
    [Theory]
    [InlineData("""{ "type": "Animator", "controller": "Door" }, """, "object 'Door': component DoorController: field 'doorAnimator'")]
    [InlineData("""{ "type": "Animator", "controller": "Window" }, """, "object 'Free Window': component WindowController: field 'windowAnimator'")]
    [InlineData(""", "linkedWindow": { "ref": "Keyed Window" }""", "object 'Window Key': component WindowKey: field 'linkedWindow'")]
    [InlineData(""", "windowToUnlock": { "ref": "Boarded Window" }""", "object 'Hammer': component UnlockWindow: field 'windowToUnlock'")]
    [InlineData("\"openedCurtainObject\": { \"ref\": \"Curtain/Opened\" }, ", "object 'Curtain': component CurtainController: field 'openedCurtainObject'")]
    [InlineData(""", "closedCurtainObject": { "ref": "Curtain/Closed" }""", "object 'Curtain': component CurtainController: field 'closedCurtainObject'")]
    [InlineData(""", "curtainController": { "ref": "Bare Curtain" }""", "object 'Bare Curtain/Opened': component CurtainControllerHelper: field 'curtainController'")]
    public void ABrokenPropFailsAtLoad(string remove, string message)
    {
        var scene = HallRooms.HallScene(HallRooms.Default);
        var at = scene.IndexOf(remove, StringComparison.Ordinal);
        // Guards against a row that no longer matches the scene text: IndexOf gives -1 then, and
        // the failure shows the text that was not found.
        Assert.True(at >= 0, remove);

        AssertCheckFinds(scene.Remove(at, remove.Length), message);
    }

    /// <summary>
    /// The field is present and well formed here; only the scene it names is unknown.
    /// </summary>
    [Fact]
    public void ADoorToASceneOutsideTheBuildListIsAContentFault() =>
        AssertCheckFinds(
            HallRooms.HallScene(HallRooms.Default with { DoorTarget = "Attic" }),
            "object 'Door': component DoorController: field 'sceneToLoad': no scene named 'Attic' in the build list");

    private static void AssertCheckFinds(string hallScene, string message)
    {
        var errors = GameHosts.Check(HallRooms.Files(hallScene));

        // Compares only the start of each error, so a row may stop at the field name, and other
        // errors may stand beside the expected one.
        Assert.Contains(errors, e => e.StartsWith("scenes/Hall.scene.json: " + message, StringComparison.Ordinal));
    }
}
