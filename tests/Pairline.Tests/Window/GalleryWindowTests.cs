/*
 * Plays the gallery scene in the real game with real mouse clicks and judges the screenshot it
 * leaves. The test's own host first loads the same scene file without a window, which gives the
 * expected rectangles in canvas units. Those rectangles aim the xdotool clicks and, once the game
 * has quit by itself, say where in the picture to look for colours and dark pixels.
 */
using System.Globalization;
using Pairline.Engine.Assets;
using Pairline.Engine.Hosting;
using Pairline.Engine.Mathematics;
using Pairline.Engine.SceneFiles;
using Pairline.Launch;

namespace Pairline.Tests.Window;

public sealed class GalleryWindowTests() : GameTest(new GameHostOptions { Assets = new FolderAssetSource(DataFolders.Content()) }), IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("pairline-gallery-").FullName;

    [Fact]
    public void Real_clicks_in_the_window_take_effect_and_everything_is_drawn_where_the_layout_puts_it()
    {
        var layout = LoadLayout();
        var screenshotPath = Path.Combine(folder, "gallery.png");
        using var display = VirtualDisplay.Start();
        using var game = ChildProcess.StartGame(display.GameEnvironment, "--data-dir", folder, "--scene", GalleryTests.GalleryFile, "--quit-after", "8", "--screenshot", screenshotPath);
        var window = display.FocusGameWindow();
        var pixels = Screenshot.ForWindow(1280, 720);
        var clickMe = pixels.ToPixel(layout["/Gallery/ClickMe"].center);
        var fastClick = pixels.ToPixel(layout["/Gallery/FastClick"].center);
        display.Xdotool("mousemove", "--window", window, Whole(clickMe.X), Whole(clickMe.Y), "click", "1");
        // Press and release go out back to back in one xdotool command, so both may reach the game
        // within a single frame.
        display.Xdotool("mousemove", "--window", window, Whole(fastClick.X), Whole(fastClick.Y), "mousedown", "1", "mouseup", "1");
        // The picture can be loaded only after this wait, as the game ends by itself under
        // --quit-after.
        game.WaitForSuccess(TimeSpan.FromSeconds(60));

        var shot = Screenshot.Load(screenshotPath);
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        AssertColour(shot, layout["/Gallery/Result"], Color.FromBytes(0x22, 0xb0, 0x4a), "the click shows its result");
        AssertColour(shot, layout["/Gallery/FastResult"], Color.FromBytes(0xe0, 0xb0, 0x20), "the fast click shows its result");
        var bar = layout["/Gallery/TimeBar"];
        // Halving the width puts the sample at 4 % to 9 % of the whole bar, inside the fill; the
        // next check looks at 80 %, past its end.
        AssertColour(shot, bar with { width = bar.width * 0.5f }, Color.FromBytes(0x3c, 0xc8, 0xa0), "the bar is filled to 60 %");
        Assert.True(Screenshot.Distance(shot.At(new(bar.x + (bar.width * 0.8f), bar.center.Y)), Color.FromBytes(0x3c, 0xc8, 0xa0)) > 60, "the bar is empty beyond 60 %");
        Assert.True(Screenshot.Distance(shot.At(new(-240f, -330f)), Color.FromBytes(0xff, 0x5a, 0x5a)) < 40, "the line runs where its points are");
        Assert.True(DarkShare(shot, layout["/Gallery/Tiles/Panda/Picture"]) > 0.1, "the panda picture is drawn in its tile");
        Assert.True(DarkShare(shot, layout["/Gallery/Title"]) > 0.02, "the title text is drawn");
        Assert.Contains("frames in", game.Errors, StringComparison.Ordinal);
    }

    // Hides the base method; because the class names IDisposable again, a call through the
    // interface lands here, so the base must be called explicitly.
    public new void Dispose()
    {
        base.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private Dictionary<string, RectangleF> LoadLayout()
    {
        var loader = new SceneFileLoader(GameContent.Registry(), Host.World.Services.Assets);
        Scenes.Manager.Register(new CodeSceneDefinition("Gallery", scene => loader.Describe("Gallery.json", File.ReadAllText(GalleryTests.GalleryFile)).BuildInto(scene)));
        Host.LoadScene("Gallery");
        return new[] { "/Gallery/ClickMe", "/Gallery/FastClick", "/Gallery/Result", "/Gallery/FastResult", "/Gallery/TimeBar", "/Gallery/Tiles/Panda/Picture", "/Gallery/Title" }
            .ToDictionary(path => path, path => Bounds(path));
    }

    // The root's own prefix is cut off, since Transform.Find takes a path relative to it:
    // "/Gallery/Tiles/Panda/Picture" becomes "Tiles/Panda/Picture".
    private static RectangleF Bounds(string path) =>
        // Found through the root, so objects still hidden have their place too.
        LayoutBounds.Of(GameObject.Find("/Gallery")!.transform.Find(path["/Gallery/".Length..])!);

    private static void AssertColour(Screenshot shot, RectangleF area, Color expected, string what)
    {
        // Left of any caption and clear of the rounded corners.
        var inner = new RectangleF(area.x + (area.width * 0.08f), area.y + (area.height * 0.4f), area.width * 0.1f, area.height * 0.2f);
        var pixels = shot.PixelsIn(inner).ToList();
        // All is true for an empty list, so an area outside the picture would pass without this
        // check.
        Assert.True(pixels.Count > 0, what);
        Assert.True(pixels.All(pixel => Screenshot.Distance(shot.Pixel(pixel.X, pixel.Y), expected) < 30), what);
    }

    private static double DarkShare(Screenshot shot, RectangleF area)
    {
        // Dark means a channel sum below 300 of 765; the divisor of at least 1 makes an empty area
        // give 0 rather than NaN.
        var pixels = shot.PixelsIn(area).ToList();
        return pixels.Count(pixel => shot.Pixel(pixel.X, pixel.Y) is var (r, g, b) && r + g + b < 300) / (double)Math.Max(1, pixels.Count);
    }

    private static string Whole(float value) => ((int)MathF.Round(value)).ToString(CultureInfo.InvariantCulture);
}
