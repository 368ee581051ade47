/*
 * Checks what the window renderer draws by its pixels. Child processes run the drawing scenarios
 * and save PNG files into a temporary folder; the tests load these as screenshots and compare them
 * with scene constants, with a text layout computed here, or with a second picture of the same
 * frame. Positions in the scene are in canvas units with y upwards, and the screenshot turns them
 * into pixels, so the same expectations hold for windows of different shapes. Some scenarios also
 * print figures about atlases and textures, which are read from their output.
 */
using System.Globalization;
using System.Numerics;
using Pairline.Engine.Assets;
using Pairline.Engine.Mathematics;
using Pairline.Engine.Typography;
using static Pairline.Tests.Window.SampleScene;

namespace Pairline.Tests.Window;

public sealed class WindowRenderingTests : IDisposable
{
    /// <summary>
    /// Lets the child draw without any display; the tests that can also run on an X server fall
    /// back to it.
    /// </summary>
    private static readonly Dictionary<string, string> Offscreen = new()
    {
        ["SDL_VIDEO_DRIVER"] = "offscreen",
        ["SDL_AUDIO_DRIVER"] = "dummy",
    };

    /// <summary>
    /// xUnit makes a new instance for each test case, so fixed names such as moved.png never meet
    /// those of another case.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("pairline-render-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The two shapes put the bars on different sides: 1200 × 800 leaves them above and below, 1600
    /// × 700 scales by 700 / 1080 and leaves about 178 pixels at the left and right.
    /// </summary>
    [Theory]
    [InlineData(1200, 800)]
    [InlineData(1600, 700)]
    public void Every_kind_of_drawing_lands_in_place_inside_the_letterbox(int width, int height)
    {
        var shot = Render(width, height);

        Assert.Equal((width, height), (shot.Width, shot.Height));
        foreach (var (x, y) in BarSamples(shot))
        {
            var bar = shot.Pixel(x, y);
            Assert.True(Math.Max(bar.R, Math.Max(bar.G, bar.B)) <= 24, $"bar at ({x}, {y}) is {bar}, not dark");
        }
        var tilt = SampleScene.TiltedTransform;
        // Points lie a few units to either side of an edge, so a shape that is shifted, unrotated
        // or missing shows the wrong colour. The line turns at (200, 100): its mitred corner is
        // probed 4 units further out on both axes, where only a filled joint reaches, and the
        // points one thickness away must show background.
        var expectations = new (string What, Vector2 At, Color Color)[]
        {
            ("the background", new(0f, 500f), Background),
            ("the card's middle", CardRect.center, CardColor),
            ("just inside the card's top edge", new(CardRect.center.X, CardRect.yMax - 4f), CardColor),
            ("the card's rounded-off corner", new(CardRect.x + 6f, CardRect.yMax - 6f), Background),
            ("the tilted card above its label", Vector2.Transform(new Vector2(0f, 60f), tilt), TiltedColor),
            ("where the upright card's corner would be", TiltedCentre + new Vector2(140f, 90f), Background),
            ("the sprite's upper left", SpriteRect.center + new Vector2(-64f, 64f), SpriteQuadrants[0]),
            ("the sprite's upper right", SpriteRect.center + new Vector2(64f, 64f), SpriteQuadrants[1]),
            ("the sprite's lower left", SpriteRect.center + new Vector2(-64f, -64f), SpriteQuadrants[2]),
            ("the sprite's lower right", SpriteRect.center + new Vector2(64f, -64f), SpriteQuadrants[3]),
            ("the line's first segment", new(0f, 100f), LineColor),
            ("the line's mitred corner", new(204f, 104f), LineColor),
            ("the line's second segment", new(200f, -100f), LineColor),
            ("beside the line", new(0f, 100f + LineThickness), Background),
            ("past the line's end", new(200f, -200f - LineThickness), Background),
        };
        foreach (var (what, at, color) in expectations)
        {
            AssertColor(color, shot.At(at), what);
        }
    }

