/*
 * Checks how a transform turns anchors, pivot, size and offset into a place on the canvas, and how
 * local and world positions convert into each other. The tests read the results straight after
 * setting the properties, with no frame run. Coordinates have their origin in the middle with y
 * upwards, so the 400 by 200 parent spans (-200, -100) to (200, 100).
 */
using System.Numerics;
using Pairline.Engine.Core;

namespace Pairline.Engine.Tests.UI;

public class LayoutTests : EngineTest
{
    /// <summary>
    /// The rows are a child stretched on both axes, one pinned to the upper-right corner, one
    /// pinned to the lower-left corner, and one stretched across only. When stretched, sizeDelta is
    /// added to the parent's size: 400 - 20 = 380 wide, hence -190 to 190. In the last row the
    /// bottom pivot sits 10 above the middle, so y runs from 10 to 40.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Vector2, Vector2> Layouts => new()
    {
        // anchorMin, anchorMax, pivot, sizeDelta, anchoredPosition → lower-left and upper-right corners on the canvas
        { new(0f, 0f), new(1f, 1f), new(0.5f, 0.5f), new(-20f, -20f), Vector2.Zero, new(-190f, -90f), new(190f, 90f) },
        { new(1f, 1f), new(1f, 1f), new(1f, 1f), new(50f, 50f), Vector2.Zero, new(150f, 50f), new(200f, 100f) },
        { new(0f, 0f), new(0f, 0f), new(0f, 0f), new(10f, 20f), new(5f, 5f), new(-195f, -95f), new(-185f, -75f) },
        { new(0f, 0.5f), new(1f, 0.5f), new(0.5f, 0f), new(0f, 30f), new(0f, 10f), new(-200f, 10f), new(200f, 40f) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void A_rectangle_is_laid_out_against_its_parent_by_anchors_pivot_size_and_offset(
        Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta, Vector2 anchoredPosition, Vector2 lowerLeft, Vector2 upperRight)
    {
        var parent = UiFixture.Box("parent", Vector2.Zero, new Vector2(400f, 200f));
        var child = new GameObject("child", parent.transform).transform;
        child.anchorMin = anchorMin;
        child.anchorMax = anchorMax;
        child.pivot = pivot;
        child.sizeDelta = sizeDelta;
        child.anchoredPosition = anchoredPosition;

        Span<Vector2> corners = stackalloc Vector2[4];
        child.GetWorldCorners(corners);

        // Corner 0 is the lower left and corner 2, diagonally opposite, the upper right; together
        // they fix an unrotated rectangle.
        AssertClose(lowerLeft, corners[0]);
        AssertClose(upperRight, corners[2]);
    }

    [Fact]
    public void Local_and_world_positions_go_through_the_parent_scale_and_rotation()
    {
        var parent = UiFixture.Box("parent", new Vector2(100f, 0f), new Vector2(400f, 200f)).transform;
        parent.localScale = new Vector3(2f, 2f, 1f);
        parent.localRotation = 90f;
        var child = new GameObject("child", parent).transform;

        child.localPosition = new Vector3(10f, 0f, 0f);
        // Scale comes first, then rotation, then the parent's position: (10, 0) becomes (20, 0),
        // then (0, 20), then (100, 20).
        AssertClose(new Vector2(100f, 20f), new Vector2(child.position.X, child.position.Y));

        child.position = new Vector3(100f, -40f, 0f);
        // Setting the world position runs the same steps backwards: (0, -40) from the parent,
        // turned back to (-40, 0), halved to (-20, 0).
        AssertClose(new Vector2(-20f, 0f), new Vector2(child.localPosition.X, child.localPosition.Y));
    }

    [Fact]
    public void A_root_is_laid_out_against_the_reference_canvas()
    {
        var root = new GameObject("root", Scenes.activeScene).transform;
        root.anchorMin = Vector2.Zero;
        root.anchorMax = Vector2.One;
        root.sizeDelta = Vector2.Zero;

        Assert.Equal(Transform.CanvasRect.size, root.rect.size);
        Assert.Equal(Vector3.Zero, root.position);
    }

    private static void AssertClose(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
    }
}
