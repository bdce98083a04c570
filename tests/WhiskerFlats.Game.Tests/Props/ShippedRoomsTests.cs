using WhiskerFlats.Engine.Logging;
using WhiskerFlats.Game.Play;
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
        level.Host.Step();
        var door = level.Get<DoorController>("Level Anchor/" + doorPath);

        level.Turn(Key.E);
        level.Click(door);
        level.Host.StepSeconds(0.6f);
        Assert.Equal(room, level.World.Scenes.ActiveScene.Name);
        level.Click(level.Find("Level Anchor/" + keyName));
        Assert.False(door.IsLocked());
        level.Click(door);
        Assert.True(level.Host.StepUntil(() => level.World.Scenes.ActiveScene.Name == nextRoom, 120));
        level.Host.Step();

        level.Click(level.Find("Level Anchor/" + backDoorPath));
        Assert.True(level.Host.StepUntil(() => level.World.Scenes.ActiveScene.Name == room, 120));
        level.Host.Step();

        Assert.Null(level.World.Find(keyName));
        Assert.False(level.Get<DoorController>("Level Anchor/" + doorPath).IsLocked());
        Assert.DoesNotContain(level.Host.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void TheGardenWindowSitsBehindItsCurtainOnTheWallThatTurningBringsUp()
    {
        using var level = PlayLevel.Shipped("Bedroom");
        level.Host.Step();
        var window = level.Get<WindowController>("Level Anchor/Wall Right/Garden Window");
        var curtain = level.Get<CurtainController>("Level Anchor/Wall Right/Garden Curtain");

        level.Turn(Key.E);

        // The drawn curtain hangs in front of the window and takes the first click there.
        level.Host.ClickAt(ClickAim.Place(level.World, window.SceneObject)!.Value);
        Assert.True(curtain.IsOpen);
        Assert.False(window.IsOpen);
        level.Host.StepSeconds(0.3f);
        level.Click(window);
        Assert.True(window.IsOpen);
        level.Host.StepSeconds(0.3f);
        level.Click(level.Find("Level Anchor/Wall Right/Garden Curtain/Garden Curtain Opened/Garden Curtain Left"));
        Assert.True(curtain.IsOpen);
    }

    [Fact]
    public void InTheKitchenTheHammerFreesThePantryWindowAndTheSilverKeyTheOtherOne()
    {
        using var level = PlayLevel.Shipped("Kitchen");
        level.Host.Step();
        var pantry = level.Get<WindowController>("Level Anchor/Wall Left/Pantry Window");
        var kitchen = level.Get<WindowController>("Level Anchor/Wall Back/Kitchen Window");

        level.Click(pantry);
        level.Click(kitchen);
        Assert.False(pantry.IsOpen);
        Assert.False(kitchen.IsOpen);
        Assert.Equal(1, level.LogCount(WindowController.NeedsKeyMessage));

        level.Click(level.Find("Level Anchor/Hammer"));
        level.Click(level.Find("Level Anchor/Window Key"));
        level.Host.StepSeconds(1.5f);
        level.Click(pantry);
        level.Click(kitchen);

        Assert.True(pantry.IsOpen);
        Assert.True(kitchen.IsOpen);
        Assert.False(level.Find("Level Anchor/Wall Left/Boards/Board 2").ActiveSelf);
    }

    [Fact]
    public void EveryKitchenCatCanBeFoundAndTheLastReportsTheAchievement()
    {
        using var level = PlayLevel.Shipped("Kitchen");
        level.Host.StepSeconds(1f);
        Assert.Equal(7, level.Game.RemainingObjectsCount);

        // All but the cat by the living room door show from the first side; that one needs its wall up.
        foreach (var name in new[] { "Stool Cat", "Fridge Cat", "Counter Cat", "Tile Cat", "Mat Cat", "Table Cat", "Door Cat" })
        {
            if (name == "Door Cat")
            {
                level.Turn(Key.E);
            }
            level.Click(level.World.Find(name)!);
            Assert.True(level.World.Find(name)!.GetComponent<HiddenObject>()!.IsFound, name);
        }

        Assert.Equal(0, level.Game.RemainingObjectsCount);
        Assert.Equal(1, level.LogCount("Achievement ACH_ALL_CATS_KITCHEN reached!"));
    }
}
