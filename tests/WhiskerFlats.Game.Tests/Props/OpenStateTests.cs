/*
 * Plays the bedroom in three successive sessions over one data directory to check that open props
 * persist. The first session opens one prop of each kind, the second finds them open and closes
 * the drawer, and the third finds only that change. Each session must be disposed before the next
 * starts, so state can pass between them only through the stored preferences.
 */
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Hosting;
using WhiskerFlats.Game.Audio;
using WhiskerFlats.Game.Props;
using WhiskerFlats.Game.Tests.Support;

namespace WhiskerFlats.Game.Tests.Props;

/// <summary>The shipped bedroom remembers which of its curtains, windows, drawers, cupboards and safe doors were left open.</summary>
public sealed class OpenStateTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("whisker-open-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    private static WorldStepper Bedroom(string data)
    {
        var host = GameHosts.StartShipped(data, instantAds: true);
        host.LoadScene("Bedroom");
        host.StepSeconds(1f);
        return host;
    }

    /// <summary>
    /// Takes the first match in the world's search order, so separate sessions compare the same
    /// prop only while that order stays stable; with no match the index throws.
    /// </summary>
    private static T First<T>(WorldStepper host)
        where T : Component
    {
        var found = new List<T>();
        host.World.FindObjectsOfType(found);
        return found[0];
    }

    /// <summary>
    /// Reads the static AudioManager instance, so call it while the session being checked is still
    /// running.
    /// </summary>
    private static string[] SoundsPlaying() =>
        [.. AudioManager.Instance!.sounds.Where(s => s.audioSource!.IsPlaying).Select(s => s.name)];

    [Fact]
    public void WhatWasLeftOpenIsOpenAfterARestartWithoutASoundAndWhatWasClosedAgainIsClosed()
    {
        string drawerPath;
        using (var host = Bedroom(_data))
        {
            First<CurtainController>(host).InteractWithCurtain();
            host.StepSeconds(0.5f);
            First<WindowController>(host).Interact();
            var drawer = First<DrawerController>(host);
            // The path is kept outside the session because it forms the stored key, "Bedroom:"
            // plus the path, checked after this world is disposed.
            drawerPath = drawer.SceneObject.Path;
            drawer.Interact();
            host.StepSeconds(0.5f);
            var cupboard = First<OpenableObject>(host);
            cupboard.Interact();
            host.StepSeconds(0.5f);
            Assert.True(First<CurtainController>(host).IsOpen && First<WindowController>(host).IsOpen && drawer.IsOpen && cupboard.IsOpen);
            host.StepSeconds(1f);
        }

        // Single also requires that exactly one prefs.json exists anywhere under the data
        // directory.
        var stored = File.ReadAllText(Directory.GetFiles(_data, "prefs.json", SearchOption.AllDirectories).Single());
        Assert.Contains("propsOpen", stored, StringComparison.Ordinal);
        Assert.Contains("Bedroom:" + drawerPath, stored, StringComparison.Ordinal);

        using (var host = Bedroom(_data))
        {
            // Music may already be playing after loading, so only names missing from the music
            // list count as a prop sounding while its state is restored.
            Assert.DoesNotContain(SoundsPlaying(), name => !AudioManager.Instance!.musics.Any(m => m.name == name));
            var drawer = First<DrawerController>(host);
            Assert.True(First<CurtainController>(host).IsOpen && First<WindowController>(host).IsOpen && drawer.IsOpen && First<OpenableObject>(host).IsOpen);
            // Checks the drawer's actual position as well as its flag: a restored drawer must
            // already sit at its second node.
            Assert.Equal(drawer.nodes[1].Transform.LocalPosition, drawer.Transform.LocalPosition);

            // Closed again, the drawer starts closed next time.
            drawer.Interact();
            host.StepSeconds(0.5f);
        }

        using var third = Bedroom(_data);
        Assert.False(First<DrawerController>(third).IsOpen);
        // The curtain was last touched in the first session, so its state has survived two
        // restarts and the drawer's closing.
        Assert.True(First<CurtainController>(third).IsOpen);
    }
}
