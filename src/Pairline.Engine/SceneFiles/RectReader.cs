using System.Numerics;
using System.Text.Json;
using Pairline.Engine.Core;

namespace Pairline.Engine.SceneFiles;

/// <summary>Reads an object's rect: anchors, pivot, size, position, rotation and scale.</summary>
internal static class RectReader
{
    public static void Apply(Transform transform, JsonElement rect, Func<string, Exception> error)
    {
        if (rect.ValueKind != JsonValueKind.Object)
        {
            throw error("expected an object");
        }
        foreach (var entry in rect.EnumerateObject())
        {
            var value = entry.Value;
            Exception Problem(string message) => error($"{entry.Name}: {message}");
            switch (entry.Name)
            {
                case "stretch":
                    if (value.ValueKind == JsonValueKind.True)
                    {
                        transform.anchorMin = Vector2.Zero;
                        transform.anchorMax = Vector2.One;
                        transform.sizeDelta = Vector2.Zero;
                    }
                    break;
                case "anchors":
                    if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 4 || value.EnumerateArray().Any(item => item.ValueKind != JsonValueKind.Number))
                    {
                        throw Problem("expected four numbers, as [minX, minY, maxX, maxY]");
                    }
                    transform.anchorMin = new Vector2(value[0].GetSingle(), value[1].GetSingle());
                    transform.anchorMax = new Vector2(value[2].GetSingle(), value[3].GetSingle());
                    break;
                case "anchorMin":
                    transform.anchorMin = SceneFileLoader.ReadVector2(value, Problem);
                    break;
                case "anchorMax":
                    transform.anchorMax = SceneFileLoader.ReadVector2(value, Problem);
                    break;
                case "pivot":
                    transform.pivot = SceneFileLoader.ReadVector2(value, Problem);
                    break;
                case "size":
                    transform.sizeDelta = SceneFileLoader.ReadVector2(value, Problem);
                    break;
                case "pos":
                    transform.anchoredPosition = SceneFileLoader.ReadVector2(value, Problem);
                    break;
                case "rotation":
                    transform.localRotation = value.ValueKind == JsonValueKind.Number ? value.GetSingle() : throw Problem("expected degrees");
                    break;
                case "scale":
                    var scale = value.ValueKind == JsonValueKind.Number
                        ? new Vector2(value.GetSingle())
                        : SceneFileLoader.ReadVector2(value, Problem);
                    transform.localScale = new Vector3(scale, 1f);
                    break;
                default:
                    throw error($"unknown key \"{entry.Name}\"; a rect has stretch, anchors, anchorMin, anchorMax, pivot, size, pos, rotation and scale");
            }
        }
    }
}
