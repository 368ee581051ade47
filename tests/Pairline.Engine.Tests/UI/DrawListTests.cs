/*
 * Checks the draw list the world builds from a tree of user-interface objects: which graphics
 * yield a command, in what order, and with what rectangle, texture range, colour and clip. Each
 * test makes boxes with UiFixture, adds graphics, calls BuildDrawList and reads the commands as
 * plain data. Only the device-pixel test steps the host first, because its window resize waits in
 * the event queue until a frame handles it. Boxes are placed by their centre, so expected
 * rectangles start at negative coordinates unless a test moves the pivot to zero.
 */
using System.Numerics;
using Pairline.Engine.Assets;
using Pairline.Engine.Core;
using Pairline.Engine.Input;
using Pairline.Engine.Mathematics;
using Pairline.Engine.Rendering;
using Pairline.Engine.UI;

namespace Pairline.Engine.Tests.UI;

public class DrawListTests : EngineTest
{
    /// <summary>
    /// A parent comes before its children and roots follow in creation order, so the expected
    /// sequence is back, label, front. The deactivated box has an Image too, so a fourth command
    /// would appear if activity were ignored.
    /// </summary>
    [Fact]
    public void Graphics_are_drawn_in_hierarchy_order_and_inactive_ones_not_at_all()
    {
        var back = UiFixture.Box("back", Vector2.Zero, new Vector2(100f, 100f));
        back.AddComponent<Image>().color = Color.Black;
        var hidden = UiFixture.Box("hidden", Vector2.Zero, new Vector2(10f, 10f), back.transform);
        hidden.AddComponent<Image>();
        hidden.SetActive(false);
        var label = UiFixture.Box("label", Vector2.Zero, new Vector2(80f, 40f), back.transform).AddComponent<Text>();
        label.text = "LEVEL 7";
        label.alignment = TextAlign.MiddleLeft;
        var front = UiFixture.Box("front", Vector2.Zero, new Vector2(100f, 100f));
        front.AddComponent<Image>().cornerRadius = 12f;

        var commands = Host.World.BuildDrawList().Commands.ToArray();

        // A picture without a sprite becomes a RoundedRect command, even when its corner radius
        // was left unset as on "back".
        Assert.Equal([DrawKind.RoundedRect, DrawKind.Text, DrawKind.RoundedRect], commands.Select(command => command.Kind));
        Assert.Equal(Color.Black, commands[0].Color);
        Assert.Equal("LEVEL 7", commands[1].Text);
        Assert.Equal(TextAlign.MiddleLeft, commands[1].Align);
        Assert.Equal(12f, commands[2].CornerRadius);
    }

    /// <summary>
    /// The rows give the expected rectangle as x, y, width and height, then the lower and upper
    /// texture coordinates. With a quarter fill of a 100 unit box, filling from the end starts at
    /// 100 - 25 = 75, and the texture range starts at 0.75 to match, so the picture is cut off
    /// rather than squeezed.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, false, 0f, 0f, 25f, 100f, 0f, 0f, 0.25f, 1f)]
    [InlineData(FillMethod.Horizontal, true, 75f, 0f, 25f, 100f, 0.75f, 0f, 1f, 1f)]
    [InlineData(FillMethod.Vertical, false, 0f, 0f, 100f, 25f, 0f, 0f, 1f, 0.25f)]
    [InlineData(FillMethod.Vertical, true, 0f, 75f, 100f, 25f, 0f, 0.75f, 1f, 1f)]
    public void A_filled_picture_shows_its_share_from_the_chosen_edge(
        FillMethod method, bool fromEnd, float x, float y, float width, float height, float uMin, float vMin, float uMax, float vMax)
    {
        var bar = UiFixture.Box("bar", Vector2.Zero, new Vector2(100f, 100f));
        // A pivot at the lower-left corner makes the local rectangle start at (0, 0), so the
        // expected offsets are the cut-off part itself.
        bar.transform.pivot = Vector2.Zero;
        var image = bar.AddComponent<Image>();
        image.sprite = new Sprite("bar.png", () => []);
        image.fillMethod = method;
        image.fillFromEnd = fromEnd;
        image.fillAmount = 0.25f;

        var command = Host.World.BuildDrawList().Commands[0];

        Assert.Equal(new RectangleF(x, y, width, height), command.Rect);
        Assert.Equal(new Vector2(uMin, vMin), command.UvMin);
        Assert.Equal(new Vector2(uMax, vMax), command.UvMax);
    }

