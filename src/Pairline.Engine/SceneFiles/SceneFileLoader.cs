using System.Numerics;
using System.Text.Json;
using Pairline.Engine.Assets;
using Pairline.Engine.Core;

namespace Pairline.Engine.SceneFiles;

/// <summary>
/// Reads scene files: JSON (comments and trailing commas allowed) with the scene's objects and its
/// templates, each object with its name, activity, rect, components and children. Everything a
/// file names is checked while it is read, so a bad file fails at load with the file, the place
/// inside it and what is wrong, never later at a click.
/// </summary>
public sealed class SceneFileLoader(ComponentRegistry registry, AssetLibrary assets)
{
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public ComponentRegistry Registry { get; } = registry;

    public AssetLibrary Assets { get; } = assets;

    /// <summary>Reads a file into detached objects; nothing comes to life.</summary>
    public SceneFileContent Read(string file, string json)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, Options);
        }
        catch (JsonException error)
        {
            throw new SceneFileException(file, $"line {error.LineNumber + 1}", $"not valid JSON: {error.Message}");
        }
        using (document)
        {
            var reading = new SceneFileReading(file, this);
            return reading.Read(document.RootElement);
        }
    }

    /// <summary>Reads a file and puts its objects into the scene being built.</summary>
    public void LoadInto(Scene scene, string file, string json)
    {
        foreach (var root in Read(file, json).Roots)
        {
            root.JoinScene(scene);
        }
    }

    internal static Vector2 ReadVector2(JsonElement element, Func<string, Exception> error)
    {
        if (element.ValueKind != JsonValueKind.Array || element.GetArrayLength() != 2 || element.EnumerateArray().Any(item => item.ValueKind != JsonValueKind.Number))
        {
            throw error("expected two numbers, as [x, y]");
        }
        return new Vector2(element[0].GetSingle(), element[1].GetSingle());
    }
}