    [Fact]
    public void Text_is_drawn_inside_its_rectangle_centred_and_wrapped()
    {
        var shot = Render(1200, 800);

        var label = LitPixels(shot, LabelRect).ToList();
        // Proves there is text at all; without it the equal counts below could be two zeros.
        Assert.True(label.Count > 500, $"only {label.Count} text pixels in the label");
        // The label's rectangle grown by 40 units on each side. It contains the label, so equal
        // counts mean that no lit pixel lies in the margin.
        var ring = new RectangleF(LabelRect.x - 40f, LabelRect.y - 40f, LabelRect.width + 80f, LabelRect.height + 80f);
        Assert.Equal(label.Count, LitPixels(shot, ring).Count());
        var centre = shot.ToPixel(LabelRect.center);
        // Compares the middle of the inked box with the rectangle's centre. The vertical tolerance
        // is wider because the ink's height depends on which letters the text has.
        Assert.InRange((label.Min(p => p.X) + label.Max(p => p.X)) / 2f, centre.X - 4f, centre.X + 4f);
        Assert.InRange((label.Min(p => p.Y) + label.Max(p => p.Y)) / 2f, centre.Y - 8f, centre.Y + 8f);

        var paragraph = LitPixels(shot, ParagraphRect).ToList();
        var beyondRightEdge = new RectangleF(ParagraphRect.xMax, ParagraphRect.y, 60f, ParagraphRect.height);
        Assert.Empty(LitPixels(shot, beyondRightEdge));
        // Counts lines of text as runs of lit rows: each entry holds the last row of its band, and
        // a gap of at least one unlit row starts a new one. Rows 10, 11, 12, 20, 21 give [12, 21],
        // two lines. The rows must be distinct and in ascending order for this to work.
        var lines = paragraph.Select(p => p.Y).Distinct().Order().Aggregate(
            new List<int>(), (bands, row) =>
            {
                if (bands.Count == 0 || row > bands[^1] + 1)
                {
                    bands.Add(row);
                }
                else
                {
                    bands[^1] = row;
                }
                return bands;
            });
        Assert.Equal(4, lines.Count);
    }

    /// <summary>
    /// Each frame a size the label never had, from small to four times a title's: its glyphs are
    /// baked on a few steps of size, kept within their memory, and drawn scaled to the size asked,
    /// as wide and tall as the font lays them out there, from atlases about as wide as the label.
    /// </summary>
    [Fact]
    public void A_label_growing_through_every_size_bakes_a_few_atlases_and_is_drawn_at_the_size_asked()
    {
        int[] sizes = [14, 40, 100, 200];
        // The child saves one picture for each size listed, named after it, and prints the atlas
        // figures read below.
        var output = ChildProcess.Run(GrowingLabelScenario.Name, Offscreen, [folder, .. sizes.Select(size => size.ToString(CultureInfo.InvariantCulture))]);

        var atlases = output.Split('\n').Single(line => line.StartsWith("atlases ", StringComparison.Ordinal)).Split(' ')[1..].Select(long.Parse).ToArray();
        var grownThrough = GrowingLabelScenario.Largest - GrowingLabelScenario.Smallest + 1;
        // At most one atlas for every eight sizes passed through: a label growing from 14 to 200
        // would pass 187 sizes and could bake 23.
        Assert.InRange(atlases[0], 1, grownThrough / 8);
        // The limit is 12 × 1,048,576 = 12,582,912.
        Assert.InRange(atlases[2], 1, 12L << 20);
        // The expected extent is worked out here with the engine's own font metrics, apart from
        // the child's drawing, so glyphs scaled wrongly from a baked size show up as a difference.
        using var fonts = new FontSizes(new StandardErrorLog());
        var font = new Font("DejaVuSans.ttf", () => File.ReadAllBytes(FontPath));
        foreach (var size in sizes)
        {
            var shot = Screenshot.Load(Path.Combine(folder, $"{size}.png"));
            // Takes pixels more than half bright, so the faint outer edge of smoothed glyphs does
            // not widen the measured box.
            var lit = Enumerable.Range(0, shot.Height)
                .SelectMany(y => Enumerable.Range(0, shot.Width).Select(x => (X: x, Y: y)))
                .Where(p => shot.Pixel(p.X, p.Y).G > 128)
                .ToList();
            // Both end pixels count, hence the 1 added: columns 10 to 19 are 10 wide.
            var drawn = (Width: lit.Max(p => p.X) - lit.Min(p => p.X) + 1, Height: lit.Max(p => p.Y) - lit.Min(p => p.Y) + 1);
            var laidOut = InkExtent(fonts.Get(font, size)!);
            Assert.True(Math.Abs(drawn.Width - laidOut.Width) <= 2 && Math.Abs(drawn.Height - laidOut.Height) <= 2,
                $"at {size} px the label is drawn {drawn}, laid out {laidOut}");
            // A short label's atlas is about as wide as its glyphs side by side, not a shelf for many more.
            var atlasWidth = int.Parse(output.Split('\n').Single(line => line.StartsWith($"atlas {size} ", StringComparison.Ordinal)).Split(' ')[2], CultureInfo.InvariantCulture);
            // The atlas must hold the whole label yet stay within two and a half times its width,
            // with 256 allowed for small ones: a label 80 wide may use 256, one 400 wide 1000.
            Assert.InRange(atlasWidth, drawn.Width, Math.Max(256, drawn.Width * 5 / 2));
        }
    }

