/*
 * Checks the geometry of canvases and rect transforms, and how canvas groups combine down the
 * tree. Tests build a bare World, set sizes and anchors, and read the computed properties straight
 * away, with no step in between. Sizes and offsets are set in canvas units; DrawRect gives screen
 * pixels with y measured from the top, while CanvasRect measures y from the bottom.
 */
using System.Numerics;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Widgets;

namespace WhiskerFlats.Engine.Tests.Widgets;

public sealed class LayoutTests
{
    /// <summary>
    /// The scale is the geometric mean of width / 1920 and height / 1080. For 1920 by 540 that is
    /// √(1 × 0.5), about 0.7071.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1f)]
    [InlineData(1280, 720, 2f / 3f)]
    [InlineData(3840, 2160, 2f)]
    [InlineData(1920, 540, 0.70710678f)]
    public void CanvasScaleFollowsWidthAndHeightHalfway(int width, int height, float expected)
    {
        var world = new World();
        world.Screen.Width = width;
        world.Screen.Height = height;
        var canvas = world.CreateObject("Canvas").AddComponent<Canvas>();

        Assert.Equal(expected, canvas.ScaleFactor, 4);
        Assert.Equal(width / expected, canvas.Rect.Width, 2);
    }

    /// <summary>
    /// Columns are screen width and height, anchor minimum and maximum, pivot, position, size and
    /// the expected DrawRect. Centred, a 200 by 100 widget starts at 960 - 100 = 860 and 540 - 50 =
    /// 490. At 1280 by 720 everything shrinks by 2/3, so an inset of 20 becomes 40/3. On a
    /// stretched axis the size is added to the anchored span: 1920 - 20 = 1900.
    /// </summary>
    public static TheoryData<int, int, Vector2, Vector2, Vector2, Vector2, Vector2, WidgetRect> Placements => new()
    {
        // Top-left corner, inset by 20 units.
        { 1920, 1080, new(0f, 1f), new(0f, 1f), new(0f, 1f), new(20f, -20f), new(100f, 50f), new(20f, 20f, 100f, 50f) },
        { 1280, 720, new(0f, 1f), new(0f, 1f), new(0f, 1f), new(20f, -20f), new(100f, 50f), new(40f / 3f, 40f / 3f, 200f / 3f, 100f / 3f) },

        // Centred.
        { 1920, 1080, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200f, 100f), new(860f, 490f, 200f, 100f) },

        // Bottom bar stretched across the width, 10 units in from each side.
        { 1920, 1080, new(0f, 0f), new(1f, 0f), new(0.5f, 0f), Vector2.Zero, new(-20f, 80f), new(10f, 1000f, 1900f, 80f) },
        { 2560, 1080, new(0f, 0f), new(1f, 0f), new(0.5f, 0f), Vector2.Zero, new(-20f, 80f), new(0f, 0f, 0f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void ScreenRectFollowsAnchorsPivotAndScreenSize(int width, int height, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size, WidgetRect expected)
    {
        var world = new World();
        world.Screen.Width = width;
        world.Screen.Height = height;
        var canvas = world.CreateObject("Canvas").AddComponent<Canvas>();
        var widget = world.CreateObject("Widget", canvas.Transform).AddComponent<RectTransform>();
        widget.anchorMin = anchorMin;
        widget.anchorMax = anchorMax;
        widget.pivot = pivot;
        widget.anchoredPosition = position;
        widget.sizeDelta = size;

        var rect = widget.DrawRect;

        // A zero width marks the row whose expectation is worked out from the canvas scale. At
        // 2560 by 1080 the scale is √(4/3), about 1.155, so the margins are about 11.5 pixels.
        if (expected.Width == 0f)
        {
            // A stretched widget grows with a wider screen and keeps its side margins.
            var scale = canvas.ScaleFactor;
            Assert.Equal(10f * scale, rect.X, 2);
            Assert.Equal(width - (10f * scale), rect.X + rect.Width, 2);
            Assert.Equal(height, rect.Y + rect.Height, 2);
            return;
        }

        Assert.Equal(expected.X, rect.X, 2);
        Assert.Equal(expected.Y, rect.Y, 2);
        Assert.Equal(expected.Width, rect.Width, 2);
        Assert.Equal(expected.Height, rect.Height, 2);
    }

    [Fact]
    public void NestedWidgetsScaleAboutTheirPivots()
    {
        var world = new World();
        var canvas = world.CreateObject("Canvas").AddComponent<Canvas>();
        var panel = world.CreateObject("Panel", canvas.Transform).AddComponent<RectTransform>();
        panel.sizeDelta = new Vector2(400f, 200f);
        var child = world.CreateObject("Child", panel.Transform).AddComponent<RectTransform>();
        child.anchorMin = child.anchorMax = child.pivot = Vector2.Zero;
        child.sizeDelta = new Vector2(100f, 100f);

        panel.Transform.LocalScale = new Vector3(2f, 2f, 1f);

        var rect = child.CanvasRect;
        // The doubled panel covers 800 by 400 about the centre (960, 540), so its lower left
        // corner is at (560, 340). The child sits in that corner and doubles to 200 by 200. Screen
        // points count y from the bottom too: 380 falls within 340 to 540, and 700 doesn't.
        Assert.Equal(new WidgetRect(560f, 340f, 200f, 200f), rect);
        Assert.True(child.ContainsScreenPoint(new Vector2(600f, 380f)));
        Assert.False(child.ContainsScreenPoint(new Vector2(600f, 700f)));
    }

    [Fact]
    public void GroupAlphaMultipliesDownTheTreeUnlessIgnored()
    {
        var world = new World();
        var root = world.CreateObject("Root");
        root.AddComponent<CanvasGroup>().alpha = 0.5f;
        var middle = world.CreateObject("Middle", root.Transform);
        var middleGroup = middle.AddComponent<CanvasGroup>();
        middleGroup.alpha = 0.5f;
        middleGroup.interactable = false;
        var leaf = world.CreateObject("Leaf", middle.Transform);

        // Both groups count, 0.5 × 0.5. The middle group blocks interaction for itself and what is
        // below it, not for the root above.
        Assert.Equal(0.25f, CanvasGroup.EffectiveAlpha(leaf), 5);
        Assert.False(CanvasGroup.IsInteractable(leaf));
        Assert.True(CanvasGroup.IsInteractable(root));

        // Cuts the root's group off, which leaves just the middle group's own 0.5.
        middleGroup.ignoreParentGroups = true;
        Assert.Equal(0.5f, CanvasGroup.EffectiveAlpha(leaf), 5);

        // A disabled group drops out entirely, its ignore flag included. The alpha is again 0.5,
        // but now it comes from the root, and the leaf can be used once more.
        middleGroup.Enabled = false;
        Assert.Equal(0.5f, CanvasGroup.EffectiveAlpha(leaf), 5);
        Assert.True(CanvasGroup.IsInteractable(leaf));
    }
}
