/*
 * Feeds casters to ShadowCasters frame by frame and checks the layer each is given and which
 * layers are reported as changed. A frame is Begin, one Add for each caster present, then End,
 * after which the changed flags and counts are read. The tracker compares a caster with its
 * earlier frames by key, so the steps inside a test build on one another. Step wraps one such
 * frame for tests that do not need the layer Add returns.
 */
using System.Numerics;
using WhiskerFlats.Desktop.Rendering;
using WhiskerFlats.Engine.Rendering;

namespace WhiskerFlats.Desktop.Tests.Rendering;

/// <summary>Which shadow layer each caster lands in over a run of frames, and when a layer must be drawn again.</summary>
public sealed class ShadowCastersTests
{
    private const float Frame = 1f / 60f;
    private const float AreaWidth = 10f;
    private static readonly Bounds UnitBox = new(new Vector3(-0.5f), new Vector3(0.5f));

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no caster carries over from
    /// one case to another.
    /// </summary>
    private readonly ShadowCasters _casters = new();

    public static TheoryData<string, float, float, bool> Movers() => new()
    {
        // Fan blades: small and turning 540 degrees a second.
        { "small fast spinner", 0.3f, 540f, false },
        // The menu's turntable: large and slow.
        { "large slow turner", 4f, 15f, true },
        // A small thing turning slowly keeps its shadow.
        { "small slow turner", 0.3f, 15f, true },
        // A large thing turning fast keeps it too.
        { "large fast spinner", 4f, 540f, true },
    };

    [Theory]
    [MemberData(nameof(Movers))]
    public void ACasterThatKeepsMovingIsDrawnLiveUnlessItIsSmallAndFast(string what, float size, float degreesPerSecond, bool keepsShadow)
    {
        var layer = ShadowLayer.Settled;
        // At 60 frames a second, 540 degrees a second is 9 degrees a frame and 15 is a quarter of
        // a degree. The layer kept is that of the last frame, when the motion has long been seen.
        for (var frame = 0; frame < 60; frame++)
        {
            _casters.Begin();
            layer = _casters.Add(what, Turned(size, degreesPerSecond * frame * Frame), casts: true, UnitBox, AreaWidth, Frame);
            _casters.End();
        }

        Assert.Equal(keepsShadow ? ShadowLayer.Live : ShadowLayer.None, layer);
    }

    [Fact]
    public void AStillRoomDrawsItsShadowsOnceAndAMovedCasterJoinsTheSettledLayerAsItStandsAfterItStops()
    {
        var (settled, live) = Step(("bed", Matrix4x4.Identity), ("door", Matrix4x4.Identity));
        Assert.Equal((true, false), (settled, live));
        Assert.Equal((false, false), Step(("bed", Matrix4x4.Identity), ("door", Matrix4x4.Identity)));

        var open = Matrix4x4.CreateRotationY(0.5f);
        // The door leaves the settled layer and enters the live one, so both have to be drawn
        // again.
        Assert.Equal((true, true), Step(("bed", Matrix4x4.Identity), ("door", open)));
        Assert.Equal(1, _casters.LiveCount);
        // The door stands still from here on. It stays live for SettleFrames - 1 still frames, and
        // the next one, played by hand below to see what Add returns, moves it over.
        for (var frame = 1; frame < ShadowCasters.SettleFrames; frame++)
        {
            Step(("bed", Matrix4x4.Identity), ("door", open));
            Assert.Equal(1, _casters.LiveCount);
        }

        _casters.Begin();
        Assert.Equal(ShadowLayer.Settled, _casters.Add("bed", Matrix4x4.Identity, casts: true, UnitBox, AreaWidth, Frame));
        Assert.Equal(ShadowLayer.Joined, _casters.Add("door", open, casts: true, UnitBox, AreaWidth, Frame));
        _casters.End();
        // Joining does not count as a change of the settled layer, although its count rises to 2;
        // only the live layer, which lost the door, is reported.
        Assert.Equal((false, true), (_casters.SettledChanged, _casters.LiveChanged));
        Assert.Equal((0, 2), (_casters.LiveCount, _casters.SettledCount));
        Assert.Equal((false, false), Step(("bed", Matrix4x4.Identity), ("door", open)));
    }

    [Fact]
    public void WhatMovedBetweenTheLoadAndTheFirstFrameStartsLiveSoTheSecondFrameDrawsOnlyTheLiveLayer()
    {
        _casters.Begin();
        _casters.Add("last room's sofa", Matrix4x4.Identity, casts: true, UnitBox, AreaWidth, Frame);
        _casters.End();

        // Prime is called outside a frame and records where a caster stood at load. The fan is
        // then first added 15 degrees further on, so it counts as moving at once.
        _casters.Prime("bed", Matrix4x4.Identity, casts: true);
        _casters.Prime("fan", Turned(0.3f, 0f), casts: true);
        // The settled layer changes too, as the sofa is gone and the bed is new.
        Assert.Equal((true, true), Step(("bed", Matrix4x4.Identity), ("fan", Turned(0.3f, 15f))));
        Assert.Equal((1, 1), (_casters.SettledCount, _casters.LiveCount));

        // Had the fan begun as settled, its move here would have changed the settled layer as
        // well, as the door's does in the test above.
        Assert.Equal((false, true), Step(("bed", Matrix4x4.Identity), ("fan", Turned(0.3f, 30f))));
        Assert.Equal((1, 1), (_casters.SettledCount, _casters.LiveCount));
    }

    [Fact]
    public void ACasterThatGoesOrStopsCastingRedrawsTheLayerItWasIn()
    {
        Step(("bed", Matrix4x4.Identity), ("cat", Matrix4x4.Identity));
        // The cat is simply not added this frame, which is how a caster is seen to have gone.
        Assert.Equal((true, false), Step(("bed", Matrix4x4.Identity)));

        _casters.Begin();
        _casters.Add("bed", Matrix4x4.Identity, casts: false, UnitBox, AreaWidth, Frame);
        _casters.End();
        Assert.True(_casters.SettledChanged);
        Assert.Equal(0, _casters.SettledCount);
    }

    /// <summary>A box beside its axis, like a blade beside the fan's hub.</summary>
    private static Matrix4x4 Turned(float size, float degrees) =>
        Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(0f, size * 0.6f, 0f) * Matrix4x4.CreateRotationZ(degrees * MathF.PI / 180f) * Matrix4x4.CreateTranslation(2f, 1f, 0f);

    /// <summary>
    /// Plays one whole frame with every given caster casting; a key left out counts as gone.
    /// </summary>
    private (bool Settled, bool Live) Step(params (string Key, Matrix4x4 Model)[] casters)
    {
        _casters.Begin();
        foreach (var (key, model) in casters)
        {
            _casters.Add(key, model, casts: true, UnitBox, AreaWidth, Frame);
        }

        _casters.End();
        return (_casters.SettledChanged, _casters.LiveChanged);
    }
}
