/*
 * Generates the Markdown reference by reflection over the registered component types, taking
 * descriptions from DocAttribute and defaults from a newly made instance of each component. Write
 * puts the embedded introduction first, then a linked list of components, then a section for each
 * with its field and operation tables. Undescribed goes over the same types, fields and operations
 * and names those whose description is empty, so both rest on Said for what counts as described.
 */
using System.Reflection;
using System.Text;
using Pairline.Engine.Core;

namespace Pairline.Engine.SceneFiles.Reference;

/// <summary>
/// The scene format's reference for content creators, written from the component registry: each
/// component's fields (type, default, what it does) and the operations a binding may name, after
/// an introduction to the format itself.
/// </summary>
public static class SceneFormatReference
{
    private const string IntroductionResource = "Pairline.Engine.SceneFiles.Reference.SceneFormatIntroduction.md";

    /// <summary>The whole reference as Markdown; the same registry gives the same text.</summary>
    public static string Write(ComponentRegistry registry)
    {
        var text = new StringBuilder(Introduction());
        // Ordinal sorting keeps the text independent of the registry's own order and of the
        // machine's culture.
        var types = registry.Names.Select(name => (Name: name, Type: registry.TryGet(name, out var type) ? type : null!))
            .OrderBy(entry => entry.Name, StringComparer.Ordinal).ToList();
        text.Append("\n## Components\n\n");
        foreach (var (name, type) in types)
        {
            // The link target is the lower-cased name, which has to match the anchor a Markdown
            // viewer derives from the heading WriteComponent writes.
            text.Append($"- [{name}](#{name.ToLowerInvariant()}): {Said(type)}\n");
        }
        foreach (var (name, type) in types)
        {
            WriteComponent(text, name, type);
        }
        return text.ToString();
    }

    /// <summary>Fields and operations the code says nothing of, as "Type.member"; a reference without them is incomplete.</summary>
    public static IReadOnlyList<string> Undescribed(ComponentRegistry registry) =>
        [.. registry.Names.Order(StringComparer.Ordinal).SelectMany(name => registry.TryGet(name, out var type) ? Undescribed(name, type) : [])];

    private static IEnumerable<string> Undescribed(string name, Type type)
    {
        if (Said(type).Length == 0)
        {
            yield return name;
        }
        foreach (var (field, member) in SceneMember.All(type))
        {
            if (Said(member.Info).Length == 0)
            {
                yield return $"{name}.{field}";
            }
        }
        foreach (var operation in BindingParser.Operations(type).Where(operation => Said(operation).Length == 0))
        {
            yield return $"{name}.{operation.Name}()";
        }
    }

    private static void WriteComponent(StringBuilder text, string name, Type type)
    {
        text.Append($"\n### {name}\n\n{Said(type)}\n");
        var fields = SceneMember.All(type).OrderBy(entry => entry.Name, StringComparer.Ordinal).ToList();
        if (fields.Count > 0)
        {
            // One instance serves all rows of the table, and a component without fields is never
            // constructed here.
            var fresh = Fresh(type);
            text.Append("\n| Field | Type | Default | Description |\n|---|---|---|---|\n");
            foreach (var (field, member) in fields)
            {
                text.Append($"| `{field}` | {SceneTypeNames.Of(member.Type)} | {Default(fresh, member)} | {Cell(Said(member.Info))} |\n");
            }
        }
        // Overloads share a name, so the parameter count puts the shorter one first.
        var operations = BindingParser.Operations(type).OrderBy(operation => operation.Name, StringComparer.Ordinal).ThenBy(operation => operation.GetParameters().Length).ToList();
        if (operations.Count > 0)
        {
            text.Append("\n| Operation | Argument | Description |\n|---|---|---|\n");
            foreach (var operation in operations)
            {
                text.Append($"| `{name}.{operation.Name}` | {Argument(operation)} | {Cell(Said(operation))} |\n");
            }
        }
    }

    /// <summary>
    /// Only the first parameter is described, whatever follows it. An optional one shows its
    /// default; a required one may be left to the value of the control that raises the event.
    /// </summary>
    private static string Argument(MethodInfo operation) => operation.GetParameters() switch
    {
        [] => "none",
        [{ IsOptional: true } first, ..] => $"{SceneTypeNames.Of(first.ParameterType)} (optional, {SceneValues.Show(first.DefaultValue)})",
        [var first, ..] => $"{SceneTypeNames.Of(first.ParameterType)}, or the control's own value",
    };

    /// <summary>
    /// A constructor that throws arrives wrapped in TargetInvocationException and gives null, which
    /// leaves the defaults blank but keeps the component in the reference. Other failures, such as
    /// a type without a parameterless constructor, go on to the caller.
    /// </summary>
    private static object? Fresh(Type type)
    {
        try
        {
            return Activator.CreateInstance(type);
        }
        catch (TargetInvocationException)
        {
            return null;
        }
    }

    private static string Default(object? fresh, SceneMember member)
    {
        // Events read "none" even when no instance could be made; other members then get an empty
        // cell.
        if (fresh is null || member.IsEvent)
        {
            return member.IsEvent ? "none" : "";
        }
        try
        {
            return Cell(SceneValues.Show(member.Get(fresh)));
        }
        catch (TargetInvocationException)
        {
            // A value worked out from the object it sits on has no default of its own.
            return "";
        }
    }

    /// <summary>
    /// A missing attribute and an empty text both give "", which Undescribed reports. The lookup
    /// follows inheritance, so a class without its own attribute takes the text of its base class.
    /// </summary>
    private static string Said(MemberInfo member) => member.GetCustomAttribute<DocAttribute>()?.Text ?? "";

    /// <summary>
    /// Keeps a text inside its table cell: a bare pipe would start a new column and a line break
    /// would end the row.
    /// </summary>
    private static string Cell(string text) => text.Replace("|", "\\|", StringComparison.Ordinal).ReplaceLineEndings(" ");

    private static string Introduction()
    {
        // The name must match the embedded resource exactly; otherwise the stream is null and
        // writing stops with an exception.
        using var stream = typeof(SceneFormatReference).Assembly.GetManifestResourceStream(IntroductionResource)
            ?? throw new InvalidOperationException($"the build lacks {IntroductionResource}");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
