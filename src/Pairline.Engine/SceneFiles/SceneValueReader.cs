/*
 * Reads the raw fields queued by SceneFileReading into value descriptions, guided by the type each
 * member declares. Describe goes through a component's fields; Read then deals with null and
 * "$include", and ReadNonNull chooses a reader by type, which calls Read again for items and
 * record fields. References are resolved during this pass, so the whole object tree must exist
 * before Describe is called. The frame and location travel down every call so that an error names
 * the file and the exact place, such as "prices[2].Amount". The include stack is the state shared
 * between calls.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Pairline.Engine.Assets;
using Pairline.Engine.Core;
using Pairline.Engine.Mathematics;
using Pairline.Engine.SceneFiles.Descriptions;

namespace Pairline.Engine.SceneFiles;

/// <summary>Turns the JSON values of a file into field values of the types the fields declare.</summary>
internal sealed class SceneValueReader(SceneFileReading reading)
{
    // Asking a type for its assembly builds the assembly's name each time; every scene's records ask again.
    private static readonly ConcurrentDictionary<Type, bool> RecordTypes = new();

    /// <summary>
    /// Compared before the path is pushed, so sixteen nested includes pass and the seventeenth is
    /// refused.
    /// </summary>
    private const int MaxIncludeDepth = 16;
    private readonly ReferenceResolver references = new(reading);
    /// <summary>
    /// The paths now being included, outermost first. ReadIncluded pushes and pops them, so the
    /// list is empty between fields.
    /// </summary>
    private readonly List<string> including = [];

    public void Describe(PendingComponent pending)
    {
        foreach (var field in pending.Fields)
        {
            DescribeMember(pending.Component, pending.Owner, field);
        }
    }

    private void DescribeMember(ComponentDescription component, ObjectDescription owner, FieldEntry field)
    {
        // The frame of the file that wrote this value, which for an override is not the file that
        // holds the component.
        var frame = field.Frame;
        var member = SceneMember.Find(component.Type, field.Name)
            ?? throw frame.Error(field.Location, $"{component.Type.Name} has no field \"{field.Name}\" a scene can set");
        if (member.IsEvent)
        {
            // A plain UiEvent carries no value, so its bindings are parsed with a null value type;
            // a generic one passes its type argument.
            var valueType = member.Type.IsGenericType ? member.Type.GetGenericArguments()[0] : null;
            var parser = new BindingParser(reading, references);
            component.SetBindings(member, [.. Strings(field.Value, frame, field.Location).Select(text => parser.Parse(text, valueType, owner, frame, field.Location))]);
            return;
        }
        component.SetValue(member, Read(field.Value, member.Type, owner, frame, field.Location));
    }

    /// <summary>
    /// Names are looked up by the same rule as component fields, but events are refused: bindings
    /// are only set directly on a component.
    /// </summary>
    private List<(SceneMember, ValueDescription)> RecordMembers(Type type, JsonElement element, ObjectDescription owner, ReadFrame frame, string location)
    {
        var members = new List<(SceneMember, ValueDescription)>();
        foreach (var entry in element.EnumerateObject())
        {
            var here = $"{location}.{entry.Name}";
            var member = SceneMember.Find(type, entry.Name)
                ?? throw frame.Error(here, $"{type.Name} has no field \"{entry.Name}\" a scene can set");
            if (member.IsEvent)
            {
                throw frame.Error(here, "bindings belong to a control's own fields");
            }
            members.Add((member, Read(entry.Value, member.Type, owner, frame, here)));
        }
        return members;
    }

    private ValueDescription Read(JsonElement element, Type type, ObjectDescription owner, ReadFrame frame, string location)
    {
        // Must be decided while the type still shows that it is nullable; the line after this
        // block strips that away, and the readers below handle just the underlying type.
        if (element.ValueKind == JsonValueKind.Null)
        {
            return MayBeNull(type) ? new FixedValue(null) : throw frame.Error(location, $"null is not a {Describe(type)}; give a value");
        }
        type = Nullable.GetUnderlyingType(type) ?? type;
        // Works for a value of any type and at any depth, since items and record fields come
        // through here too.
        if (element.ValueKind == JsonValueKind.Object && element.TryGetProperty("$include", out var include))
        {
            return ReadIncluded(include, type, owner, frame, location);
        }
        // JsonElement throws InvalidOperationException for the wrong kind and FormatException for
        // a number that does not fit, such as 1.5 read as int. Both become one message with the
        // expected type. A SceneFileException from a nested value is neither, so it passes with
        // its more exact location.
        try
        {
            return ReadNonNull(element, type, owner, frame, location);
        }
        catch (Exception error) when (error is InvalidOperationException or FormatException)
        {
            throw frame.Error(location, $"expected a {Describe(type)}, found {element.ValueKind.ToString().ToLowerInvariant()} {element.GetRawText()}");
        }
    }

    /// <summary>Only references, assets and values declared nullable have a meaning for null.</summary>
    private static bool MayBeNull(Type type) =>
        Nullable.GetUnderlyingType(type) is not null || typeof(Asset).IsAssignableFrom(type) || IsReference(type);

    /// <summary>
    /// The types written as "@..." text. They must be told apart before ReadRecord, which would
    /// otherwise try to fill them as plain data.
    /// </summary>
    private static bool IsReference(Type type) =>
        type == typeof(GameObject) || type == typeof(Transform) || type == typeof(ObjectTemplate) || typeof(Component).IsAssignableFrom(type);

    /// <summary>
    /// Specific types come first and plain data is the last resort. A getter may throw on the wrong
    /// JSON kind; Read, the only caller, turns that into an error with a location.
    /// </summary>
    private ValueDescription ReadNonNull(JsonElement element, Type type, ObjectDescription owner, ReadFrame frame, string location)
    {
        if (type == typeof(string))
        {
            return new FixedValue(element.GetString());
        }
        if (type == typeof(bool))
        {
            return new FixedValue(element.GetBoolean());
        }
        if (type == typeof(int))
        {
            return new FixedValue(element.GetInt32());
        }
        if (type == typeof(float))
        {
            // A number too large for a float, such as 1e40, can be read as infinity instead of
            // failing, so it is checked here.
            return new FixedValue(Finite(element.GetSingle(), frame, location));
        }
        if (type == typeof(double))
        {
            return new FixedValue(element.GetDouble());
        }
        if (type.IsEnum)
        {
            return new FixedValue(ReadEnum(element, type, frame, location));
        }
        if (type == typeof(Vector2))
        {
            return new FixedValue(SceneFileLoader.ReadVector2(element, message => frame.Error(location, message)));
        }
        if (type == typeof(Vector3))
        {
            return new FixedValue(ReadVector3(element, frame, location));
        }
        if (type == typeof(Color))
        {
            return new FixedValue(ReadColor(element, frame, location));
        }
        if (typeof(Asset).IsAssignableFrom(type))
        {
            // GetString gives null only for a JSON null, which Read has already dealt with, so the
            // throw just satisfies the null check.
            return new FixedValue(ReadAsset(element.GetString() ?? throw new InvalidOperationException(), type, frame, location));
        }
        if (IsReference(type))
        {
            return references.Resolve(element.GetString() ?? throw new InvalidOperationException(), type, owner, frame, location);
        }
        if (type.IsArray)
        {
            return new ArrayValue(type.GetElementType()!, ReadItems(element, type.GetElementType()!, owner, frame, location));
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            return new ListValue(type, ReadItems(element, type.GetGenericArguments()[0], owner, frame, location));
        }
        return ReadRecord(element, type, owner, frame, location);
    }

    private static float Finite(float value, ReadFrame frame, string location) =>
        float.IsFinite(value) ? value : throw frame.Error(location, "expected a finite number");

    /// <summary>
    /// Replaces the "$include" object by the content of the file it names, read as the same type.
    /// The owner and frame stay those of the including field, so relative references inside the
    /// file start at that object.
    /// </summary>
    private ValueDescription ReadIncluded(JsonElement include, Type type, ObjectDescription owner, ReadFrame frame, string location)
    {
        var path = include.ValueKind == JsonValueKind.String ? include.GetString()! : throw frame.Error(location, "$include needs a path");
        // Only paths still open count: the same file may be included many times side by side, but
        // not inside itself.
        if (including.Contains(path))
        {
            throw frame.Error(location, $"{path} includes itself: {string.Join(" -> ", including)} -> {path}");
        }
        if (including.Count >= MaxIncludeDepth)
        {
            throw frame.Error(location, $"includes nest deeper than {MaxIncludeDepth}: {string.Join(" -> ", including)} -> {path}");
        }
        var text = reading.Sources.Text(path, out var problem);
        if (problem is not null)
        {
            throw frame.Error(location, problem);
        }
        // Some types have a registered reader of their own. It runs here just for its faults and
        // the result is dropped; the value still comes from the JSON below.
        if (reading.Loader.Registry.DataReader(type) is { } check)
        {
            try
            {
                check(text);
            }
            catch (Exception error) when (error is FormatException or JsonException)
            {
                throw frame.Error(location, $"{path}: {error.Message}");
            }
        }
        // The text is cached by now, so this parses without reading the file again.
        var document = reading.Sources.Json(path, out problem);
        if (problem is not null)
        {
            throw frame.Error(location, problem);
        }
        including.Add(path);
        try
        {
            // The path is added to the location because the frame still names the including file:
            // an error reads like "/Shop Store.prices (data/prices.json)[2]".
            return Read(document, type, owner, frame, $"{location} ({path})");
        }
        finally
        {
            // In a finally block so the stack is right again even when the read throws.
            including.RemoveAt(including.Count - 1);
        }
    }

    private List<ValueDescription> ReadItems(JsonElement element, Type itemType, ObjectDescription owner, ReadFrame frame, string location)
    {
        if (element.ValueKind != JsonValueKind.Array)
        {
            throw frame.Error(location, $"expected a list of {Describe(itemType)}");
        }
        // Null is refused here even for item types that Read would accept it for. The spread reads
        // all items at once, while an enclosing include is still on the stack; a lazy sequence
        // would escape its loop and depth checks.
        return [.. element.EnumerateArray().Select((item, index) => item.ValueKind == JsonValueKind.Null
            ? throw frame.Error($"{location}[{index}]", $"null is not a {Describe(itemType)}; a list holds no empty items")
            : Read(item, itemType, owner, frame, $"{location}[{index}]"))];
    }

    /// <summary>Plain data: filled by field name, or through the constructor when it has no empty one.</summary>
    private ValueDescription ReadRecord(JsonElement element, Type type, ObjectDescription owner, ReadFrame frame, string location)
    {
        // Types of the core library, such as DateTime, and delegates are refused, as they are not
        // plain data to be filled by name. The answer per type is cached for all readers.
        if (element.ValueKind != JsonValueKind.Object || !RecordTypes.GetOrAdd(type, static type => type.Assembly != typeof(object).Assembly && !typeof(Delegate).IsAssignableFrom(type)))
        {
            throw frame.Error(location, $"a scene cannot give a value of {Describe(type)}");
        }
        // Only a public constructor without parameters counts. A struct that declares none also
        // gives null here and goes to Construct.
        return type.GetConstructor(Type.EmptyTypes) is null
            ? Construct(element, type, owner, frame, location)
            : new RecordValue(type, RecordMembers(type, element, owner, frame, location));
    }

    /// <summary>
    /// Uses the public constructor with the most parameters; a type without public constructors is
    /// an error. Keys must equal the parameter names, case included.
    /// </summary>
    private ConstructedValue Construct(JsonElement element, Type type, ObjectDescription owner, ReadFrame frame, string location)
    {
        var constructor = type.GetConstructors().OrderByDescending(candidate => candidate.GetParameters().Length).FirstOrDefault()
            ?? throw frame.Error(location, $"{type.Name} cannot be made from a scene");
        var parameters = constructor.GetParameters();
        // Checked first because the loop over parameters below looks up only names it knows and
        // would pass over a misspelt key.
        foreach (var entry in element.EnumerateObject())
        {
            if (!parameters.Any(parameter => parameter.Name == entry.Name))
            {
                throw frame.Error($"{location}.{entry.Name}", $"{type.Name} has no field \"{entry.Name}\"");
            }
        }
        // Values are listed in parameter order, whatever the order in the JSON. An absent one
        // takes the parameter's default, or else the default of its type, so an int becomes 0 and
        // a class null.
        return new ConstructedValue(constructor, [.. parameters.Select(parameter => element.TryGetProperty(parameter.Name!, out var value)
            ? Read(value, parameter.ParameterType, owner, frame, $"{location}.{parameter.Name}")
            : new FixedValue(parameter.HasDefaultValue ? parameter.DefaultValue : DefaultOf(parameter.ParameterType)))]);
    }

    private static object ReadEnum(JsonElement element, Type type, ReadFrame frame, string location)
    {
        if (element.ValueKind == JsonValueKind.Number)
        {
            // ToObject accepts any number, so IsDefined has to refuse those without a name.
            var number = Enum.ToObject(type, element.GetInt32());
            return Enum.IsDefined(type, number)
                ? number
                : throw frame.Error(location, $"{element.GetRawText()} is not one of {string.Join(", ", Enum.GetNames(type))}");
        }
        var name = element.GetString() ?? throw new InvalidOperationException();
        // TryParse also accepts digits and comma lists as text, so "99" would pass without the
        // IsDefined check. Case must match.
        return Enum.TryParse(type, name, ignoreCase: false, out var value) && Enum.IsDefined(type, value)
            ? value
            : throw frame.Error(location, $"\"{name}\" is not one of {string.Join(", ", Enum.GetNames(type))}");
    }

    private static Vector3 ReadVector3(JsonElement element, ReadFrame frame, string location)
    {
        if (element.ValueKind != JsonValueKind.Array || element.GetArrayLength() is not (2 or 3))
        {
            throw frame.Error(location, "expected [x, y] or [x, y, z]");
        }
        // Two numbers leave z at 0. An entry that is not a number makes GetSingle throw, which
        // Read reports as a wrong Vector3.
        return new Vector3(element[0].GetSingle(), element[1].GetSingle(), element.GetArrayLength() == 3 ? element[2].GetSingle() : 0f);
    }

    private static Color ReadColor(JsonElement element, ReadFrame frame, string location)
    {
        // Text that is not a valid hex colour falls through to the error at the end, which lists
        // the accepted forms.
        if (element.ValueKind == JsonValueKind.String && Color.TryParseHex(element.GetString()!, out var color))
        {
            return color;
        }
        if (element.ValueKind == JsonValueKind.Array && element.GetArrayLength() is 3 or 4)
        {
            // Three channels give an opaque colour, with alpha 1.
            return new Color(element[0].GetSingle(), element[1].GetSingle(), element[2].GetSingle(), element.GetArrayLength() == 4 ? element[3].GetSingle() : 1f);
        }
        throw frame.Error(location, "expected a colour, as \"#rrggbb\", \"#rrggbbaa\" or [r, g, b, a] from 0 to 1");
    }

    /// <summary>
    /// Checks the path and the file's presence, then fetches the asset while the scene is being
    /// read, so a fault shows at that point. Only the three exact types below can be loaded; a
    /// field declared as another asset type is an error.
    /// </summary>
    private Asset ReadAsset(string path, Type type, ReadFrame frame, string location)
    {
        var assets = reading.Loader.Assets;
        if (AssetPaths.Problem(path) is { } problem)
        {
            throw frame.Error(location, problem);
        }
        if (!assets.Exists(path))
        {
            throw frame.Error(location, $"missing asset \"{path}\"");
        }
        return type == typeof(Sprite) ? assets.Sprite(path)
            : type == typeof(AudioClip) ? assets.Audio(path)
            : type == typeof(Font) ? assets.Font(path)
            : throw frame.Error(location, $"a scene cannot load a {type.Name}");
    }

    /// <summary>
    /// Lets a single operation stand without brackets. The list is built at once, so a wrong item
    /// fails here and not while the bindings are being parsed.
    /// </summary>
    private static IEnumerable<string> Strings(JsonElement element, ReadFrame frame, string location) => element.ValueKind switch
    {
        JsonValueKind.String => [element.GetString()!],
        JsonValueKind.Array => element.EnumerateArray().Select(item => item.ValueKind == JsonValueKind.String
            ? item.GetString()!
            : throw frame.Error(location, "expected operations as text, such as \"UIManager.ShowPage StorePage\"")).ToList(),
        _ => throw frame.Error(location, "expected an operation or a list of them"),
    };

    private static object? DefaultOf(Type type) => type.IsValueType ? Activator.CreateInstance(type) : null;

    /// <summary>
    /// Names a type for the author of a scene file, to complete messages such as "expected a whole
    /// number, found string".
    /// </summary>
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

    /// <summary>
    /// Turns the text of a binding's argument into the parameter's type, independent of locale:
    /// "1.5" is a float everywhere. Text that does not parse throws, and so does a type outside
    /// these four.
    /// </summary>
    internal static object ParseArgument(string text, Type type) =>
        type == typeof(string) ? text
        : type == typeof(int) ? int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture)
        : type == typeof(float) ? float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture)
        : type == typeof(bool) ? bool.Parse(text)
        : throw new FormatException($"{type.Name} cannot be bound");

    /// <summary>
    /// Holds the same four types as ParseArgument. Extend both together, or a parameter accepted
    /// here will throw when its argument is parsed.
    /// </summary>
    internal static bool IsBindableParameter(ParameterInfo parameter) =>
        parameter.ParameterType == typeof(string) || parameter.ParameterType == typeof(int)
        || parameter.ParameterType == typeof(float) || parameter.ParameterType == typeof(bool);
}
