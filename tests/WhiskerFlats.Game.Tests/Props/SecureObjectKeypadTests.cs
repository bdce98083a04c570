/*
 * Covers the keypad's own state: its saved lock, its light, the missing link to a safe, and scene
 * data that must be refused. The tests that play borrow the room and the key presses of
 * SecureUITests. The tests of bad data never run a room; they pass a small scene to Check and read
 * the errors it returns.
 */
using WhiskerFlats.Engine.Hosting;
using WhiskerFlats.Engine.Rendering;
using WhiskerFlats.Game.Props;

using WhiskerFlats.Game.Tests.Support;

namespace WhiskerFlats.Game.Tests.Props;

/// <summary>Keypads: their saved lock, their light, a keypad without a lock to open, and codes no player could type.</summary>
public sealed class SecureObjectKeypadTests
{
    private const string Keypad = "Room/Keypad";

    [Fact]
    public void AnUnlockedKeypadAndItsSafeStayUnlockedAfterAReload()
    {
        using var room = SecureUITests.Room(persistence: true);
        // The save starts empty, so the safe and the keypad each report once that they have no
        // entry.
        Assert.Equal(2, room.LogCount("not found in save, setting as locked by default"));
        room.Click(Keypad);
        SecureUITests.Type(room, "4 7 1 9 OK");
        // The panel hides one second after the right code, so 1.1 s lets that finish before the
        // scene is left.
        room.Host.StepSeconds(1.1f);

        // Going through another scene builds the room's objects anew, so an unlocked state can
        // only have come from the save.
        room.Host.LoadScene("Other");
        room.Host.LoadScene(PropRoom.SceneName);
        room.Host.Step();

        Assert.False(room.Get<SecureObjectKeypad>(Keypad).IsLocked);
        Assert.Equal(SecureObjectKeypad.UnlockedColor, room.Get<MeshRenderer>(Keypad + "/Light").color);
        Assert.False(room.Get<SecureObject>("Room/Safe").IsLocked());
        room.Click(Keypad);
        Assert.False(SecureUITests.Ui(room).IsShown);
        Assert.Equal(1, room.LogCount(SecureObjectKeypad.AlreadyUnlockedMessage));
        // The count has not grown, which shows that the reload found both entries.
        Assert.Equal(2, room.LogCount("not found in save, setting as locked by default"));
    }

    [Fact]
    public void AKeypadUnlockedInTheSceneDataShowsGreenAndNeverOpensThePanel()
    {
        // The text is spliced in after the keypad's other fields, hence its leading comma.
        using var room = SecureUITests.Room(keypadFields: """, "isLocked": false""");
        Assert.Equal(SecureObjectKeypad.UnlockedColor, room.Get<MeshRenderer>(Keypad + "/Light").color);
        room.Click(Keypad);
        Assert.False(SecureUITests.Ui(room).IsShown);
        Assert.True(room.Game.CanPlayGame);
    }

    [Fact]
    public void AKeypadWithoutALockToOpenSaysSoAndTheRightCodeUnlocksItAlone()
    {
        using var room = SecureUITests.Room(linked: false);
        // Logged while the room loads, before a click is made.
        Assert.Equal(1, room.LogCount(SecureObjectKeypad.NotSecurableMessage));

        room.Click(Keypad);
        SecureUITests.Type(room, "4 7 1 9 OK");

        Assert.False(room.Get<SecureObjectKeypad>(Keypad).IsLocked);
        // With no linkedSecureObject the right code has nothing to pass the unlock on to, so the
        // safe keeps its lock.
        Assert.True(room.Get<SecureObject>("Room/Safe").IsLocked());
        Assert.Equal(1, room.LogCount(SecureObjectKeypad.UnlockedMessage));
    }

    /// <summary>
    /// Each row repeats a key that the scene already sets to a good value, and the later value is
    /// the one reported. The codes fail by length (five digits), by a letter and by being empty.
    /// </summary>
    [Theory]
    [InlineData(""", "correctPassword": "12345" """, "field 'correctPassword': expected a code of 1 to 4 digits")]
    [InlineData(""", "correctPassword": "12a4" """, "field 'correctPassword': expected a code of 1 to 4 digits")]
    [InlineData(""", "correctPassword": "" """, "field 'correctPassword': expected a code of 1 to 4 digits")]
    [InlineData(""", "keypadStatusMaterial": null """, "field 'keypadStatusMaterial': expected the MeshRenderer of the keypad's status light")]
    public void AKeypadThatCouldNeverBeOpenedFailsAtLoad(string fields, string message)
    {
        var scene = $$"""
            { "objects": [
                { "name": "Keypad Panel", "prefab": "Keypad Panel" },
                { "name": "Keypad", "components": [ { "type": "SecureObjectKeypad", "id": "2a4c6e8f-0b1d-4f3a-9c5e-7b9d1f3a5c72", "correctPassword": "1234",
                    "keypadStatusMaterial": { "ref": "Keypad" } {{fields}} }, { "type": "MeshRenderer" } ] } ] }
            """;
        // Exactly one error is allowed, so the rest of the scene, including the panel, has to be
        // valid.
        var fault = Assert.Single(Check(scene, withPanel: true));
        Assert.Contains("object 'Keypad': component SecureObjectKeypad: " + message, fault, StringComparison.Ordinal);
    }

    [Fact]
    public void AKeypadInASceneWithoutThePanelFailsAtLoad()
    {
        // The code and the light are valid here, which leaves the absent panel as the thing to
        // report.
        var scene = """
            { "objects": [ { "name": "Keypad", "components": [ { "type": "SecureObjectKeypad", "id": "2a4c6e8f-0b1d-4f3a-9c5e-7b9d1f3a5c72", "correctPassword": "1234",
                "keypadStatusMaterial": { "ref": "Keypad" } }, { "type": "MeshRenderer" } ] } ] }
            """;
        Assert.Contains(Check(scene, withPanel: false), e => e.Contains("component SecureObjectKeypad: field 'secureUI': a keypad opens the scene's keypad panel", StringComparison.Ordinal));
    }

    private static List<string> Check(string scene, bool withPanel)
    {
        var files = InlineContent.Scenes(("Level", scene));
        if (withPanel)
        {
            // A scene that names the prefab needs its file among the content, so the shipped one
            // is added under the same path.
            files.Add("prefabs/Keypad Panel.prefab.json", GameHosts.ShippedText("prefabs/Keypad Panel.prefab.json"));
        }

        return GameHosts.Check(files);
    }
}
