/*
 * Checks how WindowSize.Fit turns a size in points into display units: scaled by units per point,
 * capped to the usable room, but not below the scaled minimum.
 */
using Pairline.Engine.Sdl.Window;

namespace Pairline.Tests.Window;

public sealed class WindowSizeTests
{
    [Theory]
    [InlineData("a display of one pixel a point", 1920, 1040, 1f, 1280, 720, 760, 560)]
    // Windows counts in pixels: at 200 % a window of 1280 × 720 points is twice as many pixels.
    [InlineData("Windows at 200 %", 3840, 2080, 2f, 2560, 1440, 1520, 1120)]
    [InlineData("Windows at 150 %, kept within the display", 1920, 1000, 1.5f, 1920, 1000, 1140, 840)]
    [InlineData("a display smaller than the minimum", 700, 500, 1f, 760, 560, 760, 560)]
    [InlineData("no display to keep within", 0, 0, 1f, 1280, 720, 760, 560)]
    [InlineData("no scale known", 1920, 1040, 0f, 1280, 720, 760, 560)]
    public void A_window_of_1280_by_720_points_opens_in_the_display_s_units_within_its_room(
        string what, int usableWidth, int usableHeight, float unitsPerPoint, int width, int height, int minimumWidth, int minimumHeight)
    {
        // A usable width of 0 stands for no display and is passed as null. At 1.5, 1280 × 720
        // scales to 1920 × 1080 and the height is cut to 1000; the minimum becomes 1140 × 840. A
        // scale of 0 is expected to act as 1.
        var fit = WindowSize.Fit(1280, 720, 760, 560, usableWidth > 0 ? (usableWidth, usableHeight) : null, unitsPerPoint);

        Assert.True(fit == new WindowFit(width, height, minimumWidth, minimumHeight), $"{what}: {fit}");
    }
}
