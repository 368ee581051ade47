/*
 * Compares the scene format document with what the component registry yields now, and requires a
 * description for everything the registry reports. With UPDATE_SCENE_FORMAT set to 1, the same
 * test rewrites the document before comparing.
 */
using Pairline.Engine.SceneFiles.Reference;
using Pairline.Launch;
using Pairline.Tests.Startup;

namespace Pairline.Tests.Content;

/// <summary>docs/scene-format.md is what the registry and the code's descriptions make of it today.</summary>
public class SceneFormatReferenceTests
{
    private const string Regenerate = "UPDATE_SCENE_FORMAT=1 dotnet test tests/Pairline.Tests --filter SceneFormatReferenceTests";

    [Fact]
    public void Every_component_field_and_operation_a_scene_may_name_says_what_it_does()
    {
        var undescribed = SceneFormatReference.Undescribed(GameContent.Registry());

        Assert.True(undescribed.Count == 0, $"give these a [Doc]: {string.Join(", ", undescribed)}");
    }

    [Fact]
    public void The_reference_in_docs_is_up_to_date()
    {
        var path = Path.Combine(RepositoryFolders.Root(), "docs", "scene-format.md");
        var written = SceneFormatReference.Write(GameContent.Registry());
        if (Environment.GetEnvironmentVariable("UPDATE_SCENE_FORMAT") == "1")
        {
            // Writing comes before reading, so an updating run compares the new text and passes.
            File.WriteAllText(path, written);
        }
        // A missing document counts as empty, so the failure tells how to write it instead of
        // throwing.
        var kept = File.Exists(path) ? File.ReadAllText(path) : "";
        if (kept != written)
        {
            Assert.Fail($"{path} is out of date with the component registry; write it again with: {Regenerate}");
        }
    }
}
