/*
 * Holds a colour as four floats and makes one from bytes or hex text. Hex input is brought to
 * eight digits, read as one number with red in the highest byte, then split and scaled by
 * FromBytes. Channels are not clamped, so keeping them in range is up to the caller.
 */
using System.Globalization;

namespace Pairline.Engine.Mathematics;

/// <summary>A colour with straight (not premultiplied) alpha, each channel from 0 to 1.</summary>
public readonly record struct Color(float r, float g, float b, float a = 1f)
{
    public static readonly Color White = new(1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f);
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);

    public Color WithAlpha(float alpha) => this with { a = alpha };

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) =>
        new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Parses "#rgb", "#rrggbb" or "#rrggbbaa".</summary>
    public static bool TryParseHex(string text, out Color color)
    {
        color = default;
        if (text.Length < 4 || text[0] != '#')
        {
            return false;
        }
        var hex = text.AsSpan(1);
        // Doubling the digits turns "#f80" into "#ff8800", which the second call reads as six
        // digits.
        if (hex.Length == 3)
        {
            Span<char> expanded = [hex[0], hex[0], hex[1], hex[1], hex[2], hex[2]];
            return TryParseHex("#" + new string(expanded), out color);
        }
        if ((hex.Length != 6 && hex.Length != 8) ||
            !uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var value))
        {
            return false;
        }
        // Six digits carry no alpha, so an opaque one is appended: FF8800 becomes FF8800FF.
        if (hex.Length == 6)
        {
            value = (value << 8) | 0xFF;
        }
        color = FromBytes((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
        return true;
    }


    /// <summary>
    /// Multiplies channel by channel, alpha included, so White leaves the other colour unchanged.
    /// </summary>
    public static Color operator *(Color left, Color right) =>
        new(left.r * right.r, left.g * right.g, left.b * right.b, left.a * right.a);
}
