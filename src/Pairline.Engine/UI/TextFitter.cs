using Pairline.Engine.Assets;
using Pairline.Engine.Mathematics;
using Pairline.Engine.Typography;

namespace Pairline.Engine.UI;

/// <summary>
/// Finds the largest size at which a text fits a rectangle: on one line, shrinking to a share
/// of its size; then wrapped between words, shrinking down to the smallest legible size. A little room is left
/// on each side, because the window lays out at its own pixel size and rounds a little differently.
/// </summary>
internal static class TextFitter
{
    private const float Room = 0.96f;
    private const float Step = 0.94f;

    // A font's line is taller than its letters (room for accents and descenders), so one line
    // may stand a little over a rectangle drawn around the letters.
    private const float OneLineOverhang = 1.3f;

    public static TextFit Fit(UiSystem ui, string text, Font font, float preferred, bool wrap, in RectangleF rect, float shrink, float smallest)
    {
        var width = rect.width * Room;
        if (!wrap)
        {
            var oneLineFloor = Math.Max(preferred * shrink, Math.Min(smallest, preferred));
            for (var size = preferred; size >= oneLineFloor; size = Next(size, oneLineFloor))
            {
                var extent = ui.Measure(text, font, size);
                if (Fits(extent, width, rect.height))
                {
                    return new TextFit(size, false);
                }
            }
        }
        var floor = Math.Min(smallest, preferred);
        var longestWord = LongestWord(text);
        for (var size = preferred; size >= floor; size = Next(size, floor))
        {
            // A break inside a word reads badly, so a size at which a word is wider than a line is passed over.
            if (ui.Measure(longestWord, font, size).Width > width)
            {
                continue;
            }
            var extent = ui.Measure(text, font, size, width);
            if (Fits(extent, width, rect.height))
            {
                return new TextFit(size, true);
            }
        }
        return new TextFit(floor, true);
    }

    /// <summary>Whether laid-out text stays within a rectangle of that width and height.</summary>
    public static bool Fits(in TextExtent extent, float width, float height) =>
        extent.Width <= width && extent.Height <= height * (extent.LineCount == 1 ? OneLineOverhang : 1f / Room);

    private static string LongestWord(string text)
    {
        var longest = "";
        foreach (var word in text.Split([' ', '\n'], StringSplitOptions.RemoveEmptyEntries))
        {
            if (word.Length > longest.Length)
            {
                longest = word;
            }
        }
        return longest;
    }

    /// <summary>The next smaller size to try, landing on the floor once before stopping.</summary>
    private static float Next(float size, float floor) =>
        size <= floor ? floor - 1f : Math.Max(size * Step, floor);
}
