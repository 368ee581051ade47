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
        var height = rect.height;
        if (!wrap)
        {
            var oneLineFloor = Math.Max(preferred * shrink, Math.Min(smallest, preferred));
            if (Largest(preferred, oneLineFloor, size => Fits(ui.Measure(text, font, size), width, height)) is { } oneLine)
            {
                return new TextFit(oneLine, false);
            }
        }
        var floor = Math.Min(smallest, preferred);
        var longestWord = LongestWord(text);
        // A break inside a word reads badly, so a size at which a word is wider than a line does not fit.
        var wrapped = Largest(preferred, floor, size =>
            ui.Measure(longestWord, font, size).Width <= width && Fits(ui.Measure(text, font, size, width), width, height));
        return new TextFit(wrapped ?? floor, true);
    }

    /// <summary>
    /// The largest size of the ladder from <paramref name="largest"/> down to <paramref name="floor"/>,
    /// a step at a time, that fits; null when none does. What fits at one size fits at every smaller
    /// one, so after the first size the ladder is halved rather than walked.
    /// </summary>
    private static float? Largest(float largest, float floor, Func<float, bool> fits)
    {
        if (fits(largest))
        {
            return largest;
        }
        var steps = largest <= floor ? 0 : (int)MathF.Ceiling(MathF.Log(floor / largest) / MathF.Log(Step));
        var (low, high) = (1, steps);
        float? found = null;
        while (low <= high)
        {
            var middle = (low + high) / 2;
            var size = SizeAt(largest, floor, middle);
            if (fits(size))
            {
                found = size;
                high = middle - 1;
            }
            else
            {
                low = middle + 1;
            }
        }
        return found;
    }

    private static float SizeAt(float largest, float floor, int step) => Math.Max(largest * MathF.Pow(Step, step), floor);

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
}
