/*
 * Plays the shipped game from a find in one room, through the pause menu of another, to the main
 * menu, and checks the advertising card shown on the way. The card must offer the unfinished
 * Hallway, with its picture and its count of cats left, and go by itself. Progress is written to a
 * temporary folder that lives as long as the test.
 */
using WhiskerFlats.Engine.Input;
using WhiskerFlats.Engine.Widgets;
using WhiskerFlats.Game.Ads.StandIn;
using WhiskerFlats.Game.Tests.Support;

namespace WhiskerFlats.Game.Tests.Ads;

/// <summary>The stand-in interstitial on the way to the menu: a card of a room not finished yet.</summary>
public sealed class HouseCardTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("whisker-house-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void LeavingForTheMenuShowsAnUnfinishedRoomWithItsPictureAndCatsLeftForThreeSeconds()
    {
        using var host = GameHosts.StartShipped(_data);
        host.LoadScene("Hallway");
        host.StepSeconds(1f);
        // Finding one cat starts the Hallway without finishing it, which is why the card must say
        // one fewer than the room's full count.
        host.Click(host.World.Find("Mochi")!);
        // Leaving from another apartment's first room, the card shows the first room still open and unfinished.
        host.LoadScene("Cottage Kitchen");
        host.StepSeconds(1f);
        host.Press(Key.Escape);
        host.ClickWidget("HUD/Pause Panel/Card/Main Menu Button");
        host.Step();

        var service = host.World.Get<StandInAdService>();
        var card = service.Overlay!.SceneObject.GetComponent<HouseCard>()!;
        string Text(string name) => card.SceneObject.Transform.Find(name)!.SceneObject.GetComponent<Text>()!.text;

        Assert.Equal("Hallway", card.Room!.Scene);
        Assert.Equal(("The Hallway is waiting", $"{card.Room.CatIds.Count - 1} cats still hiding"), (Text("Title"), Text("Cats Left")));
        Assert.Equal("Room Picture Hallway", card.SceneObject.Transform.Find("Picture")!.GetChild(0).SceneObject.Name);
        Assert.NotNull(card.SceneObject.Transform.Find("Close Button"));

        // 2.8 seconds is just short of the three the card stays, and 0.4 more makes 3.2, just past
        // them.
        host.StepSeconds(2.8f);
        Assert.NotNull(service.Showing);
        host.StepSeconds(0.4f);
        Assert.Null(service.Showing);
        Assert.Equal("Main Menu", host.World.Scenes.ActiveScene.Name);
    }
}
