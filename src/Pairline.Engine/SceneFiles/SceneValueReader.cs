using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Pairline.Engine.Assets;
using Pairline.Engine.Core;
using Pairline.Engine.Mathematics;
using Pairline.Engine.UI;

namespace Pairline.Engine.SceneFiles;

/// <summary>Turns the JSON values of a file into field values of the types the fields declare.</summary>
internal sealed class SceneValueReader(SceneFileReading reading)
{
    private readonly ReferenceResolver references = new(reading);

    public void FillComponent(Component component, JsonElement element, string location)
    {
        foreach (var entry in element.EnumerateObject())
        {
            if (entry.Name != "type")
            {
                FillMember(component, component.gameObject, entry, location);
            }
        }
    }

    private void FillMember(object target, GameObject owner, JsonProperty entry, string location)
    {
        var here = $"{location}.{entry.Name}";
        var member = SceneMember.Find(target.GetType(), entry.Name)
            ?? throw reading.Error(here, $"{target.GetType().Name} has no field \"{entry.Name}\" a scene can set");
        if (member.IsEvent)
        {
            var uiEvent = member.Get(target) ?? throw reading.Error(here, "the event is missing");
            var valueType = member.Type.IsGenericType ? member.Type.GetGenericArguments()[0] : null;
            var bindings = (List<IBoundCall>)member.Type.GetProperty(nameof(UiEvent.bindings))!.GetValue(uiEvent)!;
            foreach (var text in Strings(entry.Value, here))
            {
                bindings.Add(new BindingParser(reading, references).Parse(text, valueType, owner, here));
            }
            return;
        }
        member.Set(target, Read(entry.Value, member.Type, owner, here));
    }

    private object? Read(JsonElement element, Type type, GameObject owner, string location)
    {
        if (element.ValueKind == JsonValueKind.Null)
        {
            return !type.IsValueType || Nullable.GetUnderlyingType(type) is not null
                ? null
                : throw reading.Error(location, $"null is not a {type.Name}");
        }
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (element.ValueKind == JsonValueKind.Object && element.TryGetProperty("$include", out var include))
        {
            return ReadIncluded(include, type, owner, location);
        }
        try
        {
            return ReadNonNull(element, type, owner, location);
        }
        catch (Exception error) when (error is InvalidOperationException or FormatException)
        {
            throw reading.Error(location, $"expected a {Describe(type)}, found {element.ValueKind.ToString().ToLowerInvariant()} {element.GetRawText()}");
        }
    }

