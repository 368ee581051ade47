using System.Numerics;
using System.Text.Json;
using Pairline.Engine.Assets;
using Pairline.Engine.SceneFiles.Descriptions;

namespace Pairline.Engine.SceneFiles;

/// <summary>
/// Reads scene files: JSON (comments and trailing commas allowed) with the scene's objects and its
/// templates, each object with its name, activity, rect, components and children, or instancing a
/// piece. Everything a file names is checked while it is read, so a bad file fails at load with the
/// file, the place inside it and what is wrong, never later at a click.
/// </summary>
public sealed class SceneFileLoader(ComponentRegistry registry, AssetLibrary assets)
{
    public ComponentRegistry Registry { get; } = registry;

    public AssetLibrary Assets { get; } = assets;

    /// <summary>Reads and checks a file into a description, to build from as often as needed.</summary>
    public SceneDescription Describe(string file, string json)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, SceneSources.Options);
        }
        catch (JsonException error)
        {
            throw new SceneFileException(file, $"line {error.LineNumber + 1}", $"not valid JSON: {error.Message}");
        }
        using (document)
        using (var sources = new SceneSources(Assets))
        {
            return new SceneFileReading(file, this, sources).Read(document.RootElement);
        }
    }

    /// <summary>Reads a file and builds its objects detached; nothing comes to life.</summary>
    public SceneFileContent Read(string file, string json) => Describe(file, json).Build();

    internal static Vector2 ReadVector2(JsonElement element, Func<string, Exception> error)
    {
        if (element.ValueKind != JsonValueKind.Array || element.GetArrayLength() != 2 || element.EnumerateArray().Any(item => item.ValueKind != JsonValueKind.Number))
        {
            throw error("expected two numbers, as [x, y]");
        }
        return new Vector2(element[0].GetSingle(), element[1].GetSingle());
    }
}