    /// <summary>The width and height of the inked boxes of the growing label's glyphs laid out at that size.</summary>
    private static (int Width, int Height) InkExtent(FontMetrics metrics)
    {
        var layout = new TextLayoutCache().Build(GrowingLabelScenario.Text, metrics, 0, 0);
        var glyphs = layout.Glyphs.ToArray();
        // Measures from the ink of the outermost glyphs, not from pen positions or advances,
        // because the screenshot shows ink only. The height uses the glyphs' own offsets without a
        // line position, so it holds for text on a single line.
        var left = glyphs.Min(g => g.PenX + g.Glyph.OffsetX);
        var right = glyphs.Max(g => g.PenX + g.Glyph.OffsetX + g.Glyph.Width);
        var top = glyphs.Min(g => g.Glyph.OffsetY);
        var bottom = glyphs.Max(g => g.Glyph.OffsetY + g.Glyph.Height);
        return ((int)MathF.Round(right - left), bottom - top);
    }

    /// <summary>
    /// Offscreen and on a real X server, whose back buffers are kept each its own way, so both
    /// redraw in place after a few checked frames; things that move, and a badge that comes and
    /// goes among still ones, the last frame taking it away.
    /// </summary>
    [Theory]
    [InlineData(false, "move")]
    [InlineData(true, "move")]
    [InlineData(false, "blink")]
    [InlineData(true, "blink")]
    public void A_frame_redrawn_only_where_things_moved_matches_the_same_frame_drawn_whole(bool onXServer, string change)
    {
        // Null when offscreen, which the using statement accepts. Otherwise the server stays up
        // until both children have run.
        using var display = onXServer ? VirtualDisplay.Start() : null;
        var environment = display?.GameEnvironment ?? Offscreen;
        var moved = Path.Combine(folder, "moved.png");
        var whole = Path.Combine(folder, "whole.png");
        ChildProcess.Run(RedrawScenario.Name, environment, moved, "0", "40", change);
        // The same last frame, but started at 39 instead of 0, so no earlier frames lie beneath
        // it: this is the reference picture.
        ChildProcess.Run(RedrawScenario.Name, environment, whole, "39", "40", change);

        AssertSamePicture(moved, whole);
    }

    /// <summary>
    /// A back buffer that keeps the frame is redrawn in place with no copy of the frame made; one
    /// painted over at every present is found out and redrawn through the kept frame. Either way
    /// the last frame is the one drawn whole.
    /// </summary>
    [Theory]
    [InlineData(false, "kept")]
    [InlineData(true, "kept")]
    [InlineData(false, "lost")]
    public void Small_changes_are_redrawn_through_a_copy_of_the_frame_only_where_the_back_buffer_loses_it(bool onXServer, string backBuffer)
    {
        using var display = onXServer ? VirtualDisplay.Start() : null;
        var environment = display?.GameEnvironment ?? Offscreen;
        var moved = Path.Combine(folder, "moved.png");
        var whole = Path.Combine(folder, "whole.png");
        var output = ChildProcess.Run(BackBufferScenario.Name, environment, moved, "0", backBuffer);
        // The reference always uses a back buffer that keeps its content, also when the run under
        // test loses it.
        ChildProcess.Run(BackBufferScenario.Name, environment, whole, BackBufferScenario.LastFrame.ToString(CultureInfo.InvariantCulture), "kept");

        var made = int.Parse(output.Split('\n').Single(line => line.StartsWith("frame textures ", StringComparison.Ordinal))["frame textures ".Length..], CultureInfo.InvariantCulture);
        if (backBuffer == "kept")
        {
            Assert.Equal(0, made);
        }
        else
        {
            // One texture serves the whole run; a higher count would mean that the copy is made
            // again along the way.
            Assert.Equal(1, made);
        }
        AssertSamePicture(moved, whole);
    }

