/*
 * Presses Q and E on the small level and reads the outcome from four places: the hidden pair in
 * HiddenWallsIndex, the walls' X scale, the room's yaw and the CanRotate gate. Play starts with
 * walls 3 and 0 hidden at yaw 0. E moves both indices up by one and adds 90 degrees; Q moves them
 * down and takes 90 off, both wrapping round the four walls. A turn lasts the anchor's cycle time
 * of 0.5 s, and the waits here are chosen around that.
 */
using WhiskerFlats.Engine.Input;

namespace WhiskerFlats.Game.Tests.Play;

/// <summary>Turning the room with Q and E: the anchor, the hidden pair of walls, the column and the gate.</summary>
public sealed class RotationTests
{
    /// <summary>
    /// A wall is hidden by an X scale of 0 and shown at 1; the result keeps the order of
    /// bedroomWalls, so its positions match HiddenWallsIndex.
    /// </summary>
    private static float[] WallScales(PlayLevel level) =>
        [.. level.Level.bedroomWalls.ConvertAll(w => w.Transform.LocalScale.X)];

    private static float[] ScalesFor(int h0, int h1)
    {
        var scales = new[] { 1f, 1f, 1f, 1f };
        scales[h0] = 0f;
        scales[h1] = 0f;
        return scales;
    }

    /// <summary>
    /// After one right turn the pair is [0, 1]. E then shows 0, hides 2 and leaves [1, 2]; Q shows
    /// 1, hides 3 and leaves [3, 0]. One wall of the pair stays hidden in either case.
    /// </summary>
    [Theory]
    [InlineData(0, Key.E, 3, 1, 0, 1)]
    [InlineData(0, Key.Q, 0, 2, 2, 3)]
    [InlineData(1, Key.E, 0, 2, 1, 2)]
    [InlineData(1, Key.Q, 1, 3, 3, 0)]
    [InlineData(2, Key.E, 1, 3, 2, 3)]
    [InlineData(2, Key.Q, 2, 0, 0, 1)]
    [InlineData(3, Key.E, 2, 0, 3, 0)]
    [InlineData(3, Key.Q, 3, 1, 1, 2)]
    public void ATurnShowsOneWallHidesAnotherAndMovesTheHiddenPairOn(int rightTurnsFirst, Key key, int shown, int hidden, int h0After, int h1After)
    {
        using var level = PlayLevel.Load(PlayLevel.Default);
        level.Host.Step();
        for (var i = 0; i < rightTurnsFirst; i++)
        {
            level.Turn(Key.E);
        }

        var before = WallScales(level);
        // Checked before the turn, so that the scales compared afterwards prove a change and not a
        // state that was already there.
        Assert.Equal(0f, before[shown]);
        Assert.Equal(1f, before[hidden]);

        level.Turn(key);

        Assert.Equal([h0After, h1After], level.Level.HiddenWallsIndex);
        Assert.Equal(ScalesFor(h0After, h1After), WallScales(level));
    }

    [Theory]
    [InlineData(Key.E, 90f)]
    [InlineData(Key.Q, 270f)]
    public void ATurnTakesAQuarterOfYawWithTheGateClosedUntilTheAnchorStops(Key key, float yaw)
    {
        using var level = PlayLevel.Load(PlayLevel.Default);
        level.Host.Step();

        level.Input.Keyboard.SetKey(key, true);
        level.Host.Step();
        level.Input.Keyboard.SetKey(key, false);

        Assert.False(level.Level.CanRotate);
        Assert.Equal(["Rotate"], level.PlayingSounds());
        // With the frame of the key press this makes 28 frames, about 0.47 s, just short of the
        // turn's end; the next 0.1 s carries it past.
        level.Host.StepSeconds(0.45f);
        Assert.False(level.Level.CanRotate);
        level.Host.StepSeconds(0.1f);
        Assert.True(level.Level.CanRotate);
        // A left turn ends at -90 degrees, which Yaw reports as 270.
        Assert.Equal(yaw, level.Yaw, 2);
    }

