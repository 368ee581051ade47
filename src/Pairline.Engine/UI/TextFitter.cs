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
            if (Largest(preferred, oneLineFloor, new Trial(ui, text, font, width, height, LongestWord: null)) is { } oneLine)
            {
                return new TextFit(oneLine, false);
            }
        }
        var floor = Math.Min(smallest, preferred);
        var wrapped = Largest(preferred, floor, new Trial(ui, text, font, width, height, LongestWord(text)));
        return new TextFit(wrapped ?? floor, true);
    }

    /// <summary>
    /// The largest size of the ladder from <paramref name="largest"/> down to <paramref name="floor"/>,
    /// a step at a time, that fits; null when none does. What fits at one size fits at every smaller
    /// one, so after the first size the ladder is halved rather than walked.
    /// </summary>
    private static float? Largest(float largest, float floor, in Trial trial)
    {
        if (trial.Fits(largest))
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
            if (trial.Fits(size))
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

    /// <summary>The text's longest word, cut out only when the text has more than one.</summary>
    private static string LongestWord(string text)
    {
        var (longestStart, longestLength) = (0, 0);
        var start = 0;
        while (start <= text.Length)
        {
            var end = text.AsSpan(start).IndexOfAny(' ', '\n') is var found and >= 0 ? start + found : text.Length;
            if (end - start > longestLength)
            {
                (longestStart, longestLength) = (start, end - start);
            }
            start = end + 1;
        }
        return longestLength == text.Length ? text : text.Substring(longestStart, longestLength);
    }

    /// <summary>
    /// Whether the text fits at a size: on one line, or, with its longest word, wrapped, where a
    /// break inside a word reads badly, so a size at which a word is wider than a line does not fit.
    /// A struct, so the sizes tried allocate nothing.
    /// </summary>
    private readonly record struct Trial(UiSystem Ui, string Text, Font Font, float Width, float Height, string? LongestWord)
    {
        public bool Fits(float size) => LongestWord is null
            ? TextFitter.Fits(Ui.Measure(Text, Font, size), Width, Height)
            : Ui.Measure(LongestWord, Font, size).Width <= Width && TextFitter.Fits(Ui.Measure(Text, Font, size, Width), Width, Height);
    }
}