    /// <summary>
    /// Walks the first picture's pixels and reads the second at the same places, so both are
    /// expected to have the same size. A difference of up to 3 in a channel passes as rounding.
    /// </summary>
    private static void AssertSamePicture(string one, string other)
    {
        var (a, b) = (Screenshot.Load(one), Screenshot.Load(other));
        var differing = Enumerable.Range(0, a.Height)
            .SelectMany(y => Enumerable.Range(0, a.Width).Select(x => (x, y)))
            .Where(p => Apart(a.Pixel(p.x, p.y), b.Pixel(p.x, p.y)) > 3)
            .ToList();
        // The message is built even when nothing differs, so it needs FirstOrDefault: First would
        // throw on the empty list.
        Assert.True(differing.Count == 0, $"{differing.Count} pixels differ, the first at {differing.FirstOrDefault()}");
    }

    /// <summary>
    /// The largest difference in any one channel, not their sum: (10, 20, 30) and (12, 20, 25) are
    /// 5 apart.
    /// </summary>
    private static int Apart((byte R, byte G, byte B) one, (byte R, byte G, byte B) other) =>
        Math.Max(Math.Abs(one.R - other.R), Math.Max(Math.Abs(one.G - other.G), Math.Abs(one.B - other.B)));

    private static void AssertColor(Color expected, (byte R, byte G, byte B) actual, string what)
    {
        // Converts with the same rounding that the test images are made with, then allows 6 either
        // way in each channel.
        var wanted = (R: TestImages.ToByte(expected.r), G: TestImages.ToByte(expected.g), B: TestImages.ToByte(expected.b));
        var close = Math.Abs(wanted.R - actual.R) <= 6 && Math.Abs(wanted.G - actual.G) <= 6 && Math.Abs(wanted.B - actual.B) <= 6;
        Assert.True(close, $"{what}: expected {wanted}, found {actual}");
    }

    /// <summary>
    /// Yields the middle of each bar, on both sides of the canvas. With Top at 62.5 in a 1200 × 800
    /// shot these are (600, 31) and (600, 768). Bars thinner than 4 pixels are skipped, as a sample
    /// there could touch the canvas edge.
    /// </summary>
    private static IEnumerable<(int X, int Y)> BarSamples(Screenshot shot)
    {
        if (shot.Top >= 4f)
        {
            yield return (shot.Width / 2, (int)(shot.Top / 2f));
            yield return (shot.Width / 2, shot.Height - 1 - (int)(shot.Top / 2f));
        }
        if (shot.Left >= 4f)
        {
            yield return ((int)(shot.Left / 2f), shot.Height / 2);
            yield return (shot.Width - 1 - (int)(shot.Left / 2f), shot.Height / 2);
        }
    }

    /// <summary>Pixels bright enough to be the white text over the dark background.</summary>
    private static IEnumerable<(int X, int Y)> LitPixels(Screenshot shot, RectangleF reference) =>
        shot.PixelsIn(reference).Where(p => shot.Pixel(p.X, p.Y) is { R: > 160, G: > 160, B: > 160 });

    /// <summary>
    /// Draws the sample scene offscreen at the given window size; the child must have saved its
    /// picture by the time Run returns, since it is loaded straight away.
    /// </summary>
    private Screenshot Render(int width, int height)
    {
        var path = Path.Combine(folder, $"{width}x{height}.png");
        ChildProcess.Run(RenderScenario.Name, Offscreen, path, width.ToString(), height.ToString());
        return Screenshot.Load(path);
    }
}
