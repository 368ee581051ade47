/*
 * Walks the JSON of a scene file and fills a SceneDescription, expanding pieces in place.
 * CreateObject and CreateInstance call each other down the tree: an instance opens its piece,
 * reads it under a new ReadFrame holding the overrides, then adds its own looks, components and
 * children. Components are queued in pending with their raw fields, and Read hands the queue to
 * SceneValueReader only when the tree is complete. The queued JSON belongs to the documents of the
 * loader and SceneSources, so both must stay open until Read returns. Scene and pending collect
 * the results of a single Read, so an instance serves one file once.
 */
using System.Text.Json;
using Pairline.Engine.SceneFiles.Descriptions;

namespace Pairline.Engine.SceneFiles;

/// <summary>
/// One reading of one file into a description: first every object and component is described,
/// pieces included, so references may point forwards; then the components' fields are read.
/// </summary>
internal sealed class SceneFileReading(string file, SceneFileLoader loader, SceneSources sources)
{
    /// <summary>
    /// Counted in links of the instance chain: sixteen nested instances pass and the seventeenth is
    /// refused.
    /// </summary>
    private const int MaxPieceDepth = 16;
    private static readonly string[] ObjectKeys = ["name", "active", "rect", "components", "children"];
    /// <summary>
    /// CheckKeys compares against this very array to word its message, so pass the field itself and
    /// not a copy.
    /// </summary>
    private static readonly string[] InstanceKeys = ["name", "piece", "active", "rect", "set", "components", "children"];
    /// <summary>
    /// Components whose fields are still raw JSON, in the order they were met. AddParts fills it
    /// and Read empties its contents into the value reader after the last object exists.
    /// </summary>
    private readonly List<PendingComponent> pending = [];

    public SceneFileLoader Loader => loader;

    public SceneSources Sources => sources;

    public SceneDescription Scene { get; } = new(file);

