/*
 * Aims the mouse at named objects in the shipped bedroom and checks the cursor shape and the
 * number of enabled outlines. Each case takes a count before pointing, compares it while over the
 * object, then moves the pointer away and expects the earlier state back.
 */
using System.Numerics;
using WhiskerFlats.Engine.Platform;
using WhiskerFlats.Engine.Rendering;
using WhiskerFlats.Game.Tests.Play;
using WhiskerFlats.Game.Tests.Support;

namespace WhiskerFlats.Game.Tests.Input;

/// <summary>What the pointer says over the shipped bedroom: a hand and a soft outline over props, nothing over cats.</summary>
public sealed class HoverTests
{
    [Theory]
    [InlineData("Safe Keypad", true)]
    [InlineData("Safe Door", true)]
    [InlineData("Cupboard Door", true)]
    [InlineData("Sleepy Cat", false)]
    [InlineData("Golden Fish", false)]
    public void OnlyPropsThatReactToClicksShowAHandAndAnOutline(string name, bool highlighted)
    {
        using var level = PlayLevel.Shipped("Bedroom");
        level.Host.StepSeconds(0.6f);
        var target = level.World.Find(name)!;
        // Outlines are compared with this count, not with zero, so any that the level already
        // shows do not disturb the result.
        var outlinesBefore = EnabledOutlines(level);

        level.Input.Mouse.SetPosition(level.Host.AimAt(target));
        // The pointer position is device state, so it takes stepped frames before the cursor and
        // outline can answer to it.
        level.Host.Step(2);
        Assert.Equal(highlighted ? CursorShape.Hand : CursorShape.Arrow, level.World.Screen.Cursor);
        Assert.Equal(highlighted ? 1 : 0, EnabledOutlines(level) - outlinesBefore);

        // Away from the prop the highlight goes.
        level.Input.Mouse.SetPosition(new Vector2(5f, 5f));
        level.Host.Step(2);
        Assert.Equal(CursorShape.Arrow, level.World.Screen.Cursor);
        Assert.Equal(outlinesBefore, EnabledOutlines(level));
    }

    private static int EnabledOutlines(PlayLevel level)
    {
        var outlines = new List<Outline>();
        level.World.FindObjectsOfType(outlines);
        return outlines.Count(o => o.IsActiveAndEnabled);
    }
}
