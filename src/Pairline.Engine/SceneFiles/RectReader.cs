/*
 * Turns the JSON object of a rect into RectValues by folding its entries, in file order, over the
 * values passed in. Each entry yields a new record, so the caller's stays unchanged and keys the
 * JSON leaves out keep their earlier values. A wrong kind of value or an unknown key ends the read
 * by throwing the exception that the caller's error function makes.
 */
using System.Numerics;
using System.Text.Json;
using Pairline.Engine.SceneFiles.Descriptions;

namespace Pairline.Engine.SceneFiles;

/// <summary>Reads an object's rect: anchors, pivot, size, position, rotation and scale, over the values it already has.</summary>
internal static class RectReader
{
    public static RectValues Read(RectValues rect, JsonElement element, Func<string, Exception> error)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw error("expected an object");
        }
        foreach (var entry in element.EnumerateObject())
        {
            var value = entry.Value;
            // Puts the key in front of the message, so a bad pivot is reported as "pivot: ..." in
            // the caller's own kind of exception.
            Exception Problem(string message) => error($"{entry.Name}: {message}");
            // Later entries win where they touch the same value: "size" after "stretch": true
            // replaces the zero size, while "size" before it is lost. A false "stretch" changes
            // nothing, so it does not undo anchors already set.
            rect = entry.Name switch
            {
                "stretch" when value.ValueKind == JsonValueKind.True => rect with { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, Size = Vector2.Zero },
                "stretch" when value.ValueKind == JsonValueKind.False => rect,
                "stretch" => throw Problem("expected true or false"),
                "anchors" => ReadAnchors(rect, value, Problem),
                "anchorMin" => rect with { AnchorMin = SceneFileLoader.ReadVector2(value, Problem) },
                "anchorMax" => rect with { AnchorMax = SceneFileLoader.ReadVector2(value, Problem) },
                "pivot" => rect with { Pivot = SceneFileLoader.ReadVector2(value, Problem) },
                "size" => rect with { Size = SceneFileLoader.ReadVector2(value, Problem) },
                "pos" => rect with { Position = SceneFileLoader.ReadVector2(value, Problem) },
                "rotation" => rect with { Rotation = value.ValueKind == JsonValueKind.Number ? value.GetSingle() : throw Problem("expected degrees") },
                "scale" => rect with
                {
                    Scale = value.ValueKind == JsonValueKind.Number ? new Vector2(value.GetSingle()) : SceneFileLoader.ReadVector2(value, Problem),
                },
                _ => throw error($"unknown key \"{entry.Name}\"; a rect has stretch, anchors, anchorMin, anchorMax, pivot, size, pos, rotation and scale"),
            };
        }
        return rect;
    }

    private static RectValues ReadAnchors(RectValues rect, JsonElement value, Func<string, Exception> problem)
    {
        // The kind is tested first because GetArrayLength and EnumerateArray throw on anything but
        // an array.
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 4 || value.EnumerateArray().Any(item => item.ValueKind != JsonValueKind.Number))
        {
            throw problem("expected four numbers, as [minX, minY, maxX, maxY]");
        }
        // The first pair is the minimum corner: [0, 0.5, 1, 0.5] gives AnchorMin (0, 0.5) and
        // AnchorMax (1, 0.5).
        return rect with { AnchorMin = new Vector2(value[0].GetSingle(), value[1].GetSingle()), AnchorMax = new Vector2(value[2].GetSingle(), value[3].GetSingle()) };
    }
}