    public SceneDescription Read(JsonElement root)
    {
        var frame = new ReadFrame(file, [], []);
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw frame.Error("the file", "expected an object with \"objects\" and \"templates\"");
        }
        foreach (var section in root.EnumerateObject())
        {
            var target = section.Name switch
            {
                "objects" => Scene.RootList,
                "templates" => Scene.TemplateList,
                _ => throw frame.Error("the file", $"unknown key \"{section.Name}\"; expected \"objects\" or \"templates\""),
            };
            // Starts the locations used in errors: an object becomes "/Menu" and a template
            // "#Card", the same forms references use after their '@'.
            var prefix = section.Name == "objects" ? "" : "#";
            foreach (var element in Array(section.Value, frame, section.Name))
            {
                target.Add(CreateObject(element, null, prefix, frame, "", null));
            }
        }
        // Must follow the loop above: a field may refer to an object or component written later in
        // the file, or to a template in the other section.
        var values = new SceneValueReader(this);
        foreach (var component in pending)
        {
            values.Describe(component);
        }
        return Scene;
    }

    /// <param name="piecePath">The object's path below the root of the piece being read, for its overrides.</param>
    /// <param name="rename">The name an instance gives the root of its piece.</param>
    private ObjectDescription CreateObject(JsonElement element, ObjectDescription? parent, string parentLocation, ReadFrame frame, string piecePath, string? rename)
    {
        // At the top level of "objects" the parent location is empty, so errors found before the
        // name is known would have no place to show.
        var here = parentLocation.Length == 0 ? "objects" : parentLocation;
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw frame.Error(here, "expected an object");
        }
        // The instance's name wins, so the name in the piece's root is not even read and may be
        // missing there.
        var name = rename ?? Name(element, frame, here);
        // Both characters are separators in references and override keys, so a name holding one
        // could not be addressed.
        if (name.Contains('/') || name.Contains(':'))
        {
            throw frame.Error(parentLocation + "/" + name, "an object's name may not hold '/' or ':'");
        }
        // No slash follows the template mark: "#" and "Card" give "#Card", while "/Menu" and
        // "Play" give "/Menu/Play".
        var location = parentLocation.EndsWith('#') ? parentLocation + name : parentLocation + "/" + name;
        if (element.TryGetProperty("piece", out var piece))
        {
            return CreateInstance(element, piece, name, parent, parentLocation, location, frame, piecePath);
        }
        CheckKeys(element, ObjectKeys, frame, location);
        var description = new ObjectDescription(name, parent);
        ReadLooks(description, element, frame, location);
        // Applied after the object's own looks, so a value set by an instance replaces what the
        // piece wrote.
        foreach (var entry in frame.For(piecePath, "rect").Concat(frame.For(piecePath, "active")))
        {
            ReadOverride(description, entry, location);
        }
        AddParts(description, element, frame, location, piecePath);
        return description;
    }

    /// <summary>An object that instances a piece: the piece's objects, with the instance's name, overrides and additions.</summary>
    private ObjectDescription CreateInstance(JsonElement element, JsonElement piece, string name, ObjectDescription? parent, string parentLocation, string location, ReadFrame frame, string piecePath)
    {
        // Reads in a fixed order, from weakest to strongest: the piece's root with its overrides,
        // then the rect and active written on the instance, then those set by an enclosing
        // instance. Components and children of the instance are added after the piece's own.
        CheckKeys(element, InstanceKeys, frame, location);
        var path = piece.ValueKind == JsonValueKind.String ? piece.GetString()! : throw frame.Error(location + " piece", "expected the path of a piece, as \"pieces/TextButton.json\"");
        // Each link is the file, a space and the location, such as "scenes/Main.json /Menu/Play".
        // The next line cuts at the first space to get the file back, so the two must change
        // together.
        var chain = frame.Chain.Append($"{frame.File} {location}").ToList();
        var files = frame.Chain.Select(link => link[..link.IndexOf(' ')]).Append(frame.File).ToList();
        // The current file is part of the list, so a piece that names itself is caught as well as
        // a longer loop. This check comes before the piece is opened, as the recursion would
        // otherwise go on to the depth limit and report a less useful fault.
        if (files.Contains(path))
        {
            throw frame.Error(location + " piece", $"{path} instances itself: {string.Join(" -> ", files)} -> {path}");
        }
        if (chain.Count > MaxPieceDepth)
        {
            throw frame.Error(location + " piece", $"pieces nest deeper than {MaxPieceDepth}");
        }
        var root = sources.Json(path, out var problem);
        if (problem is not null)
        {
            throw frame.Error(location + " piece", problem);
        }
        var own = Overrides(element, frame, location);
        // Overrides from further out that reach into this instance are passed on with their path
        // made relative to it; OfType drops the nulls of those that do not apply.
        var inherited = frame.Overrides.Select(entry => entry.Below(piecePath)).OfType<PieceOverride>();
        // Order matters: CreateComponent lets a later entry replace an earlier one, so the
        // inherited entries come last and the outermost file wins.
        var inner = new ReadFrame(path, chain, [.. own, .. inherited]);
        // The piece's root takes the instance's place in the tree: same parent, same location and
        // the instance's name. Its path starts again as empty, since override paths count from the
        // piece's root.
        var description = CreateObject(root, parent, parentLocation, inner, "", name);
        // Uses the outer frame, because these values are written in the instancing file and errors
        // must name that file.
        ReadLooks(description, element, frame, location);
        // An instance inside a piece: the outer file's rect and active come after the instance's own.
        foreach (var entry in frame.For(piecePath, "rect").Concat(frame.For(piecePath, "active")))
        {
            ReadOverride(description, entry, location);
        }
        AddParts(description, element, frame, location, piecePath);
        // Valid only after the whole piece has been read, since entries are marked as they are
        // applied. Only this instance's own entries are checked here, so a misspelt path or field
        // is reported where it was written.
        if (own.FirstOrDefault(entry => !entry.Used) is { } unused)
        {
            throw frame.Error($"{location} set \"{unused.Key}\"", $"nothing in {path} matches: no such object, component or field");
        }
        return description;
    }

    /// <summary>
    /// A missing key leaves the description as it is. CreateInstance relies on this when it calls
    /// the method a second time on the piece's root, and a rect is read on top of the present one.
    /// </summary>
    private void ReadLooks(ObjectDescription description, JsonElement element, ReadFrame frame, string location)
    {
        if (element.TryGetProperty("rect", out var rect))
        {
            description.Rect = RectReader.Read(description.Rect, rect, message => frame.Error(location + " rect", message));
        }
        if (element.TryGetProperty("active", out var active))
        {
            description.Active = active.ValueKind is JsonValueKind.True or JsonValueKind.False
                ? active.GetBoolean()
                : throw frame.Error(location + " active", "expected true or false");
        }
    }

    /// <summary>
    /// The callers pass only "rect" and "active" entries, so anything but a rect is taken as
    /// active. Errors go through WrittenIn, the frame of the file holding the "set", and not the
    /// piece being changed.
    /// </summary>
    private static void ReadOverride(ObjectDescription description, PieceOverride entry, string location)
    {
        var where = $"{location} set \"{entry.Key}\"";
        if (entry.Target == "rect")
        {
            description.Rect = RectReader.Read(description.Rect, entry.Value, message => entry.WrittenIn.Error(where, message));
        }
        else
        {
            description.Active = entry.Value.ValueKind is JsonValueKind.True or JsonValueKind.False
                ? entry.Value.GetBoolean()
                : throw entry.WrittenIn.Error(where, "expected true or false");
        }
        entry.MarkUsed();
    }

    /// <summary>Components and children, written in the object itself or added by an instance.</summary>
    private void AddParts(ObjectDescription description, JsonElement element, ReadFrame frame, string location, string piecePath)
    {
        if (element.TryGetProperty("components", out var components))
        {
            foreach (var component in Array(components, frame, location + " components"))
            {
                pending.Add(CreateComponent(description, component, frame, location, piecePath));
            }
        }
        if (element.TryGetProperty("children", out var children))
        {
            foreach (var child in Array(children, frame, location + " children"))
            {
                // Takes the name leniently, because the override path is needed before
                // CreateObject validates the child. A missing or wrong name gives an empty text
                // here and an error in the call below.
                var childName = child.ValueKind == JsonValueKind.Object && child.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "";
                // Children of the piece's root have just their name as path, deeper ones are
                // joined: "Row", then "Row/Label". The result is not needed, as the description
                // was given its parent when made.
                CreateObject(child, description, location, frame, piecePath.Length == 0 ? childName : $"{piecePath}/{childName}", null);
            }
        }
    }

    /// <summary>
    /// Describes the component at once, so references can find it, but leaves its fields unread in
    /// the returned entry.
    /// </summary>
    private PendingComponent CreateComponent(ObjectDescription owner, JsonElement element, ReadFrame frame, string location, string piecePath)
    {
        if (element.ValueKind != JsonValueKind.Object || !element.TryGetProperty("type", out var typeElement) || typeElement.ValueKind != JsonValueKind.String)
        {
            throw frame.Error(location + " components", "a component needs a \"type\"");
        }
        var typeName = typeElement.GetString()!;
        if (!loader.Registry.TryGet(typeName, out var type))
        {
            throw frame.Error($"{location} {typeName}", $"unknown component type \"{typeName}\"");
        }
        var here = $"{location} {typeName}";
        var component = new ComponentDescription(type, loader.Registry.Factory(type), here);
        // Must be worked out before the Add below, or the new component would count itself and
        // never be first. Overrides name a type and not a position, so they reach only the first
        // component of that exact type on the object.
        var first = owner.Components.All(other => other.Type != type);
        owner.Add(component);
        var fields = element.EnumerateObject().Where(entry => entry.Name != "type")
            .Select(entry => new FieldEntry(entry.Name, entry.Value, frame, $"{here}.{entry.Name}")).ToList();
        // The dot in the prefix keeps a type from matching a longer name: "Text." does not match
        // "TextButton.label".
        foreach (var entry in first ? frame.Overrides.Where(entry => entry.ObjectPath == piecePath && entry.Target.StartsWith(typeName + ".", StringComparison.Ordinal)) : [])
        {
            var field = entry.Target[(typeName.Length + 1)..];
            // Removing before adding keeps one entry per overridden field, so the last override
            // wins. The new entry carries the frame of the file that wrote it.
            fields.RemoveAll(other => other.Name == field);
            fields.Add(new FieldEntry(field, entry.Value, entry.WrittenIn, $"{here}.{field} (set \"{entry.Key}\")"));
            entry.MarkUsed();
        }
        return new PendingComponent(component, owner, fields);
    }

    private static List<PieceOverride> Overrides(JsonElement element, ReadFrame frame, string location)
    {
        if (!element.TryGetProperty("set", out var set))
        {
            return [];
        }
        if (set.ValueKind != JsonValueKind.Object)
        {
            throw frame.Error(location + " set", "expected an object of \"Path:Type.field\": value");
        }
        var overrides = new List<PieceOverride>();
        foreach (var entry in set.EnumerateObject())
        {
            // For "Row/Label:Text.size" the colon is at 9, the target is "Text.size" and the dot
            // in it at 4. A key without a colon gets an empty target and is refused below.
            var colon = entry.Name.IndexOf(':');
            var target = colon < 0 ? "" : entry.Name[(colon + 1)..];
            var dot = target.IndexOf('.');
            // A dot at -1 or 0 means no field or no type name, and a dot in last place means an
            // empty field name.
            if (colon < 0 || (target is not ("rect" or "active") && (dot <= 0 || dot == target.Length - 1)))
            {
                throw frame.Error($"{location} set \"{entry.Name}\"", "expected \"Path:Type.field\", \"Path:rect\" or \"Path:active\" (an empty path is the piece's root)");
            }
            // Slashes at the ends are trimmed so that "/Row" and "Row" match the same object; the
            // paths built in AddParts have none.
            overrides.Add(new PieceOverride(entry.Name, entry.Name[..colon].Trim('/'), target, entry.Value, frame));
        }
        return overrides;
    }

    private static string Name(JsonElement element, ReadFrame frame, string location) =>
        element.TryGetProperty("name", out var name) && name.ValueKind == JsonValueKind.String && name.GetString() is { Length: > 0 } text
            ? text
            : throw frame.Error(location, "an object needs a \"name\"");

    /// <summary>
    /// Unknown keys are errors, so a misspelt key cannot be silently ignored.
    /// </summary>
    private static void CheckKeys(JsonElement element, string[] keys, ReadFrame frame, string location)
    {
        foreach (var key in element.EnumerateObject())
        {
            if (!keys.Contains(key.Name))
            {
                throw frame.Error(location, $"unknown key \"{key.Name}\"; {(keys == InstanceKeys ? "an instance" : "an object")} has {string.Join(", ", keys)}");
            }
        }
    }

    private static JsonElement.ArrayEnumerator Array(JsonElement element, ReadFrame frame, string location) =>
        element.ValueKind == JsonValueKind.Array ? element.EnumerateArray() : throw frame.Error(location, "expected an array");
}