    private object? ReadNonNull(JsonElement element, Type type, GameObject owner, string location)
    {
        if (type == typeof(string))
        {
            return element.GetString();
        }
        if (type == typeof(bool))
        {
            return element.GetBoolean();
        }
        if (type == typeof(int))
        {
            return element.GetInt32();
        }
        if (type == typeof(float))
        {
            return element.GetSingle();
        }
        if (type == typeof(double))
        {
            return element.GetDouble();
        }
        if (type.IsEnum)
        {
            return ReadEnum(element, type, location);
        }
        if (type == typeof(Vector2))
        {
            return SceneFileLoader.ReadVector2(element, message => reading.Error(location, message));
        }
        if (type == typeof(Vector3))
        {
            return ReadVector3(element, location);
        }
        if (type == typeof(Color))
        {
            return ReadColor(element, location);
        }
        if (typeof(Asset).IsAssignableFrom(type))
        {
            return ReadAsset(element.GetString() ?? throw new InvalidOperationException(), type, location);
        }
        if (type == typeof(GameObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type))
        {
            return references.Resolve(element.GetString() ?? throw new InvalidOperationException(), type, owner, location);
        }
        if (type.IsArray)
        {
            var items = ReadItems(element, type.GetElementType()!, owner, location);
            var array = System.Array.CreateInstance(type.GetElementType()!, items.Count);
            for (var i = 0; i < items.Count; i++)
            {
                array.SetValue(items[i], i);
            }
            return array;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in ReadItems(element, type.GetGenericArguments()[0], owner, location))
            {
                list.Add(item);
            }
            return list;
        }
        return ReadRecord(element, type, owner, location);
    }

    private object? ReadIncluded(JsonElement include, Type type, GameObject owner, string location)
    {
        var path = include.ValueKind == JsonValueKind.String ? include.GetString()! : throw reading.Error(location, "$include needs a path");
        if (!reading.Loader.Assets.Exists(path))
        {
            throw reading.Error(location, $"missing asset \"{path}\"");
        }
        var text = System.Text.Encoding.UTF8.GetString(reading.Loader.Assets.Source.ReadAllBytes(path));
        if (reading.Loader.Registry.DataReader(type) is { } read)
        {
            try
            {
                return read(text);
            }
            catch (Exception error) when (error is FormatException or JsonException)
            {
                throw reading.Error(location, $"{path}: {error.Message}");
            }
        }
        try
        {
            using var document = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            return Read(document.RootElement, type, owner, $"{location} ({path})");
        }
        catch (JsonException error)
        {
            throw reading.Error(location, $"{path} is not valid JSON: {error.Message}");
        }
    }

    private List<object?> ReadItems(JsonElement element, Type itemType, GameObject owner, string location)
    {
        if (element.ValueKind != JsonValueKind.Array)
        {
            throw reading.Error(location, $"expected a list of {Describe(itemType)}");
        }
        return [.. element.EnumerateArray().Select((item, index) => Read(item, itemType, owner, $"{location}[{index}]"))];
    }

    /// <summary>Plain data: filled by field name, or through the constructor when it has no empty one.</summary>
    private object ReadRecord(JsonElement element, Type type, GameObject owner, string location)
    {
        if (element.ValueKind != JsonValueKind.Object || type.Assembly == typeof(object).Assembly || typeof(Delegate).IsAssignableFrom(type))
        {
            throw reading.Error(location, $"a scene cannot give a value of {Describe(type)}");
        }
        if (type.GetConstructor(Type.EmptyTypes) is null)
        {
            return Construct(element, type, owner, location);
        }
        var record = Activator.CreateInstance(type)!;
        foreach (var entry in element.EnumerateObject())
        {
            FillMember(record, owner, entry, location);
        }
        return record;
    }

    private object Construct(JsonElement element, Type type, GameObject owner, string location)
    {
        var constructor = type.GetConstructors().OrderByDescending(candidate => candidate.GetParameters().Length).FirstOrDefault()
            ?? throw reading.Error(location, $"{type.Name} cannot be made from a scene");
        var parameters = constructor.GetParameters();
        foreach (var entry in element.EnumerateObject())
        {
            if (!parameters.Any(parameter => parameter.Name == entry.Name))
            {
                throw reading.Error($"{location}.{entry.Name}", $"{type.Name} has no field \"{entry.Name}\"");
            }
        }
        var arguments = parameters.Select(parameter => element.TryGetProperty(parameter.Name!, out var value)
            ? Read(value, parameter.ParameterType, owner, $"{location}.{parameter.Name}")
            : parameter.HasDefaultValue ? parameter.DefaultValue : DefaultOf(parameter.ParameterType));
        return constructor.Invoke([.. arguments]);
    }

    private object ReadEnum(JsonElement element, Type type, string location)
    {
        if (element.ValueKind == JsonValueKind.Number)
        {
            return Enum.ToObject(type, element.GetInt32());
        }
        var name = element.GetString() ?? throw new InvalidOperationException();
        return Enum.TryParse(type, name, ignoreCase: false, out var value) && Enum.IsDefined(type, value)
            ? value
            : throw reading.Error(location, $"\"{name}\" is not one of {string.Join(", ", Enum.GetNames(type))}");
    }

    private Vector3 ReadVector3(JsonElement element, string location)
    {
        if (element.ValueKind != JsonValueKind.Array || element.GetArrayLength() is not (2 or 3))
        {
            throw reading.Error(location, "expected [x, y] or [x, y, z]");
        }
        return new Vector3(element[0].GetSingle(), element[1].GetSingle(), element.GetArrayLength() == 3 ? element[2].GetSingle() : 0f);
    }

    private Color ReadColor(JsonElement element, string location)
    {
        if (element.ValueKind == JsonValueKind.String && Color.TryParseHex(element.GetString()!, out var color))
        {
            return color;
        }
        if (element.ValueKind == JsonValueKind.Array && element.GetArrayLength() is 3 or 4)
        {
            return new Color(element[0].GetSingle(), element[1].GetSingle(), element[2].GetSingle(), element.GetArrayLength() == 4 ? element[3].GetSingle() : 1f);
        }
        throw reading.Error(location, "expected a colour, as \"#rrggbb\", \"#rrggbbaa\" or [r, g, b, a] from 0 to 1");
    }

    private Asset ReadAsset(string path, Type type, string location)
    {
        var assets = reading.Loader.Assets;
        if (!assets.Exists(path))
        {
            throw reading.Error(location, $"missing asset \"{path}\"");
        }
        return type == typeof(Sprite) ? assets.Sprite(path)
            : type == typeof(AudioClip) ? assets.Audio(path)
            : type == typeof(Font) ? assets.Font(path)
            : throw reading.Error(location, $"a scene cannot load a {type.Name}");
    }

    private IEnumerable<string> Strings(JsonElement element, string location) => element.ValueKind switch
    {
        JsonValueKind.String => [element.GetString()!],
        JsonValueKind.Array => element.EnumerateArray().Select(item => item.ValueKind == JsonValueKind.String
            ? item.GetString()!
            : throw reading.Error(location, "expected operations as text, such as \"UIManager.ShowPage StorePage\"")).ToList(),
        _ => throw reading.Error(location, "expected an operation or a list of them"),
    };

    private static object? DefaultOf(Type type) => type.IsValueType ? Activator.CreateInstance(type) : null;

    private static string Describe(Type type) => type switch
    {
        _ when type == typeof(float) || type == typeof(double) => "number",
        _ when type == typeof(int) => "whole number",
        _ when type == typeof(bool) => "true or false",
        _ when type == typeof(string) => "text",
        _ when typeof(Asset).IsAssignableFrom(type) => $"{type.Name.ToLowerInvariant()} path",
        _ when type == typeof(GameObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type) => $"reference to a {type.Name}, as \"@/Path/To/Object\"",
        _ => type.Name,
    };

    internal static object ParseArgument(string text, Type type) =>
        type == typeof(string) ? text
        : type == typeof(int) ? int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture)
        : type == typeof(float) ? float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture)
        : type == typeof(bool) ? bool.Parse(text)
        : throw new FormatException($"{type.Name} cannot be bound");

    internal static bool IsBindableParameter(ParameterInfo parameter) =>
        parameter.ParameterType == typeof(string) || parameter.ParameterType == typeof(int)
        || parameter.ParameterType == typeof(float) || parameter.ParameterType == typeof(bool);
}
