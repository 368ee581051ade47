/*
 * Turns a default value into the short Markdown text the scene reference prints, in the notation a
 * scene file would use. Show picks the form by runtime type and sends vector parts and colour
 * channels through the two helpers, and all numbers are formatted with the invariant culture so
 * the text does not vary with the machine's locale.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Pairline.Engine.Assets;
using Pairline.Engine.Mathematics;

namespace Pairline.Engine.SceneFiles.Reference;

/// <summary>A value as a scene file would write it, for the reference's defaults.</summary>
internal static class SceneValues
{
    /// <summary>
    /// Arms are tried from the top, so the empty collection must stand before the general one. A
    /// type without an arm gives an empty text, not an error.
    /// </summary>
    public static string Show(object? value) => value switch
    {
        null => "none",
        bool flag => flag ? "`true`" : "`false`",
        string text => $"`\"{text}\"`",
        int number => $"`{number.ToString(CultureInfo.InvariantCulture)}`",
        float number => $"`{number.ToString(CultureInfo.InvariantCulture)}`",
        double number => $"`{number.ToString(CultureInfo.InvariantCulture)}`",
        Enum choice => $"`{choice}`",
        Vector2 vector => $"`[{Number(vector.X)}, {Number(vector.Y)}]`",
        Vector3 vector => $"`[{Number(vector.X)}, {Number(vector.Y)}, {Number(vector.Z)}]`",
        Color colour => $"`\"#{Byte(colour.r)}{Byte(colour.g)}{Byte(colour.b)}{Byte(colour.a)}\"`",
        Asset asset => $"`\"{asset.Path}\"`",
        ICollection { Count: 0 } => "`[]`",
        ICollection items => $"{items.Count} items",
        _ => "",
    };

    private static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Clamps first, so a channel outside 0 to 1 still gives two digits: 0.5 becomes 127.5, rounds
    /// to 128 and prints "80".
    /// </summary>
    private static string Byte(float channel) => ((int)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f)).ToString("x2", CultureInfo.InvariantCulture);
}