    [Fact]
    public void BothTurnKeysInOneFrameTurnLeftOnly()
    {
        using var level = PlayLevel.Load(PlayLevel.Default);
        level.Host.Step();

        level.Press(Key.Q, Key.E);
        level.Host.StepSeconds(1f);

        // This is the outcome of Q alone: E alone would give [0, 1] and 90 degrees, and both in a
        // row would cancel out.
        Assert.Equal([2, 3], level.Level.HiddenWallsIndex);
        Assert.Equal(270f, level.Yaw, 2);
    }

    [Fact]
    public void ATurnAskedForDuringATurnIsIgnoredWithoutASound()
    {
        using var level = PlayLevel.Load(PlayLevel.Default);
        level.Host.Step();
        level.Press(Key.E);
        // Longer than the 0.1 s blip but shorter than the turn: the first sound has died away, so
        // any sound after the next press would belong to that press.
        level.Host.StepSeconds(0.15f);
        Assert.Empty(level.PlayingSounds());

        level.Press(Key.Q);
        Assert.Empty(level.PlayingSounds());
        level.Host.StepSeconds(1f);

        // Had Q been queued instead of dropped, the second of waiting would have brought the pair
        // back to [3, 0].
        Assert.Equal([0, 1], level.Level.HiddenWallsIndex);
        Assert.Equal(90f, level.Yaw, 2);
    }

    [Theory]
    [InlineData(Refusal.Paused)]
    [InlineData(Refusal.PlayNotAllowed)]
    [InlineData(Refusal.LevelCompleted)]
    [InlineData(Refusal.RotationGateClosed)]
    public void NoTurnWhileTheGameSaysNo(Refusal refusal)
    {
        using var level = PlayLevel.Load(PlayLevel.Default);
        level.Host.Step();
        level.Refuse(refusal);

        level.Press(Key.E);
        Assert.Empty(level.PlayingSounds());
        // Twice the length of a turn, so one that started late would show as well.
        level.Host.StepSeconds(1f);

        Assert.Equal([3, 0], level.Level.HiddenWallsIndex);
        Assert.Equal(0f, level.Yaw, 2);
    }

    [Theory]
    [InlineData(Key.E)]
    [InlineData(Key.Q)]
    public void FourTurnsBringTheRoomBackToWhereItStarted(Key key)
    {
        using var level = PlayLevel.Load(PlayLevel.Default);
        level.Host.Step();
        var start = level.Find("Room").Transform.LocalRotation;

        for (var i = 0; i < 4; i++)
        {
            level.Turn(key);
        }

        Assert.Equal([3, 0], level.Level.HiddenWallsIndex);
        Assert.Equal(ScalesFor(3, 0), WallScales(level));
        // A quaternion and its negative are the same rotation, and four quarter turns can end on
        // either, hence the absolute value. The dot is the cosine of half the angle between them,
        // so the limit allows about half a degree.
        Assert.True(MathF.Abs(System.Numerics.Quaternion.Dot(start, level.Find("Room").Transform.LocalRotation)) > 0.99999f);
    }

    [Fact]
    public void TheColumnShrinksToNothingAtEachTurnAndRegrowsOnlyOnceTheTurnHasEnded()
    {
        using var level = PlayLevel.Load(PlayLevel.Default);
        level.Host.Step();
        var column = level.Find("Room/Column").Transform;

        level.Input.Keyboard.SetKey(Key.E, true);
        level.Host.Step();
        level.Input.Keyboard.SetKey(Key.E, false);
        // Gives the column time to shrink before its scale is sampled.
        level.Host.StepSeconds(0.15f);

        // Mid-turn the room's corner is elsewhere: a column there would poke through the back wall.
        var largest = 0f;
        while (!level.Level.CanRotate)
        {
            // Sampled before the step, so the frame that reopens the gate is left out; keeping the
            // largest value catches even a brief regrowth during the turn.
            largest = MathF.Max(largest, column.LocalScale.X);
            level.Host.Step();
        }

        Assert.Equal(0f, largest, 3);
        level.Host.StepSeconds(0.4f);
        Assert.Equal(1f, column.LocalScale.X, 3);
    }
}
