/*
 * Maps a .NET type to the phrase the reference shows for it, for component fields and for
 * operation arguments alike. Of tries its cases from top to bottom and calls itself for the item
 * type of arrays and lists and for the value type of generic events, so nested types read as
 * nested phrases.
 */
using System.Numerics;
using Pairline.Engine.Assets;
using Pairline.Engine.Core;
using Pairline.Engine.Mathematics;

namespace Pairline.Engine.SceneFiles.Reference;

/// <summary>What a field's type asks of a scene file, in the reference's words.</summary>
internal static class SceneTypeNames
{
    public static string Of(Type type)
    {
        // A nullable type reads as the type it wraps, so float? is "number".
        type = Nullable.GetUnderlyingType(type) ?? type;
        // The first match wins, so order matters. List<> lives in the same core assembly as object
        // and must be matched before the "set by code only" case, which takes what is left of that
        // assembly, such as Dictionary<,>, along with delegates and arrays of more than one
        // dimension. For example, List<int[]> gives "list of list of whole number", while int[,]
        // gives "set by code only".
        return type switch
        {
            _ when type == typeof(int) => "whole number",
            _ when type == typeof(float) || type == typeof(double) => "number",
            _ when type == typeof(bool) => "true or false",
            _ when type == typeof(string) => "text",
            _ when type.IsEnum => $"one of {string.Join(", ", Enum.GetNames(type).Select(name => $"`{name}`"))}",
            _ when type == typeof(Vector2) => "`[x, y]`",
            _ when type == typeof(Vector3) => "`[x, y]` or `[x, y, z]`",
            _ when type == typeof(Color) => "colour: `\"#rrggbb\"`, `\"#rrggbbaa\"` or `[r, g, b, a]` from 0 to 1",
            _ when type == typeof(Sprite) => "picture path",
            _ when type == typeof(AudioClip) => "sound path",
            _ when type == typeof(Font) => "font path",
            _ when type == typeof(GameObject) || type == typeof(Transform) => "object reference",
            _ when type == typeof(ObjectTemplate) => "template reference, `\"@#Name\"`",
            _ when typeof(Component).IsAssignableFrom(type) => $"reference to a {type.Name}",
            _ when SceneMember.IsEventType(type) => type.IsGenericType
                ? $"operations; they may take its {Of(type.GetGenericArguments()[0])} value"
                : "operations",
            _ when type.IsArray && type.GetArrayRank() == 1 => $"list of {Of(type.GetElementType()!)}",
            _ when type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) => $"list of {Of(type.GetGenericArguments()[0])}",
            // The reader fills only the game's and the engine's own data types, field by field.
            _ when type.IsArray || type.Assembly == typeof(object).Assembly || typeof(Delegate).IsAssignableFrom(type) => "set by code only",
            _ => $"{type.Name}: an object of its fields",
        };
    }
}
