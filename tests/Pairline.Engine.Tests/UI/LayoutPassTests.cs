/*
 * Checks that a layout already computed for a frame is not reused after something it depends on
 * has changed. The constructor builds a panel with a coloured tile, runs one frame and calls Laid,
 * so a computed layout exists before any change. Each theory case then makes one kind of change
 * without stepping the host and compares the tile's position, pointer hit and draw command with
 * the expected ones. The test framework constructs the class anew for each case, so changes do not
 * carry over. Laid is the shared check, and TileCommand finds the tile in the draw list by its
 * colour.
 */
using System.Numerics;
using Pairline.Engine.Core;
using Pairline.Engine.Mathematics;
using Pairline.Engine.Rendering;
using Pairline.Engine.UI;

namespace Pairline.Engine.Tests.UI;

/// <summary>
/// The layout is kept between frames: a change made after a frame's pass (by a click's handler,
/// by game code that moves an object and then reads it) must be seen by the very next read,
/// hit test and draw, with no frame in between.
/// </summary>
public class LayoutPassTests : EngineTest
{
    /// <summary>
    /// TileCommand recognises the tile by its red and green, so another graphic in these tests must
    /// not share both.
    /// </summary>
    private static readonly Color TileColor = new(0.1f, 0.7f, 0.3f);

    private readonly Transform panel;
    private readonly GameObject tile;

    public LayoutPassTests()
    {
        // A panel 400 left of the canvas's right edge (x 560 on the reference canvas) holding a
        // tile 50 right of its centre: the tile's centre is at (610, 0).
        panel = UiFixture.Box("panel", new Vector2(-400f, 0f), new Vector2(200f, 200f)).transform;
        // Moving both anchors to the right edge keeps the offset of -400, which is now measured
        // from that edge. This ties the panel to the canvas width, which the "canvas widened" case
        // depends on.
        panel.anchorMin = panel.anchorMax = new Vector2(1f, 0.5f);
        tile = UiFixture.Box("tile", new Vector2(50f, 0f), new Vector2(40f, 40f), panel);
        tile.AddComponent<Image>().color = TileColor;
        Host.Step();
        // Besides checking the start, this reads, hits and draws once, so the cases work against
        // results that have been computed before.
        Laid(new Vector2(610f, 0f));
    }