    [Fact]
    public void Without_a_fill_method_a_picture_draws_whole_whatever_its_fill_amount()
    {
        var image = UiFixture.Box("backdrop", Vector2.Zero, new Vector2(100f, 100f)).AddComponent<Image>();
        image.sprite = new Sprite("backdrop.png", () => []);
        // Zero is the telling amount: if it were applied here, nothing would be drawn at all.
        image.fillAmount = 0f;

        var list = Host.World.BuildDrawList();

        Assert.Equal(1, list.Count);
        Assert.Equal(100f, list.Commands[0].Rect.width);
        Assert.Equal(Vector2.One, list.Commands[0].UvMax);
    }

    /// <summary>
    /// The filled length is rounded in pixels and turned back into units, at 3 pixels a unit. An
    /// amount 0.4 pixel above half gives 150.4, rounds to 150 and stays at 50 units; 0.6 above
    /// gives 150.6, rounds to 151 and draws 151 / 3 = 50.333 units. An amount of 0.001 is 0.3 pixel
    /// and rounds to nothing.
    /// </summary>
    [Theory]
    // A bar 100 units long, scaled by 1.5 on a window of 2 pixels a unit: 300 pixels.
    [InlineData(0.5f, 50f)]
    [InlineData(0.5f + (0.4f / 300f), 50f)]
    [InlineData(0.5f + (0.6f / 300f), 50f + (1f / 3f))]
    [InlineData(0.001f, 0f)]
    public void A_fill_draws_whole_device_pixels_so_a_slow_bar_changes_only_when_a_pixel_does(float amount, float drawnWidth)
    {
        var bar = UiFixture.Box("bar", Vector2.Zero, new Vector2(100f, 10f));
        bar.transform.pivot = Vector2.Zero;
        bar.transform.localScale = new Vector3(1.5f, 1.5f, 1f);
        var image = bar.AddComponent<Image>();
        image.fillMethod = FillMethod.Horizontal;
        image.fillAmount = amount;
        Host.World.Enqueue(new InputEvent(InputEventKind.WindowResized, new Vector2(3840f, 2160f)));
        // The resize is only queued until a frame runs; without this step the list would be built
        // for the old window size and the rounding would fall elsewhere.
        Host.Step();

        var list = Host.World.BuildDrawList();

        // A fill that rounds to zero pixels may leave no command to read, so an empty list counts
        // as width 0. The width is in the bar's own units, before its scale of 1.5.
        Assert.Equal(drawnWidth, list.Count == 0 ? 0f : list.Commands[0].Rect.width, 3);
    }

    [Fact]
    public void Fill_amounts_are_clamped_and_group_alpha_multiplies_into_the_colour()
    {
        var group = UiFixture.Box("group", Vector2.Zero, new Vector2(100f, 100f));
        group.AddComponent<CanvasGroup>().alpha = 0.5f;
        var image = UiFixture.Box("bar", Vector2.Zero, new Vector2(100f, 100f), group.transform).AddComponent<Image>();
        image.color = new Color(1f, 0f, 0f, 0.5f);
        image.fillMethod = FillMethod.Horizontal;

        image.fillAmount = 1.7f;
        // The command is a value, so this copy keeps the full bar's numbers after the fill amount
        // changes and the list is built again below.
        var full = Host.World.BuildDrawList().Commands[0];
        image.fillAmount = -0.3f;

        Assert.Equal(100f, full.Rect.width);
        // The picture's own alpha times the group's: 0.5 * 0.5 = 0.25.
        Assert.Equal(0.25f, full.Color.a);
        // An amount of -0.3 counts as 0, and an empty fill yields no command rather than one of
        // zero width.
        Assert.Equal(0, Host.World.BuildDrawList().Count);
    }

    [Fact]
    public void A_polyline_takes_its_points_in_its_parent_space()
    {
        var board = UiFixture.Box("board", new Vector2(100f, 50f), new Vector2(400f, 400f));
        board.transform.localScale = new Vector3(0.5f, 0.5f, 1f);
        // The line's own position is far off on purpose: were the points taken in the line's
        // space, the result would be shifted by hundreds of units.
        var line = UiFixture.Box("line", new Vector2(999f, 999f), new Vector2(10f, 10f), board.transform).AddComponent<LineGraphic>();
        line.points = [new Vector2(0f, 0f), new Vector2(200f, 0f), new Vector2(200f, 100f)];
        line.thickness = 16f;

        var list = Host.World.BuildDrawList();
        var command = list.Commands[0];

        // The points arrive already placed on the canvas. The board halves them and adds its
        // position, so (200, 100) becomes (100, 50) + (100, 50) = (200, 100).
        Assert.Equal([new Vector2(100f, 50f), new Vector2(200f, 50f), new Vector2(200f, 100f)], list.PointsOf(command).ToArray());
        // Thickness follows the board's scale as well: 16 * 0.5 = 8.
        Assert.Equal(8f, command.Thickness, 3);
    }

