/*
 * Plays three shipped rooms as a player would, loading each with PlayLevel.Shipped and driving it
 * through a Scenario. The steps of a Scenario are chained, so each check judges the state left by
 * the clicks, turns and waits before it, and moving a step changes what the later ones prove.
 * Objects are named by their scene path, so renaming or moving one in a shipped room breaks the
 * test that uses it.
 */
using WhiskerFlats.Engine.Logging;
using WhiskerFlats.Game.Props;
using WhiskerFlats.Game.Tests.Play;
using WhiskerFlats.Game.Tests.Support;
using WhiskerFlats.Tools.Scripting;
using Key = WhiskerFlats.Engine.Input.Key;

namespace WhiskerFlats.Game.Tests.Props;

/// <summary>The shipped bedroom, kitchen and living room: their keys, doors, windows and curtains played as a player would.</summary>
public sealed class ShippedRoomsTests
{
    // Both locked doors are on a wall that a turn brings up.
    [Theory]
    [InlineData("Bedroom", "Wall Right/Bedroom Door", "Brass Key", "Kitchen", "Wall Left/Kitchen Door")]
    [InlineData("Kitchen", "Wall Right/Living Room Door", "Copper Key", "Living Room", "Wall Left/Living Room Door")]
    public void AKeyOpensItsRoomsDoorToTheNextRoomAndItStaysOpenOnTheWayBack(
        string room, string doorPath, string keyName, string nextRoom, string backDoorPath)
    {
        using var level = PlayLevel.Shipped(room);
        var door = "Level Anchor/" + doorPath;
        // Looks the door up on each call, because the scenario leaves the room and loads it again:
        // the last check must ask the door now in the scene, not the one found at the start.
        bool Locked() => level.Get<DoorController>(door).IsLocked();

        // The first click on the door comes before the key is taken, and 0.6 seconds later the
        // scene must still be the same room. Without that check the test would also pass with a
        // door that had no lock.
        new Scenario(level.Host)
            .WaitFrames(1)
            .Turn(Key.E)
            .Click(door)
            .Wait(0.6f)
            .ExpectScene(room)
            .Click("Level Anchor/" + keyName)
            .Expect("the door unlocked", () => !Locked())
            .Click(door)
            .WaitForScene(nextRoom)
            .WaitFrames(1)
            .Click("Level Anchor/" + backDoorPath)
            .WaitForScene(room)
            .WaitFrames(1)
            .Expect($"'{keyName}' gone", () => level.World.Find(keyName) is null)
            .Expect("the door still unlocked", () => !Locked())
            .Expect("no error logged", () => !level.Host.Log.Lines.Any(l => l.Level == LogLevel.Error), () => level.Host.Log.Lines.First(l => l.Level == LogLevel.Error).Text);
    }

    [Fact]
    public void TheGardenWindowSitsBehindItsCurtainOnTheWallThatTurningBringsUp()
    {
        using var level = PlayLevel.Shipped("Bedroom");
        const string Window = "Level Anchor/Wall Right/Garden Window";
        var window = level.Get<WindowController>(Window);
        var curtain = level.Get<CurtainController>("Level Anchor/Wall Right/Garden Curtain");

        // The last click lands on the opened curtain while the window behind it is open, and the
        // curtain has to stay open: it does not close over an open window.
        new Scenario(level.Host)
            .WaitFrames(1)
            .Turn(Key.E)

            // The drawn curtain hangs in front of the window and takes the first click there.
            .Check("click where the window is", () => level.Host.ClickAt(ClickAim.Place(level.World, window.SceneObject)!.Value))
            .Expect("the curtain open and the window shut", () => curtain.IsOpen && !window.IsOpen)
            .Wait(0.3f)
            .Click(Window)
            .Expect("the window open", () => window.IsOpen)
            .Wait(0.3f)
            .Click("Level Anchor/Wall Right/Garden Curtain/Garden Curtain Opened/Garden Curtain Left")
            .Expect("the curtain still open", () => curtain.IsOpen);
    }

    [Fact]
    public void InTheKitchenTheHammerFreesThePantryWindowAndTheSilverKeyTheOtherOne()
    {
        using var level = PlayLevel.Shipped("Kitchen");
        const string Pantry = "Level Anchor/Wall Left/Pantry Window";
        const string Kitchen = "Level Anchor/Wall Back/Kitchen Window";
        var (pantry, kitchen) = (level.Get<WindowController>(Pantry), level.Get<WindowController>(Kitchen));

        // The two windows are held shut in different ways, boards for the pantry and a lock for
        // the other, so one round of clicks before and one after taking both tools covers both.
        // The 1.5 seconds give the boards time to come down before the second round.
        new Scenario(level.Host)
            .WaitFrames(1)
            .Click(Pantry)
            .Click(Kitchen)
            .Expect("both windows shut", () => !pantry.IsOpen && !kitchen.IsOpen)
            .ExpectLog(WindowController.NeedsKeyMessage)
            .Click("Level Anchor/Hammer")
            .Click("Level Anchor/Window Key")
            .Wait(1.5f)
            .Click(Pantry)
            .Click(Kitchen)
            .Expect("both windows open", () => pantry.IsOpen && kitchen.IsOpen)
            .Expect("the boards down", () => !level.Find("Level Anchor/Wall Left/Boards/Board 2").ActiveSelf);
    }

    [Fact]
    public void EveryKitchenCatCanBeFoundAndTheLastReportsTheAchievement()
    {
        using var level = PlayLevel.Shipped("Kitchen");
        // Seven is the six cats named in the loop plus the Door Cat, so a cat added to or dropped
        // from the room fails here first.
        var play = new Scenario(level.Host).Wait(1f).ExpectRemaining(7);

        // All but the cat by the living room door show from the first side; that one needs its wall up.
        foreach (var name in new[] { "Stool Cat", "Fridge Cat", "Counter Cat", "Tile Cat", "Mat Cat", "Table Cat" })
        {
            play.Click(name).ExpectFound(name);
        }

        // One turn brings up the wall the last cat needs. The achievement is expected only after
        // the count has reached 0.
        play.Turn(Key.E)
            .Click("Door Cat")
            .ExpectFound("Door Cat")
            .ExpectRemaining(0)
            .ExpectLog("Achievement ACH_ALL_CATS_KITCHEN reached!");
    }
}
