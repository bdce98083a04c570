/*
 * Plays shipped rooms to check two parts of the HUD: the count of special objects and the strip of
 * icons for carried items. Items are taken either by calling Interact on their component or by
 * clicking them in the room, and the strip is then read through a helper that steps the world
 * first. The kitchen and hallway run one after the other on the same data folder, and the hallway
 * is left and entered again to see its door key used up.
 */
using WhiskerFlats.Engine.Hosting;
using WhiskerFlats.Engine.Widgets;
using WhiskerFlats.Game.Props;
using WhiskerFlats.Game.Screens;
using WhiskerFlats.Game.Tests.Support;

namespace WhiskerFlats.Game.Tests.Screens;

/// <summary>The HUD's special count and its strip of what the player carries, in the shipped rooms.</summary>
public sealed class KeyStripTests : IDisposable
{
    private const string Panel = "HUD/Gameplay Panel/Top Left/Remaining Cats and Find Objects Panel";

    private readonly string _data = Directory.CreateTempSubdirectory("whisker-strip-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    /// <summary>
    /// Steps half a second after loading so the room has started up before it is read; the caller
    /// owns the host and must dispose it.
    /// </summary>
    private static WorldStepper Room(string scene, string data)
    {
        var host = GameHosts.StartShipped(data, instantAds: true);
        host.LoadScene(scene);
        host.StepSeconds(0.5f);
        return host;
    }

    /// <summary>
    /// One step lets the strip catch up with what was just taken. The component is looked up on
    /// each call, so this still works after a scene has been reloaded, and the result is a copy of
    /// the icons.
    /// </summary>
    private static SpriteShape[] Strip(WorldStepper host)
    {
        host.Step();
        return [.. host.Find(Panel + "/Key Strip").GetComponent<KeyStrip>()!.Shown];
    }

    [Fact]
    public void EachThingTakenShowsItsOwnIconUntilUsedAndADoorKeyIsUsedOnceTheRoomBehindWasEntered()
    {
        // A room without special objects keeps the special count out of sight.
        using (var plain = GameHosts.Load(TestContent.HudLevel()))
        {
            plain.StepSeconds(0.5f);
            Assert.False(plain.Find(Panel + "/Specials Card").ActiveSelf);
        }

        using (var kitchen = Room("Kitchen", _data))
        {
            Assert.Empty(Strip(kitchen));
            Assert.True(kitchen.Find(Panel + "/Specials Card").ActiveSelf);
            kitchen.World.Find("Hammer")!.GetComponent<UnlockWindow>()!.Interact();
            Assert.Equal([SpriteShape.Hammer], Strip(kitchen));
            kitchen.World.Find("Window Key")!.GetComponent<WindowKey>()!.Interact();
            kitchen.World.Find("Copper Key")!.GetComponent<Key>()!.Interact();
            // The hammer was taken first yet comes last, so the strip's order is not the order of
            // taking.
            Assert.Equal([SpriteShape.Key, SpriteShape.WindowKey, SpriteShape.Hammer], Strip(kitchen));
        }

        using var hallway = Room("Hallway", _data);
        var specials = hallway.Find(Panel + "/Specials Card/Count").GetComponent<Text>()!;
        Assert.Equal("0 / 1", specials.text);
        // The bell hangs behind the column from the side the hallway opens on: found from the one to its left.
        hallway.Press(Engine.Input.Key.Q);
        // Gives the turn time to finish before the click, which has to hit the bell from the new
        // side.
        hallway.StepSeconds(1.5f);
        hallway.Click(hallway.World.Find("Golden Bell")!);
        Assert.Equal("1 / 1", specials.text);

        hallway.Click(hallway.World.Find("Brass Door Key")!);
        // The kitchen's hammer and keys do not appear here, although both rooms use the same data
        // folder.
        Assert.Equal([SpriteShape.Key], Strip(hallway));
        // Entering the bedroom is what uses up the brass key; coming back to the hallway then
        // shows an empty strip.
        hallway.LoadScene("Bedroom");
        hallway.StepSeconds(0.5f);
        hallway.LoadScene("Hallway");
        hallway.StepSeconds(0.5f);
        Assert.Empty(Strip(hallway));
    }
}
