using System.Text.Json;
using System.Text.Json.Nodes;
using Pairline.Launch;

namespace Pairline.Tests.Window;

/// <summary>
/// The game's own board scene with its missions replaced by one mission of a single 2 × 2 level,
/// written to a file that the game opens with --scene: twelve seconds on the clock instead of
/// minutes, and nothing else changed.
/// </summary>
internal static class ShortLevelScene
{
    public const int Seconds = 2 * 2 * 3;

    private static readonly JsonDocumentOptions Authored = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>Writes the scene into the folder and returns its path.</summary>
    public static string WriteTo(string folder)
    {
        var scene = JsonNode.Parse(File.ReadAllText(Path.Combine(DataFolders.Content(), "scenes", "Game.json")), documentOptions: Authored)!;
        var roots = scene["objects"]!.AsArray();
        var progress = roots.Single(root => root!["name"]!.GetValue<string>() == "Progress")!;
        roots[roots.IndexOf(progress)] = JsonNode.Parse("""
            { "name": "Progress", "components": [ { "type": "MissionManager", "Missions": [
              { "missionName": "Classic", "ID": 0, "isLocked": false, "isClear": false, "levels": [
                { "MissionID": 0, "ID": 0, "isClear": false, "isLocked": false, "height": 2, "width": 2, "moveMode": "Idle" }
              ] }
            ] } ] }
            """);
        var path = Path.Combine(folder, "ShortLevel.json");
        File.WriteAllText(path, scene.ToJsonString());
        return path;
    }
}
