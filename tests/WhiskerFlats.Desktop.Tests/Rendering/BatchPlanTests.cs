/*
 * Checks which renderers may be merged into static batches, which transform a batch is anchored
 * to, and which shadow flags a batch accepts. Each test builds a small world of its own and asks
 * BatchPlan or StaticBatch directly, so nothing is drawn.
 */
using WhiskerFlats.Desktop.Rendering;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Rendering;

namespace WhiskerFlats.Desktop.Tests.Rendering;

public sealed class BatchPlanTests
{
    [Fact]
    public void StaticFurnitureMergesInTheSpaceOfTheTurningBase()
    {
        var world = new World();
        var room = world.CreateObject("Room");
        var bed = world.CreateObject("Bed", room.Transform);
        bed.IsStatic = true;
        var frame = world.CreateObject("Frame", bed.Transform);
        frame.IsStatic = true;
        var drawer = world.CreateObject("Drawer", bed.Transform);
        var knob = world.CreateObject("Knob", drawer.Transform);
        knob.IsStatic = true;
        var lamp = world.CreateObject("Lamp");
        lamp.IsStatic = true;

        Assert.True(BatchPlan.IsBatchable(frame.AddComponent<MeshRenderer>()));
        // The frame's parent, the bed, is static too, so the anchor is the first ancestor that is
        // not: the room.
        Assert.Same(room.Transform, BatchPlan.AnchorOf(frame));
        Assert.False(BatchPlan.IsBatchable(drawer.AddComponent<MeshRenderer>()));

        // A static part of a moving part rides along with it, not with the room.
        Assert.Same(drawer.Transform, BatchPlan.AnchorOf(knob));
        // A static object with no moving ancestor has no anchor, hence null.
        Assert.Null(BatchPlan.AnchorOf(lamp));
    }

    [Fact]
    public void OutlinedObjectsStayOutOfBatches()
    {
        var world = new World();
        var cat = world.CreateObject("Cat");
        cat.IsStatic = true;
        // The outline is switched off and sits on the parent, yet it still keeps the static head
        // out of a batch.
        cat.AddComponent<Outline>().Enabled = false;
        var head = world.CreateObject("Head", cat.Transform);
        head.IsStatic = true;

        Assert.False(BatchPlan.IsBatchable(head.AddComponent<MeshRenderer>()));
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    public void OneBatchHoldsOneSetOfShadowFlags(bool cast, bool receive, bool matches)
    {
        var world = new World();
        var renderer = world.CreateObject("Rug").AddComponent<MeshRenderer>();
        renderer.castShadows = cast;
        renderer.receiveShadows = receive;
        renderer.color = new Color(0.8f, 0.7f, 0.9f);

        // Both flags must equal the batch's own; the colour set above does not stop the first case
        // from matching.
        Assert.Equal(matches, new StaticBatch(null, castShadows: true, receiveShadows: true).Matches(renderer));
    }
}
