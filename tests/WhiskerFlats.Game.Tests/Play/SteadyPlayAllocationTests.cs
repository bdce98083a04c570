using WhiskerFlats.Engine.Input;
using WhiskerFlats.Game.Audio;

namespace WhiskerFlats.Game.Tests.Play;

/// <summary>Steady play allocates nothing: a quarter turn of the room with its sound, a sound played on its own, a shipped room left standing.</summary>
public sealed class SteadyPlayAllocationTests
{
    [Theory]
    [InlineData("a turn")]
    [InlineData("a sound")]
    public void OnceWarmedUpItAllocatesNothing(string what)
    {
        using var level = PlayLevel.Load(PlayLevel.Default);
        level.Host.Step();

        // The first time fills the pools and caches that later times reuse.
        Play(level, what);
        var yaw = level.Yaw;
        var before = GC.GetAllocatedBytesForCurrentThread();
        Play(level, what);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(allocated == 0, $"{what} allocated {allocated} bytes");
        Assert.True(what != "a turn" || MathF.Abs(level.Yaw - yaw) > 45f, "the room did not turn");
    }

    /// <summary>The shipped rooms carry what the small level lacks: sightings, side marks, kit cats, the full HUD.</summary>
    [Theory]
    [InlineData("Bedroom")]
    [InlineData("Cabin Parlour")]
    public void AShippedRoomStandingStillAllocatesNothing(string scene)
    {
        using var level = PlayLevel.Shipped(scene);
        level.Host.Step(120);
        var before = GC.GetAllocatedBytesForCurrentThread();
        level.Host.Step(60);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(allocated == 0, $"{scene} allocated {allocated} bytes in 60 still frames");
    }

    private static void Play(PlayLevel level, string what)
    {
        if (what == "a turn")
        {
            level.Input.Keyboard.SetKey(Key.E, true);
            level.Host.Step();
            level.Input.Keyboard.SetKey(Key.E, false);
        }
        else
        {
            AudioManager.Instance!.Play("Find Object");
        }

        level.Host.Step(60);
    }
}