    /// <summary>
    /// The centres follow from the panel at x = 560 and the tile 50 to its right. Moved: 960 - 100
    /// + 50 = 910. Pivot at the corner: the panel's centre goes to (660, 100), the tile to (710,
    /// 100). Turned: the offset (50, 0) becomes (0, 50). Scaled: 560 + 2 * 50 = 660. Widened: the
    /// right edge is at 1280, so 1280 - 400 + 50 = 930.
    /// </summary>
    public static TheoryData<string, Vector2> Changes => new()
    {
        { "panel moved", new(910f, 0f) },
        { "panel pivot at its lower-left corner", new(710f, 100f) },
        { "panel turned a quarter", new(560f, 50f) },
        { "panel scaled twice", new(660f, 0f) },
        { "panel put under another", new(-700f, 0f) },
        { "canvas widened", new(930f, 0f) },
        { "tile anchored to the panel's top", new(610f, 100f) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_after_the_frame_is_seen_by_the_next_read_hit_and_draw(string change, Vector2 centre)
    {
        switch (change)
        {
            case "panel moved":
                panel.anchoredPosition = new Vector2(-100f, 0f);
                break;
            case "panel pivot at its lower-left corner":
                panel.pivot = Vector2.Zero;
                break;
            case "panel turned a quarter":
                panel.localRotation = 90f;
                break;
            case "panel scaled twice":
                panel.localScale = new Vector3(2f, 2f, 1f);
                break;
            case "panel put under another":
                // With false the panel keeps its anchors and offset instead of its place on the
                // canvas. The holder's right edge is at -400 + 50 = -350, so the panel lands at
                // -350 - 400 = -750 and the tile at -700.
                panel.SetParent(UiFixture.Box("holder", new Vector2(-400f, 0f), new Vector2(100f, 100f)).transform, false);
                break;
            case "canvas widened":
                Host.World.Canvas.Fit(new Vector2(2560f, 1080f));
                break;
            case "tile anchored to the panel's top":
                tile.transform.anchorMin = tile.transform.anchorMax = new Vector2(0.5f, 1f);
                break;
        }

        Laid(centre);
    }

    public static TheoryData<string, float, string?> TreeChanges => new()
    {
        // what changed → the tile's drawn alpha (0: not drawn), what the pointer hits at its centre
        { "half faded", 0.5f, "tile" },
        { "faded, then shown again", 1f, "tile" },
        { "lets the pointer through", 1f, null },
        { "hidden", 0f, null },
        { "clipped away by a mask that shrank", 1f, null },
        { "clipped away by a mask whose parent shrank", 1f, null },
        { "covered by a shade", 1f, "shade" },
        { "covered, then raised above the cover", 1f, "tile" },
    };

    [Theory]
    [MemberData(nameof(TreeChanges))]
    public void A_change_of_groups_masks_activity_and_order_is_seen_by_the_next_hit_and_draw(string change, float alpha, string? hit)
    {
        // Taken before the change because none of these cases moves the tile; they change whether
        // it is drawn or hit at this same point.
        var centre = tile.transform.worldCenter;
        switch (change)
        {
            case "half faded":
                panel.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
                break;
            case "faded, then shown again":
                var group = panel.gameObject.AddComponent<CanvasGroup>();
                group.alpha = 0f;
                // Computes everything at alpha 0 first, so the group's effect has to be undone and
                // not just never applied. A fully faded tile is not drawn, yet Laid still expects
                // the pointer to hit it.
                Laid(centre, 0f);
                group.enabled = false;
                break;
            case "lets the pointer through":
                panel.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
                break;
            case "hidden":
                panel.gameObject.SetActive(false);
                break;
            case "clipped away by a mask that shrank":
                // Drawn, for the renderer to clip, but out of the pointer's reach.
                panel.gameObject.AddComponent<RectMask>();
                // At 200 units wide the mask still contains the tile, so this records a hit that
                // the shrinking must overturn.
                Laid(centre);
                // The panel now spans x from 540 to 580 while the tile spans 590 to 630, wholly
                // outside the mask.
                panel.SetSize(40f, 40f);
                break;
            case "clipped away by a mask whose parent shrank":
                // The holder takes the panel's former place, and the panel is stretched over it
                // with no margin, so the tile stays where it was. Shrinking the holder then
                // resizes the mask without touching the mask's own transform.
                var holder = UiFixture.Box("holder", new Vector2(-400f, 0f), new Vector2(200f, 200f)).transform;
                holder.anchorMin = holder.anchorMax = new Vector2(1f, 0.5f);
                panel.SetParent(holder, false);
                (panel.anchorMin, panel.anchorMax, panel.sizeDelta, panel.anchoredPosition) = (Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
                panel.gameObject.AddComponent<RectMask>();
                Laid(centre);
                holder.SetSize(40f, 40f);
                break;
            case "covered by a shade":
                Shade();
                break;
            case "covered, then raised above the cover":
                Shade();
                // This hit test sees the shade on top before the order changes, so the next one
                // cannot pass on an order worked out earlier.
                Assert.Equal("shade", Host.World.Ui.Raycast(centre)?.name);
                // Panel and shade are both roots, so moving the panel last among its siblings puts
                // it and its tile in front of the shade.
                panel.SetAsLastSibling();
                break;
        }

        Assert.Equal(hit, Host.World.Ui.Raycast(centre)?.name);
        // A missing command counts as alpha 0, the value the "hidden" row expects.
        Assert.Equal(alpha, TileCommand(Host.World.BuildDrawList())?.Color.a ?? 0f, 3);
    }

    /// <summary>
    /// Being created last as a root, the shade lies in front of the panel; its Image is what the
    /// pointer hits.
    /// </summary>
    private void Shade() => UiFixture.Box("shade", Vector2.Zero, Transform.CanvasRect.size).AddComponent<Image>();

    /// <summary>The tile's centre as a read, a hit and its drawn rectangle give it.</summary>
    private void Laid(Vector2 centre, float alpha = 1f)
    {
        AssertClose(centre, tile.transform.worldCenter);
        Assert.Same(tile, Host.World.Ui.Raycast(centre));
        var command = TileCommand(Host.World.BuildDrawList());
        // With alpha 0 the hit above still has to succeed, but there must be no command, so there
        // is no rectangle to compare.
        if (alpha <= 0f)
        {
            Assert.Null(command);
            return;
        }
        Assert.NotNull(command);
        // The command's rectangle is in the tile's own space; its matrix carries the centre to the
        // canvas, where it can be compared with the position read from the transform.
        AssertClose(centre, Vector2.Transform(command.Value.Rect.center, command.Value.Transform));
    }

    private static DrawCommand? TileCommand(DrawList list)
    {
        foreach (var command in list.Commands)
        {
            // Alpha is left out of the comparison because canvas groups change it, and a faded
            // tile must still be found.
            if (command.Color.r == TileColor.r && command.Color.g == TileColor.g)
            {
                return command;
            }
        }
        return null;
    }

    private static void AssertClose(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
    }
}
