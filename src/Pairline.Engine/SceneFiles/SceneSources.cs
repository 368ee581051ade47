/*
 * Serves content files to one load as text or as parsed JSON, caching both by path. Json builds on
 * Text, so a file wanted in both forms is read from the content once. Faults come back through the
 * problem argument, null on success, so that the caller can add the place in the scene file that
 * asked. Elements handed out belong to the cached documents and are valid only until Dispose.
 */
using System.Text;
using System.Text.Json;
using Pairline.Engine.Assets;

namespace Pairline.Engine.SceneFiles;

/// <summary>The files one load reads besides the scene itself (pieces, included values): each read and parsed once.</summary>
internal sealed class SceneSources(AssetLibrary assets) : IDisposable
{
    /// <summary>
    /// SceneFileLoader parses the scene file with these too, so scenes, pieces and included files
    /// accept the same JSON.
    /// </summary>
    public static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private readonly Dictionary<string, string> texts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, JsonDocument> documents = new(StringComparer.Ordinal);

    /// <summary>The text of a content file, or why it cannot be had.</summary>
    public string Text(string path, out string? problem)
    {
        // The path is checked before the cache and the content are touched.
        problem = AssetPaths.Problem(path);
        if (problem is not null)
        {
            return "";
        }
        if (texts.TryGetValue(path, out var text))
        {
            return text;
        }
        try
        {
            if (!assets.Exists(path))
            {
                problem = $"missing file \"{path}\"";
                return "";
            }
            text = Encoding.UTF8.GetString(assets.Source.ReadAllBytes(path));
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            problem = $"{path} cannot be read: {error.Message}";
            return "";
        }
        texts.Add(path, text);
        return text;
    }

    /// <summary>The parsed JSON of a content file, or why it cannot be had.</summary>
    public JsonElement Json(string path, out string? problem)
    {
        // A cached document has already passed the path check and the parse, so there is no
        // problem to report.
        if (documents.TryGetValue(path, out var document))
        {
            problem = null;
            return document.RootElement;
        }
        var text = Text(path, out problem);
        if (problem is not null)
        {
            return default;
        }
        try
        {
            document = JsonDocument.Parse(text, Options);
        }
        catch (JsonException error)
        {
            problem = $"{path} is not valid JSON: {error.Message}";
            return default;
        }
        // Only a successful parse is kept; a file with a fault is parsed again, and reported
        // again, at the next request.
        documents.Add(path, document);
        return document.RootElement;
    }

    /// <summary>
    /// Ends the life of every element from Json, so values must have been read out of them by then.
    /// </summary>
    public void Dispose()
    {
        foreach (var document in documents.Values)
        {
            document.Dispose();
        }
    }
}