    [Fact]
    public void A_mask_clips_its_subtree_for_drawing_and_for_the_pointer()
    {
        var view = UiFixture.Box("view", Vector2.Zero, new Vector2(200f, 100f));
        view.AddComponent<RectMask>();
        var inner = UiFixture.Box("inner", Vector2.Zero, new Vector2(50f, 50f), view.transform);
        inner.AddComponent<Image>();
        var beyond = UiFixture.Box("beyond", new Vector2(300f, 0f), new Vector2(50f, 50f), view.transform);
        beyond.AddComponent<Image>();
        UiFixture.Box("outside", new Vector2(300f, 300f), new Vector2(50f, 50f)).AddComponent<Image>();

        var commands = Host.World.BuildDrawList().Commands.ToArray();

        // Both children of the mask carry its rectangle, including "beyond", which lies wholly
        // outside it: the command is still issued and clipping is left to whoever draws it.
        Assert.All(commands[..2], command => Assert.Equal(new RectangleF(-100f, -50f, 200f, 100f), command.Clip));
        Assert.Null(commands[2].Clip);
        Assert.Same(inner, Host.World.Ui.Raycast(Vector2.Zero));
        // "beyond" spans x from 275 to 325 and so covers this point, yet the mask ends at x = 100
        // and takes it out of the pointer's reach. "outside" starts at y = 275 and does not
        // interfere.
        Assert.Null(Host.World.Ui.Raycast(new Vector2(300f, 0f)));
    }

    /// <summary>A picture of the given size in pixels: the start of a PNG, as far as its header.</summary>
    private static Sprite Picture(byte wide, byte high)
    {
        // Width and height are four-byte big-endian numbers at offsets 16 and 20, and only their
        // lowest byte is filled, so a side can be at most 255. There is no pixel data, which is
        // enough for tests that depend on the picture's size alone.
        var png = new byte[24];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R', 0, 0, 0, wide, 0, 0, 0, high }.CopyTo(png, 0);
        return new Sprite("picture.png", () => png);
    }

    /// <summary>
    /// The visible share is the smaller of the two aspect ratios divided by the larger, centred on
    /// 0.5. For the portrait row that is (1000 / 1400) / (160 / 90) = 0.4018, so u runs from 0.5 -
    /// 0.2009 to 0.5 + 0.2009.
    /// </summary>
    [Theory]
    // A 2:1 picture in a square keeps its middle half across; in a 4:1 strip, its middle half up.
    [InlineData(200, 100, 100f, 100f, 0.25f, 0f, 0.75f, 1f)]
    [InlineData(200, 100, 400f, 100f, 0f, 0.25f, 1f, 0.75f)]
    [InlineData(200, 100, 200f, 100f, 0f, 0f, 1f, 1f)]
    // A 16:9 background in a portrait window (1000 by 1400) keeps a slice of its middle.
    [InlineData(160, 90, 1000f, 1400f, 0.2991f, 0f, 0.7009f, 1f)]
    public void A_covering_picture_fills_its_rectangle_at_its_own_shape_cutting_off_two_sides(byte wide, byte high, float width, float height, float uMin, float vMin, float uMax, float vMax)
    {
        var image = UiFixture.Box("cover", Vector2.Zero, new Vector2(width, height)).AddComponent<Image>();
        image.sprite = Picture(wide, high);
        image.coverAspect = true;

        var command = Host.World.BuildDrawList().Commands[0];

        // The rectangle keeps its full size; covering changes just the texture range.
        Assert.Equal(new RectangleF(-width / 2f, -height / 2f, width, height), command.Rect);
        Assert.Equal(uMin, command.UvMin.X, 0.001f);
        Assert.Equal(vMin, command.UvMin.Y, 0.001f);
        Assert.Equal(uMax, command.UvMax.X, 0.001f);
        Assert.Equal(vMax, command.UvMax.Y, 0.001f);
    }

    [Fact]
    public void A_picture_keeps_its_shape_when_asked_to()
    {
        var image = UiFixture.Box("wide", Vector2.Zero, new Vector2(100f, 100f)).AddComponent<Image>();
        image.sprite = Picture(200, 100);
        image.preserveAspect = true;

        var command = Host.World.BuildDrawList().Commands[0];

        // Here the rectangle shrinks instead: a 2:1 picture 100 wide is 50 high, centred in the
        // square from y = -25.
        Assert.Equal(new RectangleF(-50f, -25f, 100f, 50f), command.Rect);
    }
}
